/*
 * Builds the last campaign level as one LevelArea made of plain data. Create fills a LevelPalette,
 * hands it to a PropList, places the scenery through calls on that list, and then returns the area
 * with the finished props, camera points, objectives, enemies and breakable objects. Scenery and
 * objectives are tied together by coordinates and by name strings such as "L14_CommandTruck", so a
 * prop that moves or is renamed needs its partners changed as well. AlarmProps is shared between
 * the two halves: it names the siren props where they are placed and lists them again for the
 * first objective.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 14, the last of the campaign: the industrial base again, on a grey morning in the rain,
/// entered from the west fence. The player takes the alarm key from the power plant's shed and
/// carries it to the siren mast (its beacon goes dark), then clears the control building in the
/// north-east, destroys the command truck in the warehouse row and fights through the container
/// yard in the south-west.
/// </summary>
public static class Level14AlarmBase
{
    /// <summary>The siren mast and its beacon: the associated props of objective 0, in this order.</summary>
    public static readonly string[] AlarmProps = ["L14_SirenMast", "L14_SirenBeacon"];

    /// <summary>
    /// Ground positions are given as x then z, with +x to the east and +z to the north: the south
    /// gate lies on z = -70 and the control building at (30, 62). At takes an optional third value
    /// for height, but the camera vectors in DemoPath, HandOverPoints and the first part of an
    /// IntroPoint are x, height, z. Numbers copied from one form to the other need their last two
    /// values swapped. For the player and the enemies, 0 degrees looks north, 90 east, 180 south
    /// and 270 west.
    /// </summary>
    public static LevelArea Create()
    {
        // FogEnd, at 165, is less than the 200 by 180 size of the area, so from one edge the
        // opposite side is lost in the fog.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#55575A"),
            Road = Color.FromHex("#323436"),
            Walls = Color.FromHex("#6E6A66"),
            Roofs = Color.FromHex("#3A4048"),
            Accent = Color.FromHex("#D0902A"),
            Metal = Color.FromHex("#686E74"),
            Wood = Color.FromHex("#54442F"),
            SkyTop = Color.FromHex("#5C6670"),
            SkyBottom = Color.FromHex("#A4AAAE"),
            Fog = Color.FromHex("#8A9096"),
            FogStart = 30f,
            FogEnd = 165f,
            SunDirection = new Vector3(-0.3f, -0.85f, 0.4f),
            SunColor = Color.FromHex("#C9D0D6"),
            SunIntensity = 0.6f,
            Ambient = Color.FromHex("#6C727A"),
            Glow = Color.FromHex("#FF5A3C"),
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
        // The traffic car L14_Car0 depends on this road. It starts at (40, 41.6), 1.6 off the
        // centre line, and its Behind of 38 and Ahead of 118 reach x = 78 and x = -78, just inside
        // the road's ends at 80 and -80. Shortening the road means shortening those ranges.
        p.Road(-80f, 40f, 80f, 40f, 7f);
        // Steps through 18 positions, and the test below drops three: z = -20, which is on the
        // yard road, and z = 36 and 44, each 4 from the road at z = 40. The 4.5 limit is half of a
        // 7-wide road plus 1, so it has to follow any change to the width or position of the cross
        // roads.
        for (var z = -60f; z <= 76f; z += 8f)
        {
            // Alternate sides; none where a cross road meets the main road.
            if (MathF.Abs(z + 20f) > 4.5f && MathF.Abs(z - 40f) > 4.5f)
            {
                // The parity of z / 8, cut to a whole number, picks the side, and the angle turns
                // with it. For z = -60, -7.5 becomes -7, which is odd, so the lamp stands at x =
                // 5.5; for z = -52, -6.5 becomes -6 and it stands at -5.5. The cast rounds toward
                // zero, so z = -4 and z = 4 both give 0 and these two neighbours share the west
                // side.
                p.Lamp(((int)(z / 8f) & 1) == 0 ? -5.5f : 5.5f, z, ((int)(z / 8f) & 1) == 0 ? 0f : 180f);
            }
        }

        for (var x = -72f; x <= 72f; x += 18f)
        {
            // Of the nine positions from -72 to 72 this drops x = 0, where the lamp would stand in
            // the main road. The nearest ones left are at -18 and 18.
            if (MathF.Abs(x) > 8f)
            {
                p.Lamp(x, 44.5f, 90f);
            }
        }

        // The fence with the south gate and the west exit; the gatehouse.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.4f), [(-85f, -70f), (85f, -70f), (85f, 80f), (-85f, 80f)], (0, 0.5f, 14f), (3, 20f / 150f, 10f));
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

        // The last argument lifts the container by 2.6 so that it rests on the one already placed
        // at the same x and z. An upper container has to repeat the coordinates of a lower one, or
        // it hangs in the air.
        p.Container(-62f, -55f, 0f, green, 2.6f);
        p.Container(-32f, -55f, 0f, rust, 2.6f);
        foreach (var x in (ReadOnlySpan<float>)[-72f, -64f, -48f, -40f, -20f])
        {
            // Bit 3 of the whole-number x chooses the colour, which mixes the row without a second
            // list. For negative numbers the bit comes from the two's complement form: -64 and -48
            // have it clear and turn green, while -72, -40 and -20 have it set and turn grey.
            // Moving a container can therefore change its colour.
            p.Container(x, -45f, 0f, ((int)x & 8) == 0 ? green : grey);
        }

        p.Container(-48f, -45f, 0f, blue, 2.6f);
        // The explosive L14_Barrel2 names this truck as its target and stands at (-56.5, -26.2), a
        // few units to the east. The string has to be the same in both places, and the barrel
        // should move along with the truck.
        p.Truck(-62f, -28f, 0f, Color.FromHex("#6B5A3A"), rust, name: "L14_YardTruck");
        p.CrateStack(-30f, -38f);
        p.Barrels(-56f, -38f, 3, rust);
        p.Crate(-76f, -30f);
        p.Sandbags(-42f, -32f, -38f, -32f);

        // The warehouse row: two big sheds with doors to the west and the yard between them.
        p.House(50f, -45f, 24f, 16f, 8f, -1f, 0f, brick, palette.Roofs);
        // The height of 8, the same for both sheds, is also the height given to the two roof fans,
        // at (44, -45) and (56, 5). If a shed is made lower or higher, its fan needs the new
        // value. The -1, 0 pair points the door west.
        p.House(50f, 5f, 24f, 16f, 8f, -1f, 0f, Color.FromHex("#6E665E"), palette.Roofs);
        p.CrateStack(46f, -52f);
        p.Block(50f, -44f, 1f, 2.2f, 6f, 0f, grey);
        p.Crate(54f, -35.5f);
        p.CrateStack(46f, 12f, 90f);
        p.Crate(52f, -3f);
        p.Container(30f, -44f, 90f, blue);
        p.Barrier(34f, -32f, 38f, -32f);
        p.CrateStack(30f, -4f);
        p.Sandbags(26f, 8f, 30f, 8f);
        p.Container(70f, -40f, 90f, rust);
        p.Container(70f, -2f, 90f, green);
        p.Barrels(64f, -14f, 3, blue);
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
        p.Pipe(-80f, 25f, -10f, 25f, 5.2f, 0.8f);
        p.Pipe(-80f, 27f, -10f, 27f, 5.2f, 0.5f);
        p.Chimney(-60f, 12f, 6f, 30f);

        // The middle road is blocked with barriers and a wrecked truck since the alarm went up.
        p.Barrier(-6f, 20f, -1.5f, 20f);
        // Set one unit behind its partner, this barrier leaves an opening 3 wide, from x = -1.5 to
        // 1.5, between the two.
        p.Barrier(1.5f, 21f, 6f, 21f);
        p.Truck(-3f, 0f, 70f, Color.FromHex("#3C3A36"), grey);

        // The siren mast by the north road; its beacon goes dark when the alarm is cut.
        var mastSteel = Color.FromHex("#4A5058");
        // The name comes from AlarmProps, so the prop and the first objective can't drift apart.
        // The mast is 16 high. The beacon below starts at 11.4 and is 5 high, so it ends at 16.4
        // and shows only its top 0.4 above the steel; a new mast height needs a new start for the
        // beacon. The beacon is not solid, as the two shapes overlap.
        p.Add(PropKind.Block, -27f, 47.5f, 0f, new Vector3(0.7f, 16f, 0.7f), mastSteel, name: AlarmProps[0]);
        p.Block(-27f, 47.5f, 2.2f, 0.5f, 2.2f, 0f, grey);
        // This is the box the key is carried to. It stands on the south edge of the base plate,
        // and the second objective's check point at (-27, 44.5) lies just south of it, on open
        // ground, so the two have to move together.
        p.Block(-27f, 46.4f, 1.2f, 1.4f, 0.5f, 0f, palette.Accent);

        // The beacon sits on the mast top; its pole runs inside the mast.
        p.Add(PropKind.Lamp, -27f, 47.5f, 90f, new Vector3(0.3f, 5f, 0.3f), mastSteel, mastSteel, 11.4f, AlarmProps[1], solid: false);

        // Outside the west gap: where the player starts, behind a parked car and sandbags.
        p.Car(-94f, 66f, 0f, Color.FromHex("#4A5A66"));
        // The cover lies just outside the west gap in the fence. That gap is set as 20 / 150 of
        // the way along the fourth edge, which runs from z = 80 down to z = -70, so its centre is
        // at 80 - 20 = 60, level with the player's start at (-96, 60).
        p.Sandbags(-90f, 55f, -90f, 51f);
        p.Rock(-95f, 50f, 2.2f);
        p.Tree(-96f, 74f, 3.4f, 6f, Color.FromHex("#3F5A34"));
        p.Tree(-95f, 42f, 3.2f, 5.5f, Color.FromHex("#3F5A34"));

        // The power plant: chimneys, tanks, pipes, a shed, the generator behind a low wall.
        p.Chimney(-45f, 65f, 5f, 26f);
        p.Chimney(-35f, 72f, 4f, 22f);
        p.StorageTank(-62f, 55f, 8f, 8f, Color.FromHex("#A9A49A"));
        p.StorageTank(-74f, 52f, 6f, 7f, Color.FromHex("#A9A49A"));
        p.Pipe(-58f, 75.5f, -10f, 75.5f, 5f, 0.6f);
        // This is the shed that holds the alarm key: the first objective's check point, (-48, 50),
        // is its exact centre, so the player has to go inside. The door faces east, away from the
        // west gap.
        p.House(-48f, 50f, 8f, 6f, 3.5f, 1f, 0f, brick, palette.Roofs);
        p.LowWall(-28f, 54f, -12f, 54f, 1.1f, color: grey);
        p.CrateStack(-36f, 57f);
        p.Sandbags(-8f, 60f, -4f, 60f);
        p.Barrier(-40f, 46f, -36f, 46f);
        p.Patch(-72f, 64f, 10f, 10f, Color.FromHex("#6A6458"));

        // Props is read here, after the last piece of scenery has been added. The hand-over camera
        // comes down from height 12 to 3.4 and stops at x = -100, 4 units behind the player, who
        // faces east. The command truck stands at (50, -20), in the yard between the sheds, whose
        // facing walls are at z = -37 and z = -3. Its name appears in the fourth objective, in
        // MissionObject and in two explosives 2.9 units south of it, and these strings have to
        // stay equal.
        return new LevelArea
        {
            Index = 14,
            Name = "Alarm at the industrial base",
            Origin = LevelCatalog.OriginOf(14),
            Size = new Vector2(200f, 180f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(-96f, 60f),
            PlayerYaw = 90f,
            PlayerMaxHealth = 3250f,
            PlayerRegeneration = 1f,
            DemoPath = [new(-40f, 34f, -60f), new(40f, 30f, -40f), new(60f, 26f, 20f), new(30f, 24f, 70f), new(-30f, 20f, 62f), new(-70f, 14f, 60f), new(-88f, 8f, 60f)],
            DemoSpeed = 19f,
            IntroPoints =
            [
                new IntroPoint(new(-90f, 12f, 40f), At(-50f, 55f, 2f), 3f),
                new IntroPoint(new(-10f, 20f, 30f), At(-27f, 50f, 8f), 3f),
                new IntroPoint(new(20f, 22f, -10f), At(50f, -20f, 2f), 3.5f),
            ],
            HandOverPoints = [new(-70f, 12f, 58f), new(-80f, 8f, 59f), new(-90f, 5f, 60f), new(-100f, 3.4f, 60f)],
            Statement = "The last push: if the base's alarm sounds, the attack is blown. Take the alarm key from the power plant's shed and cut the siren, then clear the control building, destroy the command truck and fight through the container yard.",
            Tuning = new LevelTuning { Reactions = StationReactions.Level14 },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the alarm key from the shed in the power plant")
                {
                    // The objectives are listed in the order of play, and their zero-based place
                    // matters, since AlarmProps belongs to objective 0. The second has a check
                    // point but no enemies, so it is purely a walk to the mast; the last three
                    // have enemies and no check point. Wherever an enemy has a Patrol point, its
                    // Return repeats its own spawn position, so moving such an enemy means editing
                    // both values.
                    CheckPoints = [At(-48f, 50f)],
                    AssociatedProps = AlarmProps,
                    Enemies =
                    [
                        new EnemySpawn(At(-60f, 66f), 240f),
                        new EnemySpawn(At(-69f, 47f), 270f),
                        new EnemySpawn(At(-72f, 71f), 240f),
                        new EnemySpawn(At(-58f, 64.5f), 250f),
                        new EnemySpawn(At(-66f, 70f), 260f),
                        new EnemySpawn(At(-52f, 58f), 270f),
                        new EnemySpawn(At(-68f, 62f), 270f) { Patrol = At(-60f, 40f), Return = At(-68f, 62f) },
                        new EnemySpawn(At(-38f, 60f), 250f),
                        new EnemySpawn(At(-30f, 49f), 270f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Carry the key to the box under the siren mast to cut the alarm")
                {
                    CheckPoints = [At(-27f, 44.5f)],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "The siren's beacon is dark. Clear the control building")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(10f, 50f), 250f),
                        new EnemySpawn(At(14f, 56f), 240f),
                        new EnemySpawn(At(22f, 50f), 260f),
                        new EnemySpawn(At(30f, 50f), 270f),
                        new EnemySpawn(At(38f, 50f), 270f),
                        new EnemySpawn(At(44f, 54f), 270f),
                        new EnemySpawn(At(46f, 60f), 260f),
                        new EnemySpawn(At(60f, 52f), 270f),
                        new EnemySpawn(At(66f, 48f), 280f),
                        new EnemySpawn(At(78f, 52f), 270f),
                        new EnemySpawn(At(78f, 70f), 250f),
                        new EnemySpawn(At(62f, 72f), 250f),
                        new EnemySpawn(At(44f, 73f), 240f),
                        new EnemySpawn(At(30f, 62f), 270f),
                        new EnemySpawn(At(26f, 66f), 250f),
                        new EnemySpawn(At(6f, 62f), 240f) { Patrol = At(6f, 50f), Return = At(6f, 62f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Destroy the command truck between the warehouses")
                {
                    Target = "L14_CommandTruck",
                    Objects = ["L14_CommandTruck"],
                    Enemies =
                    [
                        new EnemySpawn(At(30f, -12f), 0f),
                        new EnemySpawn(At(36f, 0f), 10f),
                        new EnemySpawn(At(48f, 0f), 0f),
                        new EnemySpawn(At(54f, 10f), 0f),
                        new EnemySpawn(At(66f, -10f), 330f),
                        new EnemySpawn(At(66f, 10f), 340f),
                        new EnemySpawn(At(30f, 14f), 20f),
                        new EnemySpawn(At(40f, 24f), 0f),
                        new EnemySpawn(At(58f, 26f), 340f) { Patrol = At(40f, 28f), Return = At(58f, 26f) },
                        new EnemySpawn(At(72f, 24f), 330f),
                        new EnemySpawn(At(36f, -28f), 20f),
                        new EnemySpawn(At(52f, -30f), 0f),
                        new EnemySpawn(At(66f, -30f), 340f),
                        new EnemySpawn(At(44f, -24f), 10f),
                        new EnemySpawn(At(58f, -26f), 350f),
                        new EnemySpawn(At(30f, -38f), 20f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Fight through the container yard")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(-5f, -58f), 90f),
                        new EnemySpawn(At(5f, -57f), 80f),
                        new EnemySpawn(At(-10f, -47.5f), 80f),
                        new EnemySpawn(At(8f, -46f), 60f),
                        new EnemySpawn(At(-30f, -50f), 80f),
                        new EnemySpawn(At(-45f, -41f), 80f),
                        new EnemySpawn(At(-60f, -50f), 80f),
                        new EnemySpawn(At(-20f, -35f), 70f) { Patrol = At(-35f, -28f), Return = At(-20f, -35f) },
                        new EnemySpawn(At(-70f, -35f), 90f),
                        new EnemySpawn(At(-50f, -28f), 90f),
                        new EnemySpawn(At(-15f, -25f), 60f),
                        new EnemySpawn(At(-40f, -62f), 90f) { Patrol = At(-25f, -62f), Return = At(-40f, -62f) },
                        new EnemySpawn(At(-65f, -62f), 60f),
                        new EnemySpawn(At(-35f, -38f), 80f),
                        new EnemySpawn(At(-66f, -38f), 90f),
                        new EnemySpawn(At(-30f, -24f), 70f),
                        new EnemySpawn(At(-6f, -26f), 60f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L14_CommandTruck", MissionObjectKind.Truck, At(50f, -20f), 0f),
            Explosives =
            [
                new Explosive("L14_Barrel0", At(48f, -22.9f), "L14_CommandTruck"),
                new Explosive("L14_Barrel1", At(49.2f, -22.9f), "L14_CommandTruck"),
                new Explosive("L14_Barrel2", At(-56.5f, -26.2f), "L14_YardTruck"),
            ],
            TrafficCars =
            [
                new TrafficCar("L14_Car0", At(40f, 41.6f), 180f, Color.FromHex("#7A7E80")) { Behind = 38f, Ahead = 118f },
            ],
            CarStop = new CarStop(At(-70f, 41.6f), 0f),
            Damageables = [new Damageable("L14_Tank", DamageableKind.Tank, At(20f, -20f), 180f)],
            Fans =
            [
                new Fan("L14_RoofFan0", FanKind.RoofFan, At(44f, -45f, 8f), 0f, 2.4f, 5f),
                new Fan("L14_RoofFan1", FanKind.RoofFan, At(56f, 5f, 8f), 0f, 2.4f, 5f),
            ],
            Drones = [new Drone("L14_Drone", At(50f, 18f, -20f), At(50f, 0f, -20f), 1.2f)],
        };
    }
}
