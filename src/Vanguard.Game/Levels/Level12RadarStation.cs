/*
 * Builds the level as data in a single pass: a palette first, then a PropList that gathers the
 * scenery, and last a LevelArea that takes both and adds the player, the cameras, the objectives
 * and the explosives. Scenery and mission meet only through repeated figures and names: a
 * checkpoint repeats the place of a house or the pad, and an objective refers to the dish or the
 * generator by its string. The compiler sees neither link, so a moved house or a renamed object
 * needs its partners changed by hand. Positions are x and z around the middle of the compound, x
 * growing to the east and z to the north.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 12, a radar station in the snow under a clear midday sky: a walled compound with the
/// jammer mast in the middle, the power house in the west, the radar generator in the east, the
/// command hut and the radar dome in the north and the helicopter pad in the north-west. The
/// player comes in through the south-west gap by the cable junction, cuts the jammer's feed at
/// the power house (its dish goes dark), destroys the generator, takes the code cases from the
/// command hut and carries them to the pad.
/// </summary>
public static class Level12RadarStation
{
    /// <summary>The jammer's dish on top of its mast, the second object of objective 0: it goes dark when the chain reaches 2.</summary>
    public const string JammerDish = "L12_JammerDish";

    /// <summary>
    /// Takes no input and keeps nothing between calls: palette, prop list and area are made anew
    /// each time. The palette has to come first, because the prop list and several colours below
    /// read it.
    /// </summary>
    public static LevelArea Create()
    {
        // SunDirection is the way the light travels: its y of -0.85 outweighs the 0.3 and 0.4
        // beside it, so the sun stands high, as at midday. Fog starts at 45 and ends at 185, so
        // the north wall, 140 away from the south gap, is hazed but not yet lost.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#D9DEE3"),
            Road = Color.FromHex("#6B7075"),
            Walls = Color.FromHex("#9EA3A6"),
            Roofs = Color.FromHex("#4A5663"),
            Accent = Color.FromHex("#C23B2E"),
            Metal = Color.FromHex("#5D666E"),
            Wood = Color.FromHex("#6A5541"),
            SkyTop = Color.FromHex("#4E86C2"),
            SkyBottom = Color.FromHex("#D6E4EF"),
            Fog = Color.FromHex("#DCE5EC"),
            FogStart = 45f,
            FogEnd = 185f,
            SunDirection = new Vector3(0.3f, -0.85f, 0.4f),
            SunColor = Color.FromHex("#FFF6E6"),
            SunIntensity = 1.05f,
            Ambient = Color.FromHex("#9AA8B8"),
        };

        // Gathers what the p calls below place and hands it to the area as p.Props. It is given
        // the palette so that calls without a colour, such as the first road, can draw on it.
        var p = new PropList(palette);
        // The concrete colour is the palette's wall colour itself, so the compound wall and the
        // houses follow a palette change. The five colours after it are fixed here and do not.
        var concrete = palette.Walls;
        var white = Color.FromHex("#E4E6E2");
        var olive = Color.FromHex("#5A6244");
        var grey = Color.FromHex("#7C8286");
        var blue = Color.FromHex("#3D5B73");
        var pine = Color.FromHex("#35503C");

        // Ploughed roads from the south-west gap to the middle and round the compound.
        p.Road(-60f, -90f, -60f, -70f, 6f);
        p.Road(-60f, -66f, -60f, 40f, 6f, Color.FromHex("#7A7F84"));
        // Starts at x -56 because the west road, 6 wide around x -60, ends at -57: the strips stop
        // one unit apart instead of lying over each other. The next road does the same, starting
        // at z -36 above this one's edge at -37.
        p.Road(-56f, -40f, 60f, -40f, 6f, Color.FromHex("#7A7F84"));
        p.Road(0f, -36f, 0f, 60f, 6f, Color.FromHex("#7A7F84"));
        p.Patch(0f, 0f, 14f, 14f, Color.FromHex("#A7ACB0"));
        // The pad's centre, (-52, 48), is also the checkpoint of the last objective, and the
        // accent mark below shares it. Move the three together, or the player is sent to a spot
        // beside the pad.
        p.Patch(-52f, 48f, 14f, 14f, Color.FromHex("#5F6469"));
        p.Patch(-52f, 48f, 4f, 4f, palette.Accent);

        // The compound wall, with the gap by the cable junction in the south-west.
        p.Perimeter((ax, az, bx, bz) => p.Wall(ax, az, bx, bz, 3f, 0.7f, color: concrete), [(-78f, -70f), (78f, -70f), (78f, 70f), (-78f, 70f)], (0, 0.1154f, 8f));
        // The box stands just east of the wall's gap. The gap is on side 0, the south side, which
        // is 156 long: 0.1154 of that is 18, so its middle lies at -78 + 18 = -60, on the road. At
        // 8 wide it runs from -64 to -56, and the box, 1.4 wide around -55, leaves it free.
        p.Block(-55f, -64f, 1.4f, 1.5f, 0.9f, 0f, grey, trim: palette.Accent);
        // The four corner towers stand 8 units in from both walls (78 - 70 and 70 - 62), so a
        // change to the wall's corners has to be carried over to them.
        p.Tower(-70f, -62f, 3.5f, 7f);
        p.Tower(70f, -62f, 3.5f, 7f);
        p.Tower(70f, 62f, 3.5f, 7f);
        p.Tower(-70f, 62f, 3.5f, 7f);

        // Outside, where the player starts: snowed-in pines, rocks, a truck left by the road.
        p.Truck(-70f, -82f, 80f, olive, white);
        p.Sandbags(-54f, -78f, -51f, -78f);
        p.Crate(-64f, -76f);
        p.Barrier(-58f, -86f, -54f, -86f);
        // These points lie outside the wall (beyond 78 in x or 70 in z) yet within the area's half
        // size of 90. None stands near x -60 in the south, which keeps the way from the start to
        // the gap open.
        foreach (var (x, z) in new (float, float)[] { (-80f, -80f), (-40f, -82f), (-20f, -78f), (10f, -84f), (40f, -80f), (70f, -82f), (86f, -40f), (86f, 20f), (-86f, -30f), (-86f, 30f), (-40f, 80f), (20f, 82f), (60f, 80f) })
        {
            p.Tree(x, z, 3.4f, 8f, pine);
        }

        foreach (var (x, z, s) in new (float, float, float)[] { (-48f, -84f, 2.4f), (-76f, -74f, 2.6f), (30f, -76f, 3f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#8E9499"));
        }

        // The west: the road up to the power house, with cover on either side.
        p.House(-40f, -16f, 14f, 10f, 5f, 0f, -1f, concrete, palette.Roofs);
        p.StorageTank(-26f, -8f, 4f, 5f, white);
        // The road covers x -63 to -57, so these sandbags reach 2 units into it and leave 4 open.
        // The next row starts at -56, just off the other edge, which makes the player weave
        // between cover on the way north.
        p.Sandbags(-64f, -52f, -61f, -52f);
        p.Sandbags(-56f, -46f, -52f, -46f);
        p.Barrier(-68f, -44f, -65f, -44f);
        p.CrateStack(-48f, -52f);
        p.Crate(-36f, -54f);
        p.Barrier(-30f, -34f, -26f, -34f);
        p.Sandbags(-50f, -30f, -46f, -30f);
        p.Crate(-66f, -30f);
        p.CrateStack(-56f, -18f, 90f);
        // Barrels placed this way are nameless scenery, and the 2 is their number. The barrels
        // that belong to the mission are the entries under Explosives at the end.
        p.Barrels(-34f, -30f, 2, blue);
        p.Sandbags(-18f, -30f, -14f, -30f);
        p.Car(-70f, -20f, 90f, grey);
        p.Barrier(-48f, -2f, -44f, -2f);
        p.Crate(-30f, 2f);
        p.Sandbags(-66f, 4f, -62f, 4f);
        p.Container(-70f, -54f, 90f, olive);

        // The middle: the jammer mast inside a fence, sandbags round it.
        p.Block(0f, 0f, 1.2f, 16f, 1.2f, 0f, grey);
        // A wide foot around the mast, sharing its centre, so the two blocks overlap on purpose.
        p.Block(0f, 0f, 2.4f, 0.6f, 2.4f, 0f, concrete);
        // The dish is placed at y 16 because the mast is 16 high; a taller mast needs the same
        // figure here. It goes through Add with a name since the first and third objectives refer
        // to it by that name.
        p.Add(PropKind.Block, 0f, 0f, 0f, new Vector3(4.2f, 1.2f, 0.5f), palette.Accent, Color.FromHex("#7A221A"), y: 16f, name: JammerDish);
        // The four runs join end to end into a closed square, 10 by 10, with no way in. The
        // mission never sends the player to the mast: the dish goes dark through the objective
        // chain.
        p.Fence(-5f, -5f, 5f, -5f);
        p.Fence(5f, -5f, 5f, 5f);
        p.Fence(5f, 5f, -5f, 5f);
        p.Fence(-5f, 5f, -5f, -5f);
        p.Sandbags(-10f, -10f, -6f, -10f);
        p.Sandbags(6f, -10f, 10f, -10f);
        p.Sandbags(-10f, 10f, -6f, 10f);
        p.Sandbags(8f, 8f, 11f, 11f);
        p.TallCrate(-12f, -2f);
        p.TallCrate(12f, 2f, 20f);
        p.Barrier(-4f, -22f, 0f, -22f);
        p.CrateStack(8f, -26f);
        p.Crate(-10f, -46f);
        p.Sandbags(4f, -48f, 8f, -48f);

        // The east: the radar generator in its yard, with a fuel shed and parked vehicles.
        p.LowWall(36f, -32f, 52f, -32f, 1.1f, color: grey);
        // The pair of numbers before the colours is the way the front faces: (-1, 0) is west,
        // towards the generator yard, while (0, -1) on the power house is south, towards its
        // checkpoint.
        p.House(62f, -14f, 10f, 8f, 4f, -1f, 0f, concrete, palette.Roofs);
        // The generator is not among these props: MissionObject puts it at (44, -24). The scenery
        // keeps at least 8 units away from that point, the low wall to the south being the nearest
        // piece.
        p.Truck(30f, -20f, 90f, olive, white);
        p.Container(60f, -50f, 0f, blue);
        p.Container(40f, -56f, 0f, olive);
        p.CrateStack(24f, -36f);
        p.Container(26f, -50f, 90f, blue);
        p.Sandbags(16f, -22f, 20f, -22f);
        p.Barrier(30f, -44f, 34f, -44f);
        p.Crate(52f, -44f);
        p.Sandbags(56f, -30f, 60f, -30f);
        p.Barrels(68f, -34f, 3, blue);
        p.Crate(40f, -6f);
        p.Barrier(50f, -4f, 54f, -4f);
        p.Sandbags(22f, -6f, 26f, -6f);
        p.CrateStack(70f, -20f, 90f);

        // The north: the radar dome and its tower, the command hut, the barracks.
        p.StorageTank(0f, 40f, 10f, 8f, white);
        p.Tower(-20f, 30f, 3.5f, 9f);
        // The command hut alone has the accent colour on its roof, which sets it apart as the
        // goal. Its front is at z 48 - 5 = 43, and the checkpoint (44, 39) lies 4 units before it,
        // so the two move together.
        p.House(44f, 48f, 14f, 10f, 4.5f, 0f, -1f, concrete, palette.Accent);
        p.House(66f, 26f, 8f, 12f, 4f, -1f, 0f, concrete, palette.Roofs);
        p.House(20f, 60f, 12f, 8f, 4f, 0f, -1f, concrete, palette.Roofs);
        // This row ends at x 40 and the next begins at 48. The opening of 8 is centred on x 44, in
        // line with the hut's front and the checkpoint behind it.
        p.Sandbags(36f, 34f, 40f, 34f);
        p.Sandbags(48f, 34f, 52f, 34f);
        p.Barrier(24f, 28f, 28f, 28f);
        p.CrateStack(16f, 18f);
        p.Crate(30f, 44f);
        p.Barrier(56f, 14f, 60f, 14f);
        p.Sandbags(42f, 20f, 46f, 20f);
        p.Crate(60f, 40f);
        p.Car(30f, 12f, 0f, blue);
        p.Sandbags(10f, 30f, 14f, 30f);

        // The north-west: the helicopter pad behind a ring of sandbags.
        p.Sandbags(-60f, 38f, -56f, 38f);
        // With the row before it this leaves an opening from x -56 to -46 on the south side of the
        // pad. The pad covers z 41 to 55, so the sandbags at 38 stay clear of it.
        p.Sandbags(-46f, 38f, -42f, 38f);
        p.Sandbags(-62f, 56f, -58f, 56f);
        p.Sandbags(-44f, 58f, -40f, 58f);
        p.Barrier(-34f, 48f, -34f, 44f);
        p.CrateStack(-30f, 36f);
        p.Crate(-38f, 24f);
        p.Barrier(-50f, 28f, -46f, 28f);
        p.Crate(-70f, 34f);
        p.Barrels(-72f, 54f, 3);
        p.Container(-40f, 12f, 0f, olive);
        p.Sandbags(-28f, 62f, -24f, 62f);

        // Shoulder-high cover: blast walls.
        var blast = Color.FromHex("#8F9497");
        // Lies across the west road: it covers x -62 to -58 of a road running from -63 to -57, so
        // there is cover in the middle and a way round on both sides.
        p.ShoulderWall(-62f, -36f, -58f, -36f, color: blast);
        p.ShoulderWall(-22f, -20f, -22f, -16f, color: blast);
        p.ShoulderWall(14f, -34f, 14f, -30f, color: blast);
        p.ShoulderWall(44f, -12f, 48f, -12f, color: blast);
        p.ShoulderWall(30f, 26f, 34f, 26f, color: blast);
        p.ShoulderWall(-26f, 46f, -26f, 50f, color: blast);
        p.ShoulderWall(-56f, 22f, -52f, 22f, color: blast);
        p.ShoulderWall(64f, 44f, 68f, 44f, color: blast);

        // Gives five lamps, at x -40, -15, 10, 35 and 60. The steps are whole numbers, which a
        // float holds exactly, so the last one at 60 is reached. At z -36.5 they stand half a unit
        // north of the cross road's edge.
        for (var x = -40f; x <= 60f; x += 25f)
        {
            p.Lamp(x, -36.5f, 180f);
        }

        // Index and the number given to OriginOf must agree. The string L12_Generator appears four
        // times below, as target, object, mission object and the link of the first barrel, and a
        // rename has to catch them all. That barrel stands about 5.7 units from the generator; the
        // second one names no partner. The hand-over points sink from height 12 to 3.4 and end 5
        // units behind the player's start, so the camera arrives at the player's back.
        return new LevelArea
        {
            Index = 12,
            Name = "Radar station in the snow",
            Origin = LevelCatalog.OriginOf(12),
            Size = new Vector2(180f, 180f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(-60f, -84f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 2000f,
            PlayerRegeneration = 2f,
            DemoPath = [new(60f, 34f, 60f), new(10f, 30f, 50f), new(-40f, 26f, 30f), new(-20f, 24f, -10f), new(30f, 20f, -30f), new(-20f, 14f, -60f), new(-56f, 9f, -76f)],
            DemoSpeed = 18f,
            IntroPoints =
            [
                new IntroPoint(new(-44f, 12f, -90f), At(-60f, -64f), 3f),
                new IntroPoint(new(-14f, 18f, -20f), At(0f, 0f, 14f), 3f),
                new IntroPoint(new(20f, 14f, -50f), At(44f, -24f, 2f), 3f),
            ],
            HandOverPoints = [new(-50f, 12f, -68f), new(-56f, 8f, -76f), new(-59f, 5f, -82f), new(-60f, 3.4f, -89f)],
            Statement = "Clear skies over the radar station, and its jammer blinds our radios. Get in by the cable junction, cut the jammer's feed at the power house, then destroy the radar generator. Take the code cases from the command hut and carry them to the helicopter pad.",
            Tuning = new LevelTuning { Reactions = StationReactions.Level12 },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Reach the cable junction inside the wall")
                {
                    // This step has a point to reach and no enemies. The point lies 7 units inside
                    // the wall on x -60, so walking straight ahead from the start meets it. In the
                    // later steps the guards' yaw faces the side the player comes from: 150 to 220
                    // (southward) at the power house and the hut, 250 to 300 (westward) at the
                    // generator, 60 to 130 (eastward) at the pad. A new route needs new angles.
                    CheckPoints = [At(-60f, -63f)],
                    Fixtures = [JammerDish],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Storm the power house and cut the jammer's feed")
                {
                    CheckPoints = [At(-40f, -25f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-66f, -36f), 180f),
                        new EnemySpawn(At(-52f, -36f), 170f) { Patrol = At(-40f, -44f) },
                        new EnemySpawn(At(-30f, -46f), 200f),
                        new EnemySpawn(At(-20f, -36f), 200f),
                        new EnemySpawn(At(-58f, -24f), 160f),
                        new EnemySpawn(At(-46f, -26f), 180f),
                        new EnemySpawn(At(-28f, -24f), 190f),
                        new EnemySpawn(At(-66f, -10f), 150f),
                        new EnemySpawn(At(-18f, -10f), 200f),
                        new EnemySpawn(At(-52f, -6f), 170f),
                        new EnemySpawn(At(-34f, -2f), 180f),
                        new EnemySpawn(At(-12f, -24f), 220f) { Patrol = At(-12f, -44f) },
                        new EnemySpawn(At(-72f, -2f), 160f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "The jammer is dark: the radios are back")
                {
                    Objects = [JammerDish],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Destroy the radar generator")
                {
                    Target = "L12_Generator",
                    Objects = ["L12_Generator"],
                    Enemies =
                    [
                        new EnemySpawn(At(22f, -30f), 270f),
                        new EnemySpawn(At(26f, -12f), 260f),
                        new EnemySpawn(At(34f, -38f), 280f),
                        new EnemySpawn(At(36f, -2f), 260f),
                        new EnemySpawn(At(50f, -38f), 270f),
                        new EnemySpawn(At(52f, -10f), 270f),
                        new EnemySpawn(At(58f, -24f), 270f),
                        new EnemySpawn(At(66f, -44f), 300f) { Patrol = At(50f, -46f) },
                        new EnemySpawn(At(70f, -4f), 250f) { Patrol = At(54f, -6f) },
                        new EnemySpawn(At(30f, -52f), 300f),
                        new EnemySpawn(At(52f, -56f), 290f) { Patrol = At(34f, -48f) },
                        new EnemySpawn(At(18f, -46f), 290f) { Patrol = At(6f, -40f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the code cases from the command hut")
                {
                    CheckPoints = [At(44f, 39f)],
                    Enemies =
                    [
                        new EnemySpawn(At(24f, 22f), 180f),
                        new EnemySpawn(At(36f, 24f), 180f),
                        new EnemySpawn(At(50f, 16f), 190f),
                        new EnemySpawn(At(56f, 20f), 200f),
                        new EnemySpawn(At(72f, 40f), 220f),
                        new EnemySpawn(At(30f, 36f), 170f),
                        new EnemySpawn(At(56f, 36f), 200f) { Patrol = At(56f, 24f) },
                        new EnemySpawn(At(24f, 48f), 150f),
                        new EnemySpawn(At(66f, 58f), 220f),
                        new EnemySpawn(At(34f, 58f), 180f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Carry the code cases to the helicopter pad")
                {
                    CheckPoints = [At(-52f, 48f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-22f, 44f), 90f),
                        new EnemySpawn(At(-30f, 56f), 100f),
                        new EnemySpawn(At(-34f, 30f), 80f),
                        new EnemySpawn(At(-46f, 62f), 120f),
                        new EnemySpawn(At(-60f, 62f), 130f),
                        new EnemySpawn(At(-70f, 44f), 100f),
                        new EnemySpawn(At(-66f, 26f), 60f),
                        new EnemySpawn(At(-46f, 22f), 60f),
                        new EnemySpawn(At(-40f, 42f), 90f),
                        new EnemySpawn(At(-56f, 32f), 80f),
                        new EnemySpawn(At(-28f, 18f), 60f),
                        new EnemySpawn(At(-12f, 52f), 90f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L12_Generator", MissionObjectKind.Generator, At(44f, -24f), 0f),
            Explosives =
            [
                new Explosive("L12_Barrel0", At(48.8f, -21f), "L12_Generator"),
                new Explosive("L12_Barrel1", At(-24f, -26f)),
            ],
        };
    }
}
