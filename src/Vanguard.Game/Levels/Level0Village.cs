/*
 * Builds level 0 as plain data: Create fills a palette, hands it to a PropList, adds scenery call
 * by call, and returns a LevelArea that joins those props to the spawns, objectives and camera
 * points. Ground positions are x and z around the middle of the 160 by 160 area, with +x east and
 * +z north. Scenery and gameplay are tied together by matching numbers and by name strings, so a
 * building, the guards around it and the checkpoint in it have to be moved together. Nothing is
 * kept between calls; each call makes new objects.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 0, a dusty village at midday: a walled gate in the south, adobe houses along a dirt
/// road, a market square at the crossroads and the radio house in the north-east. The route
/// runs gate, square, radio house, then west to the jeep.
/// </summary>
public static class Level0Village
{
    public static LevelArea Create()
    {
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#CDB68C"),
            Road = Color.FromHex("#A88E69"),
            Walls = Color.FromHex("#DCC39A"),
            Roofs = Color.FromHex("#A4583A"),
            Accent = Color.FromHex("#2F7F8F"),
            Metal = Color.FromHex("#6F6B60"),
            Wood = Color.FromHex("#94703F"),
            SkyTop = Color.FromHex("#5D9CD8"),
            SkyBottom = Color.FromHex("#F2DEB6"),
            Fog = Color.FromHex("#E6D2AA"),
            FogStart = 55f,
            FogEnd = 230f,
            SunDirection = new Vector3(-0.45f, -0.78f, 0.43f),
            SunColor = Color.FromHex("#FFE8C0"),
            SunIntensity = 1.05f,
            Ambient = Color.FromHex("#857B6A"),
        };

        // The palette is filled in before this point because the list is built from it. Calls
        // below that pass no colour leave the choice to the list, while an explicit colour applies
        // to that prop alone.
        var p = new PropList(palette);
        var adobe = palette.Walls;
        // This tone and the whitewash below are not palette entries, so changing palette.Walls
        // leaves the houses and walls that use them as they are.
        var adobeDark = Color.FromHex("#C9A574");
        var whitewash = Color.FromHex("#EDE3CF");

        // Roads: the dirt main road north to south and the cross street through the square.
        p.Road(0f, -80f, 0f, 80f, 6f);
        // The street is centred on z = 8 and is 5 wide. The traffic cars and the car stop in the
        // level data use z = 6.8 and 9.2, which is 1.2 to either side of that line, so they must
        // move with the street.
        p.Road(-80f, 8f, 80f, 8f, 5f);
        p.Patch(-12f, 12f, 16f, 10f, Color.FromHex("#BFA57C"));
        // A patch is given by its centre and size: this one covers x 23 to 45 and z 38 to 50, so
        // it runs under the front of the radio house, whose south wall is at z = 52 - 5 = 47.
        p.Patch(34f, 44f, 22f, 12f, Color.FromHex("#BFA57C"));

        // The village wall with its gate, and the approach outside it.
        p.Wall(-62f, -52f, -5.5f, -52f, 2.4f, 0.7f, color: adobeDark);
        p.Wall(5.5f, -52f, 62f, -52f, 2.4f, 0.7f, color: adobeDark);
        // The two wall runs stop at x = -5.5 and 5.5. These posts are 1.2 wide around -6 and 6, so
        // they cover the wall ends and leave 10.8 open for the road, which is 6 wide.
        p.Block(-6f, -52f, 1.2f, 3.4f, 1.2f, color: adobeDark, trim: palette.Roofs);
        p.Block(6f, -52f, 1.2f, 3.4f, 1.2f, color: adobeDark, trim: palette.Roofs);
        p.Crate(-3.5f, -61f);
        p.Crate(-4.6f, -61.3f, 0.9f, 20f);
        p.Rock(7f, -63f, 2.2f);
        p.Sandbags(-9f, -57f, -5f, -57f);
        p.Sandbags(5f, -57.5f, 9f, -56.5f);
        p.Car(-12f, -66f, 80f, Color.FromHex("#6B7A3A"));
        // Where the player starts, out of the gate guards' sight: cover a step away.
        p.Sandbags(-5f, -71f, -1.5f, -71f);
        // The sandbags above end at x = -1.5 and this crate begins near x = 2.5, so the line
        // straight north from the player start at (0, -74) stays open.
        p.Crate(3f, -72.5f, 1.0f, 10f);
        p.Tree(-22f, -64f);
        p.Tree(18f, -70f, 3.6f, 6f);
        p.Rock(-30f, -72f, 3f);
        p.Rock(34f, -62f, 2.4f);

        // Inside the gate: the guards' sandbags and the first cover along the road.
        p.Sandbags(-7f, -46f, -3f, -46f);
        // The two rows start 3 to either side of the centre line, exactly at the road's edges, so
        // they give cover without closing the road.
        p.Sandbags(3f, -44f, 7f, -44f);
        p.Crate(-6f, -36f);
        p.Crate(5f, -31f, 1.0f, 15f);
        p.CrateStack(-5f, -20f);
        p.Barrels(4f, -14f, 3);
        p.LowWall(-7f, -8f, -3.5f, -8f);
        p.CrateStack(6f, -4f, 90f);
        p.Barrier(-4.5f, 0f, -4.5f, 3.5f);

        // Houses along the main road face it; each has a door front and back.
        p.House(-13f, -40f, 9f, 7f, 3.6f, 1f, 0f);
        p.House(-13f, -24f, 8f, 7f, 4.2f, 1f, 0f, adobeDark);
        p.House(-13f, 24f, 9f, 8f, 3.8f, 1f, 0f);
        p.House(-13f, 40f, 8f, 7f, 3.6f, 1f, 0f, whitewash, palette.Accent);
        // The two numbers after the height are the direction of the front: (1, 0) looks east and
        // (-1, 0) looks west. A house moved across the road needs the sign turned, or its front
        // faces away from the road.
        p.House(13f, -38f, 8f, 7f, 3.8f, -1f, 0f, whitewash);
        p.House(13f, -22f, 9f, 7f, 3.6f, -1f, 0f);
        p.House(13f, 26f, 9f, 7f, 4.0f, -1f, 0f, adobeDark);
        p.House(13f, 42f, 8f, 7f, 3.6f, -1f, 0f);

        // Houses on the cross street and a second row behind.
        p.House(-40f, -2f, 9f, 7f, 3.8f, 0f, 1f);
        // The cross street lies at z = 8, so houses north of it, such as this one at z = 18, face
        // (0, -1), and those at z = -2 face (0, 1).
        p.House(-56f, 18f, 8f, 7f, 3.6f, 0f, -1f, adobeDark);
        p.House(-40f, 18f, 9f, 7f, 4.0f, 0f, -1f, whitewash, palette.Accent);
        p.House(45f, -2f, 10f, 7f, 3.8f, 0f, 1f, adobeDark);
        p.House(58f, 18f, 8f, 7f, 3.6f, 0f, -1f);
        p.House(-32f, -32f, 10f, 8f, 4.2f, 1f, 0f);
        p.House(32f, -28f, 9f, 8f, 3.6f, -1f, 0f, adobeDark);
        p.House(-30f, 56f, 10f, 8f, 4.0f, 0f, -1f);
        p.House(8f, 62f, 12f, 8f, 4.4f, 0f, -1f, whitewash);

        // The radio house: bigger, whitewashed, teal roof, door to the south.
        p.House(34f, 52f, 12f, 10f, 4.6f, 0f, -1f, whitewash, palette.Accent);
        p.Sandbags(28f, 44f, 31.5f, 44f);
        // Together with the row above this leaves x 31.5 to 36.5 free, a way 5 wide centred on the
        // house at x = 34. The checkpoint for the code book is inside, at (34, 53).
        p.Sandbags(36.5f, 44f, 40f, 44f);
        p.CrateStack(44f, 46f, 90f);
        p.Barrels(22f, 46f, 2);
        // This wall and the next close the yard on the west and east; the south side has no wall,
        // so the route from the square can enter there.
        p.LowWall(24f, 60f, 24f, 40f, 1.1f);
        p.LowWall(48f, 40f, 48f, 64f, 1.1f);

        // Yard walls, market stalls and clutter around the square.
        p.LowWall(-22f, -48f, -22f, -30f, 1.0f, color: adobeDark);
        p.LowWall(22f, -46f, 22f, -30f, 1.0f, color: adobeDark);
        p.Crate(-10f, 10f);
        p.Crate(-16f, 14f);
        p.CrateStack(-18f, 8.5f, 0f, color: palette.Accent);
        // Add is called directly because the shape is a barrel stretched to 2.4 across and 1.0
        // high, a low round basin, and the Barrels helper is given a count instead of a size.
        p.Add(PropKind.Barrel, -12f, 16f, 0f, new Vector3(2.4f, 1.0f, 2.4f), Color.FromHex("#B9A386"), adobeDark);
        p.Barrels(-22f, 15f, 2, palette.Wood);
        p.Stall(-6.5f, 18.5f, 0f, -1f, palette.Accent);
        p.Stall(-19f, 19.5f, 0f, -1f, palette.Roofs);
        p.Stall(22f, 14f, 0f, -1f, palette.Accent);
        p.Stall(-30f, 12f, 0f, -1f, Color.FromHex("#C9A227"));
        p.Crate(8f, 17f, 1.1f, 30f);
        p.Sandbags(-2f, 30f, 2f, 30f);
        // The name is a link: the explosives L0_Barrel0 and L0_Barrel1, which stand just east of
        // the truck, refer to it by this string. Rename it in all three places or the link is
        // lost.
        p.Truck(18f, 2f, 0f, Color.FromHex("#7D6B4A"), Color.FromHex("#9A8A6A"), name: "L0_SupplyTruck");

        // Cover on the way west to the jeep.
        p.CrateStack(-24f, 30f);
        p.LowWall(-30f, 38f, -26f, 38f);
        p.Crate(-36f, 28f);
        p.Sandbags(-44f, 26f, -40f, 26f);
        // The last checkpoint, at (-46, 33), is about 6.4 from this car, so moving one means
        // moving the other.
        p.Car(-50f, 38f, 0f, Color.FromHex("#5F6E34"));
        p.Rock(-58f, 30f, 2.0f);

        // Shoulder-high cover: tall crates and yard walls along the route.
        p.TallCrate(-8f, -38f);
        p.ShoulderWall(18f, -10f, 18f, -4f);
        p.ShoulderWall(-18f, -12f, -18f, -6f);
        p.TallCrate(9f, 10f, 15f);
        p.TallCrate(-26f, 24f);
        p.ShoulderWall(26f, 30f, 30f, 30f);
        p.TallCrate(-44f, 40f, 10f);
        p.ShoulderWall(-9f, -63f, -6f, -63f);

        // Yard walls and two animal pens at the edges.
        p.LowWall(20f, -16f, 26f, -16f, color: adobeDark);
        p.LowWall(-30f, 44f, -22f, 44f, color: adobeDark);
        p.LowWall(30f, -6f, 38f, -6f, color: adobeDark);
        // The closing tuple is a gap: side index, position along that side as a fraction, and
        // width. Side 0 runs from the first corner to the second, so (0, 0.5, 3) opens the south
        // side around x = -56.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 1.3f), [(-62f, -36f), (-50f, -36f), (-50f, -24f), (-62f, -24f)], (0, 0.5f, 3f));
        // Side 3 is the closing side, from (46, -32) back to (46, -44), so this pen opens to the
        // west around z = -38, towards the village.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 1.3f), [(46f, -44f), (58f, -44f), (58f, -32f), (46f, -32f)], (3, 0.5f, 3f));

        // Palms and rocks frame the village.
        foreach (var (x, z) in new (float, float)[] { (-26f, -45f), (24f, -46f), (-28f, 2f), (26f, 14f), (-8f, 52f), (22f, 64f), (-46f, 46f), (60f, 34f), (62f, -20f), (-62f, -16f), (-70f, 62f), (70f, -62f), (-66f, 40f), (66f, 60f) })
        {
            p.Tree(x, z, 3.0f, 6.5f, Color.FromHex("#6E8B3D"));
        }

        // The third value is the rock's size. The positions stay within 72 of the middle on both
        // axes, inside the area's half size of 80.
        foreach (var (x, z, s) in new (float, float, float)[] { (-70f, -40f, 3f), (72f, 10f, 2.6f), (-72f, 12f, 2.4f), (40f, 70f, 3.2f), (-50f, 70f, 2.8f), (56f, -49f, 2.2f) })
        {
            p.Rock(x, z, s);
        }

        // Two coordinate orders meet here: At takes x, z and then a height, while the bare
        // new(...) camera points are x, height, z. The fan at At(30, 52, 4.6) therefore sits at
        // the radio house's wall height. The hand-over points end at (0, 3.4, -79), 5 behind the
        // player start and looking along its way north. The number 0 appears in Index, in OriginOf
        // and in the L0_ names, and these must agree. L0_RadioMast must be spelled alike in the
        // objective and in MissionObject.
        return new LevelArea
        {
            Index = 0,
            Name = "Dusty village",
            Origin = LevelCatalog.OriginOf(0),
            Size = new Vector2(160f, 160f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(0f, -74f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 500f,
            PlayerRegeneration = 5f,
            DemoPath = [new(60f, 30f, 70f), new(30f, 24f, 42f), new(0f, 20f, 12f), new(-26f, 16f, -18f), new(-10f, 12f, -48f), new(0f, 8f, -60f)],
            DemoSpeed = 11.5f,
            IntroPoints =
            [
                new IntroPoint(new(-20f, 14f, -72f), At(0f, -42f), 3f),
                new IntroPoint(new(30f, 18f, 18f), At(10f, 40f), 3f),
                new IntroPoint(new(50f, 12f, 70f), At(34f, 52f, 2f), 3f),
            ],
            HandOverPoints = [new(10f, 12f, -56f), new(6f, 8f, -64f), new(2f, 5f, -74f), new(0f, 3.4f, -79f)],
            Statement = "Clear the guards from the village gate and fight through to the square. Secure the code book in the radio house, then carry it to the jeep on the west road.",
            Tuning = new LevelTuning
            {
                StartDistances =
                [
                    new EnemyDistances(0, 0) { Sight = 25f, FriendHurt = 20f, MaxStand = 7f },
                    new EnemyDistances(0, 1) { Sight = 15f, FriendHurt = 20f },
                    new EnemyDistances(0, 2) { Sight = 15f },
                ],
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Clear the village gate")
                {
                    // Facing is in degrees clockwise from north, so 180 looks south at the
                    // arriving player and 90 looks east. Where a Return is given it repeats the
                    // spawn position, which brings the guard back to his post; change both
                    // together. This objective has enemies and no checkpoint, while the later ones
                    // have both.
                    Enemies =
                    [
                        new EnemySpawn(At(-5f, -44.5f), 180f),
                        new EnemySpawn(At(5f, -42.5f), 180f) { Patrol = At(8f, -36f), Return = At(5f, -42.5f) },
                        new EnemySpawn(At(-12f, -31f), 170f),
                        new EnemySpawn(At(2f, -26f), 180f) { Patrol = At(-2f, -14f), Return = At(2f, -26f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Fight through to the village square")
                {
                    CheckPoints = [At(-3f, 12f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-14f, 14f), 160f),
                        new EnemySpawn(At(8f, 14f), 200f) { Patrol = At(8f, 22f) },
                        new EnemySpawn(At(-21f, 4f), 120f),
                        new EnemySpawn(At(4f, 26f), 180f),
                        new EnemySpawn(At(16f, 5.5f), 220f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Secure the code book in the radio house")
                {
                    CheckPoints = [At(34f, 53f)],
                    Objects = ["L0_RadioMast"],
                    Enemies =
                    [
                        new EnemySpawn(At(30f, 42f), 200f),
                        new EnemySpawn(At(40f, 42f), 160f),
                        new EnemySpawn(At(20f, 36f), 250f) { Patrol = At(20f, 50f), Return = At(20f, 36f) },
                        new EnemySpawn(At(45f, 52f), 270f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Carry the code book to the jeep on the west road")
                {
                    CheckPoints = [At(-46f, 33f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-28f, 33f), 90f),
                        new EnemySpawn(At(-38f, 42f), 120f),
                        new EnemySpawn(At(-33f, 24f), 60f) { Patrol = At(-22f, 34f) },
                    ],
                },
            ],
            MissionObject = new MissionObject("L0_RadioMast", MissionObjectKind.RadioMast, At(44f, 60f), 0f),
            Explosives =
            [
                new Explosive("L0_Barrel0", At(23.2f, 1.2f), "L0_SupplyTruck"),
                new Explosive("L0_Barrel1", At(23.2f, 2.4f), "L0_SupplyTruck"),
                new Explosive("L0_Barrel2", At(26f, 45.5f)),
            ],
            TrafficCars =
            [
                new TrafficCar("L0_Car0", At(-35f, 6.8f), 0f, Color.FromHex("#B8442F")) { Behind = 40f, Ahead = 110f },
                new TrafficCar("L0_Car1", At(40f, 9.2f), 180f, Color.FromHex("#D9C24E")) { Behind = 35f, Ahead = 110f },
            ],
            CarStop = new CarStop(At(62f, 6.8f), 0f),
            Damageables = [new Damageable("L0_GateTurret", DamageableKind.Turret, At(9f, -47f), 90f)],
            Lifts = [new LiftSpot("L0_LookoutLift", At(-20f, -70f), 0f)],
            Crates = [new CrateSpot("L0_Crate0", At(4f, -66f)), new CrateSpot("L0_Crate1", At(-3f, -66.5f))],
            Fans =
            [
                new Fan("L0_RadioFan", FanKind.RoofFan, At(30f, 52f, 4.6f), 0f, 1.6f, 6f),
                new Fan("L0_WindTurbine", FanKind.WindTurbine, At(58f, 62f), 0f, 14f, 1f),
            ],
            Showcases = [new WeaponShowcase("L0_Launcher", At(3.5f, -61f))],
            Drones = [new Drone("L0_Drone", At(0f, 14f, 24f), At(0f, 0f, 8f))],
        };
    }
}
