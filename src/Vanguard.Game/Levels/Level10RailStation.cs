/*
 * Assembles the railway junction: Create fills a palette and a PropList, and the helpers Platform
 * and Canopy add their parts to that same list before it goes into the returned LevelArea. The
 * main tracks lie along x at z = -3 and 3, and much of the layout is mirrored around z = 0, which
 * Platform relies on. Objectives follow the route from west to east. Length measures the demo
 * flight so that its speed can be worked out from the path. Fence gaps are fractions of a side:
 * 48/176 along the south side is x = -40, the road's line, and 128/176 gives the same x on the
 * north side, which runs backwards.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 10, the first of the station missions: a small railway junction on a clear afternoon.
/// Two main tracks run east to west through the middle. The first station with its car park and
/// level crossing lies in the west, the freight yard with a goods shed, wagons on a siding and a
/// parked train in the middle, and the next station with its footbridge, the signal box and the
/// radio mast in the east.
/// </summary>
public static class Level10RailStation
{
    public static LevelArea Create()
    {
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#7C7A5E"),
            Road = Color.FromHex("#45464A"),
            Walls = Color.FromHex("#A8715A"),
            Roofs = Color.FromHex("#4B4F57"),
            Accent = Color.FromHex("#E3B934"),
            Metal = Color.FromHex("#5E6369"),
            Wood = Color.FromHex("#6E5238"),
            SkyTop = Color.FromHex("#3F7CC0"),
            SkyBottom = Color.FromHex("#CFE0EA"),
            Fog = Color.FromHex("#B9CCD6"),
            FogStart = 60f,
            FogEnd = 200f,
            SunDirection = new Vector3(0.45f, -0.7f, -0.4f),
            SunColor = Color.FromHex("#FFEBCC"),
            SunIntensity = 1.05f,
            Ambient = Color.FromHex("#6F7A80"),
        };

        // Platform, Canopy and the calls below all write to this one list, so it has to exist
        // first, and the palette before it.
        var p = new PropList(palette);
        var brick = palette.Walls;
        var paving = Color.FromHex("#A39E92");
        var ballast = Color.FromHex("#6A6660");
        var steel = Color.FromHex("#9A9DA0");
        var rust = Color.FromHex("#8A4A34");
        var blue = Color.FromHex("#2F5878");
        var green = Color.FromHex("#46603E");
        var grey = Color.FromHex("#7D8084");
        var yellow = palette.Accent;

        // The tracks: ballast beds with two rails each; the siding in the freight yard.
        p.Patch(0f, 0f, 180f, 11f, ballast);
        // The bed is 76 long around x = 0, which matches the siding's rails from -38 to 38 in the
        // loop below; lengthen both together.
        p.Patch(0f, -30f, 76f, 4.5f, ballast);
        // Each tuple is a track: its z, then the x where its rails start and end. The main tracks
        // run the full 180 of the area.
        foreach (var (z, from, to) in new[] { (-3f, -90f, 90f), (3f, -90f, 90f), (-30f, -38f, 38f) })
        {
            foreach (var side in (ReadOnlySpan<float>)[-0.75f, 0.75f])
            {
                // A block is placed by its middle, so the ends are averaged for the position and
                // subtracted for the length. The siding gives x = 0, length 76, and rails at z =
                // -30.75 and -29.25. With solid off, the low rails are no obstacle on the ground
                // between the platforms.
                p.Add(PropKind.Block, (from + to) * 0.5f, z + side, 0f, new Vector3(to - from, 0.12f, 0.12f), steel, solid: false);
            }
        }

        // The road over the level crossing, the car parks.
        p.Road(-40f, -80f, -40f, 80f, 7f);
        p.Road(-40f, -60f, 60f, -60f, 6f);
        p.Patch(-62f, -44f, 30f, 22f, palette.Road);
        p.Patch(62f, -42f, 30f, 12f, palette.Road);
        p.Block(-44.5f, -8.5f, 0.3f, 1.2f, 0.3f, 0f, Color.FromHex("#2E3136"));
        // The arm is 6 long and its middle is 3 west of the post, so it reaches from x = -50.5 to
        // -44.5. The road's edge is at -43.5, which keeps the crossing open. The height of 1.1
        // puts the arm near the top of the 1.2 post.
        p.Block(-44.5f - 3f, -8.5f, 6f, 0.15f, 0.15f, 0f, Color.FromHex("#D8D2C8"), y: 1.1f);
        p.Block(-35.5f, 8.5f, 0.3f, 1.2f, 0.3f, 0f, Color.FromHex("#2E3136"));
        // Mirrored to the other side: the arm runs east from its post, from x = -35.5 to -29.5,
        // again clear of the road.
        p.Block(-35.5f + 3f, 8.5f, 6f, 0.15f, 0.15f, 0f, Color.FromHex("#D8D2C8"), y: 1.1f);

        // The fence round the grounds: the tracks leave through its ends, the road through the south.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.2f), [(-88f, -78f), (88f, -78f), (88f, 78f), (-88f, 78f)], (0, 48f / 176f, 9f), (1, 0.5f, 18f), (2, 128f / 176f, 9f), (3, 0.5f, 18f));

        // The first station: platforms either side, a canopy, the station house, the car park.
        Platform(p, -60f, 11f, 30f, paving, yellow);
        // The same platform with z negated; the helper reads the sign of z to put the yellow line
        // on the side of the tracks.
        Platform(p, -60f, -11f, 30f, paving, yellow);
        // The roof is 24 long on a platform of 30, so 3 stay uncovered at each end, and its posts
        // fall at x = -72, -60 and -48.
        Canopy(p, -60f, 11f, 24f, palette.Roofs);
        p.House(-60f, 22f, 16f, 8f, 4.5f, 0f, -1f, brick, palette.Roofs);
        p.Block(-66f, 11f, 2.2f, 0.9f, 0.6f, 0f, palette.Wood);
        p.Block(-54f, 11f, 2.2f, 0.9f, 0.6f, 0f, palette.Wood);
        p.Block(-64f, -11f, 2.2f, 0.9f, 0.6f, 0f, palette.Wood);
        p.Block(-72f, -13f, 2f, 2.4f, 2f, 0f, Color.FromHex("#4F6E5A"), trim: yellow);
        p.Car(-70f, -40f, 90f, Color.FromHex("#A23B2A"));
        p.Car(-64f, -40f, 90f, Color.FromHex("#C9C2B0"));
        p.Car(-56f, -48f, 90f, Color.FromHex("#3F6E8C"));
        p.Car(-50f, -40f, 90f, Color.FromHex("#5A5F66"));
        p.Sandbags(-62f, -30f, -58f, -30f);
        p.Barrier(-52f, -26f, -48f, -26f);
        p.Crate(-72f, -22f);
        p.CrateStack(-53f, -17f);
        p.Barrels(-69f, -17f, 3, rust);
        p.TallCrate(-47f, -34f);
        p.ShoulderWall(-76f, -30f, -72f, -30f);
        p.Sandbags(-72f, 16f, -72f, 12f);
        p.Tree(-80f, -60f);
        p.Tree(-56f, -70f, 3.6f, 6f);
        p.Tree(-80f, 40f);
        p.Tree(-66f, 50f, 4f, 6.5f);

        // The freight yard: the goods shed, wagons on the siding, a train on the north track.
        p.House(0f, -52f, 22f, 12f, 6f, 0f, 1f, Color.FromHex("#8C7260"), palette.Roofs);
        // Wagons are containers set on a track's z with yaw 0, so that they lie lengthways along
        // the rails. The pairs stand 7.5 apart, and the wider breaks between groups leave room to
        // cross the line.
        p.Container(-20f, -30f, 0f, rust);
        p.Container(-12.5f, -30f, 0f, blue);
        p.Container(10f, -30f, 0f, green);
        p.Container(24f, -30f, 0f, grey);
        p.Container(-22f, 3f, 0f, rust);
        p.Container(-14.5f, 3f, 0f, green);
        p.Container(14f, 3f, 0f, blue);
        p.Block(24f, 3f, 10f, 3.2f, 2.6f, 0f, Color.FromHex("#7A2E26"), trim: yellow);
        // The y of 3.2 equals the height of the engine block above, so the cab rests on its roof.
        // It covers x 19.5 to 22.5, near the engine's west end at 19.
        p.Block(21f, 3f, 3f, 1.2f, 2.6f, 0f, Color.FromHex("#2E3136"), y: 3.2f);
        p.House(-5f, 30f, 26f, 14f, 7f, 0f, -1f, Color.FromHex("#7E766C"), palette.Roofs);
        p.Container(20f, 22f, 90f, rust);
        // Same place as the container above, but the last argument raises its base to 2.6 and
        // stacks it; without that the two would fill the same space.
        p.Container(20f, 22f, 90f, grey, 2.6f);
        p.Container(24f, 32f, 90f, blue);
        p.Tower(30f, 44f, 3.5f, 8f);
        // The final 8 is the tank's base height and equals the tower's height, so the tank stands
        // on top. Change them together.
        p.StorageTank(30f, 44f, 3.2f, 3f, Color.FromHex("#6E7378"), 8f);
        p.Truck(-22f, -44f, 0f, Color.FromHex("#5A5F66"), rust);
        p.CrateStack(-25f, -18f);
        p.Barrier(-15f, -12f, -11f, -12f);
        p.Sandbags(-4f, -18f, 0f, -18f);
        p.Crate(8f, -14f);
        p.TallCrate(16f, -20f);
        p.Barrels(22f, -12f, 3);
        p.Sandbags(28f, -20f, 32f, -20f);
        p.ShoulderWall(-8f, -24f, -4f, -24f);
        p.Crate(-30f, 12f);
        p.CrateStack(5f, 14f);
        p.Barrier(14f, 12f, 18f, 12f);
        p.Barrier(36f, -26f, 40f, -26f);
        p.TallCrate(-32f, -8f);

        // The next station: platforms, a canopy and the footbridge, the station house, the signal box.
        Platform(p, 58f, -11f, 34f, paving, yellow);
        Platform(p, 58f, 11f, 34f, paving, yellow);
        // The canopy goes on the side of the station house. Here that is the south, so the house
        // behind it faces north with (0, 1), the reverse of the first station.
        Canopy(p, 58f, -11f, 26f, palette.Roofs);
        p.House(58f, -22f, 18f, 8f, 4.5f, 0f, 1f, brick, palette.Roofs);
        foreach (var z in (ReadOnlySpan<float>)[-10f, 10f])
        {
            // The posts stand at x = 40, just off the west end of the platforms at x = 41, and
            // their height sets the level of the bridge deck below.
            p.Block(40f, z, 0.6f, 5.5f, 0.6f, 0f, grey);
        }

        // The deck starts at y = 5.5, where the posts end, and its depth of 22 reaches from z =
        // -11 to 11, over both tracks and as far as the middle lines of the platforms.
        p.Block(40f, 0f, 3f, 0.5f, 22f, 0f, Color.FromHex("#5A6068"), y: 5.5f);
        p.Block(52f, -11f, 2.2f, 0.9f, 0.6f, 0f, palette.Wood);
        p.Block(64f, -11f, 2.2f, 0.9f, 0.6f, 0f, palette.Wood);
        p.Block(52f, 11f, 2.2f, 0.9f, 0.6f, 0f, palette.Wood);
        p.Block(64f, 11f, 2.2f, 0.9f, 0.6f, 0f, palette.Wood);
        p.House(76f, 20f, 7f, 6f, 3.2f, -1f, 0f, brick, palette.Roofs);
        // The signal box is stacked from three parts: the house is 3.2 high, this upper floor
        // starts at 3.2 and adds 2.4, and the roof starts at 5.6. Changing one height means
        // changing each base above it. The last checkpoint, (76, 20), is the middle of this stack.
        p.Block(76f, 20f, 7.4f, 2.4f, 6.4f, 0f, Color.FromHex("#C9C2A8"), y: 3.2f, trim: Color.FromHex("#3A4A5A"));
        p.Block(76f, 20f, 8f, 0.3f, 7f, 0f, palette.Roofs, y: 5.6f);
        p.Car(58f, -44f, 0f, Color.FromHex("#D9C24E"));
        p.Car(67f, -44f, 0f, Color.FromHex("#4E5A66"));
        p.Sandbags(39f, -22f, 39f, -18f);
        p.Sandbags(42f, -6f, 46f, -6f);
        p.TallCrate(52f, -4f);
        p.Barrier(34f, -10f, 34f, -14f);
        p.CrateStack(-36f, -20f);
        p.Barrier(70f, -30f, 74f, -30f);
        p.CrateStack(80f, -16f);
        p.TallCrate(82f, 4f);
        p.ShoulderWall(66f, 28f, 70f, 28f);
        p.Barrels(82f, -26f, 3, blue);
        p.Sandbags(60f, 18f, 64f, 18f);
        p.Crate(86f, 22f);
        p.TallCrate(72f, 36f);
        p.Sandbags(48f, -34f, 52f, -34f);
        p.ShoulderWall(54f, 30f, 54f, 26f);
        p.Tree(50f, 50f, 4f, 6.5f);
        p.Tree(64f, 60f);
        p.Tree(-30f, 60f, 3.6f, 6f);
        p.Tree(8f, 66f);

        // Lamps along the platforms.
        foreach (var x in (ReadOnlySpan<float>)[-72f, -48f, 46f, 70f])
        {
            // The platforms reach out to z = 14, so 13.2 keeps the lamps on their outer edge. Yaw
            // 180 here and 0 on the other side turn the two rows towards each other across the
            // tracks.
            p.Lamp(x, 13.2f, 180f);
            p.Lamp(x, -13.2f, 0f);
        }

        // Kept in a local because it is used twice below, as the path itself and to work out the
        // speed.
        List<Vector3> demo = [new(80f, 30f, 60f), new(40f, 26f, 30f), new(0f, 22f, 10f), new(-40f, 18f, -10f), new(-60f, 14f, -40f), new(-72f, 9f, -58f)];

        // DemoSpeed is the path length divided by 16.5, so the flight takes the same time if
        // points are moved: the path is about 198.4 long, which gives a speed of about 12. The
        // size of 180 by 160 leaves 2 beyond the fence at 88 and 78. At takes x, z and then
        // height, while the camera points are x, height, z; the hand-over ends at (-75, 3.4,
        // -71.5), 5.5 behind the player start. Index, OriginOf and the L10_ names must carry the
        // same level number.
        return new LevelArea
        {
            Index = 10,
            Name = "Junction station",
            Origin = LevelCatalog.OriginOf(10),
            Size = new Vector2(180f, 160f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(-75f, -66f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 1700f,
            PlayerRegeneration = 1f,
            DemoPath = demo,
            DemoSpeed = Length(demo) / 16.5f,
            IntroPoints =
            [
                new IntroPoint(new(-84f, 14f, -74f), At(-60f, -10f), 3f),
                new IntroPoint(new(-10f, 20f, -40f), At(0f, 0f), 3f),
                new IntroPoint(new(50f, 16f, -36f), At(76f, 20f, 3f), 3.5f),
            ],
            HandOverPoints = [new(-66f, 13f, -46f), new(-70f, 8f, -56f), new(-73f, 5f, -64f), new(-75f, 3.4f, -71.5f)],
            Statement = "The line is in enemy hands. Take the first station by the level crossing, then fight along the tracks through the freight yard to the next station. Clear it, and reach the control room in the signal box to save the station.",
            Tuning = new LevelTuning { Reactions = StationReactions.Level10 },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Take the first station")
                {
                    // Facing follows the direction the player comes from: about 180, south, for
                    // the first station, and about 270, west, in the freight yard. Only the second
                    // and fourth objectives have a checkpoint. The second's, (45, -12), is on the
                    // south platform near its west end, so the guards further along belong to the
                    // objective after it.
                    Enemies =
                    [
                        new EnemySpawn(At(-66f, -34f), 180f),
                        new EnemySpawn(At(-54f, -36f), 190f),
                        new EnemySpawn(At(-60f, -22f), 180f) { Patrol = At(-48f, -22f), Return = At(-60f, -22f) },
                        new EnemySpawn(At(-70f, -20.5f), 170f),
                        new EnemySpawn(At(-52f, -12f), 190f),
                        new EnemySpawn(At(-62f, -4f), 180f),
                        new EnemySpawn(At(-66f, 13f), 180f),
                        new EnemySpawn(At(-54f, 13f), 180f),
                        new EnemySpawn(At(-60f, 16f), 180f),
                        new EnemySpawn(At(-44f, -14f), 220f),
                        new EnemySpawn(At(-76f, 8f), 150f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Get to the next station")
                {
                    CheckPoints = [At(45f, -12f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-24f, -14f), 270f),
                        new EnemySpawn(At(-18f, -22f), 270f),
                        new EnemySpawn(At(-12f, -8f), 260f),
                        new EnemySpawn(At(-4f, -14f), 270f),
                        new EnemySpawn(At(2f, -22f), 270f),
                        new EnemySpawn(At(6f, -8f), 260f),
                        new EnemySpawn(At(12f, -18f), 280f),
                        new EnemySpawn(At(18f, -26f), 270f),
                        new EnemySpawn(At(26f, -6f), 260f),
                        new EnemySpawn(At(30f, -16f), 270f),
                        new EnemySpawn(At(20f, -38f), 300f) { Patrol = At(32f, -38f), Return = At(20f, -38f) },
                        new EnemySpawn(At(0f, 14f), 200f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the next station")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(70f, -32f), 290f),
                        new EnemySpawn(At(78f, -24f), 270f),
                        new EnemySpawn(At(82f, -11f), 260f),
                        new EnemySpawn(At(76f, -11f), 270f),
                        new EnemySpawn(At(74f, -5.5f), 260f),
                        new EnemySpawn(At(72f, 5.5f), 240f),
                        new EnemySpawn(At(74f, 11f), 250f),
                        new EnemySpawn(At(82f, 8f), 260f),
                        new EnemySpawn(At(66f, 14f), 230f),
                        new EnemySpawn(At(85f, -1f), 270f),
                        new EnemySpawn(At(60f, -38f), 330f),
                        new EnemySpawn(At(78f, -37f), 300f) { Patrol = At(68f, -37f), Return = At(78f, -37f) },
                        new EnemySpawn(At(62f, 22f), 220f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Reach the control room in the signal box")
                {
                    CheckPoints = [At(76f, 20f)],
                    Enemies =
                    [
                        new EnemySpawn(At(82f, 27f), 250f),
                        new EnemySpawn(At(66f, 24f), 200f),
                        new EnemySpawn(At(84f, 14f), 260f),
                        new EnemySpawn(At(70f, 34f), 200f),
                        new EnemySpawn(At(80f, 32f), 220f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L10_RadioMast", MissionObjectKind.RadioMast, At(80f, 48f), 0f),
            Explosives =
            [
                new Explosive("L10_Barrel0", At(-26f, -40f)),
                new Explosive("L10_Barrel1", At(34f, -22f)),
            ],
            Drones = [new Drone("L10_Drone", At(0f, 14f, -20f), At(0f, 0f, -10f), 0.9f)],
        };
    }

    /// <summary>A paved platform along the tracks with a yellow line at its track-side edge.</summary>
    private static void Platform(PropList p, float x, float z, float length, Color paving, Color line)
    {
        // The paving is 6 deep around z, so z = 11 covers 8 to 14, beside the ballast that ends at
        // 5.5.
        p.Patch(x, z, length, 6f, paving);
        // The strip is moved 2.8 towards z = 0: for z = 11 its middle is 8.2 and it covers 8.0 to
        // 8.4, flush with the paving's edge, and for z = -11 it is -8.2. This needs tracks around
        // z = 0 and a platform off that line, since a z of 0 has sign 0 and would leave the strip
        // in the middle.
        p.Patch(x, z - (MathF.Sign(z) * 2.8f), length, 0.4f, line);
    }

    /// <summary>A platform roof on posts, high enough to walk under.</summary>
    private static void Canopy(PropList p, float x, float z, float length, Color roof)
    {
        // The roof's base of 3.4 must equal the height of the posts below, or it floats above them
        // or sinks into them.
        p.Block(x, z, length, 0.3f, 5f, 0f, roof, y: 3.4f);
        // Steps by half the length, so three posts result: for 24 they are at -12, 0 and 12. The
        // extra 0.01 keeps rounding from dropping the last post. The length must be above zero,
        // because the step is taken from it.
        for (var dx = -length * 0.5f; dx <= (length * 0.5f) + 0.01f; dx += length * 0.5f)
        {
            p.Block(x + dx, z, 0.3f, 3.4f, 0.3f, 0f, Color.FromHex("#3A3E44"));
        }
    }

    /// <summary>
    /// Adds up the straight distances between neighbouring points, heights included. The loop
    /// starts at the second point, so an empty path or a single point gives 0; Create divides the
    /// result by a time, which needs no guard against that.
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
