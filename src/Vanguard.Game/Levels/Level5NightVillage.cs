/*
 * Builds the night village as one finished LevelArea: look, scenery, camera paths, enemies and
 * mission steps. Create fills a palette, hands it to a PropList, and lets that list gather the
 * scenery call by call before the closing initializer takes its Props. Scenery and mission data
 * meet only through shared coordinates and name strings: a guard stands where the sandbags were
 * laid, and an objective hides the cell bars by the names they were built with. Moving or renaming
 * something in the scenery half therefore usually needs a matching edit in the mission half. North
 * is positive z and east is positive x.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 5, the village again on a wet moonless night: the raid comes in through the north gate,
/// takes the cell keys from the headman's house east of the square, breaks the hostages out of
/// the lock-up in the south-west, holds it against the patrol that answers and leaves by the
/// south gate to the trucks. Freeing the hostages is objective 3; the chain then moves on by itself.
/// </summary>
public static class Level5NightVillage
{
    /// <summary>Index of the objective that starts once every hostage is free.</summary>
    public const int HostagesFreeObjective = 3;

    /// <summary>
    /// Positions here are centred on the level itself, while Origin comes from the catalog under
    /// the same number as Index. Size is 160 by 160, so the ground reaches from -80 to 80 on both
    /// axes, and scenery, spawns and the player start at z 76 have to stay inside that.
    /// </summary>
    public static LevelArea Create()
    {
        // The same palette object goes to the PropList and into the returned level, so scenery
        // colours and sky, fog and light come from one place. SunDirection points the way the
        // light travels, hence the negative y, and its length is close to 1. Fog begins at 22,
        // which is short of the distance from the player start (z 76) to the first guards (z 48).
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#4C4A3E"),
            Road = Color.FromHex("#3B372F"),
            Walls = Color.FromHex("#8A7D66"),
            Roofs = Color.FromHex("#553226"),
            Accent = Color.FromHex("#2C6472"),
            Metal = Color.FromHex("#4B4C4C"),
            Wood = Color.FromHex("#5C4631"),
            SkyTop = Color.FromHex("#060A18"),
            SkyBottom = Color.FromHex("#1F2A3F"),
            Fog = Color.FromHex("#1E2534"),
            FogStart = 22f,
            FogEnd = 150f,
            SunDirection = new Vector3(0.35f, -0.8f, -0.48f),
            SunColor = Color.FromHex("#9DB2D6"),
            SunIntensity = 0.5f,
            Ambient = Color.FromHex("#343B50"),
            Glow = Color.FromHex("#FFC46E"),
        };

        // Later calls either name a colour or leave it out and let the PropList decide. The locals
        // below hold the shades that are used repeatedly but are not part of the palette.
        var p = new PropList(palette);
        var adobe = palette.Walls;
        var adobeDark = Color.FromHex("#75664F");
        var whitewash = Color.FromHex("#B9B3A4");
        var mud = Color.FromHex("#433F33");

        // Roads: the main road north to south, the cross street through the square, the lane to the lock-up.
        p.Road(0f, -80f, 0f, 80f, 6f);
        // This street is centred on z 8 and is 5 wide, so it covers z 5.5 to 10.5. The lamp test
        // and the street lamp positions below depend on those numbers and must follow if the
        // street moves.
        p.Road(-72f, 8f, 72f, 8f, 5f);
        p.Road(-40f, 6f, -40f, -33f, 4f, Color.FromHex("#363229"));
        p.Patch(-10f, 14f, 20f, 10f, mud);
        p.Patch(-40f, -30f, 30f, 12f, mud);
        p.Patch(40f, 14f, 20f, 8f, mud);

        // Lamps along the main road and the cross street; none where the roads meet.
        for (var z = -52f; z <= 56f; z += 16f)
        {
            // The loop visits z -52, -36, -20, -4, 12, 28 and 44, then stops because 60 is past
            // the limit. Only z 12 lies within 5 of the cross street's centre at 8, so it is
            // skipped and six lamps remain.
            if (MathF.Abs(z - 8f) > 5f)
            {
                p.Lamp(-4.2f, z, 0f);
            }
        }

        // The cast gives the bracketed list a type, which foreach cannot work out for itself. The
        // x values keep at least 22 away from the main road at x 0, and z 11.2 puts the posts just
        // past the street's northern edge at 10.5.
        foreach (var x in (ReadOnlySpan<float>)[-56f, -24f, 22f, 54f])
        {
            p.Lamp(x, 11.2f, 90f);
        }

        // The village wall: the north gate the raid comes through and the south gate it leaves by.
        p.Wall(-62f, 62f, -5.5f, 62f, 2.4f, 0.7f, color: adobeDark);
        // The two wall runs stop at x -5.5 and 5.5. The posts that follow are 1.2 wide and centred
        // on -6 and 6, so they cover the wall ends and leave 10.8 clear, from -5.4 to 5.4. The
        // south gate repeats the same numbers at z -60.
        p.Wall(5.5f, 62f, 62f, 62f, 2.4f, 0.7f, color: adobeDark);
        p.Block(-6f, 62f, 1.2f, 3.4f, 1.2f, color: adobeDark, trim: palette.Roofs);
        p.Block(6f, 62f, 1.2f, 3.4f, 1.2f, color: adobeDark, trim: palette.Roofs);
        p.Wall(-62f, -60f, -5.5f, -60f, 2.4f, 0.7f, color: adobeDark);
        p.Wall(5.5f, -60f, 62f, -60f, 2.4f, 0.7f, color: adobeDark);
        p.Block(-6f, -60f, 1.2f, 3.4f, 1.2f, color: adobeDark, trim: palette.Roofs);
        p.Block(6f, -60f, 1.2f, 3.4f, 1.2f, color: adobeDark, trim: palette.Roofs);

        // Outside the north gate, where the raid starts: out of the gate guards' sight, cover a step away.
        p.Sandbags(1.5f, 71f, 5f, 71f);
        p.Crate(-3f, 72.5f, 1.0f, 10f);
        p.ShoulderWall(7f, 65.5f, 10f, 65.5f);
        p.Car(13f, 68f, 100f, Color.FromHex("#3E4630"));
        p.Rock(-9f, 66f, 2.2f);
        p.Tree(-20f, 70f, 3.6f, 6f);
        p.Tree(24f, 74f);
        p.Rock(32f, 68f, 3f);
        p.Rock(-34f, 74f, 2.6f);

        // Inside the north gate: the guards' sandbags and cover down the road.
        p.Sandbags(-7f, 49.5f, -3f, 49.5f);
        // The first two guards of the opening objective spawn 1.5 south of these two rows, at z 48
        // and 47, and look north over them. Shift a row and its guard has to shift too, or he
        // loses his cover.
        p.Sandbags(3f, 48.5f, 7f, 48.5f);
        p.Crate(6f, 41f);
        p.Crate(-5f, 38f, 1.0f, 15f);
        p.TallCrate(-6f, 30f);
        p.Barrels(5f, 26f, 3);
        p.LowWall(-7f, 20f, -3.5f, 20f);
        p.CrateStack(6f, 18f, 90f);

        // Houses along the main road, north of the square.
        p.House(-13f, 48f, 8f, 7f, 3.6f, 1f, 0f, adobeDark);
        p.House(13f, 46f, 9f, 7f, 3.8f, -1f, 0f, whitewash);
        p.House(-13f, 32f, 9f, 8f, 4.0f, 1f, 0f);
        p.House(13f, 30f, 8f, 7f, 3.6f, -1f, 0f, adobeDark);
        p.House(-30f, 42f, 10f, 8f, 3.8f, 0f, -1f, whitewash, palette.Accent);
        p.House(30f, 50f, 9f, 7f, 3.6f, 0f, -1f);

        // The square: stalls packed up for the night, the supply truck, sandbagged posts.
        p.Stall(-8f, 16.5f, 0f, -1f, palette.Accent);
        p.Stall(-19f, 17f, 0f, -1f, palette.Roofs);
        p.Crate(-12f, 12.5f);
        p.CrateStack(-22f, 12f, 0f, color: palette.Accent);
        p.Barrels(-15f, 1f, 2, palette.Wood);
        p.Truck(18f, 2f, 0f, Color.FromHex("#4E4533"), Color.FromHex("#6A5F4A"), name: "L5_SupplyTruck");
        p.Sandbags(-2f, -3f, 2f, -3f);
        p.Barrier(8f, 13f, 8f, 16.5f);
        p.ShoulderWall(-18f, 2f, -18f, -3f);

        // The headman's house east of the square, walled yard in front of it.
        p.House(40f, 24f, 12f, 10f, 4.6f, 0f, -1f, whitewash, palette.Accent);
        p.Sandbags(33f, 15.5f, 37f, 15.5f);
        // Together with the row before it this leaves an opening from x 37 to 43, centred on the
        // house at x 40. That is the direct way in from the street, and the house position is also
        // the checkpoint of the second objective, so the opening should stay lined up with it.
        p.Sandbags(43f, 15.5f, 47f, 15.5f);
        p.LowWall(31f, 14f, 31f, 32f, 1.1f, color: adobeDark);
        p.LowWall(49f, 14f, 49f, 32f, 1.1f, color: adobeDark);
        p.TallCrate(27f, 14f, 10f);
        p.CrateStack(54f, 14f, 90f);
        p.Barrels(24f, 20f, 2);
        p.House(30f, -4f, 9f, 7f, 3.6f, 0f, 1f, adobeDark);
        p.House(56f, -2f, 9f, 7f, 3.8f, 0f, 1f);
        p.House(60f, 30f, 8f, 8f, 3.6f, -1f, 0f, whitewash);

        // West of the square along the cross street.
        p.House(-28f, 20f, 9f, 7f, 3.8f, 0f, -1f);
        p.House(-56f, 20f, 8f, 7f, 3.6f, 0f, -1f, adobeDark);
        p.Crate(-33f, 3f);
        p.Sandbags(-48f, 3f, -44f, 3f);
        p.Car(-60f, 4.5f, 0f, Color.FromHex("#4A3A2C"));

        // South of the square: houses on the main road and along the lane to the lock-up.
        p.House(-13f, -12f, 9f, 7f, 3.8f, 1f, 0f);
        p.House(13f, -16f, 9f, 7f, 3.6f, -1f, 0f, adobeDark);
        p.House(-13f, -36f, 8f, 7f, 4.2f, 1f, 0f, whitewash);
        p.House(13f, -38f, 8f, 7f, 3.8f, -1f, 0f);
        p.House(-52f, -10f, 8f, 7f, 3.6f, 1f, 0f, adobeDark);
        p.House(-28f, -14f, 8f, 8f, 4.0f, -1f, 0f);
        p.House(34f, -30f, 10f, 8f, 4.0f, -1f, 0f, whitewash, palette.Accent);
        p.Crate(-37f, -6f);
        p.TallCrate(-44f, -2f, 20f);
        p.Sandbags(-43f, -20f, -40f, -22f);
        p.Crate(-4f, -20f, 1.1f, 25f);
        p.CrateStack(5f, -26f);
        p.LowWall(-6f, -44f, -2.5f, -44f);
        p.Barrels(5f, -47f, 2);

        // The lock-up: a back wall, two cells under a roof slab, barred fronts facing the yard.
        p.Wall(-52f, -46f, -28f, -46f, 3.5f, 0.6f, color: adobeDark);
        // Three side walls make two cells, each 12 from centre to centre. They start at z -45.7,
        // the front face of the back wall (centre -46, half its 0.6 thickness), so the pieces meet
        // without overlapping.
        foreach (var x in (ReadOnlySpan<float>)[-52f, -40f, -28f])
        {
            p.Wall(x, -45.7f, x, -37.7f, 3.5f, 0.6f, color: adobeDark);
        }

        // The slab sits at y 3.5, the height of the walls. Its 24.8 by 9.2 covers x -52.4 to -27.6
        // and z -46.5 to -37.3, slightly past the outer wall faces on each side, so no gap shows
        // at the top.
        p.Block(-40f, -41.9f, 24.8f, 0.35f, 9.2f, 0f, palette.Roofs, y: 3.5f);
        for (var c = 0; c < 2; c++)
        {
            // The 0.3 steps past half the thickness of the side wall, and 11.4 is the cell pitch
            // of 12 less one full wall. Cell 0 gets bars from x -51.7 to -40.3 and cell 1 from
            // -39.7 to -28.3, so they fit between the walls without cutting into them.
            var x0 = -52f + (c * 12f) + 0.3f;
            p.Between(PropKind.Bars, x0, -38f, x0 + 11.4f, -38f, 3.5f, 0.2f, Color.FromHex("#2C3035"), Color.FromHex("#22262A"), name: $"L5_CellBars{c}");
        }

        // This list is used twice at the end: it becomes the level's Prisoners, and its names
        // become the Objects of the objective for the freed hostages. Adding a prisoner here
        // updates both.
        var hostages = new List<Prisoner>();
        for (var c = 0; c < 2; c++)
        {
            // The cell centres come out at x -46 and -34, halfway between the side walls. Each
            // cell holds two prisoners 2.5 either side of its centre, numbered c * 2 and c * 2 +
            // 1, which gives 0 and 1, then 2 and 3 without a repeat.
            var cx = -46f + (c * 12f);
            hostages.Add(new Prisoner($"L5_Prisoner{c * 2}", At(cx - 2.5f, -42.5f), 0f));
            hostages.Add(new Prisoner($"L5_Prisoner{(c * 2) + 1}", At(cx + 2.5f, -43.5f), 10f));
        }

        // These names must equal the ones the loop over the cell fronts produced, because the
        // objective's Hide list finds the bars by name. A third cell or another prefix means
        // changing both places.
        string[] bars = ["L5_CellBars0", "L5_CellBars1"];

        // The lock-up yard: cover the guards hold and the raid holds after them.
        p.Sandbags(-46f, -30f, -42f, -30f);
        // The two rows leave x -42 to -36 open, and the lane from the north, centred on x -40 and
        // 4 wide, comes through that opening towards the cells. Two lock-up guards spawn 1.5
        // behind the rows, facing north.
        p.Sandbags(-36f, -28f, -32f, -28f);
        p.CrateStack(-22f, -32f, 90f);
        p.Barrels(-56f, -30f, 3);
        p.TallCrate(-48f, -22f);
        p.ShoulderWall(-34f, -21f, -30f, -21f);
        p.Crate(-54f, -18f);
        p.Barrier(-24f, -44f, -20f, -44f);
        p.LowWall(-60f, -36f, -56f, -36f, color: adobeDark);

        // Inside and outside the south gate: the way out to the trucks.
        p.Sandbags(-7f, -54f, -3f, -54f);
        // These rows serve two waves: one patrol enemy of the fifth objective starts behind this
        // one at (4, -57), and a guard of the last objective stands behind the western one at (-5,
        // -56).
        p.Sandbags(3f, -55f, 7f, -55f);
        p.ShoulderWall(-10f, -64f, -7f, -64f);
        p.Crate(-4f, -72f);
        p.Truck(-14f, -70f, 80f, Color.FromHex("#3F4A34"), Color.FromHex("#5A5A48"));
        p.Rock(16f, -66f, 2.2f);

        // Yard walls and pens at the edges.
        p.LowWall(20f, -8f, 24f, -8f, color: adobeDark);
        p.LowWall(-30f, 50f, -22f, 50f, color: adobeDark);
        // The corners run round the pen, and the last tuple cuts a gap: side index, fraction along
        // that side, width. Here side 0 runs from (46, -50) to (58, -50), so the gap of 3 is
        // centred on x 52. The next pen opens on side 1, its eastern side, at z 35.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 1.3f), [(46f, -50f), (58f, -50f), (58f, -38f), (46f, -38f)], (0, 0.5f, 3f));
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 1.3f), [(-62f, 30f), (-50f, 30f), (-50f, 40f), (-62f, 40f)], (1, 0.5f, 3f));

        // Palms and rocks, dark against the sky.
        foreach (var (x, z) in new (float, float)[] { (-26f, 56f), (24f, 58f), (-28f, 2f), (26f, 38f), (-8f, -52f), (22f, -52f), (-46f, 50f), (64f, 44f), (62f, -20f), (-64f, -16f), (-70f, 66f), (70f, -64f), (-66f, -54f), (44f, -64f) })
        {
            p.Tree(x, z, 3.0f, 6.5f, Color.FromHex("#2F3F26"));
        }

        // The third number is the rock's size. These sit near or outside the village wall, clear
        // of the roads and of the patrol routes.
        foreach (var (x, z, s) in new (float, float, float)[] { (-70f, -40f, 3f), (72f, 10f, 2.6f), (-72f, 12f, 2.4f), (40f, 70f, 3.2f), (-50f, -70f, 2.8f), (56f, 56f, 2.2f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#4A4740"));
        }

        // At takes x, z and then an optional height, but the bare new(...) points are x, height,
        // z, so numbers cannot be copied from one form to the other. The hand-over path ends at
        // (0, 3.4, 79), 3 behind the player start, on the side away from the player's southward
        // view. The three intro shots look at the places of the first three objectives, in order.
        return new LevelArea
        {
            Index = 5,
            Name = "Night village",
            Origin = LevelCatalog.OriginOf(5),
            Size = new Vector2(160f, 160f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(0f, 76f),
            PlayerYaw = 180f,
            PlayerMaxHealth = 1300f,
            PlayerRegeneration = 1f,
            DemoPath = [new(-60f, 28f, -66f), new(-40f, 22f, -30f), new(0f, 20f, -8f), new(36f, 18f, 20f), new(12f, 14f, 52f), new(-6f, 10f, 66f)],
            DemoSpeed = 11.5f,
            IntroPoints =
            [
                new IntroPoint(new(18f, 14f, 78f), At(0f, 48f), 3f),
                new IntroPoint(new(60f, 16f, 6f), At(40f, 24f, 2f), 3f),
                new IntroPoint(new(-20f, 14f, -18f), At(-40f, -40f, 1f), 3f),
            ],
            HandOverPoints = [new(-10f, 12f, 58f), new(-6f, 8f, 66f), new(-2f, 5f, 74f), new(0f, 3.4f, 79f)],
            Statement = "Operation Nightfall. Slip in through the north gate while the rain keeps the guards inside, take the cell keys from the headman's house and break the hostages out of the lock-up. Hold off the patrol that answers, then get them to the trucks beyond the south gate.",
            Tuning = new LevelTuning
            {
                Reactions =
                [
                    new ChainReaction(HostagesFreeObjective) { Message = "The hostages are free Hold the lock-up", AdvanceAfter = 3f },
                ],
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Take the north gate")
                {
                    // Objectives count from 0, so HostagesFreeObjective (3) means the fourth
                    // entry; inserting one before it shifts that number. The fourth has no enemies
                    // or checkpoint, and its reaction moves the chain on through AdvanceAfter.
                    // Where Return is set it repeats the spawn position, so move the two together.
                    // The patrol that answers sets Patrol alone, with targets around the lock-up.
                    // Yaw 0 looks north and 90 east.
                    Enemies =
                    [
                        new EnemySpawn(At(-5f, 48f), 0f),
                        new EnemySpawn(At(5f, 47f), 10f) { Patrol = At(8f, 40f), Return = At(5f, 47f) },
                        new EnemySpawn(At(-7f, 36f), 20f),
                        new EnemySpawn(At(4f, 33f), 0f) { Patrol = At(-2f, 22f), Return = At(4f, 33f) },
                        new EnemySpawn(At(20f, 38f), 300f),
                        new EnemySpawn(At(-20f, 40f), 60f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the cell keys from the headman's house")
                {
                    CheckPoints = [At(40f, 24f)],
                    Enemies =
                    [
                        new EnemySpawn(At(35f, 14f), 200f),
                        new EnemySpawn(At(45f, 14f), 160f),
                        new EnemySpawn(At(22f, 13f), 250f) { Patrol = At(22f, 26f), Return = At(22f, 13f) },
                        new EnemySpawn(At(28f, 4f), 270f),
                        new EnemySpawn(At(52f, 20f), 270f),
                        new EnemySpawn(At(14f, 8f), 270f),
                        new EnemySpawn(At(44f, 36f), 220f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Break open the lock-up")
                {
                    CheckPoints = [At(-40f, -33f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-44f, -31.5f), 0f),
                        new EnemySpawn(At(-34f, -29.5f), 20f),
                        new EnemySpawn(At(-22f, -36f), 300f),
                        new EnemySpawn(At(-50f, -25f), 40f),
                        new EnemySpawn(At(-40f, -14f), 0f) { Patrol = At(-40f, -2f), Return = At(-40f, -14f) },
                        new EnemySpawn(At(-32f, -6f), 300f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "The hostages are free")
                {
                    Hide = bars,
                    Objects = [.. hostages.Select(x => x.Name)],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Hold the lock-up against the patrol")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(-4f, -57f), 0f) { Patrol = At(-24f, -38f) },
                        new EnemySpawn(At(4f, -57f), 0f) { Patrol = At(-20f, -30f) },
                        new EnemySpawn(At(0f, -66f), 0f) { Patrol = At(-6f, -40f) },
                        new EnemySpawn(At(-14f, -24f), 240f),
                        new EnemySpawn(At(-20f, -52f), 320f) { Patrol = At(-30f, -34f) },
                        new EnemySpawn(At(-58f, -50f), 40f) { Patrol = At(-50f, -36f) },
                        new EnemySpawn(At(-44f, -56f), 20f) { Patrol = At(-44f, -34f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Get the hostages to the trucks beyond the south gate")
                {
                    CheckPoints = [At(0f, -68f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-5f, -56f), 20f),
                        new EnemySpawn(At(2f, -50f), 340f),
                        new EnemySpawn(At(14f, -72f), 270f),
                        new EnemySpawn(At(-8f, -76f), 60f),
                        new EnemySpawn(At(6f, -46f), 200f),
                        new EnemySpawn(At(20f, -56f), 250f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L5_EscapeTruck", MissionObjectKind.Truck, At(9f, -71f), 0f),
            Explosives =
            [
                new Explosive("L5_Barrel0", At(23.2f, 1.2f), "L5_SupplyTruck"),
                new Explosive("L5_Barrel1", At(23.2f, 2.4f), "L5_SupplyTruck"),
                new Explosive("L5_Barrel2", At(10f, -50f)),
            ],
            Prisoners = hostages,
            Damageables = [new Damageable("L5_GateTurret", DamageableKind.Turret, At(-9f, 56f), 0f)],
            Fans = [new Fan("L5_HeadmanFan", FanKind.RoofFan, At(36f, 24f, 4.6f), 0f, 1.6f, 6f)],
        };
    }
}
