/*
 * Lays out the freight station as data: Create fills a palette and a PropList, places tracks,
 * fence, yard, cell and platforms, lists the prisoners, and returns it all in one LevelArea. Names
 * carry the links between scenery and objectives: CellDoor is given to the barred front and to the
 * first objective, and the prisoners' names feed the rescue objective. The objectives are a chain
 * in list order, so a new entry ahead of the rescue shifts the position at which the cell is meant
 * to open. Nothing is stored between calls.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 11, a freight station on a wet grey dawn: two tracks with platforms across the middle,
/// the station hall in the north, the freight yard with its containers in the south and the
/// holding cell in the south-west corner. The player slips in through a gap in the south fence by
/// the signal box, fights west through the yard to the cell (its door opens when the player gets
/// there), holds the cell, clears the platforms and takes the prisoners to the train in the east.
/// </summary>
public static class Level11FreightStation
{
    /// <summary>The cell's barred front, the second object of objective 0: it opens when the chain reaches 2.</summary>
    public const string CellDoor = "L11_CellBars";

    /// <summary>
    /// Positions are x to the east and z to the north around the middle of the area. The fence
    /// encloses x -80 to 80 and z -70 to 50, so the player's start at z = -82 lies outside it.
    /// </summary>
    public static LevelArea Create()
    {
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#5E6258"),
            Road = Color.FromHex("#3E3B38"),
            Walls = Color.FromHex("#8C7F72"),
            Roofs = Color.FromHex("#3C4650"),
            Accent = Color.FromHex("#D9B23A"),
            Metal = Color.FromHex("#59636B"),
            Wood = Color.FromHex("#6A533E"),
            SkyTop = Color.FromHex("#4F5C6E"),
            SkyBottom = Color.FromHex("#A9AFB4"),
            Fog = Color.FromHex("#8E969C"),
            FogStart = 30f,
            FogEnd = 170f,
            SunDirection = new Vector3(-0.7f, -0.4f, 0.55f),
            SunColor = Color.FromHex("#CBD3DC"),
            SunIntensity = 0.7f,
            Ambient = Color.FromHex("#646C76"),
            Glow = Color.FromHex("#FFD68A"),
        };

        var p = new PropList(palette);
        var brick = palette.Walls;
        var rust = Color.FromHex("#8A4A30");
        var blue = Color.FromHex("#35566E");
        var green = Color.FromHex("#4E6544");
        var grey = Color.FromHex("#7A7D80");
        var concrete = Color.FromHex("#9A9A94");
        var rail = Color.FromHex("#2F2C2A");
        var steel = Color.FromHex("#A7ADB2");

        // The tracks run east to west through the station; the platforms lie between and north of them.
        foreach (var z in (ReadOnlySpan<float>)[0f, 16f])
        {
            // The prop is built by hand because it needs a trim colour for the rails and must not
            // be solid. Its length of 180 lies along z, and the yaw of 90 turns it to run along x;
            // without the turn the tracks would cross the platforms.
            p.Add(new Prop(PropKind.Road, At(0f, z), 90f, new Vector3(3.2f, RoadHeight, 180f), rail) { Trim = steel, Solid = false });
        }

        p.Patch(0f, 8f, 176f, 10f, Color.FromHex("#8B8A83"));
        // The platforms are 10 deep, covering z 3 to 13 and 19 to 29, and a track is 3.2 wide, so
        // the one at z = 16 covers 14.4 to 17.6 and fits between them with 1.4 to spare on each
        // side.
        p.Patch(0f, 24f, 176f, 10f, Color.FromHex("#8B8A83"));
        p.Road(40f, -90f, 40f, -70f, 6f);
        // The road ends at the fence line, z = -70, and goes on from -66 inside. The fence gap is
        // centred on x = -80 + 0.7375 * 160 = 38 and is 6 wide, so it opens x 35 to 41. The first
        // checkpoint, (38, -64), lies straight behind it.
        p.Road(40f, -66f, 40f, -8f, 6f, Color.FromHex("#4A4744"));
        // The track openings in the fence below are centred on z = 6: on the east side -70 +
        // 0.6333 * 120, and on the west side, which runs from north to south, 50 - 0.3667 * 120.
        // At 28 wide they open z -8 to 20 and take in both tracks.
        p.Road(-70f, -30f, 36f, -30f, 6f, Color.FromHex("#4A4744"));

        // The fence, with the gap by the signal box in the south and the track openings east and west.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.4f), [(-80f, -70f), (80f, -70f), (80f, 50f), (-80f, 50f)], (0, 0.7375f, 6f), (1, 0.6333f, 28f), (3, 0.3667f, 28f));
        p.Tower(48f, -62f, 3.5f, 7f);
        p.Block(46f, -74f, 2.4f, 2.2f, 2.4f, 0f, grey, trim: palette.Accent);

        // Outside the fence, where the player starts.
        p.Sandbags(34f, -76f, 37f, -76f);
        p.Crate(45f, -79f);
        p.Car(30f, -84f, 80f, Color.FromHex("#3F4B52"));
        p.Barrier(43f, -86f, 47f, -86f);
        // Each of these trees stands beyond the fence, past 80 in x, below -70 or above 50 in z,
        // so they frame the station without giving cover or blocking lanes inside it.
        foreach (var (x, z) in new (float, float)[] { (20f, -80f), (60f, -82f), (-20f, -82f), (-60f, -78f), (76f, -80f), (86f, -40f), (-86f, -50f), (86f, 70f), (-86f, 72f), (0f, 70f), (40f, 68f), (-40f, 66f) })
        {
            p.Tree(x, z, 3.2f, 6.5f, Color.FromHex("#4F6142"));
        }

        foreach (var (x, z, s) in new (float, float, float)[] { (28f, -78f, 2.2f), (54f, -80f, 2.6f), (-40f, -80f, 3f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#6F6E68"));
        }

        // The freight yard: containers in rows with lanes between them, crates, a truck.
        p.Container(28f, -56f, 0f, rust);
        // Yaw 0 lays a container along x and 90 along z. The mix of both breaks up the long
        // straight views across the yard.
        p.Container(28f, -44f, 90f, blue);
        p.Container(16f, -62f, 0f, green);
        p.Container(14f, -40f, 0f, grey);
        // Stacked on the container above: same position, with its base raised to 2.6. Move the two
        // as a pair.
        p.Container(14f, -40f, 0f, rust, 2.6f);
        p.Container(2f, -52f, 90f, blue);
        p.Container(-8f, -40f, 0f, green);
        p.Container(-16f, -60f, 0f, rust);
        p.Container(-24f, -44f, 90f, grey);
        p.Container(-26f, -20f, 0f, blue);
        p.Container(6f, -18f, 0f, rust);
        // Another stacked pair, again sharing x and z with the line above.
        p.Container(6f, -18f, 0f, green, 2.6f);
        p.Container(-52f, -32f, 90f, rust);
        p.Container(-70f, -46f, 90f, blue);
        p.Truck(20f, -24f, 0f, Color.FromHex("#5A4E3C"), rust);
        p.CrateStack(34f, -36f);
        p.CrateStack(22f, -50f);
        p.CrateStack(4f, -62f, 90f);
        p.CrateStack(-4f, -28f);
        p.CrateStack(-36f, -36f, 90f);
        p.CrateStack(-44f, -14f);
        p.Crate(36f, -60f);
        p.Crate(10f, -30f);
        p.Crate(-12f, -52f);
        p.Crate(-30f, -56f);
        p.Crate(-46f, -42f);
        p.Barrels(30f, -64f, 3, rust);
        p.Barrels(-20f, -32f, 2, blue);
        p.Barrels(-64f, -24f, 3);
        p.Sandbags(30f, -30f, 34f, -30f);
        p.Sandbags(18f, -34f, 22f, -34f);
        p.Sandbags(-10f, -64f, -6f, -64f);
        p.Sandbags(-34f, -48f, -30f, -48f);
        // This row and the next stand north of the cell's front at z = -58, facing the side from
        // which most of the counter-attack comes, so they are the cover for holding the cell.
        p.Sandbags(-58f, -46f, -54f, -46f);
        p.Sandbags(-66f, -38f, -62f, -38f);
        p.Barrier(24f, -66f, 27f, -66f);
        p.Barrier(-2f, -44f, 2f, -44f);
        p.Barrier(-14f, -24f, -10f, -24f);
        p.Barrier(-48f, -54f, -44f, -54f);
        p.Barrier(-74f, -28f, -70f, -28f);

        // Shoulder-high cover: blast walls and tall crates.
        var blast = Color.FromHex("#858680");
        p.ShoulderWall(10f, -48f, 10f, -44f, color: blast);
        p.ShoulderWall(-16f, -34f, -12f, -34f, color: blast);
        p.ShoulderWall(-40f, -26f, -36f, -26f, color: blast);
        p.ShoulderWall(-62f, -16f, -58f, -16f, color: blast);
        p.TallCrate(-2f, -58f);
        p.TallCrate(-28f, -32f, 15f);
        p.TallCrate(-56f, -26f);
        p.TallCrate(40f, -48f, 10f);

        // The holding cell in the south-west corner: back and side walls, a roof slab, the barred front.
        p.Wall(-68f, -66f, -52f, -66f, 3.5f, 0.6f, color: concrete);
        // The back wall is 0.6 thick around z = -66, so its inner face is at -65.7. The side walls
        // start there and meet it without overlapping.
        p.Wall(-68f, -65.7f, -68f, -58.3f, 3.5f, 0.6f, color: concrete);
        p.Wall(-52f, -65.7f, -52f, -58.3f, 3.5f, 0.6f, color: concrete);
        // The slab's base equals the wall height of 3.5. It covers x -68.4 to -51.6, which is 0.1
        // past the outer faces of the side walls, and z -66.3 to -57.7, which reaches over the
        // bars at the front.
        p.Block(-60f, -62f, 16.8f, 0.35f, 8.6f, 0f, palette.Roofs, y: 3.5f);
        // The bars run from x = -67.7 to -52.3, the inner faces of the side walls, so the front is
        // closed from side to side and up to the roof. With solid walls on the other three sides,
        // this is the way in. The name ties the prop to the Fixtures entry of the first objective;
        // without it that entry would match nothing here.
        p.Between(PropKind.Bars, -67.7f, -58f, -52.3f, -58f, 3.5f, 0.2f, Color.FromHex("#394046"), Color.FromHex("#2C3136"), name: CellDoor);
        p.House(-36f, -61f, 10f, 8f, 4f, 0f, 1f, brick, palette.Roofs);
        p.Lamp(-50f, -56f, 0f);
        p.Lamp(-70f, -56f, 0f);

        // The central platform: shelters, benches, luggage carts.
        p.Block(-40f, 8f, 8f, 0.25f, 4f, 0f, palette.Roofs, y: 3.2f);
        // The roof above is 8 wide around x = -40 with its base at 3.2. The posts stand 3.8 to
        // either side, just inside its ends, and are 3.2 high to meet it. The second shelter
        // repeats these offsets around x = 10.
        p.Block(-43.8f, 8f, 0.3f, 3.2f, 0.3f, 0f, grey);
        p.Block(-36.2f, 8f, 0.3f, 3.2f, 0.3f, 0f, grey);
        p.Block(10f, 8f, 8f, 0.25f, 4f, 0f, palette.Roofs, y: 3.2f);
        p.Block(6.2f, 8f, 0.3f, 3.2f, 0.3f, 0f, grey);
        p.Block(13.8f, 8f, 0.3f, 3.2f, 0.3f, 0f, grey);
        // Low walls 0.9 high in the wood colour serve as benches, so they are also low cover along
        // the platform.
        p.LowWall(-60f, 9f, -56f, 9f, 0.9f, color: p.Palette.Wood);
        p.LowWall(-24f, 7f, -20f, 7f, 0.9f, color: p.Palette.Wood);
        p.LowWall(-8f, 9f, -4f, 9f, 0.9f, color: p.Palette.Wood);
        p.CrateStack(-50f, 6f);
        p.CrateStack(-30f, 10f, 90f);
        p.Crate(-64f, 6f);
        p.Crate(0f, 7f);
        p.Barrier(22f, 8f, 26f, 8f);
        p.Sandbags(-14f, 4f, -10f, 4f);
        p.TallCrate(-4f, 12f);
        // Gives eight lamps, from x = -70 to 70 every 20. The values are whole numbers that a
        // float holds exactly, so the last one meets the limit and is included.
        for (var x = -70f; x <= 70f; x += 20f)
        {
            p.Lamp(x, 12.5f, 0f);
        }

        // Wagons standing on the south track; the lanes between them lead from the yard to the platforms.
        p.Container(-62f, 0f, 0f, rust);
        // The wagons are centred on the track's z of 0. Their middles are 22 apart in the west and
        // 32 apart from x = -18 to 14, which makes the widest lane between them near the middle of
        // the station.
        p.Container(-40f, 0f, 0f, green);
        p.Container(-18f, 0f, 0f, blue);
        p.Container(14f, 0f, 0f, grey);

        // The north platform before the station hall, and the hall itself.
        p.House(0f, 36f, 32f, 12f, 6f, 0f, -1f, brick, palette.Roofs);
        p.House(-44f, 36f, 14f, 10f, 4.5f, 0f, -1f, Color.FromHex("#7E7468"), palette.Roofs);
        p.StorageTank(-66f, 38f, 5f, 7f, Color.FromHex("#7E8A90"));
        p.Sandbags(-32f, 22f, -28f, 22f);
        p.Sandbags(-58f, 26f, -54f, 26f);
        p.Barrier(-18f, 26f, -14f, 26f);
        p.Barrier(24f, 26f, 28f, 26f);
        p.CrateStack(-70f, 22f);
        p.Crate(-22f, 21f);
        p.LowWall(30f, 22f, 34f, 22f, 0.9f, color: p.Palette.Wood);
        p.Crate(58f, 22f);
        p.Sandbags(66f, 24f, 70f, 24f);
        p.CrateStack(52f, 34f);
        p.TallCrate(70f, 34f);
        p.ShoulderWall(36f, 38f, 40f, 38f, color: blast);
        p.Barrier(62f, 6f, 66f, 6f);
        p.Sandbags(40f, 6f, 44f, 6f);
        p.Crate(54f, 10f);
        // Five lamps, at x = -60, -30, 0, 30 and 60. Their z of 28.5 is just inside the platform's
        // north edge at 29, and yaw 180 turns them the opposite way from those on the central
        // platform.
        for (var x = -60f; x <= 60f; x += 30f)
        {
            p.Lamp(x, 28.5f, 180f);
        }

        // The train waiting on the north track in the east: the engine and two wagons.
        p.Block(66f, 16f, 10f, 3.6f, 3f, 0f, Color.FromHex("#7A2E26"), trim: palette.Accent);
        // The cab's base of 3.6 is the engine's height, so it sits on top, near the west end of
        // the block that covers x 61 to 71.
        p.Block(63f, 16f, 2.5f, 1.2f, 2.2f, 0f, Color.FromHex("#2E2E30"), y: 3.6f);
        p.Container(53f, 16f, 0f, blue);
        p.Container(45f, 16f, 0f, green);
        // A single wagon on the same track but far to the west, apart from the waiting train.
        p.Container(-30f, 16f, 0f, rust);

        // The list is made before the LevelArea because it is used twice there: as the area's
        // prisoners and, through their names, as the objects of the rescue objective. Building
        // both from one list keeps the names equal.
        var prisoners = new List<Prisoner>();
        for (var c = 0; c < 4; c++)
        {
            // Spaces the prisoners 3.6 apart and sets the odd ones 1.2 further north: c = 0 stands
            // at (-65, -62.5) and c = 3 at (-54.2, -61.3). The cell's inside is x -67.7 to -52.3
            // and z -65.7 to about -58, so a fifth prisoner at this spacing, x = -50.6, would
            // stand beyond the east wall.
            prisoners.Add(new Prisoner($"L11_Prisoner{c}", At(-65f + (c * 3.6f), -62.5f + ((c & 1) * 1.2f)), 180f));
        }

        // DemoSpeed is a fixed number here: the path is about 285 long, so at 18 the flight lasts
        // about 15.8, and moving its points changes that time. The camera points are x, height, z,
        // while At takes x, z and then height. The hand-over ends at (40, 3.4, -87.5), 5.5 behind
        // the player start. Index, OriginOf and the L11_ names must all carry the same level
        // number.
        return new LevelArea
        {
            Index = 11,
            Name = "Freight station at dawn",
            Origin = LevelCatalog.OriginOf(11),
            Size = new Vector2(180f, 180f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(40f, -82f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 2500f,
            PlayerRegeneration = 2f,
            DemoPath = [new(60f, 30f, 60f), new(10f, 26f, 40f), new(-50f, 24f, 20f), new(-62f, 18f, -30f), new(-20f, 16f, -55f), new(30f, 12f, -70f), new(40f, 8f, -80f)],
            DemoSpeed = 18f,
            IntroPoints =
            [
                new IntroPoint(new(56f, 12f, -88f), At(40f, -62f), 3f),
                new IntroPoint(new(-40f, 14f, -40f), At(-60f, -60f, 1.5f), 3f),
                new IntroPoint(new(20f, 16f, -6f), At(55f, 16f, 2f), 3f),
            ],
            HandOverPoints = [new(46f, 12f, -66f), new(43f, 8f, -74f), new(41f, 5f, -82f), new(40f, 3.4f, -87.5f)],
            Statement = "Dawn rain over the freight station. Slip through the fence by the signal box and fight across the freight yard to the holding cell: its door opens when you reach it. Hold the cell against the counter-attack, clear the platforms and get the prisoners onto the train waiting in the east.",
            Tuning = new LevelTuning { Reactions = StationReactions.Level11 },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Slip through the fence gap by the signal box")
                {
                    // The first objective has a checkpoint and no enemies. It already lists the
                    // cell's bars, although they open later, when the chain reaches index 2, the
                    // rescue. That entry has neither checkpoint nor enemies, just the prisoners'
                    // names. Guards in the yard mostly look east, near 90, since the player comes
                    // from there; those by the train look west, near 270. The last checkpoint,
                    // (46, 22), is on the north platform beside the wagon at x = 45.
                    CheckPoints = [At(38f, -64f)],
                    Fixtures = [CellDoor],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Fight across the freight yard to the holding cell")
                {
                    CheckPoints = [At(-60f, -53f)],
                    Enemies =
                    [
                        new EnemySpawn(At(8f, -57f), 90f),
                        new EnemySpawn(At(6f, -36f), 90f) { Patrol = At(6f, -26f) },
                        new EnemySpawn(At(-6f, -47f), 80f),
                        new EnemySpawn(At(-10f, -30f), 110f),
                        new EnemySpawn(At(-22f, -60f), 90f),
                        new EnemySpawn(At(-20f, -40f), 90f) { Patrol = At(-20f, -26f), Return = At(-20f, -40f) },
                        new EnemySpawn(At(-34f, -30f), 100f),
                        new EnemySpawn(At(-40f, -48f), 90f),
                        new EnemySpawn(At(-48f, -22f), 120f),
                        new EnemySpawn(At(-50f, -40f), 90f),
                        new EnemySpawn(At(-66f, -34f), 150f),
                        new EnemySpawn(At(-74f, -36f), 120f),
                        new EnemySpawn(At(-44f, -58f), 80f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "The cell door is open: the prisoners are free")
                {
                    Objects = [.. prisoners.Select(x => x.Name)],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Hold the holding cell against the counter-attack")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(-72f, -20f), 170f) { Patrol = At(-72f, -40f) },
                        new EnemySpawn(At(-64f, -10f), 180f),
                        new EnemySpawn(At(-56f, -20f), 180f) { Patrol = At(-56f, -40f) },
                        new EnemySpawn(At(-48f, -10f), 200f),
                        new EnemySpawn(At(-40f, -20f), 210f) { Patrol = At(-42f, -42f) },
                        new EnemySpawn(At(-32f, -12f), 220f),
                        new EnemySpawn(At(-30f, -38f), 250f),
                        new EnemySpawn(At(-76f, -8f), 170f),
                        new EnemySpawn(At(-58f, -6f), 180f),
                        new EnemySpawn(At(-20f, -50f), 250f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the platforms")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(-66f, 9f), 180f),
                        new EnemySpawn(At(-56f, 5f), 180f),
                        new EnemySpawn(At(-46f, 10f), 170f) { Patrol = At(-30f, 6f) },
                        new EnemySpawn(At(-36f, 24f), 180f),
                        new EnemySpawn(At(-26f, 5f), 180f),
                        new EnemySpawn(At(-20f, 24f), 190f),
                        new EnemySpawn(At(-14f, 10f), 180f) { Patrol = At(-2f, 5f) },
                        new EnemySpawn(At(-6f, 26f), 200f),
                        new EnemySpawn(At(-50f, 24f), 160f),
                        new EnemySpawn(At(-70f, 26f), 150f),
                        new EnemySpawn(At(2f, 5f), 200f),
                        new EnemySpawn(At(-28f, 30f), 180f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Get the prisoners onto the train in the east")
                {
                    CheckPoints = [At(46f, 22f)],
                    Enemies =
                    [
                        new EnemySpawn(At(34f, 6f), 260f),
                        new EnemySpawn(At(36f, 26f), 250f),
                        new EnemySpawn(At(50f, 8f), 270f),
                        new EnemySpawn(At(56f, 26f), 270f),
                        new EnemySpawn(At(66f, 28f), 260f),
                        new EnemySpawn(At(70f, 9f), 270f),
                        new EnemySpawn(At(74f, 42f), 240f),
                        new EnemySpawn(At(60f, 44f), 220f),
                        new EnemySpawn(At(44f, 32f), 230f) { Patrol = At(30f, 30f) },
                        new EnemySpawn(At(40f, 44f), 230f),
                        new EnemySpawn(At(76f, 20f), 270f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L11_PrisonVan", MissionObjectKind.Truck, At(-24f, -52f), 0f),
            Explosives =
            [
                new Explosive("L11_Barrel0", At(-8f, -23f)),
                new Explosive("L11_Barrel1", At(60f, 30f)),
            ],
            Prisoners = prisoners,
        };
    }
}
