/*
 * Builds the prison compound as data: Create fills a PropList with scenery, makes the list of
 * prisoners, then returns one LevelArea holding both together with objectives, enemies and camera
 * paths. Parts are tied together by strings, so a name given to a prop, such as L2_GateBooth or
 * L2_CellBars0, is repeated further down by an explosive or an objective and has to match it.
 * Other ties go by position in a list: the tuning and the chain reaction refer to objectives and
 * enemies by index. Nothing is kept between calls apart from the two constants.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 2, a prison compound on a grey morning: a walled yard with guard towers, the gate in
/// the south, the guard room in the east, the barred cell block in the north with the prisoners
/// and the transport truck in the west. Freeing every prisoner is objective 3; the chain then
/// moves on by itself to the defence of the yard and the run to the truck.
/// </summary>
public static class Level2PrisonCompound
{
    /// <summary>Index of the objective that starts once every prisoner is free.</summary>
    public const int PrisonersFreeObjective = 3;

    /// <summary>Height of the guard room's roof: one lift stop (3.2) above the ground.</summary>
    public const float GuardRoomRoof = 3.2f;

    /// <summary>
    /// Positions are written around the level's own centre at 0, 0, with x growing to the east and
    /// z to the north; its place among the other levels comes from Origin. At takes x, z and then
    /// an optional height, while the camera positions written with a bare new give x, height, z, so
    /// numbers can't be copied from one form to the other unchanged.
    /// </summary>
    public static LevelArea Create()
    {
        // The same object goes to the PropList and to the LevelArea, and Walls, Roofs and Accent
        // are also read directly below, so changing one of them recolours several buildings.
        // SunDirection points downward: y is -0.55 on a length of about 1, which puts the sun some
        // 33 degrees above the horizon.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#7F8471"),
            Road = Color.FromHex("#565656"),
            Walls = Color.FromHex("#A7A9A4"),
            Roofs = Color.FromHex("#4E5A63"),
            Accent = Color.FromHex("#C8432B"),
            Metal = Color.FromHex("#5F6B73"),
            Wood = Color.FromHex("#6E5A44"),
            SkyTop = Color.FromHex("#6A7F99"),
            SkyBottom = Color.FromHex("#BCC4CB"),
            Fog = Color.FromHex("#AAB2B8"),
            FogStart = 40f,
            FogEnd = 190f,
            SunDirection = new Vector3(-0.6f, -0.55f, 0.58f),
            SunColor = Color.FromHex("#E8EEF5"),
            SunIntensity = 0.85f,
            Ambient = Color.FromHex("#6F7884"),
        };

        var p = new PropList(palette);
        var concrete = palette.Walls;
        var darkConcrete = Color.FromHex("#8E908B");

        // The road in, the yard's paving.
        p.Road(0f, -80f, 0f, -44f, 7f);
        // Takes over where the road in ends, at z -44, one unit inside the gate line at -45, so
        // the change of width and colour falls just behind the gate.
        p.Road(0f, -44f, 0f, 30f, 6f, Color.FromHex("#6A6A66"));
        p.Patch(0f, 0f, 60f, 70f, Color.FromHex("#8A8C80"));

        // The outer wall with the gate in the south, gate booths and towers.
        p.Perimeter((ax, az, bx, bz) => p.Wall(ax, az, bx, bz, 4f, 0.8f, color: darkConcrete), [(-50f, -45f), (50f, -45f), (50f, 60f), (-50f, 60f)], (0, 0.5f, 9f));
        // The booth is 3 wide and centred 6 from the middle, so it spans 4.5 to 7.5 and its inner
        // face meets the edge of the 9 wide gate gap. A wider gate needs the booths moved outward
        // too.
        p.Block(-6f, -45f, 3f, 4.6f, 3f, 0f, concrete, trim: palette.Accent);
        // Goes through Add because this booth needs a name: the explosive L2_Barrel0 refers to
        // L2_GateBooth. It mirrors the booth on the other side.
        p.Add(PropKind.Block, 6f, -45f, 0f, new Vector3(3f, 4.6f, 3f), concrete, palette.Accent, name: "L2_GateBooth");
        // Each tower stands 4 in from both walls of its corner: walls at x 50 and z 60 give 46 and
        // 56.
        foreach (var (x, z) in new (float, float)[] { (-46f, -41f), (46f, -41f), (-46f, 56f), (46f, 56f) })
        {
            p.Tower(x, z, 3.5f, 8f);
        }

        // Gives five lamps, from -40 to 40. Steps of 20 are exact in float, so the last one is not
        // lost to rounding. They stand 2 inside the north wall.
        for (var x = -40f; x <= 40f; x += 20f)
        {
            p.Lamp(x, 58f, 90f);
        }

        // Outside the gate, where the player starts.
        p.Barrier(-8f, -62f, -4f, -62f);
        p.Barrier(4f, -60f, 8f, -60f);
        p.Sandbags(-14f, -66f, -10f, -66f);
        p.Crate(7f, -72f);
        p.Car(-14f, -74f, 80f, Color.FromHex("#3B4A5A"));
        p.Block(-20f, -56f, 3f, 2.6f, 3f, 0f, concrete, trim: palette.Roofs);
        // These points lie outside the walls, beyond 50 in x, south of -45 or north of 60, but
        // within the 80 that half of Size allows.
        foreach (var (x, z) in new (float, float)[] { (-30f, -70f), (26f, -74f), (-62f, -30f), (64f, -10f), (-66f, 40f), (62f, 50f), (-20f, 74f), (30f, 72f) })
        {
            p.Tree(x, z, 3.2f, 6f, Color.FromHex("#5B6E45"));
        }

        foreach (var (x, z, s) in new (float, float, float)[] { (18f, -64f, 2.4f), (-40f, -62f, 2.8f), (70f, -50f, 3f), (-72f, 10f, 2.6f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#7D7C74"));
        }

        // The yard: cover from the gate to the cell block.
        p.Sandbags(-8f, -34f, -4f, -34f);
        p.Sandbags(4f, -33f, 8f, -33f);
        // Closes the middle lane: the two sandbag rows before it leave x -4 to 4 open, and this
        // barrier stands across -2 to 2 behind that opening.
        p.Barrier(-2f, -26f, 2f, -26f);
        p.CrateStack(-14f, -14f);
        p.CrateStack(14f, -12f, 90f);
        p.Sandbags(-6f, -4f, -2f, -4f);
        p.Barrels(6f, 0f, 3);
        p.Crate(-10f, 6f);
        p.Crate(10f, 8f);
        p.Barrier(-4f, 22f, 0f, 22f);
        p.CrateStack(16f, 30f);
        p.Sandbags(-10f, 32f, -6f, 32f);
        p.Sandbags(6f, 32f, 10f, 32f);
        p.Barrier(-22f, -8f, -18f, -8f);
        p.Barrier(18f, -28f, 22f, -28f);
        p.Crate(-36f, -6f);
        p.Sandbags(-40f, 2f, -36f, 2f);

        // Shoulder-high cover: yard walls and tall crates.
        p.ShoulderWall(-20f, -36f, -16f, -36f);
        p.ShoulderWall(16f, -20f, 20f, -20f);
        p.ShoulderWall(-20f, 18f, -16f, 18f);
        p.ShoulderWall(-6f, -14f, -2f, -14f);
        p.TallCrate(-24f, 0f);
        p.TallCrate(24f, -6f, 15f);
        p.TallCrate(20f, 40f);
        p.TallCrate(-20f, 40f, 10f);

        // Buildings: administration, guard room, barracks, water tank.
        p.House(-30f, -25f, 14f, 10f, 5f, 1f, 0f, concrete, palette.Roofs);
        // The guard room's roof is level with the lift's upper stop: the keys are kept up there.
        p.House(30f, 15f, 10f, 8f, GuardRoomRoof - 0.3f, -1f, 0f, concrete, palette.Accent);
        // The pair 1, 0 is the direction the front faces, here east into the yard; the guard room
        // uses -1, 0 and faces west.
        p.House(-38f, 30f, 10f, 8f, 4f, 1f, 0f, concrete, palette.Roofs);
        p.StorageTank(38f, 40f, 4f, 6f, Color.FromHex("#9AA3A8"));
        // Named because the explosive L2_Barrel1, standing close by, refers to it. This is scenery
        // and not the truck the prisoners are taken to.
        p.Truck(20f, 30f, 90f, Color.FromHex("#46525C"), darkConcrete, name: "L2_GuardTruck");

        // The cell block: back and side walls, dividing walls, a roof slab and barred fronts.
        p.Wall(-24f, 52f, 24f, 52f, 3.5f, 0.6f, color: concrete);
        // Five walls make four cells, each 12 from centre to centre. They end at z 51.7, which is
        // the inner face of the 0.6 thick back wall centred on 52, so the walls meet without
        // overlapping.
        foreach (var x in (ReadOnlySpan<float>)[-24f, -12f, 0f, 12f, 24f])
        {
            p.Wall(x, 43.7f, x, 51.7f, 3.5f, 0.6f, color: concrete);
        }

        // The slab lies on the walls, so y equals their height of 3.5. It reaches a little past
        // them: 24.4 to each side against an outer wall face at 24.3, and from z 43.3 to 52.5.
        p.Block(0f, 47.9f, 48.8f, 0.35f, 9.2f, 0f, palette.Roofs, y: 3.5f);
        for (var c = 0; c < 4; c++)
        {
            // The 0.3 is half a wall's thickness, so the bars fill just the opening between two
            // walls. Cell 0 runs from -23.7 to -12.3 and cell 3 from 12.3 to 23.7.
            var x0 = -24f + (c * 12f) + 0.3f;
            p.Between(PropKind.Bars, x0, 44f, x0 + 11.4f, 44f, 3.5f, 0.2f, Color.FromHex("#3A4046"), Color.FromHex("#2E3338"), name: $"L2_CellBars{c}");
        }

        var prisoners = new List<Prisoner>();
        for (var c = 0; c < 4; c++)
        {
            // Middle of the cell, with one prisoner 2.5 to each side. The numbers run on from cell
            // to cell: cell 2 has its middle at 6 and holds L2_Prisoner4 at 3.5 and L2_Prisoner5
            // at 8.5.
            var cx = -18f + (c * 12f);
            prisoners.Add(new Prisoner($"L2_Prisoner{c * 2}", At(cx - 2.5f, 48.5f), 180f));
            prisoners.Add(new Prisoner($"L2_Prisoner{(c * 2) + 1}", At(cx + 2.5f, 49.5f), 170f));
        }

        // Has to repeat the names built in the bars loop, one for each cell. Objective 3 passes
        // them as its Hide list, so a cell added above but left out here would keep its bars.
        string[] bars = ["L2_CellBars0", "L2_CellBars1", "L2_CellBars2", "L2_CellBars3"];

        // The guard room spans x 26 to 34 and ends at z 20 in the north. Its doors at 26.15 and
        // 33.85 sit just inside the two faces, the lift at z 24.45 stands beyond the north wall,
        // and the check point for the keys lies on the roof. None of these is worked out from the
        // house, so moving or resizing it means moving them by hand.
        return new LevelArea
        {
            Index = 2,
            Name = "Prison compound",
            Origin = LevelCatalog.OriginOf(2),
            Size = new Vector2(160f, 160f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(0f, -70f),
            PlayerYaw = 0f,
            DemoPath = [new(50f, 32f, 75f), new(10f, 26f, 55f), new(-35f, 22f, 25f), new(-30f, 18f, -15f), new(-8f, 13f, -45f), new(0f, 8f, -60f)],
            DemoSpeed = 13f,
            IntroPoints =
            [
                new IntroPoint(new(-20f, 18f, -76f), At(0f, -45f, 2f), 3f),
                new IntroPoint(new(40f, 16f, 0f), At(0f, 45f), 3f),
                new IntroPoint(new(-45f, 12f, 2f), At(-28f, 20f, 1f), 3f),
            ],
            HandOverPoints = [new(10f, 13f, -52f), new(6f, 8f, -60f), new(2f, 5f, -70f), new(0f, 3.4f, -76f)],
            Statement = "Storm the prison gate and take the cell keys from the guard room. Open the cells, hold the yard against the reinforcements and get the prisoners to the transport truck.",
            Tuning = new LevelTuning
            {
                StartDistances =
                [
                    new EnemyDistances(0, 0) { Sight = 20f, FriendHurt = 20f },
                    new EnemyDistances(0, 1) { Sight = 15f, FriendHurt = 15f, MaxStand = 15f },
                    new EnemyDistances(0, 2) { Sight = 15f, FriendHurt = 20f, MaxStand = 60f },
                    new EnemyDistances(0, 3) { FriendHurt = 7f, MaxStand = 15f },
                    new EnemyDistances(0, 4) { FriendHurt = 20f },
                    new EnemyDistances(0, 5) { FriendHurt = 20f, MaxStand = 7f },
                ],
                Reactions =
                [
                    new ChainReaction(3) { Message = "Congratulations All prisoners are free Now", AdvanceAfter = 3f },
                ],
                PlayerHealth = 1500f,
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Storm the main gate")
                {
                    // Order matters. EnemyDistances(0, 2) in the tuning means objective 0, enemy
                    // 2, the man patrolling from -12, -36, so inserting an entry before him shifts
                    // the distances onto another man. Objectives count the same way:
                    // ChainReaction(3) and PrisonersFreeObjective both mean the fourth outline,
                    // which has no enemies or check point of its own. Yaw 180 faces south toward
                    // the gate and 0 faces north. Where Return is given it repeats the spawn
                    // point, so the two change together.
                    Enemies =
                    [
                        new EnemySpawn(At(-4f, -41f), 180f),
                        new EnemySpawn(At(4f, -40f), 180f),
                        new EnemySpawn(At(-12f, -36f), 170f) { Patrol = At(-20f, -40f), Return = At(-12f, -36f) },
                        new EnemySpawn(At(12f, -34f), 190f),
                        new EnemySpawn(At(0f, -29f), 180f),
                        new EnemySpawn(At(-8f, -20f), 160f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the cell keys from the guard room roof")
                {
                    CheckPoints = [At(30f, 15f, GuardRoomRoof)],
                    Enemies =
                    [
                        new EnemySpawn(At(22f, 10f), 250f),
                        new EnemySpawn(At(22f, 22f), 230f),
                        new EnemySpawn(At(36f, 4f), 300f),
                        new EnemySpawn(At(10f, 16f), 200f) { Patrol = At(10f, 28f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Open the cells")
                {
                    CheckPoints = [At(0f, 40f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-14f, 38f), 180f),
                        new EnemySpawn(At(14f, 38f), 180f),
                        new EnemySpawn(At(-28f, 42f), 120f),
                        new EnemySpawn(At(28f, 42f), 240f) { Patrol = At(28f, 30f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "All prisoners are free")
                {
                    Hide = bars,
                    Objects = [.. prisoners.Select(x => x.Name)],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Hold the yard against the reinforcements")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(-4f, -41f), 0f) { Patrol = At(-4f, -10f) },
                        new EnemySpawn(At(4f, -40f), 0f) { Patrol = At(6f, -8f) },
                        new EnemySpawn(At(0f, -55f), 0f) { Patrol = At(0f, -30f) },
                        new EnemySpawn(At(-12f, -30f), 20f),
                        new EnemySpawn(At(12f, -30f), 340f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Get the prisoners to the transport truck")
                {
                    CheckPoints = [At(-22f, 25f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-36f, 20f), 90f),
                        new EnemySpawn(At(-30f, 12f), 45f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L2_PrisonTruck", MissionObjectKind.Truck, At(-28f, 20f), 0f),
            Explosives =
            [
                new Explosive("L2_Barrel0", At(9f, -48.5f), "L2_GateBooth"),
                new Explosive("L2_Barrel1", At(22.3f, 27f), "L2_GuardTruck"),
                new Explosive("L2_Barrel2", At(-33f, 8f)),
            ],
            Prisoners = prisoners,
            Lifts =
            [
                new LiftSpot("L2_WatchLift", At(-14f, -60f), 0f, Floors: 4),

                // Up the north wall of the guard room; its upper landing reaches the roof's edge.
                new LiftSpot("L2_GuardRoomLift", At(30f, 24.45f), 0f, Floors: 2),
            ],
            Crates = [new CrateSpot("L2_Crate0", At(3f, -62f)), new CrateSpot("L2_Crate1", At(-4f, -56f))],

            // The guard room's doors, front and back, open as someone comes near.
            Doors = [new DoorSpot("L2_GuardRoomDoor0", At(26.15f, 15f), 90f), new DoorSpot("L2_GuardRoomDoor1", At(33.85f, 15f), 90f)],
            Damageables =
            [
                new Damageable("L2_YardTurret0", DamageableKind.Turret, At(-6.5f, -40f), 90f),
                new Damageable("L2_YardTurret1", DamageableKind.Turret, At(6.5f, -40f), 90f),
            ],
            Showcases = [new WeaponShowcase("L2_Launcher", At(4f, -66f))],
        };
    }
}
