/*
 * Builds the first level as one LevelArea made of plain data. Create sets up the palette, places
 * the scenery on a PropList from the south gate to the north gate, and returns the area with those
 * props, the camera points, the tuning, five objectives and the objects that move or blow up. The
 * objectives follow the same route northwards, so their check points and enemies rely on the gaps
 * and cover laid out before them. Barrels, trucks and the tank are linked by name strings, which
 * have to match exactly.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 1, a fuel and tank depot under an overcast sky: a fenced yard entered from the south
/// gate, white fuel tanks and pipe runs in the west, olive warehouses in the east and the tank
/// park in the north, where the tank stands beside explosive barrels. The way out is the north gate.
/// </summary>
public static class Level1FuelDepot
{
    /// <summary>
    /// Ground positions are x then z, with +z to the north, and At takes height as an optional
    /// third value; the camera vectors hold height in the middle instead. The player starts at z =
    /// -81 with a yaw of 0, looking north at the gate, and the guards there face about 180, back
    /// toward the player.
    /// </summary>
    public static LevelArea Create()
    {
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#8F8C74"),
            Road = Color.FromHex("#4D4D4A"),
            Walls = Color.FromHex("#7C8A6E"),
            Roofs = Color.FromHex("#56604C"),
            Accent = Color.FromHex("#D4A017"),
            Metal = Color.FromHex("#7E858C"),
            Wood = Color.FromHex("#7A5C3A"),
            SkyTop = Color.FromHex("#7FA3C4"),
            SkyBottom = Color.FromHex("#D9DCD0"),
            Fog = Color.FromHex("#C8CBBF"),
            FogStart = 45f,
            FogEnd = 210f,
            SunDirection = new Vector3(0.55f, -0.7f, 0.45f),
            SunColor = Color.FromHex("#FFF1D8"),
            SunIntensity = 0.95f,
            Ambient = Color.FromHex("#7A8087"),
        };

        var p = new PropList(palette);
        var concrete = Color.FromHex("#A3A298");
        var olive = palette.Walls;

        // Roads and the concrete pads.
        p.Road(0f, -85f, 0f, 85f, 7f);
        // Both traffic cars drive on this road, one on each side of its centre line at z = -1.6
        // and 1.6. L1_Car0 starts at x = -30 and covers -58 to 22; L1_Car1 starts at 26, heads the
        // other way and covers 28 to -56. Both ranges fit between the road's ends at -62 and 30,
        // so a shorter road needs smaller Behind and Ahead values.
        p.Road(-62f, 0f, 30f, 0f, 6f);
        p.Patch(0f, 50f, 44f, 26f, concrete);
        // The pad carries the four storage tanks. It spans x from -58 to -24 and z from -38 to -4,
        // while the tanks, 10 across, fill x from -55 to -27 and z from -35 to -7, which leaves an
        // even rim of 3.
        p.Patch(-41f, -21f, 34f, 34f, Color.FromHex("#9B9785"));

        // The perimeter fence with the south gate and the north gate.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.2f), [(-70f, -60f), (70f, -60f), (70f, 75f), (-70f, 75f)], (0, 0.5f, 12f), (2, 0.5f, 12f));
        // This block and the next flank the south gate. The gap is 12 wide and halfway along the
        // first fence edge, so it is open from x = -6 to 6, and the inner faces of the blocks are
        // at -6.7 and 6.7. A wider gate would run into them.
        p.Block(-8f, -57f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Block(8f, -57f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Tower(-20f, -54f);
        p.Tower(20f, -54f);

        // Outside the south gate: where the player starts.
        p.Barrier(-7f, -68f, -3f, -68f);
        p.Barrier(3f, -66f, 7f, -66f);
        p.Sandbags(-12f, -72f, -8f, -72f);
        p.Crate(6f, -74f);
        p.Car(-14f, -80f, 90f, Color.FromHex("#5C6B3C"));
        p.Sandbags(1.5f, -78f, 5f, -78f);

        // The gate yard: a chicane of barriers and sandbag nests.
        p.Barrier(-10f, -50f, -5f, -50f);
        p.Barrier(4f, -48f, 9f, -48f);
        p.Sandbags(-14f, -44f, -10f, -44f);
        p.Sandbags(8f, -42f, 12f, -42f);
        p.Barrier(-5f, -40f, -1f, -40f);
        p.CrateStack(-18f, -32f);
        p.Sandbags(-21f, -28f, -16f, -28f);
        p.Crate(5f, -34f);
        p.Crate(6.2f, -34.4f, 0.9f, 25f);
        p.Barrels(10f, -26f, 3);
        p.Barrier(-6f, -16f, -2f, -16f);
        p.CrateStack(6f, -12f, 90f);

        // The fuel farm: four tanks, pipe runs overhead and on the ground, fuel barrels.
        foreach (var (x, z) in new (float, float)[] { (-50f, -30f), (-50f, -12f), (-32f, -30f), (-32f, -12f) })
        {
            // With centres 18 apart and tanks 10 across, lanes 8 wide stay open between them. The
            // second objective's check point at (-41, -18) and several of its enemies stand in
            // these lanes, so larger tanks would close in on them.
            p.StorageTank(x, z, 10f, 9f);
        }

        // Runs along the lane between the two rows of tanks at a height of 4.2, which leaves room
        // to walk and fight beneath it.
        p.Pipe(-62f, -21f, -24f, -21f, 4.2f, 0.7f);
        p.Pipe(-41f, -40f, -41f, -30f, 1.1f, 0.5f);
        p.Pipe(-62f, -38f, -56f, -38f, 1.1f, 0.5f);
        p.Barrels(-60f, -6f, 6, palette.Accent);
        p.Barrels(-26f, -40f, 4, Color.FromHex("#3F6E8C"));
        // L1_Barrel3, at (-39, -45), names this truck as its target, so the name and the rough
        // position have to stay in step with that explosive.
        p.Truck(-44f, -46f, 0f, Color.FromHex("#6B7350"), Color.FromHex("#C9CBC4"), name: "L1_FuelTruck");
        p.Barrier(-36f, -4.5f, -30f, -4.5f);
        p.Sandbags(-48f, -4.5f, -44f, -4.5f);
        p.Container(-60f, 8f, 0f, Color.FromHex("#8C4B32"));
        // Same place as the container before it, but raised by 2.6 to stand on its roof.
        p.Container(-60f, 8f, 0f, Color.FromHex("#3F6E8C"), 2.6f);

        // The east side: warehouses, containers, parked trucks.
        p.House(40f, -25f, 16f, 12f, 6f, -1f, 0f, olive, palette.Roofs);
        p.House(40f, 5f, 16f, 12f, 6f, -1f, 0f, olive, palette.Roofs);
        p.Container(22f, -40f, 90f, Color.FromHex("#3F6E8C"));
        p.Container(26f, -40f, 90f, Color.FromHex("#8C4B32"));
        p.Container(58f, -44f, 0f, Color.FromHex("#6D7F4A"));
        p.Truck(22f, -12f, 90f, Color.FromHex("#5C6B3C"), olive);
        p.Truck(56f, 22f, 0f, Color.FromHex("#5C6B3C"), olive);
        p.CrateStack(24f, 10f, 90f);
        p.Crate(26f, -22f);
        p.Sandbags(14f, 16f, 18f, 18f);
        p.Barrier(-4f, 14f, 0f, 14f);

        // The tank park: sheds either side, trucks, sandbagged emplacements.
        p.House(-26f, 55f, 12f, 14f, 7f, 1f, 0f, olive, palette.Roofs);
        // The door direction is mirrored, -1 here against 1 for the west shed, so both sheds open
        // toward the tank between them.
        p.House(26f, 55f, 12f, 14f, 7f, -1f, 0f, olive, palette.Roofs);
        p.Truck(-13f, 44f, 90f, Color.FromHex("#4E5A36"), olive);
        p.Truck(13f, 46f, 90f, Color.FromHex("#4E5A36"), olive);
        p.Sandbags(-10f, 34f, -5f, 34f);
        p.Sandbags(4f, 36f, 9f, 36f);
        p.Barrier(-18f, 28f, -13f, 28f);
        p.CrateStack(18f, 30f);
        p.Sandbags(-8f, 58f, -4f, 58f);
        p.Sandbags(4f, 59f, 8f, 59f);
        p.Crate(-16f, 64f);
        p.CrateStack(14f, 64f);
        // Lies across the road between the tank and the last check point at (0, 71), so the player
        // has to go round it to reach the gate in the fence at z = 75.
        p.Barrier(-4f, 66f, 4f, 66f);
        p.Tower(-40f, 68f);
        p.Tower(40f, 68f);

        // Concrete blast walls and tall crates: shoulder-high cover.
        var blast = Color.FromHex("#A3A298");
        p.ShoulderWall(-56f, -50f, -50f, -50f, color: blast);
        p.ShoulderWall(-30f, -48f, -24f, -48f, color: blast);
        p.ShoulderWall(12f, -20f, 12f, -14f, color: blast);
        p.ShoulderWall(-12f, -22f, -12f, -16f, color: blast);
        p.ShoulderWall(-22f, 40f, -16f, 40f, color: blast);
        p.ShoulderWall(16f, 40f, 22f, 40f, color: blast);
        p.TallCrate(16f, -46f);
        p.TallCrate(-16f, -50f, 10f);
        p.TallCrate(-26f, 12f);
        p.TallCrate(20f, -2f, 20f);

        // Lamps along the main road.
        for (var z = -50f; z <= 70f; z += 20f)
        {
            p.Lamp(-4.5f, z, 0f);
            // The east side is shifted by 10, half the step of 20, so the lamps alternate along
            // the road. Seven steps give 14 lamps; the last one here is at z = 70 + 10 = 80,
            // outside the fence but still beside the road, which ends at 85.
            p.Lamp(4.5f, z + 10f, 180f);
        }

        // All six trees stand outside the fence, which encloses x from -70 to 70 and z from -60 to
        // 75, so they dress the view without giving cover in the yard.
        foreach (var (x, z) in new (float, float)[] { (-78f, -70f), (78f, -66f), (-80f, 40f), (80f, 50f), (-60f, 82f), (60f, 82f) })
        {
            p.Tree(x, z, 3.4f, 6f, Color.FromHex("#55703A"));
        }

        // The hand-over camera ends at z = -84.5, 3.5 behind the player's start. The tank sits at
        // (0, 50), the centre of the concrete pad, with three barrels around it that name L1_Tank
        // as their target. The numbers 3 and 4 in the ChainReaction entries match the zero-based
        // places of the tank objective and the final check point, so inserting or reordering
        // objectives means renumbering them.
        return new LevelArea
        {
            Index = 1,
            Name = "Fuel and tank depot",
            Origin = LevelCatalog.OriginOf(1),
            Size = new Vector2(170f, 170f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(0f, -81f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 680f,
            PlayerRegeneration = 3f,
            DemoPath = [new(-60f, 35f, 70f), new(-20f, 28f, 55f), new(20f, 24f, 30f), new(40f, 20f, -10f), new(10f, 16f, -45f), new(0f, 9f, -65f)],
            DemoSpeed = 13.5f,
            IntroPoints =
            [
                new IntroPoint(new(-30f, 16f, -82f), At(0f, -50f), 3f),
                new IntroPoint(new(-68f, 20f, -46f), At(-41f, -21f, 4f), 3f),
                new IntroPoint(new(20f, 14f, 30f), At(0f, 50f, 1f), 3.5f),
            ],
            HandOverPoints = [new(12f, 14f, -55f), new(8f, 9f, -64f), new(3f, 5f, -79f), new(0f, 3.4f, -84.5f)],
            Statement = "Break into the fuel depot through the south gate, clear the fuel farm and reach the tank park. Blow up the tank, then head for the final check point at the north gate.",
            Tuning = new LevelTuning
            {
                StartDistances =
                [
                    new EnemyDistances(0, 5) { Sight = 30f, FriendHurt = 20f, MaxStand = 80f },
                ],
                Reactions =
                [
                    new ChainReaction(3) { Message = " Now Shoot Barral to Destroy Tank " },
                    new ChainReaction(4) { Message = " Go to the Final Check Point. " },
                ],
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Take the south gate")
                {
                    // This first objective has enemies but no check point. In the fourth one,
                    // Target is the barrel L1_Barrel0 while Objects holds the tank, because the
                    // player shoots the barrel to destroy the tank. Two of the three patrolling
                    // enemies in this level have a Return equal to their spawn position; the one
                    // at (18, 27) sets only Patrol.
                    Enemies =
                    [
                        new EnemySpawn(At(-7f, -52f), 180f),
                        new EnemySpawn(At(6f, -50f), 180f),
                        new EnemySpawn(At(-12f, -46f), 160f) { Patrol = At(-4f, -37f), Return = At(-12f, -46f) },
                        new EnemySpawn(At(10f, -44f), 200f),
                        new EnemySpawn(At(0f, -37f), 180f),
                        new EnemySpawn(At(-18f, -30f), 150f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the fuel farm")
                {
                    CheckPoints = [At(-41f, -18f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-41f, -27f), 0f),
                        new EnemySpawn(At(-58f, -21f), 90f),
                        new EnemySpawn(At(-41f, -5f), 180f),
                        new EnemySpawn(At(-21.5f, -21f), 270f) { Patrol = At(-21f, -36f), Return = At(-21.5f, -21f) },
                        new EnemySpawn(At(-54f, -42f), 30f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Reach the tank park")
                {
                    CheckPoints = [At(0f, 30f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-8f, 35.5f), 180f),
                        new EnemySpawn(At(7f, 37.5f), 180f),
                        new EnemySpawn(At(30f, 20f), 250f),
                        new EnemySpawn(At(-20f, 25f), 150f),
                        new EnemySpawn(At(18f, 27f), 200f) { Patrol = At(6f, 22f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Destroy the tank")
                {
                    Target = "L1_Barrel0",
                    Objects = ["L1_Tank"],
                    Enemies =
                    [
                        new EnemySpawn(At(-6f, 60f), 180f),
                        new EnemySpawn(At(6f, 61f), 180f),
                        new EnemySpawn(At(0f, 62f), 180f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Get to the final check point at the north gate")
                {
                    CheckPoints = [At(0f, 71f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-10f, 68f), 150f),
                        new EnemySpawn(At(12f, 69f), 210f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L1_Tank", MissionObjectKind.Tank, At(0f, 50f), 90f),
            Explosives =
            [
                new Explosive("L1_Barrel0", At(-3.7f, 48.6f), "L1_Tank"),
                new Explosive("L1_Barrel1", At(-3.7f, 49.8f), "L1_Tank"),
                new Explosive("L1_Barrel2", At(3.7f, 51.4f), "L1_Tank"),
                new Explosive("L1_Barrel3", At(-39f, -45f), "L1_FuelTruck"),
            ],
            TrafficCars =
            [
                new TrafficCar("L1_Car0", At(-30f, -1.6f), 0f, Color.FromHex("#C9CBC4")) { Behind = 28f, Ahead = 52f, Speed = 3f },
                new TrafficCar("L1_Car1", At(26f, 1.6f), 180f, Color.FromHex("#3F6E8C")) { Behind = 2f, Ahead = 82f, Speed = 3f },
            ],
            CarStop = new CarStop(At(-50f, -1.6f), 0f),
            Fans = [new Fan("L1_WindTurbine", FanKind.WindTurbine, At(-60f, -60f), 30f, 16f, 1f)],
        };
    }
}
