/*
 * Assembles a mission on two height levels as one LevelArea value: a flat-topped hill carrying a
 * walled fortress, with low ground around it. Create first lays down the hill block and the ramps
 * that meet its edges, then adds walls, buildings and cover to a PropList, and finally returns
 * that list with the cameras, objectives and enemies. Anything on the hilltop must be given the
 * height Top, while things on the low ground leave it out. The objectives lead from the north-west
 * valley through the west gate to the keep, then out by the south gate, and the enemies' positions
 * and facings follow that route.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 8, the hill fortress in winter: snow on the ground, a pale haze, the east gate blocked
/// by a wreck. The way in is from behind, up the west track to the west gate; the maps are in
/// the keep, the ammunition truck stands by the south gate, and the way out is down the hill
/// road through the trenches, which now face the fortress.
/// </summary>
public static class Level8SnowFortress
{
    /// <summary>Height of the hilltop the fortress stands on.</summary>
    public const float Top = 6f;

    public static LevelArea Create()
    {
        // Fog begins at 35 and is full at 175, just short of the 180 wide area, so the far side
        // fades into a haze close to the colour of the lower sky. Glow is not set here and keeps
        // whatever LevelPalette gives it.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#D6DBDF"),
            Road = Color.FromHex("#9C9A96"),
            Walls = Color.FromHex("#8F8A82"),
            Roofs = Color.FromHex("#4A505A"),
            Accent = Color.FromHex("#A83A30"),
            Metal = Color.FromHex("#5B6066"),
            Wood = Color.FromHex("#5E4A3A"),
            SkyTop = Color.FromHex("#8FA3B8"),
            SkyBottom = Color.FromHex("#E4E9EE"),
            Fog = Color.FromHex("#D3DAE0"),
            FogStart = 35f,
            FogEnd = 175f,
            SunDirection = new Vector3(0.35f, -0.8f, 0.48f),
            SunColor = Color.FromHex("#EEF2FA"),
            SunIntensity = 0.8f,
            Ambient = Color.FromHex("#8C95A3"),
        };

        var p = new PropList(palette);
        // A short name for Top, passed as the base height of hilltop props and as the third
        // argument of At. A hilltop item without it would end up at ground level, inside the rock
        // block.
        const float T = Top;
        var rock = Color.FromHex("#6F7074");
        var snowTop = Color.FromHex("#E6EAEE");
        var stone = palette.Walls;
        var pine = Color.FromHex("#3C5446");

        // The hill: a rock block with a snowy top, the hill road in the south, the west track.
        p.Block(0f, 45f, 90f, T, 64f, 0f, rock, trim: snowTop);
        // Starts at z = -11 and runs 24 to the north, which ends exactly at z = 13, the south face
        // of the hill block (45 - 64 / 2). It rises 6 over 24, about 14 degrees, so it can be
        // walked. Changing the hill's size or the ramp's length opens a step at the top.
        p.Ramp(0f, -11f, 0f, 1f, 10f, T, 24f);
        // The same slope from the west: from x = -69 it runs 24 east to x = -45, the hill's west
        // face. Its centre line, z = 60, is also the middle of the west gate.
        p.Ramp(-69f, 60f, 1f, 0f, 8f, T, 24f);
        // Scree at the foot of the rock face, too steep to climb; in the east it fills the old track.
        var scree = PropShapes.Shade(rock, 1.1f);
        // Each entry gives the foot of a slope, the direction in which it climbs towards the rock,
        // and its width.
        foreach (var (x, z, dx, dz, width) in new (float, float, float, float, float)[]
        {
            (-35f, 10f, 0f, 1f, 10f), (-17f, 10f, 0f, 1f, 9f), (17f, 10f, 0f, 1f, 9f), (35f, 10f, 0f, 1f, 10f),
            (48f, 25f, -1f, 0f, 10f), (48f, 40f, -1f, 0f, 10f), (48f, 55f, -1f, 0f, 10f), (-48f, 30f, 1f, 0f, 10f), (-48f, 45f, 1f, 0f, 10f),
            (-20f, 80f, 0f, -1f, 16f), (20f, 80f, 0f, -1f, 16f),
        })
        {
            // The prop is placed by its centre, so the foot is moved half of the depth of 3 along
            // the climb: the entry at -35, 10 is centred at z = 11.5 and ends against the rock at
            // 13. Rising 6 over 3 makes about 63 degrees, against 14 on the ramps. The yaw comes
            // from Atan2(dx, dz), so north is 0 and a climb to the west, -1, 0, gives -90.
            p.Add(new Prop(PropKind.Ramp, At(x + (dx * 1.5f), z + (dz * 1.5f)), MathF.Atan2(dx, dz) * MathUtil.Rad2Deg, new Vector3(width, T, 3f), scree));
        }

        // Boulders at the foot of the hill, several of them in gaps between the scree slopes. The
        // one at x = -26, for example, sits in the space from -30 to -21.5.
        foreach (var (x, z, s) in new (float, float, float)[] { (-44f, 11f, 3.4f), (-26f, 11.5f, 2.6f), (26f, 11f, 3f), (44f, 12f, 3.2f), (-46f, 38f, 2.8f), (0f, 78.5f, 3.2f), (-40f, 79f, 2.6f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#7C7D80"));
        }

        p.Road(0f, -90f, 0f, -11f, 6f);
        // Ends at -69, 60, the foot of the west ramp, where the next stretch of road begins; a
        // moved ramp needs both ends moved.
        p.Road(-72f, 90f, -69f, 60f, 5f);
        p.Road(-69f, 60f, -80f, 20f, 5f);

        // The fortress walls: gates in the south and the west only, gate towers, corner towers.
        p.Perimeter((ax, az, bx, bz) => p.Wall(ax, az, bx, bz, 3.5f, 1.2f, T, stone), [(-38f, 20f), (38f, 20f), (38f, 72f), (-38f, 72f)], (0, 0.5f, 8f), (3, 12f / 52f, 8f));
        // Gate towers beside the south opening. The perimeter puts that opening halfway along its
        // first side, 8 wide, so it spans x = -4 to 4, and these towers begin at 4.5 on either
        // side.
        p.Block(-6f, 20f, 3f, 6f, 3f, 0f, stone, T, palette.Accent);
        p.Block(6f, 20f, 3f, 6f, 3f, 0f, stone, T, palette.Accent);
        // The west opening is given as 12 / 52 along the fourth side, which runs south from z = 72
        // to 20. That puts its middle at z = 60 and the opening from 56 to 64, with the towers
        // just clear of it at 55.5 and 64.5.
        p.Block(-38f, 54f, 3f, 6f, 3f, 0f, stone, T, palette.Accent);
        p.Block(-38f, 66f, 3f, 6f, 3f, 0f, stone, T, palette.Accent);
        // Three corners only; the north-west one, nearest the west gate, has no tower.
        foreach (var (x, z) in new (float, float)[] { (-34f, 24f), (34f, 24f), (34f, 68f) })
        {
            p.Tower(x, z, 3f, 7f, T);
        }

        // Inside: the keep with its door to the west, the barracks, the storehouse.
        p.House(0f, 55f, 16f, 14f, 8f, -1f, 0f, stone, palette.Roofs, T);
        p.House(-24f, 40f, 10f, 8f, 4f, 0f, 1f, stone, palette.Roofs, T);
        p.House(24f, 62f, 10f, 8f, 4f, -1f, 0f, stone, palette.Roofs, T);

        // Behind the west gate.
        p.Sandbags(-28f, 64f, -28f, 68f, y: T);
        // This line and the one before it leave z = 54 to 64 open opposite the gate. The defenders
        // stand at x = -26.6, 1.4 behind the bags, and face west (270) towards whoever comes in.
        p.Sandbags(-28f, 50f, -28f, 54f, y: T);
        p.TallCrate(-18f, 50f, 0f, T);
        p.CrateStack(-16f, 64f, 0f, T);
        p.ShoulderWall(-12f, 44f, -8f, 44f, T);
        p.Crate(-32f, 34f, 1.1f, 15f, T);

        // Around the keep and down to the south gate.
        p.Sandbags(-14f, 47f, -14f, 51f, y: T);
        p.Sandbags(12f, 52f, 12f, 56f, y: T);
        p.Barrels(8f, 42f, 3, y: T);
        p.Crate(-6f, 36f, 1.1f, 0f, T);
        p.Sandbags(-14f, 30f, -10f, 30f, y: T);
        // From here to the south gate the cover is held from its south side. The guards of the
        // ammunition truck face north, since the player reaches them from the keep: this line at z
        // = 36 has its guard at 34.8.
        p.Sandbags(10f, 36f, 14f, 36f, y: T);
        p.TallCrate(28f, 36f, 0f, T);
        p.ShoulderWall(26f, 46f, 30f, 46f, T);
        p.Sandbags(4f, 24f, 8f, 24f, y: T);
        p.Sandbags(-8f, 25f, -4f, 25f, y: T);
        p.Crate(14f, 67f, 1.1f, 20f, T);
        p.Sandbags(-6f, 67f, -2f, 67f, y: T);
        // Plain scenery. The ammunition truck to be blown up is not in the prop list but is the
        // MissionObject at 16, 30, with its linked barrels 6.2 to the east.
        p.Truck(-26f, 28f, 90f, Color.FromHex("#5A6058"), palette.Wood, T);
        // At the head of the hill road, cover from the gate for whoever goes down it.
        p.Sandbags(-5.5f, 16.5f, -2.5f, 16.5f, y: T);
        // The opening between this and the line before it is x = -2.5 to 2.5, narrower than the
        // gate behind, so the bags cover its sides and still leave a way to the ramp.
        p.Sandbags(2.5f, 16.5f, 5.5f, 16.5f, y: T);
        p.Sandbags(-20f, 16f, -12f, 16f, y: T);
        p.Sandbags(12f, 16f, 20f, 16f, y: T);

        // Outside the east wall, where the track once came up: a burnt-out truck.
        p.Truck(41f, 44f, 90f, Color.FromHex("#3A3A3A"), Color.FromHex("#4A4644"), T);

        // The north-west valley the player comes from: a jeep, a hut, low walls and boulders.
        p.Car(-80f, 80f, 100f, Color.FromHex("#E0E2E4"));
        p.Sandbags(-70f, 76f, -66f, 76f);
        p.Crate(-79f, 73f);
        p.House(-82f, 58f, 8f, 6f, 3.5f, 1f, 0f, Color.FromHex("#7E766C"), palette.Roofs);
        // The valley cover faces north, where the player starts: the guard here is at z = 46.8,
        // 1.2 south of the bags, with yaw 0.
        p.Sandbags(-64f, 48f, -60f, 48f);
        p.Sandbags(-80f, 46f, -74f, 46f);
        p.LowWall(-60f, 38f, -56f, 38f, 1.1f, color: stone);
        p.Barrier(-84f, 30f, -80f, 30f);
        p.Sandbags(-66f, 28f, -62f, 28f);
        p.ShoulderWall(-72f, 66f, -66f, 66f, color: stone);
        p.TallCrate(-58f, 52f, 10f);
        p.Rock(-62f, 70f, 2.6f, color: Color.FromHex("#7C7D80"));
        p.Rock(-52f, 84f, 2.4f, color: Color.FromHex("#7C7D80"));

        // The slope below the south gate: three trench lines, bunkers, a barracks by the road.
        p.Sandbags(-30f, -40f, -20f, -40f);
        // The three trench lines at z = -40, -20 and -2 are broken where the hill road passes:
        // this one leaves x = -4 to 6 open, the next -3 to 4 and the last -6 to 6. Their defenders
        // stand 1.2 to the south, at -41.2, -21.2 and -3.2, looking uphill at a player coming
        // down.
        p.Sandbags(-12f, -40f, -4f, -40f);
        p.Sandbags(6f, -40f, 16f, -40f);
        p.Sandbags(20f, -40f, 30f, -40f);
        p.Sandbags(-26f, -20f, -14f, -20f);
        p.Sandbags(-10f, -20f, -3f, -20f);
        p.Sandbags(4f, -20f, 14f, -20f);
        p.Sandbags(18f, -20f, 28f, -20f);
        p.Sandbags(-20f, -2f, -6f, -2f);
        p.Sandbags(6f, -2f, 20f, -2f);
        p.Block(-32f, -30f, 6f, 2.2f, 4f, 0f, Color.FromHex("#8F8E8A"), trim: snowTop);
        p.Block(32f, -30f, 6f, 2.2f, 4f, 0f, Color.FromHex("#8F8E8A"), trim: snowTop);
        p.House(-30f, -58f, 10f, 8f, 4f, 1f, 0f, Color.FromHex("#8A8378"), palette.Roofs);
        p.CrateStack(-8f, -56f);
        p.Crate(8f, -50f);
        p.Truck(20f, -66f, 90f, Color.FromHex("#5A6058"), palette.Wood);
        p.Tower(-45f, -20f, 3f, 7f);
        p.Tower(52f, -22f, 3f, 7f);
        p.ShoulderWall(-36f, -48f, -32f, -48f);
        p.TallCrate(-2f, -30f);
        p.TallCrate(2f, -50f, 20f);
        p.ShoulderWall(30f, -12f, 34f, -12f);

        // Trees and the rocks after them are placed without a base height, so their spots must
        // stay off the hill block (x from -45 to 45, z from 13 to 77) and off both ramps.
        foreach (var (x, z) in new (float, float)[] { (-50f, -40f), (-60f, -10f), (-86f, 10f), (55f, -40f), (70f, -10f), (75f, 70f), (-88f, 86f), (-20f, -75f), (30f, -80f), (64f, 4f), (-56f, 6f), (40f, -60f), (-10f, 86f), (20f, 86f), (56f, 84f), (-60f, 76f), (-86f, 40f), (70f, 30f) })
        {
            p.Tree(x, z, 3.4f, 7f, pine);
        }

        foreach (var (x, z, s) in new (float, float, float)[] { (-40f, 5f, 3f), (42f, 6f, 2.6f), (50f, 60f, 3f), (-12f, -70f, 2.4f), (26f, -50f, 2.2f), (-36f, -74f, 2.8f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#85878A"));
        }

        // The last HandOverPoint, -75, 3.4, 86, is about 4 behind PlayerStart along yaw 165, so a
        // new start or yaw needs a new point. ChainReaction(3) is the fourth objective, counted
        // from zero, and L8_AmmoTruck must be spelled alike in the objective, the MissionObject
        // and the two linked barrels. The third barrel names no target and stands by the west
        // bunker.
        return new LevelArea
        {
            Index = 8,
            Name = "Fortress in the snow",
            Origin = LevelCatalog.OriginOf(8),
            Size = new Vector2(180f, 180f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(-74f, 82f),
            PlayerYaw = 165f,
            PlayerMaxHealth = 2400f,
            PlayerRegeneration = 2f,
            DemoPath = [new(60f, 36f, -70f), new(40f, 30f, -20f), new(30f, 28f, 40f), new(-10f, 26f, 76f), new(-50f, 20f, 80f), new(-66f, 10f, 86f)],
            DemoSpeed = 14f,
            IntroPoints =
            [
                new IntroPoint(new(-56f, 14f, 88f), At(-69f, 60f), 3f),
                new IntroPoint(new(-50f, 22f, 40f), At(0f, 55f, T + 4f), 3.5f),
                new IntroPoint(new(30f, 18f, 10f), At(16f, 30f, T), 3f),
            ],
            HandOverPoints = [new(-60f, 12f, 70f), new(-66f, 8f, 78f), new(-72f, 5f, 84f), new(-75f, 3.4f, 86f)],
            Statement = "Come in from behind: clear the west track and break in through the west gate. Take the maps from the keep, blow up the ammunition truck by the south gate and fight your way down the hill road.",
            Tuning = new LevelTuning
            {
                Reactions =
                [
                    new ChainReaction(3) { Message = "Shoot the fuel barrels beside the ammunition truck" },
                ],
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the west track")
                {
                    // The two spawns at x = -42 carry T because they stand on the hilltop strip
                    // between the rock edge at -45 and the wall at -38. They look out over the
                    // west ramp, one on either side of its line at z = 60; the others are on the
                    // valley floor.
                    Enemies =
                    [
                        new EnemySpawn(At(-62f, 46.8f), 0f),
                        new EnemySpawn(At(-77f, 44.8f), 10f) { Patrol = At(-77f, 36f), Return = At(-77f, 44.8f) },
                        new EnemySpawn(At(-58f, 36.8f), 340f),
                        new EnemySpawn(At(-82f, 28.8f), 20f),
                        new EnemySpawn(At(-64f, 26.8f), 0f) { Patrol = At(-72f, 22f), Return = At(-64f, 26.8f) },
                        new EnemySpawn(At(-42f, 66f, T), 290f),
                        new EnemySpawn(At(-42f, 53f, T), 300f),
                        new EnemySpawn(At(-86f, 50f), 20f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Break in through the west gate")
                {
                    CheckPoints = [At(-33f, 60f, T)],
                    Enemies =
                    [
                        new EnemySpawn(At(-26.6f, 66f, T), 270f),
                        new EnemySpawn(At(-26.6f, 52f, T), 270f),
                        new EnemySpawn(At(-16.5f, 50f, T), 270f),
                        new EnemySpawn(At(-14.2f, 64f, T), 270f),
                        new EnemySpawn(At(-32f, 40f, T), 330f),
                        new EnemySpawn(At(-10f, 45.5f, T), 270f),
                        new EnemySpawn(At(-22f, 69f, T), 250f) { Patrol = At(-10f, 69f, T), Return = At(-22f, 69f, T) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the maps from the keep")
                {
                    CheckPoints = [At(0f, 55f, T)],
                    Enemies =
                    [
                        new EnemySpawn(At(-12.6f, 49f, T), 270f),
                        new EnemySpawn(At(-11f, 59f, T), 270f),
                        new EnemySpawn(At(3f, 58f, T), 270f),
                        new EnemySpawn(At(13.4f, 54f, T), 270f),
                        new EnemySpawn(At(12f, 64f, T), 250f),
                        new EnemySpawn(At(-4f, 69f, T), 200f),
                        new EnemySpawn(At(4f, 40.5f, T), 300f),
                        new EnemySpawn(At(20f, 52f, T), 270f) { Patrol = At(20f, 44f, T), Return = At(20f, 52f, T) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Blow up the ammunition truck")
                {
                    Target = "L8_AmmoTruck",
                    Objects = ["L8_AmmoTruck"],
                    Enemies =
                    [
                        new EnemySpawn(At(12f, 34.8f, T), 0f),
                        new EnemySpawn(At(28f, 34.6f, T), 0f),
                        new EnemySpawn(At(6f, 22.8f, T), 0f),
                        new EnemySpawn(At(-6f, 23.8f, T), 20f),
                        new EnemySpawn(At(24f, 25f, T), 330f),
                        new EnemySpawn(At(32f, 28f, T), 320f),
                        new EnemySpawn(At(-2f, 30f, T), 10f) { Patrol = At(-12f, 34f, T), Return = At(-2f, 30f, T) },
                        new EnemySpawn(At(34f, 52f, T), 270f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Fight down the hill road to the valley")
                {
                    CheckPoints = [At(0f, -70f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-14f, -3.2f), 0f),
                        new EnemySpawn(At(12f, -3.2f), 0f),
                        new EnemySpawn(At(-20f, -21.2f), 10f),
                        new EnemySpawn(At(8f, -21.2f), 350f),
                        new EnemySpawn(At(22f, -21.2f), 340f),
                        new EnemySpawn(At(-8f, -41.2f), 0f),
                        new EnemySpawn(At(12f, -41.2f), 0f),
                        new EnemySpawn(At(26f, -41.2f), 340f),
                        new EnemySpawn(At(-4f, -58f), 0f) { Patrol = At(6f, -60f), Return = At(-4f, -58f) },
                    ],
                },
            ],
            MissionObject = new MissionObject("L8_AmmoTruck", MissionObjectKind.Truck, At(16f, 30f, T), 0f),
            Explosives =
            [
                new Explosive("L8_Barrel0", At(22.2f, 29.4f, T), "L8_AmmoTruck"),
                new Explosive("L8_Barrel1", At(22.2f, 30.6f, T), "L8_AmmoTruck"),
                new Explosive("L8_Barrel2", At(-29f, -32.8f)),
            ],
        };
    }
}
