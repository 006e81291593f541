/*
 * Builds the industrial base at dusk: Create lays roads, fence and buildings into a PropList, then
 * returns a LevelArea with five objectives, their enemies, traffic, fans and other moving or
 * breakable things. Much of that second half depends on numbers from the first, such as fans on
 * shed roofs, cars in road lanes and check points on patches of ground, and these are repeated by
 * hand, not computed. Names link the generator and the yard truck to the entries that refer to
 * them. The tuning finds enemies by their place in the objective lists, so order counts there.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 4, a large industrial base at dusk: a low orange sun under an indigo sky, lamps and lit
/// windows. The gate and the container yard in the south-west, the warehouse row in the east,
/// the power plant with its chimneys and the generator in the north-west, and the extraction
/// point at the west fence.
/// </summary>
public static class Level4IndustrialBase
{
    /// <summary>
    /// Ground level is 0 throughout, so a height is passed just for stacked containers, pipes, roof
    /// fans and the like. The site runs to 85 east and west and from z -70 to 80 inside the fence;
    /// the player starts south of it at z -86, within the 90 that half of Size allows.
    /// </summary>
    public static LevelArea Create()
    {
        // SunDirection has a y of only -0.3 on a length of about 1, which puts the sun some 17
        // degrees above the horizon, and its positive x and z send the light toward the
        // north-east. Walls, Roofs and Accent are also used directly for single buildings below.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#5B5750"),
            Road = Color.FromHex("#38383C"),
            Walls = Color.FromHex("#7A6E64"),
            Roofs = Color.FromHex("#3F4650"),
            Accent = Color.FromHex("#F5A623"),
            Metal = Color.FromHex("#6E7378"),
            Wood = Color.FromHex("#5E4A38"),
            SkyTop = Color.FromHex("#232A52"),
            SkyBottom = Color.FromHex("#E07A46"),
            Fog = Color.FromHex("#8E6660"),
            FogStart = 55f,
            FogEnd = 205f,
            SunDirection = new Vector3(0.85f, -0.3f, 0.45f),
            SunColor = Color.FromHex("#FF9A55"),
            SunIntensity = 0.8f,
            Ambient = Color.FromHex("#54506E"),
            Glow = Color.FromHex("#FFB347"),
        };

        var p = new PropList(palette);
        var brick = palette.Walls;
        var rust = Color.FromHex("#8C4B32");
        var blue = Color.FromHex("#34597A");
        var green = Color.FromHex("#4F6B45");
        var grey = Color.FromHex("#7D8084");

        // Roads and lamps.
        p.Road(0f, -90f, 0f, 80f, 8f);
        p.Road(-80f, -20f, 30f, -20f, 7f);
        // Two cars share this road. L4_Car0 heads east at z 38.4 and L4_Car1 west at 41.6, one on
        // each side of the middle line at 40. Behind and Ahead are measured from the car's own
        // start: -50 minus 28 and plus 128 gives x -78 to 78, just short of the road's ends.
        // L4_Car2 drives north on the main road at x -2, from z -90 to 78, and CarStop lies in
        // that same lane. Moving a road leaves the cars where they were.
        p.Road(-80f, 40f, 80f, 40f, 7f);
        // Visits eighteen places, -60 to 76. The test inside drops three of them: -20, which is on
        // the southern cross road, and 36 and 44, which are 4 from the middle of the northern one.
        // The limit of 4.5 is half the road's width of 7 plus 1.
        for (var z = -60f; z <= 76f; z += 8f)
        {
            // Alternate sides; none where a cross road meets the main road.
            if (MathF.Abs(z + 20f) > 4.5f && MathF.Abs(z - 40f) > 4.5f)
            {
                // The parity of z / 8, cut to a whole number toward zero, picks the side, and the
                // lamp is turned to suit. At z -52 the quotient -6.5 becomes -6, which is even: x
                // -5.5 and yaw 0. At -60 it becomes -7, and the lowest bit of a negative odd
                // number is still 1: x 5.5 and yaw 180. The main road reaches 4 to each side, so
                // lamps stand 1.5 off it.
                p.Lamp(((int)(z / 8f) & 1) == 0 ? -5.5f : 5.5f, z, ((int)(z / 8f) & 1) == 0 ? 0f : 180f);
            }
        }

        for (var x = -72f; x <= 72f; x += 18f)
        {
            // Of the nine steps from -72 to 72 only x 0 fails this, where a lamp would stand in
            // the middle of the main road. The others stand at z 44.5, 1 beyond the northern edge
            // of the cross road.
            if (MathF.Abs(x) > 8f)
            {
                p.Lamp(x, 44.5f, 90f);
            }
        }

        // The fence with the south gate and the west exit; the gatehouse.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.4f), [(-85f, -70f), (85f, -70f), (85f, 80f), (-85f, 80f)], (0, 0.5f, 14f), (3, 20f / 150f, 10f));
        // The fence gaps just above are given as edge, fraction along it and width. The south gate
        // is 14 wide around x 0. Edge 3 runs south from z 80 over 150 units, so 20 / 150 puts the
        // west exit at z 60, open from 55 to 65, close to the extraction point.
        p.House(-14f, -64f, 8f, 6f, 3.5f, 1f, 0f, brick, palette.Roofs);
        p.Block(12f, -66f, 2.5f, 2.6f, 2.5f, 0f, grey, trim: palette.Accent);

        // Outside the gate.
        p.Barrier(-6f, -76f, -2f, -76f);
        p.Barrier(3f, -79f, 7f, -79f);
        p.Crate(6f, -84f);
        p.Car(16f, -84f, 0f, Color.FromHex("#5A5F66"));

        // The gate yard.
        p.Barrier(-10f, -60f, -6.5f, -60f);
        p.Barrier(4f, -59f, 8f, -59f);
        p.Sandbags(-12f, -50f, -8f, -50f);
        p.Sandbags(6f, -48f, 10f, -48f);
        p.Barrier(-8f, -30f, -4.5f, -30f);
        p.Barrier(8f, -30f, 12f, -30f);
        p.Crate(-12f, -42f);
        p.Sandbags(-10f, -52f, -6f, -53f);

        // The container yard: two rows, some stacked two high, a truck, barrels and crates.
        foreach (var x in (ReadOnlySpan<float>)[-70f, -62f, -54f, -40f, -32f, -24f])
        {
            p.Container(x, -55f, 0f, ((int)x & 4) == 0 ? rust : blue);
        }

        // The last number is the base height. It puts this container on top of the one at the same
        // x and z in the row before, so it has to equal a container's height, and the lower one
        // must stay in the list.
        p.Container(-62f, -55f, 0f, green, 2.6f);
        p.Container(-32f, -55f, 0f, rust, 2.6f);
        foreach (var x in (ReadOnlySpan<float>)[-72f, -64f, -48f, -40f, -20f])
        {
            // Bit 3 of the whole-number x picks the colour, which mixes the row without a second
            // table. Negative numbers are in two's complement: -72 has the bit set and gives grey,
            // while -64 and -48 do not and give green. Moving a container can therefore change its
            // colour.
            p.Container(x, -45f, 0f, ((int)x & 8) == 0 ? green : grey);
        }

        // Stands on the green container at x -48 in the second row.
        p.Container(-48f, -45f, 0f, blue, 2.6f);
        // Named because the explosive L4_Barrel2, a few units to the east, refers to it.
        p.Truck(-62f, -28f, 0f, Color.FromHex("#6B5A3A"), rust, name: "L4_YardTruck");
        p.CrateStack(-30f, -38f);
        p.Barrels(-56f, -38f, 3, rust);
        p.Crate(-76f, -30f);
        p.Sandbags(-42f, -32f, -38f, -32f);

        // The warehouse row: two big sheds with doors to the west and the yard between them.
        p.House(50f, -45f, 24f, 16f, 8f, -1f, 0f, brick, palette.Roofs);
        // Both sheds face west, so their 24 runs along z and their 16 along x, from 42 to 58. The
        // roof fans are set at height 8, the height given here, and over these footprints; a
        // change to either shed has to be carried over to them.
        p.House(50f, 5f, 24f, 16f, 8f, -1f, 0f, Color.FromHex("#6E665E"), palette.Roofs);
        // This stack, the grey block and the crate after it stand inside the southern shed, which
        // covers z -57 to -33. The stack at z 12 and the crate at -3 stand inside the northern
        // one, from -7 to 17. They are cover for fights indoors, where the second objective places
        // two enemies in each shed.
        p.CrateStack(46f, -52f);
        p.Block(50f, -44f, 1f, 2.2f, 6f, 0f, grey);
        p.Crate(54f, -35.5f);
        p.CrateStack(46f, 12f, 90f);
        p.Crate(52f, -3f);
        // From here on the pieces stand outside the sheds, in the yard before and between them and
        // along their east side.
        p.Container(30f, -44f, 90f, blue);
        p.Barrier(34f, -32f, 38f, -32f);
        p.Truck(34f, -18f, 90f, Color.FromHex("#5A5F66"), grey);
        p.CrateStack(30f, -4f);
        p.Sandbags(26f, 8f, 30f, 8f);
        p.Container(70f, -40f, 90f, rust);
        p.Container(70f, -2f, 90f, green);
        p.Barrels(62f, -20f, 3, blue);
        p.Crate(74f, 14f);
        p.Barrier(44f, 30f, 50f, 30f);

        // Shoulder-high cover: blast walls and tall crates.
        var blast = Color.FromHex("#8A8A86");
        p.ShoulderWall(-28f, -64f, -24f, -64f, color: blast);
        p.ShoulderWall(-80f, -50f, -80f, -44f, color: blast);
        p.ShoulderWall(22f, -30f, 22f, -24f, color: blast);
        p.ShoulderWall(60f, 30f, 66f, 30f, color: blast);
        p.ShoulderWall(-60f, 62f, -56f, 62f, color: blast);
        p.TallCrate(-52f, -62f);
        p.TallCrate(-14f, -36f, 10f);
        p.TallCrate(40f, -8f);
        p.TallCrate(-24f, 48f, 20f);
        p.TallCrate(18f, 50f);

        // The north-east: control building and tanks by the road.
        p.House(30f, 62f, 20f, 14f, 7f, 0f, -1f, brick, palette.Roofs);
        p.StorageTank(70f, 60f, 10f, 10f, Color.FromHex("#B9B4AA"));
        p.StorageTank(54f, 66f, 8f, 8f, Color.FromHex("#B9B4AA"));

        // The middle: cover from the yard across to the warehouses and north to the plant.
        p.Barrier(8f, -10f, 12f, -10f);
        p.CrateStack(14f, -6f);
        p.Sandbags(10f, 18f, 14f, 18f);
        p.Container(16f, -40f, 0f, rust);
        p.Barrels(-8f, 30f, 3);
        p.CrateStack(12f, 30f, 90f);
        // This pipe and its thinner neighbour run side by side, 2 apart, at a height of 5.2, so
        // they pass over the ground west of the main road without blocking it. Both stop at x -10,
        // short of the road's edge at -4.
        p.Pipe(-80f, 25f, -10f, 25f, 5.2f, 0.8f);
        p.Pipe(-80f, 27f, -10f, 27f, 5.2f, 0.5f);
        p.Chimney(-60f, 12f, 6f, 30f);

        // The power plant: chimneys, tanks, pipes, a shed, the generator behind a low wall.
        p.Chimney(-45f, 65f, 5f, 26f);
        p.Chimney(-35f, 72f, 4f, 22f);
        p.StorageTank(-62f, 55f, 8f, 8f, Color.FromHex("#A9A49A"));
        p.StorageTank(-74f, 52f, 6f, 7f, Color.FromHex("#A9A49A"));
        p.Pipe(-58f, 75.5f, -10f, 75.5f, 5f, 0.6f);
        p.House(-48f, 50f, 8f, 6f, 3.5f, 1f, 0f, brick, palette.Roofs);
        // Covers the generator from the south: it spans x -28 to -12, centred on the generator's x
        // of -20, and lies 6 in front of it. At 1.1 high it is far lower than the containers and
        // sheds elsewhere. If the generator moves, this wall and the two barrels 5 to its east
        // should move too.
        p.LowWall(-28f, 54f, -12f, 54f, 1.1f, color: grey);
        p.CrateStack(-36f, 57f);
        p.Sandbags(-8f, 60f, -4f, 60f);
        p.Barrier(-40f, 46f, -36f, 46f);
        // Marks the ground of the last objective. It covers x -77 to -67 and z 59 to 69, and the
        // check point at -76, 63 lies within its western edge, on the way to the gap in the fence.
        p.Patch(-72f, 64f, 10f, 10f, Color.FromHex("#6A6458"));

        // L4_Generator is spelled out as the objective's Target, in its Objects, on the
        // MissionObject and in two explosives, and a rename has to reach them all. In the camera
        // lists a bare new gives x, height, z, while At gives x, z, height: the first intro point
        // looks from 14 up at -30, -88 toward the ground at 0, -60.
        return new LevelArea
        {
            Index = 4,
            Name = "Industrial base at dusk",
            Origin = LevelCatalog.OriginOf(4),
            Size = new Vector2(200f, 180f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(0f, -86f),
            PlayerYaw = 0f,
            DemoPath = [new(-70f, 42f, 75f), new(-20f, 34f, 60f), new(40f, 30f, 40f), new(70f, 26f, -10f), new(40f, 20f, -50f), new(8f, 14f, -70f), new(0f, 9f, -80f)],
            DemoSpeed = 18f,
            IntroPoints =
            [
                new IntroPoint(new(-30f, 14f, -88f), At(0f, -60f), 3f),
                new IntroPoint(new(10f, 22f, -10f), At(50f, -20f, 3f), 3.5f),
                new IntroPoint(new(-50f, 18f, 30f), At(-20f, 60f, 2f), 3.5f),
            ],
            HandOverPoints = [new(10f, 13f, -64f), new(6f, 8f, -72f), new(2f, 5f, -84f), new(0f, 3.4f, -89.5f)],
            Statement = "Sundown over the industrial base. Take the gate and the container yard, sweep the warehouse row and reach the power plant. Destroy the generator, then get to the extraction point.",
            Tuning = new LevelTuning
            {
                StartDistances =
                [
                    new EnemyDistances(0, 0) { MaxStand = 40f },
                    new EnemyDistances(0, 4) { MaxStand = 40f },
                    new EnemyDistances(0, 7) { FriendHurt = 20f, MaxStand = 40f },
                    new EnemyDistances(0, 9) { FriendHurt = 25f },
                    new EnemyDistances(0, 10) { Sight = 40f, MaxStand = 40f },
                    new EnemyDistances(0, 12) { Sight = 40f, MaxStand = 40f },
                ],
                SwitchDistances =
                [
                    new SwitchDistances(1,
                    [
                        new EnemyDistances(1, 0) { MaxStand = 30f },
                        new EnemyDistances(1, 1) { MaxStand = 30f },
                        new EnemyDistances(1, 2) { MaxStand = 30f },
                        new EnemyDistances(0, 2) { FriendHurt = 25f },
                        new EnemyDistances(0, 4) { FriendHurt = 20f },
                        new EnemyDistances(0, 5) { FriendHurt = 20f },
                        new EnemyDistances(0, 8) { FriendHurt = 20f },
                        new EnemyDistances(0, 3) { FriendHurt = 15f },
                        new EnemyDistances(0, 12) { FriendHurt = 15f },
                    ]),
                    new SwitchDistances(3,
                    [
                        new EnemyDistances(1, 15) { MaxStand = 30f },
                        new EnemyDistances(1, 16) { MaxStand = 30f },
                    ]),
                ],
                PlayerHealth = 4000f,
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Take the gate and the container yard")
                {
                    // The tuning addresses these men by index, counted from 0 in each objective.
                    // EnemyDistances(0, 7) is the one patrolling from -20, -35, and (1, 15) and
                    // (1, 16) are the last two of the warehouse row. The set for switch 1 changes
                    // men of objectives 0 and 1 alike, so both lists have to keep their order. Add
                    // new men at the end. Men without an entry, such as (0, 1), simply have no
                    // distances of their own here. Where Return is given it repeats the spawn
                    // point.
                    Enemies =
                    [
                        new EnemySpawn(At(-5f, -58f), 180f),
                        new EnemySpawn(At(5f, -57f), 180f),
                        new EnemySpawn(At(-10f, -47.5f), 170f),
                        new EnemySpawn(At(8f, -46f), 190f),
                        new EnemySpawn(At(-30f, -50f), 150f),
                        new EnemySpawn(At(-45f, -41f), 160f),
                        new EnemySpawn(At(-60f, -50f), 120f),
                        new EnemySpawn(At(-20f, -35f), 170f) { Patrol = At(-35f, -28f), Return = At(-20f, -35f) },
                        new EnemySpawn(At(-70f, -35f), 100f),
                        new EnemySpawn(At(-50f, -28f), 140f),
                        new EnemySpawn(At(-15f, -25f), 180f),
                        new EnemySpawn(At(-40f, -62f), 90f) { Patrol = At(-25f, -62f), Return = At(-40f, -62f) },
                        new EnemySpawn(At(-65f, -62f), 60f),
                        new EnemySpawn(At(-35f, -38f), 170f),
                        new EnemySpawn(At(-66f, -38f), 120f),
                        new EnemySpawn(At(-30f, -24f), 170f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Sweep the warehouse row")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(30f, -50f), 270f),
                        new EnemySpawn(At(30f, -38f), 270f),
                        new EnemySpawn(At(36f, -28f), 250f),
                        new EnemySpawn(At(47.5f, -48f), 270f),
                        new EnemySpawn(At(52f, -40f), 270f),
                        new EnemySpawn(At(66f, -50f), 270f),
                        new EnemySpawn(At(66f, -30f), 250f),
                        new EnemySpawn(At(30f, -12f), 270f),
                        new EnemySpawn(At(36f, 0f), 260f),
                        new EnemySpawn(At(48f, 0f), 270f),
                        new EnemySpawn(At(54f, 10f), 270f),
                        new EnemySpawn(At(66f, -10f), 260f),
                        new EnemySpawn(At(66f, 10f), 280f),
                        new EnemySpawn(At(30f, 14f), 290f),
                        new EnemySpawn(At(40f, 24f), 200f),
                        new EnemySpawn(At(58f, 26f), 220f) { Patrol = At(40f, 28f), Return = At(58f, 26f) },
                        new EnemySpawn(At(72f, 24f), 240f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Reach the power plant")
                {
                    CheckPoints = [At(-10f, 50f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-16f, 50f), 150f),
                        new EnemySpawn(At(-4f, 56f), 200f),
                        new EnemySpawn(At(-30f, 49f), 130f),
                        new EnemySpawn(At(6f, 48f), 220f),
                        new EnemySpawn(At(-24f, 50.5f), 160f),
                        new EnemySpawn(At(18f, 52.5f), 200f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Destroy the generator")
                {
                    Target = "L4_Generator",
                    Objects = ["L4_Generator"],
                    Enemies =
                    [
                        new EnemySpawn(At(-28f, 56.5f), 120f),
                        new EnemySpawn(At(-12f, 64f), 200f),
                        new EnemySpawn(At(-30f, 66f), 140f),
                        new EnemySpawn(At(-20f, 68f), 180f),
                        new EnemySpawn(At(-6f, 62.5f), 180f),
                        new EnemySpawn(At(-38f, 60f), 120f),
                        new EnemySpawn(At(-24f, 70f), 170f),
                        new EnemySpawn(At(-2f, 66f), 200f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Get to the extraction point")
                {
                    CheckPoints = [At(-76f, 63f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-60f, 66f), 90f),
                        new EnemySpawn(At(-69f, 47f), 60f),
                        new EnemySpawn(At(-72f, 71f), 120f),
                        new EnemySpawn(At(-58f, 64.5f), 90f),
                        new EnemySpawn(At(-66f, 70f), 100f),
                        new EnemySpawn(At(-80f, 56f), 60f),
                        new EnemySpawn(At(-52f, 58f), 100f),
                        new EnemySpawn(At(-78f, 72f), 130f),
                        new EnemySpawn(At(-68f, 62f), 90f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L4_Generator", MissionObjectKind.Generator, At(-20f, 60f), 0f),
            Explosives =
            [
                new Explosive("L4_Barrel0", At(-15f, 59.2f), "L4_Generator"),
                new Explosive("L4_Barrel1", At(-15f, 60.4f), "L4_Generator"),
                new Explosive("L4_Barrel2", At(-56.5f, -26.2f), "L4_YardTruck"),
            ],
            TrafficCars =
            [
                new TrafficCar("L4_Car0", At(-50f, 38.4f), 0f, Color.FromHex("#A23B2A")) { Behind = 28f, Ahead = 128f },
                new TrafficCar("L4_Car1", At(40f, 41.6f), 180f, Color.FromHex("#C9C2B0")) { Behind = 38f, Ahead = 118f },
                new TrafficCar("L4_Car2", At(-2f, 10f), -90f, Color.FromHex("#2F4E6E")) { Behind = 100f, Ahead = 68f },
            ],
            CarStop = new CarStop(At(-2f, -40f), -90f),
            Damageables = [new Damageable("L4_Tank", DamageableKind.Tank, At(20f, -20f), 180f)],
            Fans =
            [
                new Fan("L4_RoofFan0", FanKind.RoofFan, At(44f, -45f, 8f), 0f, 2.4f, 5f),
                new Fan("L4_RoofFan1", FanKind.RoofFan, At(56f, -45f, 8f), 0f, 2.4f, 5f),
                new Fan("L4_RoofFan2", FanKind.RoofFan, At(50f, 5f, 8f), 0f, 2.4f, 5f),
            ],
            Drones = [new Drone("L4_Drone", At(-20f, 16f, 44f), At(-20f, 0f, 60f), 1.2f)],
        };
    }
}
