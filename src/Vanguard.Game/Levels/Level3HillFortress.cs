/*
 * Builds the hill fortress on two levels of ground: the slope at height 0 and a flat hilltop at
 * Top, which carries the walls, the buildings inside them and their defenders. Create lays the
 * hill block and its ramps, places the rest by coordinates that rely on that block, and gathers
 * props, objectives and enemies in one LevelArea. Nothing here works out a height from x and z, so
 * whatever stands on the hill has to be given it. Names tie the field gun to its objective and the
 * ammunition stack to its barrels, while enemy tuning is tied by index.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 3, a stone fortress on a hill under a clear sky: trenches and bunkers on the grassy
/// slope below, three ramps up the rock face (the hill road in the south, tracks east and
/// west), and inside the walls the barracks, the field gun and the keep.
/// </summary>
public static class Level3HillFortress
{
    /// <summary>Height of the hilltop the fortress stands on.</summary>
    public const float Top = 6f;

    public static LevelArea Create()
    {
        // SunDirection has y -0.72 on a length of about 1, so the sun stands about 46 degrees
        // high. Walls, Roofs and Wood are read again below for single props, so a change here
        // reaches further than the PropList's own defaults.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#7E9A5A"),
            Road = Color.FromHex("#A08D6B"),
            Walls = Color.FromHex("#A39B8C"),
            Roofs = Color.FromHex("#5E4B3C"),
            Accent = Color.FromHex("#B03A2E"),
            Metal = Color.FromHex("#5B5F63"),
            Wood = Color.FromHex("#6B4F33"),
            SkyTop = Color.FromHex("#4E86C6"),
            SkyBottom = Color.FromHex("#D3E4EC"),
            Fog = Color.FromHex("#BCD0D9"),
            FogStart = 55f,
            FogEnd = 205f,
            SunDirection = new Vector3(0.4f, -0.72f, 0.56f),
            SunColor = Color.FromHex("#FFF6E0"),
            SunIntensity = 1.1f,
            Ambient = Color.FromHex("#6E8073"),
        };

        var p = new PropList(palette);
        // Short name for the base height passed to props, enemies and check points on the hilltop.
        // Leaving it out puts the thing at height 0, inside the hill block. Where it is the last
        // positional argument, the ones before it, such as an angle of 0, have to be written out
        // as well.
        const float T = Top;
        var rock = Color.FromHex("#7A6A50");
        var grassTop = Color.FromHex("#86A35F");
        var stone = palette.Walls;

        // The hill: a rock block with a grassy top, and three ramps up it.
        p.Block(0f, 45f, 90f, T, 64f, 0f, rock, trim: grassTop);
        // The point given is the foot of the ramp and 0, 1 the way up. The block is 64 deep around
        // z 45, so its south face is at 13, and -11 plus the length of 24 ends exactly there. The
        // rise of 6 over 24 is about 14 degrees.
        p.Ramp(0f, -11f, 0f, 1f, 10f, T, 24f);
        // Climbs westward from x 69 and ends at 45, the east face of the 90 wide block.
        p.Ramp(69f, 40f, -1f, 0f, 8f, T, 24f);
        // Climbs eastward from x -69 to the west face at -45. It lies at z 60 and not opposite the
        // east ramp at 40, so the gates in the two side walls differ in the same way.
        p.Ramp(-69f, 60f, 1f, 0f, 8f, T, 24f);
        // Scree at the foot of the rock face: too steep to climb, it breaks the hill's straight edges.
        var scree = PropShapes.Shade(rock, 1.08f);
        // Each entry is the middle of the foot line, the direction uphill and the width. The
        // pieces leave the ramps free: those on the east side cover z 20 to 30 and 50 to 60, while
        // the ramp there takes 36 to 44.
        foreach (var (x, z, dx, dz, width) in new (float, float, float, float, float)[]
        {
            (-35f, 10f, 0f, 1f, 10f), (-17f, 10f, 0f, 1f, 9f), (17f, 10f, 0f, 1f, 9f), (35f, 10f, 0f, 1f, 10f),
            (48f, 25f, -1f, 0f, 10f), (48f, 55f, -1f, 0f, 10f), (-48f, 30f, 1f, 0f, 10f), (-48f, 45f, 1f, 0f, 10f),
            (-20f, 80f, 0f, -1f, 16f), (20f, 80f, 0f, -1f, 16f),
        })
        {
            // A prop is placed by its centre, so the foot point moves uphill by half the depth of
            // 3: from z 10 to 11.5, which makes the piece span 10 to 13 and touch the rock face.
            // Atan2 takes dx first because yaw 0 points along z; a direction of 1, 0 gives 90
            // degrees and 0, -1 gives 180. A rise of 6 over 3 is about 63 degrees.
            p.Add(new Prop(PropKind.Ramp, At(x + (dx * 1.5f), z + (dz * 1.5f)), MathF.Atan2(dx, dz) * MathUtil.Rad2Deg, new Vector3(width, T, 3f), scree));
        }

        // These boulders stand near the corners and in gaps between the scree pieces. The one at z
        // 48 sits between the east ramp, which ends at 44, and the scree that starts at 50.
        foreach (var (x, z, s) in new (float, float, float)[] { (-44f, 11f, 3.4f), (-26f, 11.5f, 2.6f), (26f, 11f, 3f), (44f, 12f, 3.2f), (46f, 40f + 8f, 2.4f), (-46f, 38f, 2.8f), (0f, 78.5f, 3.2f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#857A66"));
        }

        // Ends at z -11, the foot of the south ramp; the next two roads meet the feet of the east
        // and west ramps at 69, 40 and -69, 60. Moving a ramp means moving its road.
        p.Road(0f, -90f, 0f, -11f, 6f);
        p.Road(30f, -60f, 69f, 40f, 5f);
        p.Road(-69f, 60f, -80f, 20f, 5f);

        // The fortress walls with gates toward the three ramps, gate towers, corner towers.
        p.Perimeter((ax, az, bx, bz) => p.Wall(ax, az, bx, bz, 3.5f, 1.2f, T, stone), [(-38f, 20f), (38f, 20f), (38f, 72f), (-38f, 72f)], (0, 0.5f, 8f), (1, 20f / 52f, 8f), (3, 12f / 52f, 8f));
        // The wall gaps just above are given as edge, fraction along it and width. Edge 1 runs
        // north from z 20 over a length of 52, so 20 / 52 lands on z 40; edge 3 runs south from
        // 72, so 12 / 52 lands on 60. Both face their ramps. The south gap is 8 wide, and these
        // two gate towers start at 4.5 from the middle, just clear of it.
        p.Block(-6f, 20f, 3f, 6f, 3f, 0f, stone, T, palette.Accent);
        p.Block(6f, 20f, 3f, 6f, 3f, 0f, stone, T, palette.Accent);
        // Set 4 in from both walls of each corner, as 38 and 72 become 34 and 68.
        foreach (var (x, z) in new (float, float)[] { (-34f, 24f), (34f, 24f), (-34f, 68f), (34f, 68f) })
        {
            p.Tower(x, z, 3f, 7f, T);
        }

        // Inside: the keep, barracks, storehouse, cover between them.
        p.House(0f, 55f, 16f, 14f, 8f, 0f, -1f, stone, palette.Roofs, T);
        // Faces east, and the storehouse after it faces west, so both fronts open toward the keep
        // in the middle.
        p.House(-24f, 42f, 10f, 8f, 4f, 1f, 0f, stone, palette.Roofs, T);
        p.House(24f, 58f, 10f, 8f, 4f, -1f, 0f, stone, palette.Roofs, T);
        p.Sandbags(-10f, 31f, -6f, 31f, y: T);
        p.Sandbags(6f, 33f, 10f, 33f, y: T);
        p.CrateStack(-16f, 36f, 0f, T);
        p.CrateStack(16f, 38f, 90f, T);
        p.Crate(-4f, 42f, 1.1f, 0f, T);
        p.Barrels(8f, 44f, 3, y: T);
        p.Sandbags(-30f, 50f, -26f, 50f, y: T);
        p.Sandbags(-16f, 66f, -12f, 66f, y: T);
        p.Crate(14f, 66f, 1.1f, 20f, T);
        p.Truck(26f, 34f, 0f, Color.FromHex("#4F5A3A"), palette.Wood, T);
        // Added with a name because L3_Barrel0 and L3_Barrel1 both refer to it. The field gun
        // stands a few units to the west, so all four belong together when one is moved.
        p.Add(PropKind.Crate, -16f, 63f, 0f, new Vector3(2.4f, 1.4f, 1.6f), Color.FromHex("#5D6B3A"), palette.Wood, T, "L3_AmmoStack");
        p.Sandbags(-20f, 16f, -12f, 16f, y: T);
        p.Sandbags(12f, 16f, 20f, 16f, y: T);
        // At the head of the hill road, cover from the gate for whoever comes up it.
        p.Sandbags(-5.5f, 16.5f, -2.5f, 16.5f, y: T);
        // With its twin on the left this leaves 5 units open in the middle, half the width of the
        // ramp. The hilltop strip here is narrow: the rock face is at z 13 and the fortress wall
        // at 20.
        p.Sandbags(2.5f, 16.5f, 5.5f, 16.5f, y: T);

        // The slope below: three trench lines, bunkers, a barracks by the road.
        p.Sandbags(-30f, -40f, -20f, -40f);
        // The three lines lie at z -40, -20 and -2, and each keeps a gap around x 0 for the 6 wide
        // hill road. Enemies of the first objective stand 1.5 north of them, at -38.5, -18.5 and
        // -0.5, so moving a line means moving its men.
        p.Sandbags(-12f, -40f, -4f, -40f);
        p.Sandbags(6f, -40f, 16f, -40f);
        p.Sandbags(20f, -40f, 30f, -40f);
        p.Sandbags(-26f, -20f, -14f, -20f);
        p.Sandbags(-10f, -20f, -3f, -20f);
        p.Sandbags(4f, -20f, 14f, -20f);
        p.Sandbags(18f, -20f, 28f, -20f);
        p.Sandbags(-20f, -2f, -6f, -2f);
        p.Sandbags(6f, -2f, 20f, -2f);
        // A solid block spanning z -32 to -28. One enemy stands behind it at z -26, and L3_Barrel2
        // stands against its south face at -32.8 without naming a prop.
        p.Block(-32f, -30f, 6f, 2.2f, 4f, 0f, Color.FromHex("#8F8A7E"), trim: Color.FromHex("#6E6A60"));
        p.Block(32f, -30f, 6f, 2.2f, 4f, 0f, Color.FromHex("#8F8A7E"), trim: Color.FromHex("#6E6A60"));
        p.House(-30f, -58f, 10f, 8f, 4f, 1f, 0f, Color.FromHex("#9C8F78"), palette.Roofs);
        p.CrateStack(-8f, -56f);
        p.Crate(8f, -50f);
        p.Crate(9f, -49f, 0.8f, 30f);
        p.Barrels(-16f, -10f, 2);
        p.Crate(16f, -10f);
        p.Truck(20f, -66f, 90f, Color.FromHex("#4F5A3A"), palette.Wood);
        p.Tower(-45f, -20f, 3f, 7f);
        p.Tower(52f, -22f, 3f, 7f);

        // Shoulder-high cover on the slope and inside the walls.
        p.ShoulderWall(-36f, -48f, -32f, -48f);
        p.TallCrate(-2f, -30f);
        p.TallCrate(2f, -50f, 20f);
        p.ShoulderWall(30f, -12f, 34f, -12f);
        p.ShoulderWall(-22f, 28f, -18f, 28f, T);
        p.TallCrate(22f, 44f, 0f, T);
        p.TallCrate(-30f, 58f, 15f, T);
        p.ShoulderWall(12f, 64f, 16f, 64f, T);

        // Trees and boulders on the hillside.
        foreach (var (x, z) in new (float, float)[] { (-50f, -40f), (-60f, -10f), (-70f, 30f), (55f, -40f), (70f, -10f), (75f, 70f), (-75f, 75f), (-20f, -75f), (30f, -80f), (64f, 4f), (-56f, 6f), (40f, -60f), (-10f, 84f), (20f, 84f), (56f, 84f) })
        {
            // These points, like the boulders after them, lie outside the hill block, which covers
            // x -45 to 45 and z 13 to 77, so no base height is passed.
            p.Tree(x, z, 3.6f, 6.5f, Color.FromHex("#4F7A36"));
        }

        foreach (var (x, z, s) in new (float, float, float)[] { (-40f, 5f, 3f), (42f, 6f, 2.6f), (-48f, 36f, 3.4f), (50f, 60f, 3f), (-12f, -70f, 2.4f), (26f, -50f, 2.2f), (-36f, -74f, 2.8f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#8A8676"));
        }

        // The name L3_FieldGun appears three times, as Target, in Objects and on the
        // MissionObject, and has to be the same in each. The keep's check point at 0, 56 lies
        // inside the house placed around 0, 55, with two of its enemies in there too.
        return new LevelArea
        {
            Index = 3,
            Name = "Hill fortress",
            Origin = LevelCatalog.OriginOf(3),
            Size = new Vector2(180f, 180f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(0f, -80f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 2000f,
            PlayerRegeneration = 3f,
            DemoPath = [new(-70f, 40f, 80f), new(-20f, 34f, 70f), new(30f, 30f, 40f), new(40f, 24f, -10f), new(10f, 16f, -50f), new(0f, 9f, -70f)],
            DemoSpeed = 15.5f,
            IntroPoints =
            [
                new IntroPoint(new(0f, 14f, -88f), At(0f, 0f, 6f), 3f),
                new IntroPoint(new(55f, 24f, -10f), At(0f, 40f, 8f), 3.5f),
                new IntroPoint(new(-50f, 22f, 84f), At(-22f, 62f, 7f), 3f),
            ],
            HandOverPoints = [new(10f, 13f, -62f), new(6f, 8f, -70f), new(2f, 5f, -79f), new(0f, 3.4f, -86f)],
            Statement = "Fight up the hill road and clear the trenches below the fortress. Break through the gate, knock out the field gun, then take the keep.",
            Tuning = new LevelTuning
            {
                StartDistances =
                [
                    new EnemyDistances(0, 0) { FriendHurt = 25f },
                    new EnemyDistances(0, 1) { FriendHurt = 15f },
                    new EnemyDistances(0, 2) { Sight = 10f, FriendHurt = 15f },
                    new EnemyDistances(0, 3) { FriendHurt = 20f, MaxStand = 40f },
                    new EnemyDistances(0, 4) { MaxStand = 7f },
                    new EnemyDistances(0, 5) { Sight = 15f, MaxStand = 7f },
                    new EnemyDistances(0, 6) { MaxStand = 7f },
                    new EnemyDistances(0, 7) { MaxStand = 40f },
                    new EnemyDistances(0, 8) { FriendHurt = 12f, MaxStand = 40f },
                    new EnemyDistances(0, 9) { MaxStand = 40f },
                    new EnemyDistances(0, 10) { FriendHurt = 15f, MaxStand = 60f },
                    new EnemyDistances(0, 11) { Sight = 35f, FriendHurt = 15f, MaxStand = 60f },
                    new EnemyDistances(0, 12) { Sight = 35f, MaxStand = 60f },
                    new EnemyDistances(0, 13) { Sight = 35f, MaxStand = 60f },
                ],
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the trenches and the hill road")
                {
                    // These fourteen entries are numbered 0 to 13 by EnemyDistances(0, n), so a
                    // new man goes at the end unless the tuning is renumbered. The last three
                    // stand on the hilltop and therefore pass T; their tuning entries, 11 to 13,
                    // share a Sight of 35 and a MaxStand of 60. Where Return is given it equals
                    // the spawn point and has to be changed with it.
                    Enemies =
                    [
                        new EnemySpawn(At(-16f, -38.5f), 180f),
                        new EnemySpawn(At(-8f, -38.5f), 180f),
                        new EnemySpawn(At(12f, -38.5f), 190f),
                        new EnemySpawn(At(24f, -38.5f), 200f) { Patrol = At(30f, -50f), Return = At(24f, -38.5f) },
                        new EnemySpawn(At(-20f, -18.5f), 170f),
                        new EnemySpawn(At(-6f, -18.5f), 180f),
                        new EnemySpawn(At(10f, -18.5f), 185f),
                        new EnemySpawn(At(22f, -18.5f), 200f) { Patrol = At(36f, -24f), Return = At(22f, -18.5f) },
                        new EnemySpawn(At(-30f, -26f), 150f),
                        new EnemySpawn(At(32f, -4f), 210f),
                        new EnemySpawn(At(-12f, -0.5f), 180f),
                        new EnemySpawn(At(-20f, 17.5f, T), 180f),
                        new EnemySpawn(At(20f, 17.5f, T), 180f),
                        new EnemySpawn(At(-36f, 15f, T), 170f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Break through the fortress gate")
                {
                    CheckPoints = [At(0f, 24f, T)],
                    Enemies =
                    [
                        new EnemySpawn(At(-8f, 32.5f, T), 180f),
                        new EnemySpawn(At(8f, 34.5f, T), 180f),
                        new EnemySpawn(At(-14f, 32f, T), 160f),
                        new EnemySpawn(At(14f, 30f, T), 200f),
                        new EnemySpawn(At(0f, 36f, T), 180f) { Patrol = At(10f, 40f, T) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Knock out the field gun")
                {
                    Target = "L3_FieldGun",
                    Objects = ["L3_FieldGun"],
                    Enemies =
                    [
                        new EnemySpawn(At(-26f, 54f, T), 180f),
                        new EnemySpawn(At(-13f, 58f, T), 200f),
                        new EnemySpawn(At(-30f, 66f, T), 150f),
                        new EnemySpawn(At(-10f, 68f, T), 220f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Take the keep")
                {
                    CheckPoints = [At(0f, 56f, T)],
                    Enemies =
                    [
                        new EnemySpawn(At(-4f, 52f, T), 180f),
                        new EnemySpawn(At(4f, 58f, T), 200f),
                        new EnemySpawn(At(11f, 41f, T), 210f),
                        new EnemySpawn(At(12f, 46f, T), 210f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L3_FieldGun", MissionObjectKind.FieldGun, At(-22f, 62f, T), 90f),
            Explosives =
            [
                new Explosive("L3_Barrel0", At(-18.3f, 60.2f, T), "L3_AmmoStack"),
                new Explosive("L3_Barrel1", At(-18.3f, 61.4f, T), "L3_AmmoStack"),
                new Explosive("L3_Barrel2", At(-29f, -32.8f), null),
            ],
            Damageables = [new Damageable("L3_RoadTurret", DamageableKind.Turret, At(8f, -46f), 90f)],
            Lifts = [new LiftSpot("L3_GateLift", At(-8f, -78f), 0f) { TwoStop = true }],
            Crates = [new CrateSpot("L3_Crate0", At(4f, -72f))],
        };
    }
}
