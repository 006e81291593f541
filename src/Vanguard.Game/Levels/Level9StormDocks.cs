/*
 * Builds the complete data for one level, with no game logic of its own. Create sets up a palette,
 * hands it to a PropList and calls that list's placement methods district by district, then
 * returns a LevelArea that joins the collected props to the player start, cameras, objectives and
 * explosives. Coordinates are local to the area's origin, with X running west to east and Z south
 * to north. Props, enemies and check points share no constants, so moving a building or road means
 * changing the numbers that refer to it too. Length serves only to turn the demo path into a
 * camera speed.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 9, the finale of the second mission: the industrial base again, under a storm-grey
/// morning sky, entered from the docks on its east side. The quay and the dock gate, the yard
/// between the warehouses, the detonators in the control building carried west to the power
/// plant, the generator blown, and the way out south through the container yard to the gate.
/// The west exit is walled off.
/// </summary>
public static class Level9StormDocks
{
    /// <summary>
    /// Each call builds a fresh palette, prop list and record; nothing is cached here. Placement
    /// works with absolute numbers, so a prop never shifts because another one was moved.
    /// </summary>
    public static LevelArea Create()
    {
        // Fog closes at 160 while the area's diagonal is about 269 (200 by 180), so the far
        // corners cannot be seen from each other. The sun vector is the direction of travel, hence
        // the negative Y; its length is about 0.97, so it is not exactly a unit vector. The
        // intensity of 0.6 replaces the default of 1 to suit the dull sky.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#55585A"),
            Road = Color.FromHex("#34373B"),
            Walls = Color.FromHex("#6F6A66"),
            Roofs = Color.FromHex("#3A4048"),
            Accent = Color.FromHex("#E8C13A"),
            Metal = Color.FromHex("#6A7076"),
            Wood = Color.FromHex("#5A4A3C"),
            SkyTop = Color.FromHex("#4A5058"),
            SkyBottom = Color.FromHex("#9AA1A6"),
            Fog = Color.FromHex("#7F878C"),
            FogStart = 35f,
            FogEnd = 160f,
            SunDirection = new Vector3(-0.3f, -0.85f, 0.35f),
            SunColor = Color.FromHex("#C9D0D6"),
            SunIntensity = 0.6f,
            Ambient = Color.FromHex("#5C6268"),
            Glow = Color.FromHex("#F2D27A"),
        };

        // Gathers all the scenery below; its Props go into the returned area at the end. Because
        // it holds the palette, calls such as Lamp and Crate can be made without passing a colour.
        var p = new PropList(palette);
        var brick = palette.Walls;
        var rust = Color.FromHex("#8A4A34");
        var blue = Color.FromHex("#33546E");
        var green = Color.FromHex("#4A6244");
        var grey = Color.FromHex("#7A7D81");
        var concrete = Color.FromHex("#6C6E6E");
        var blast = Color.FromHex("#858581");

        // Roads and lamps (still lit under the storm).
        p.Road(0f, -90f, 0f, 80f, 8f);
        // Meets the dock gate. The perimeter's second side runs from z -70 to 80 at x 85, and its
        // gate sits at the fraction 50/150 of those 150 units: -70 + 50 = -20, the same z as this
        // road. Move the road and the gate fraction together.
        p.Road(-80f, -20f, 84f, -20f, 7f);
        p.Road(-80f, 40f, 80f, 40f, 7f);
        // Steps through z -60, -44, -28, -12, 4, 20, 36, 52 and 68; the next value, 84, is past
        // the limit.
        for (var z = -60f; z <= 76f; z += 16f)
        {
            // Keeps lamps off the two crossroads at z -20 and z 40. Those roads are 7 wide, so 4.5
            // from the centre line leaves 1 unit beyond the kerb. Of the present steps just z 36
            // is dropped, being 4 away from 40.
            if (MathF.Abs(z + 20f) > 4.5f && MathF.Abs(z - 40f) > 4.5f)
            {
                // The parity of z / 16 picks the side of the road and turns the lamp by 180
                // degrees on the east side. The cast truncates toward zero, so the sides do not
                // strictly alternate: z -28 gives -1 (odd, east), while z -12 and z 4 both give 0
                // (even, west). The offset of 5.5 stands 1.5 clear of the 8 wide road.
                p.Lamp(((int)(z / 16f) & 1) == 0 ? -5.5f : 5.5f, z, ((int)(z / 16f) & 1) == 0 ? 0f : 180f);
            }
        }

        // The quay: a concrete apron outside the east fence, its edge and bollards, a crane.
        p.Patch(92.5f, 0f, 15f, 178f, concrete);
        // The kerb reaches x 100 (99.6 plus half of 0.8), which is exactly half the area's width
        // of 200. Widening the quay therefore means raising Size as well.
        p.Block(99.6f, 0f, 0.8f, 0.4f, 178f, 0f, grey, trim: palette.Accent);
        // Whole steps of 20 are exact in a float, so the end value 80 is reached and nine bollards
        // are placed.
        for (var z = -80f; z <= 80f; z += 20f)
        {
            p.Block(98.6f, z, 0.5f, 0.7f, 0.5f, 0f, Color.FromHex("#2E3136"));
        }

        // Four crane legs on a 6.5 by 8 rectangle centred on (94.75, 24), the point the beam and
        // the cab above them use.
        foreach (var (x, z) in new[] { (91.5f, 20f), (98f, 20f), (91.5f, 28f), (98f, 28f) })
        {
            p.Block(x, z, 0.7f, 14f, 0.7f, 0f, palette.Accent);
        }

        // Rests on the legs: y 14 is their height, and the width of 7.2 is the 6.5 between leg
        // centres plus one leg's thickness of 0.7.
        p.Block(94.75f, 24f, 7.2f, 1.2f, 9f, 0f, palette.Accent, y: 14f);
        // Sits on the beam, since 14 + 1.2 = 15.2. A change to leg height or beam thickness has to
        // be carried through to this value.
        p.Block(94.75f, 24f, 3.5f, 2.5f, 3.5f, 0f, grey, y: 15.2f);

        // The quay's cargo: containers, crates, a truck, cover up to the gate.
        p.Container(96f, -58f, 90f, blue);
        // Same spot and yaw as the container before it, raised by 2.6 to stand on top. The two
        // must be moved as a pair, like the other stacks that pass 2.6.
        p.Container(96f, -58f, 90f, rust, 2.6f);
        p.Container(89f, -50f, 0f, green);
        p.TallCrate(90f, -66f);
        p.Crate(96.5f, -70f);
        p.CrateStack(88.5f, -38f, 90f);
        p.Sandbags(91f, -30f, 95f, -30f);
        p.Barrier(94f, -44f, 97.5f, -44f);
        p.Container(96f, -10f, 90f, grey);
        p.Truck(90f, 4f, 90f, Color.FromHex("#5A5F66"), rust);
        p.Barrels(95f, 10f, 3, rust);
        p.Crate(89f, 40f);
        p.Container(95f, 50f, 90f, green);
        p.Container(95f, 50f, 90f, blue, 2.6f);

        // The fence: the dock gate in the east, the south gate; the west exit is closed.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.4f), [(-85f, -70f), (85f, -70f), (85f, 80f), (-85f, 80f)], (0, 0.5f, 14f), (1, 50f / 150f, 10f));
        p.House(-14f, -64f, 8f, 6f, 3.5f, 1f, 0f, brick, palette.Roofs);
        p.Block(12f, -66f, 2.5f, 2.6f, 2.5f, 0f, grey, trim: palette.Accent);
        p.House(78f, -30f, 6f, 5f, 3.2f, 0f, -1f, brick, palette.Roofs);
        p.Barrier(80f, -14f, 80f, -10f);
        p.Sandbags(74f, -26f, 74f, -22f);
        p.ShoulderWall(-80f, 16f, -80f, 24f, color: blast);

        // The gate yard in the south.
        p.Barrier(-10f, -60f, -6.5f, -60f);
        p.Barrier(4f, -59f, 8f, -59f);
        p.Sandbags(-12f, -50f, -8f, -50f);
        p.Sandbags(6f, -48f, 10f, -48f);
        p.Barrier(-8f, -30f, -4.5f, -30f);
        p.Barrier(8f, -30f, 12f, -30f);
        p.Crate(-12f, -42f);
        // Blocks the western half of the main road, which spans x -4 to 4, so the way to the south
        // gate stays open on the eastern half.
        p.Sandbags(-4f, -38f, 0f, -38f);

        // The container yard in the south-west.
        foreach (var x in (ReadOnlySpan<float>)[-70f, -62f, -54f, -40f, -32f, -24f])
        {
            p.Container(x, -55f, 0f, ((int)x & 4) == 0 ? rust : blue);
        }

        // Stacked on the third container of the row above, at x -54; if that x leaves the list,
        // this one hangs in the air.
        p.Container(-54f, -55f, 0f, green, 2.6f);
        foreach (var x in (ReadOnlySpan<float>)[-72f, -64f, -48f, -40f, -20f])
        {
            // Bit 3 of the whole-number x chooses the colour, in two's complement for these
            // negative values: -72, -40 and -20 have it set and turn grey, -64 and -48 do not and
            // turn green. Shifting a container can therefore change its colour.
            p.Container(x, -45f, 0f, ((int)x & 8) == 0 ? green : grey);
        }

        p.Container(-64f, -45f, 0f, blue, 2.6f);
        p.CrateStack(-30f, -38f);
        p.Barrels(-56f, -38f, 3, rust);
        p.Sandbags(-42f, -32f, -38f, -32f);

        // The warehouse row, its yard open to the dock gate.
        p.House(50f, -45f, 24f, 16f, 8f, -1f, 0f, brick, palette.Roofs);
        // The wall height of 8 on both warehouses is repeated as the height of the roof fans at
        // the end of the area; raising a roof without them would bury the fans.
        p.House(50f, 5f, 24f, 16f, 8f, -1f, 0f, Color.FromHex("#67615B"), palette.Roofs);
        p.Crate(54f, -35.5f);
        p.Crate(52f, -3.5f);
        p.Container(30f, -44f, 90f, blue);
        p.Barrier(34f, -32f, 38f, -32f);
        p.Truck(34f, -10f, 90f, Color.FromHex("#5A5F66"), grey);
        p.Container(70f, -40f, 90f, rust);
        p.Container(70f, -2f, 90f, green);
        p.Barrels(62f, -20f, 3, blue);
        p.Sandbags(46f, -28f, 46f, -24f);
        p.Sandbags(40f, -14f, 40f, -10f);
        p.CrateStack(26f, -26f, 90f);
        p.Barrier(18f, -14f, 18f, -10f);
        p.Crate(74f, 14f);

        // Shoulder-high cover across the base.
        p.ShoulderWall(-28f, -64f, -24f, -64f, color: blast);
        p.ShoulderWall(22f, -30f, 22f, -24f, color: blast);
        p.ShoulderWall(60f, 30f, 66f, 30f, color: blast);
        p.ShoulderWall(-60f, 62f, -56f, 62f, color: blast);
        p.ShoulderWall(58f, -26f, 58f, -21f, color: blast);
        p.TallCrate(-14f, -36f, 10f);
        p.TallCrate(64f, -12f);
        p.TallCrate(-24f, 48f, 20f);
        p.TallCrate(18f, 50f);
        p.TallCrate(6f, -12f, 15f);

        // The north-east: the control building and the tanks.
        p.House(30f, 62f, 20f, 14f, 7f, 0f, -1f, brick, palette.Roofs);
        p.StorageTank(70f, 60f, 10f, 10f, Color.FromHex("#A9ADB0"));
        p.StorageTank(54f, 66f, 8f, 8f, Color.FromHex("#A9ADB0"));
        p.Barrier(44f, 30f, 50f, 30f);
        // With the next row, leaves a gap from x 28 to 36 in front of the control building. The
        // secure objective's check point is that building's centre, (30, 62), so the approach must
        // stay passable.
        p.Sandbags(24f, 50f, 28f, 50f);
        p.Sandbags(36f, 49f, 40f, 49f);
        p.Crate(46f, 52f);
        p.CrateStack(66f, 44.5f);

        // The middle, between the roads.
        p.Barrier(8f, -6f, 12f, -6f);
        p.Sandbags(10f, 18f, 14f, 18f);
        p.Barrels(-8f, 30f, 3);
        p.CrateStack(12f, 30f, 90f);
        p.Sandbags(-14f, 10f, -10f, 10f);
        p.Barrier(-6f, 0f, -6f, 4f);
        p.Pipe(-80f, 25f, -10f, 25f, 5.2f, 0.8f);
        p.Pipe(-80f, 27f, -10f, 27f, 5.2f, 0.5f);
        p.Chimney(-60f, 12f, 6f, 30f);

        // The power plant: chimneys, tanks, a shed, the generator behind a low wall.
        p.Chimney(-45f, 65f, 5f, 26f);
        p.Chimney(-35f, 72f, 4f, 22f);
        p.StorageTank(-62f, 55f, 8f, 8f, Color.FromHex("#A0A39E"));
        p.StorageTank(-74f, 52f, 6f, 7f, Color.FromHex("#A0A39E"));
        p.Pipe(-58f, 75.5f, -10f, 75.5f, 5f, 0.6f);
        p.House(-48f, 50f, 8f, 6f, 3.5f, 1f, 0f, brick, palette.Roofs);
        // Centred on x -20, 6 units south of the generator at (-20, 60), so it screens the
        // generator from the road at z 40. The two belong together when either moves.
        p.LowWall(-28f, 54f, -12f, 54f, 1.1f, color: grey);
        p.CrateStack(-36f, 57f);
        p.Sandbags(-8f, 60f, -4f, 60f);
        p.Barrier(-40f, 46f, -36f, 46f);
        p.Barrier(-2f, 50f, 2f, 50f);

        // Flies from high over the power plant, across the control building and the yard, down to
        // the quay. It ends at (93, 9, -70), close to the hand-over points that lead behind the
        // player's start. The five legs add up to about 228 units, so dividing by 16.5 seconds
        // gives a speed near 13.8.
        List<Vector3> demo = [new(-60f, 40f, 70f), new(-10f, 34f, 62f), new(40f, 30f, 30f), new(70f, 24f, -10f), new(90f, 16f, -45f), new(93f, 9f, -70f)];

        // Index and the argument of OriginOf must name the same level. The objectives run in list
        // order, and the secure step has to precede the rescue step, which delivers what was
        // taken. The name "L9_Generator" ties together the mission object, the fifth objective's
        // target and objects, and the two barrels beside it; a renamed copy would break that link,
        // as these are plain strings the compiler does not check.
        return new LevelArea
        {
            Index = 9,
            Name = "Storm over the docks",
            Origin = LevelCatalog.OriginOf(9),
            Size = new Vector2(200f, 180f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(93f, -78f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 1600f,
            PlayerRegeneration = 1f,
            DemoPath = demo,
            DemoSpeed = Length(demo) / 16.5f,
            IntroPoints =
            [
                new IntroPoint(new(74f, 14f, -86f), At(92f, -40f), 3f),
                new IntroPoint(new(70f, 20f, 0f), At(40f, -20f), 3f),
                new IntroPoint(new(10f, 18f, 30f), At(-20f, 60f, 2f), 3.5f),
            ],
            HandOverPoints = [new(84f, 13f, -58f), new(89f, 8f, -68f), new(92f, 5f, -78f), new(93f, 3.4f, -83.5f)],
            Statement = "A storm rolls in over the base at first light. Land on the quay and take the dock gate, break through the warehouse yard and secure the detonators in the control building. Carry them to the power plant, blow the generator and get out through the south gate.",
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the quay and the dock gate")
                {
                    // This stage has no check point, so it rests on defeating these nine: four on
                    // the quay and five inside the fence at x 85. For a patrolling enemy, Return
                    // repeats the spawn position, so both must be edited together.
                    Enemies =
                    [
                        new EnemySpawn(At(93f, -46f), 180f),
                        new EnemySpawn(At(97f, -38f), 190f),
                        new EnemySpawn(At(91f, -26f), 170f) { Patrol = At(97f, -24f), Return = At(91f, -26f) },
                        new EnemySpawn(At(80f, -24f), 120f),
                        new EnemySpawn(At(79f, -8f), 150f),
                        new EnemySpawn(At(72f, -30f), 110f),
                        new EnemySpawn(At(72f, -12f), 120f),
                        new EnemySpawn(At(93f, -4f), 180f),
                        new EnemySpawn(At(66f, -22f), 100f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Break through the warehouse yard")
                {
                    CheckPoints = [At(4f, -22f)],
                    Enemies =
                    [
                        new EnemySpawn(At(54f, -30f), 90f),
                        new EnemySpawn(At(52f, -12f), 100f),
                        new EnemySpawn(At(44f, -26f), 80f),
                        new EnemySpawn(At(44f, -8f), 90f),
                        new EnemySpawn(At(36f, -22f), 90f),
                        new EnemySpawn(At(28f, -30f), 70f),
                        new EnemySpawn(At(26f, -14f), 100f),
                        new EnemySpawn(At(16f, -30f), 60f) { Patrol = At(16f, -20f), Return = At(16f, -30f) },
                        new EnemySpawn(At(12f, -18f), 90f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Secure the detonators in the control building")
                {
                    CheckPoints = [At(30f, 62f)],
                    Enemies =
                    [
                        new EnemySpawn(At(22f, 46f), 180f),
                        new EnemySpawn(At(36f, 46f), 200f),
                        new EnemySpawn(At(14f, 56f), 150f),
                        new EnemySpawn(At(44f, 57f), 220f),
                        new EnemySpawn(At(26f, 64f), 180f),
                        new EnemySpawn(At(35f, 66f), 190f),
                        new EnemySpawn(At(10f, 44f), 160f) { Patrol = At(10f, 34f), Return = At(10f, 44f) },
                        new EnemySpawn(At(50f, 46f), 210f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Carry the detonators to the power plant")
                {
                    CheckPoints = [At(-4f, 46f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-30f, 42f), 90f),
                        new EnemySpawn(At(-38f, 34f), 60f),
                        new EnemySpawn(At(-20f, 32f), 45f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Blow up the generator")
                {
                    Target = "L9_Generator",
                    Objects = ["L9_Generator"],
                    Enemies =
                    [
                        new EnemySpawn(At(-28f, 56.5f), 120f),
                        new EnemySpawn(At(-12f, 64f), 200f),
                        new EnemySpawn(At(-30f, 66f), 140f),
                        new EnemySpawn(At(-20f, 68f), 180f),
                        new EnemySpawn(At(-6f, 63f), 180f),
                        new EnemySpawn(At(-38f, 61f), 120f),
                        new EnemySpawn(At(-24f, 70f), 170f),
                        new EnemySpawn(At(-2f, 67f), 200f),
                        new EnemySpawn(At(-44f, 44f), 90f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Get out through the south gate")
                {
                    CheckPoints = [At(0f, -64f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-4f, -8f), 0f),
                        new EnemySpawn(At(10f, -14f), 0f),
                        new EnemySpawn(At(-20f, -28f), 20f),
                        new EnemySpawn(At(-2f, -42f), 0f),
                        new EnemySpawn(At(8f, -44f), 350f),
                        new EnemySpawn(At(-4f, -56f), 0f),
                        new EnemySpawn(At(-30f, -34f), 30f),
                        new EnemySpawn(At(6f, -26f), 0f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L9_Generator", MissionObjectKind.Generator, At(-20f, 60f), 0f),
            Explosives =
            [
                new Explosive("L9_Barrel0", At(-15f, 59.2f), "L9_Generator"),
                new Explosive("L9_Barrel1", At(-15f, 60.4f), "L9_Generator"),
                new Explosive("L9_Barrel2", At(88f, -58f)),
            ],
            Fans =
            [
                new Fan("L9_RoofFan0", FanKind.RoofFan, At(44f, -45f, 8f), 0f, 2.4f, 7f),
                new Fan("L9_RoofFan1", FanKind.RoofFan, At(56f, 5f, 8f), 0f, 2.4f, 7f),
            ],
            Drones = [new Drone("L9_Drone", At(40f, 16f, 40f), At(30f, 0f, 55f), 1.2f)],
        };
    }

    /// <summary>
    /// Adds the straight distances between neighbouring points, starting at index 1 so that each
    /// point has a predecessor. An empty or one-point path yields 0, which would make the demo
    /// speed 0 as well.
    /// </summary>
    private static float Length(List<Vector3> path)
    {
        var length = 0f;
        for (var i = 1; i < path.Count; i++)
        {
            length += Vector3.Distance(path[i - 1], path[i]);
        }

        return length;
    }
}
