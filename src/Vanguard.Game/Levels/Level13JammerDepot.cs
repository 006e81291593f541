/*
 * Describes a night mission as plain data: one method sets the palette, fills a PropList with the
 * depot's scenery and returns a LevelArea that joins it to the player, the cameras, five
 * objectives and the moving extras. The mast and lamp names live in one shared array, used both
 * when those props are placed and when the first objective lists them; the generator and the fuel
 * truck are linked by repeated strings. Many figures depend on one another, such as fans on roofs,
 * lamps on masts and barrels in the generator's pen, so a change to one usually calls for a change
 * to its partner. The player crosses from the east fence to the tank park in the north, then the
 * fuel farm and pump house in the west, and leaves by the south gate.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 13, the fuel depot taken back by the enemy and turned into a jammer post, on a wet night:
/// the player cuts in through the east fence, blows the generator under the two jammer masts in
/// the tank park (their signal lamps die with it), clears the fuel farm, takes the cipher case
/// from the pump house in the south-west and carries it out to the truck at the south gate.
/// </summary>
public static class Level13JammerDepot
{
    /// <summary>The jammer masts and their signal lamps: the associated props of objective 0, in this order.</summary>
    public static readonly string[] JammerProps = ["L13_Mast0", "L13_Mast1", "L13_MastLamp0", "L13_MastLamp1"];

    /// <summary>
    /// Palette, list and area are new on each call, but the JammerProps array is the same object
    /// every time and goes into the result as it is. Treat its elements as fixed: readonly protects
    /// the field, not the strings inside the array.
    /// </summary>
    public static LevelArea Create()
    {
        // The night comes from these figures: SunIntensity is 0.55 and both sky colours are dark.
        // The y of -0.75 still sends the light downwards. Fog ends at 170, the depth of the whole
        // area.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#4A4C44"),
            Road = Color.FromHex("#2A2C2E"),
            Walls = Color.FromHex("#5C6654"),
            Roofs = Color.FromHex("#3A4036"),
            Accent = Color.FromHex("#C98A1A"),
            Metal = Color.FromHex("#5E656C"),
            Wood = Color.FromHex("#5A442C"),
            SkyTop = Color.FromHex("#0C1220"),
            SkyBottom = Color.FromHex("#2C3646"),
            Fog = Color.FromHex("#262E3A"),
            FogStart = 35f,
            FogEnd = 170f,
            SunDirection = new Vector3(-0.4f, -0.75f, 0.5f),
            SunColor = Color.FromHex("#9FB4D8"),
            SunIntensity = 0.55f,
            Ambient = Color.FromHex("#3C4658"),
            Glow = Color.FromHex("#FF4A3A"),
        };

        var p = new PropList(palette);
        var concrete = Color.FromHex("#7E7E76");
        // Olive is the palette's wall colour, so houses and gate blocks follow the palette.
        // Concrete, by contrast, is a colour of its own here and has to be changed on its own.
        var olive = palette.Walls;
        var rust = Color.FromHex("#7A4030");
        var blue = Color.FromHex("#34566E");

        // Roads and the concrete pads, wet and dark.
        p.Road(0f, -85f, 0f, 85f, 7f);
        // Runs east through the fence at x 70 to the player's start, so the road itself shows the
        // way in. It crosses the main road at the centre of the map.
        p.Road(-62f, 0f, 84f, 0f, 6f);
        p.Patch(0f, 50f, 44f, 26f, concrete);
        // Spans x -58 to -24 and z -38 to -4. Its centre, (-41, -21), is the middle of the four
        // tanks placed further down.
        p.Patch(-41f, -21f, 34f, 34f, Color.FromHex("#55564C"));
        p.Patch(-30f, 12f, 8f, 5f, Color.FromHex("#3A3C3A"));
        p.Patch(24f, -30f, 6f, 9f, Color.FromHex("#3A3C3A"));

        // The perimeter fence: the south gate, the north gate and the cut in the east fence.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.2f), [(-70f, -60f), (70f, -60f), (70f, 75f), (-70f, 75f)], (0, 0.5f, 12f), (1, 60f / 135f, 9f), (2, 0.5f, 12f));
        // The south side is 140 long, so a gap at 0.5 has its middle at x 0, and 12 wide means -6
        // to 6. These blocks, 2.6 wide around -8 and 8, begin 0.7 beyond its edges. The east cut
        // is reckoned the same way: 60/135 of a side 135 long is 60 up from z -60, which is z 0,
        // on the cross road.
        p.Block(-8f, -57f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Block(8f, -57f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Tower(-20f, -54f);
        p.Tower(40f, 68f);

        // Outside the east fence: the start, behind a wrecked car and a ditch line of rocks.
        p.Car(80f, -8f, 90f, Color.FromHex("#3E4A2C"));
        // Stands between the start at (80, -1) and the fence cut, right in the player's line. The
        // cut runs from z -4.5 to 4.5, so the way in leads round the end of the bags.
        p.Sandbags(76f, -4f, 76f, 2f);
        p.Rock(82f, 6f, 2.4f);
        p.Rock(78f, -16f, 2f);
        p.Crate(75f, 5f);
        p.Tree(84f, -24f, 3.4f, 6f, Color.FromHex("#2E4426"));
        p.Tree(83f, 16f, 3.6f, 6.5f, Color.FromHex("#2E4426"));

        // The east side: warehouses, containers, parked trucks.
        p.House(40f, -25f, 16f, 12f, 6f, -1f, 0f, olive, palette.Roofs);
        // The two warehouses leave a lane from z -19 to 12 between them. The cross road runs
        // through it, and the first checkpoint, (50, -4), lies at its east end.
        p.House(40f, 18f, 16f, 12f, 6f, -1f, 0f, olive, palette.Roofs);
        p.Container(22f, -40f, 90f, blue);
        p.Container(26f, -40f, 90f, rust);
        p.Container(58f, -44f, 0f, Color.FromHex("#4F5E3A"));
        // Same spot as the container before it; the last figure, 2.6, lifts this one on top. The
        // pair at (-60, 8) is stacked the same way, so the x and z of both calls have to stay
        // equal.
        p.Container(58f, -44f, 0f, blue, 2.6f);
        p.Truck(22f, -16f, 90f, Color.FromHex("#44502E"), olive);
        p.Truck(58f, 34f, 0f, Color.FromHex("#44502E"), olive);
        p.CrateStack(24f, 16f, 90f);
        p.Crate(26f, -26f);
        p.Sandbags(14f, 24f, 18f, 26f);
        p.Sandbags(60f, -12f, 60f, -7f);
        p.Barrier(50f, 6f, 55f, 6f);
        p.Barrels(62f, 12f, 3, blue);
        p.TallCrate(52f, -14f);
        p.CrateStack(30f, 4f);

        // The tank park: the generator between the sheds, the jammer masts by the north fence.
        p.House(-26f, 55f, 12f, 14f, 7f, 1f, 0f, olive, palette.Roofs);
        // Faces west and its twin faces east, so both sheds open towards the generator. The roof
        // is 7 high, and L13_RoofFan1 is set at that height over the same centre: a change of size
        // or place must be copied there.
        p.House(26f, 55f, 12f, 14f, 7f, -1f, 0f, olive, palette.Roofs);
        p.Truck(-13f, 42f, 90f, Color.FromHex("#3E4A2C"), olive);
        p.Sandbags(-10f, 34f, -5f, 34f);
        p.Sandbags(4f, 36f, 9f, 36f);
        p.Barrier(-18f, 28f, -13f, 28f);
        p.CrateStack(18f, 30f);
        p.Sandbags(-8f, 60f, -4f, 60f);
        // With the row before it this leaves x -4 to 6 open, north of the pen's mouth at z 54, so
        // the approach to the generator is flanked by cover without being shut.
        p.Sandbags(6f, 60f, 10f, 60f);
        p.Crate(-16f, 64f);
        p.CrateStack(14f, 66f);
        p.Barrier(12f, 44f, 16f, 44f);
        p.Barrier(-4f, 68f, 4f, 68f);
        // The generator stands in a walled pen open to the north, out of sight from the south and east.
        p.Wall(-6.5f, 45.5f, 6.5f, 45.5f, 3.2f, color: concrete);
        // The side walls run from the back wall at z 45.5 to z 54 and nothing closes the north.
        // The main road passes under the back wall, so a player coming up it has to go round to
        // reach the generator at (0, 50). The two barrels linked to it, at x 5, stand inside the
        // east wall at 6.5.
        p.Wall(-6.5f, 45.5f, -6.5f, 54f, 3.2f, color: concrete);
        p.Wall(6.5f, 45.5f, 6.5f, 54f, 3.2f, color: concrete);
        var steel = Color.FromHex("#3E444C");
        // Placed through Add for the sake of the name. The index matters: 0 and 1 are the masts, 2
        // and 3 the lamps above them, in the same west-then-east order.
        p.Add(PropKind.Block, -12f, 70f, 0f, new Vector3(0.7f, 18f, 0.7f), steel, name: JammerProps[0]);
        p.Add(PropKind.Block, 12f, 70f, 0f, new Vector3(0.7f, 18f, 0.7f), steel, name: JammerProps[1]);
        p.Block(-12f, 70f, 2.4f, 0.6f, 2.4f, 0f, concrete);
        p.Block(12f, 70f, 2.4f, 0.6f, 2.4f, 0f, concrete);
        // Runs close to the ground from one mast's x to the other's, tying the pair together.
        p.Pipe(-12f, 68.5f, 12f, 68.5f, 0.35f, 0.4f);

        // The lamps sit on the mast tops; their poles run inside the masts.
        p.Add(PropKind.Lamp, -12f, 70f, 0f, new Vector3(0.3f, 5f, 0.3f), steel, steel, 13.4f, JammerProps[2], solid: false);
        // The lamp is 5 tall and starts at 13.4, so it ends at 18.4, just over the mast's 18. The
        // pole, 0.3 thick, fits inside the mast's 0.7, and with solid set to false the mast alone
        // blocks movement. A new mast height needs a new 13.4 on both lamps.
        p.Add(PropKind.Lamp, 12f, 70f, 180f, new Vector3(0.3f, 5f, 0.3f), steel, steel, 13.4f, JammerProps[3], solid: false);

        // The fuel farm: four tanks, pipe runs, fuel barrels.
        foreach (var (x, z) in new (float, float)[] { (-50f, -30f), (-50f, -12f), (-32f, -30f), (-32f, -12f) })
        {
            // The tanks are 10 across on centres 18 apart, which leaves lanes 8 wide. The lanes
            // cross at (-41, -21), where one of the guards of the fuel farm stands.
            p.StorageTank(x, z, 10f, 9f, Color.FromHex("#A8ACA6"));
        }

        // Follows the middle of the lane between the tank rows at a height of 4.2, above the
        // guards posted on z -21. The next run is at 1.1 and kept to the south-west corner, where
        // it acts as an obstacle.
        p.Pipe(-62f, -21f, -24f, -21f, 4.2f, 0.7f);
        p.Pipe(-62f, -38f, -56f, -38f, 1.1f, 0.5f);
        p.Barrels(-60f, -6f, 6, palette.Accent);
        p.Barrels(-26f, -40f, 4, blue);
        p.Barrier(-36f, -4.5f, -30f, -4.5f);
        p.Sandbags(-48f, -4.5f, -44f, -4.5f);
        p.Sandbags(-22f, -18f, -22f, -13f);
        p.Container(-60f, 8f, 0f, rust);
        p.Container(-60f, 8f, 0f, blue, 2.6f);
        p.Container(-40f, 14f, 0f, Color.FromHex("#4F5E3A"));
        p.CrateStack(-20f, 6f);

        // The south-west: the pump house with the cipher case, and the gate yard.
        p.House(-52f, -48f, 10f, 8f, 4f, 1f, 0f, concrete, palette.Roofs);
        // Cover facing the front of the pump house, which looks east. The checkpoint for the
        // cipher case is the centre of that house, (-52, -48), and one guard stands within its
        // walls, so the player has to go inside.
        p.Sandbags(-42f, -44f, -42f, -40f);
        p.Barrier(-40f, -54f, -36f, -54f);
        // The name is there for L13_Barrel2, which stands 4 units north of the truck and names it
        // as its partner. Keep the two strings equal and the barrel close when the truck moves.
        p.Truck(-30f, -50f, 0f, Color.FromHex("#4E5A36"), Color.FromHex("#A8ACA6"), name: "L13_FuelTruck");
        // The road covers x -3.5 to 3.5. This barrier ends at -5 and the next begins at 4, so the
        // yard has cover on both sides while the way to the gate stays open.
        p.Barrier(-10f, -50f, -5f, -50f);
        p.Barrier(4f, -48f, 9f, -48f);
        p.Sandbags(-14f, -44f, -10f, -44f);
        p.Sandbags(8f, -42f, 12f, -42f);
        p.CrateStack(-18f, -32f);
        p.Crate(5f, -34f);
        p.Barrels(10f, -26f, 3);
        // Unlike the barriers by the gate, this one reaches 1.5 units into the road and leaves 5.5
        // to pass.
        p.Barrier(-6f, -16f, -2f, -16f);
        p.CrateStack(6f, -12f, 90f);

        // Outside the south gate: the pick-up truck.
        p.Truck(4f, -72f, 90f, Color.FromHex("#5C6B3C"), olive);
        // Ends at x -3, so from there to the gap's edge at 6 the way out is free. It leads to the
        // last checkpoint, (0, -68), 8 units outside the fence and just short of the truck.
        p.Barrier(-7f, -66f, -3f, -66f);
        p.Sandbags(-12f, -72f, -8f, -72f);

        // Concrete blast walls and tall crates: shoulder-high cover.
        p.ShoulderWall(-30f, -44f, -24f, -44f, color: concrete);
        p.ShoulderWall(12f, -20f, 12f, -14f, color: concrete);
        p.ShoulderWall(-12f, -22f, -12f, -16f, color: concrete);
        p.ShoulderWall(-22f, 40f, -16f, 40f, color: concrete);
        // Mirrors the wall before it across the main road, so the tank park has equal cover on its
        // west and east approach.
        p.ShoulderWall(16f, 40f, 22f, 40f, color: concrete);
        p.ShoulderWall(34f, 34f, 40f, 34f, color: concrete);
        p.TallCrate(16f, -46f);
        p.TallCrate(-16f, -50f, 10f);
        p.TallCrate(-26f, 20f);
        p.TallCrate(20f, -2f, 20f);
        p.TallCrate(-6f, 24f);

        // Lamps along the main road and the cross road.
        for (var z = -50f; z <= 70f; z += 20f)
        {
            // None inside the generator pen.
            if (z != 50f)
            {
                // The loop visits z -50 to 70 in steps of 20, and this side skips z 50, which lies
                // within the pen (45.5 to 54, and x -4.5 is between its walls). Comparing floats
                // with != works here because whole steps are held exactly; a fractional step could
                // miss 50 and put a lamp beside the generator.
                p.Lamp(-4.5f, z, 0f);
            }

            // The offset of 10 staggers the two sides. It also spares this side the test: its
            // lamps fall on z 40 and 60, before and beyond the pen.
            p.Lamp(4.5f, z + 10f, 180f);
        }

        // Three lamps, at x 20, 40 and 60, one unit north of the cross road's edge at z 3. They
        // light only the east half, along the player's way in.
        for (var x = 20f; x <= 60f; x += 20f)
        {
            p.Lamp(x, 4f, 90f);
        }

        // The points are outside the fence but within the half sizes of 88 and 85, so the trees
        // frame the depot without standing in the fighting ground.
        foreach (var (x, z) in new (float, float)[] { (-78f, -70f), (-80f, 40f), (80f, 50f), (-60f, 82f), (60f, 82f) })
        {
            p.Tree(x, z, 3.4f, 6f, Color.FromHex("#2E4426"));
        }

        // L13_Generator is written five times below: target, object, mission object and two
        // barrels. The fans' third figure repeats the roof heights 6 and 7 of their houses. Yaw
        // 270 looks west, from the start towards the cut, and the hand-over points drop to 3.4 and
        // end 4.5 units east of the player, at his back. Wherever a guard has a Patrol, Return
        // repeats his own spawn point, so he ends his round where he began; move both figures
        // together.
        return new LevelArea
        {
            Index = 13,
            Name = "Jammer post at the fuel depot",
            Origin = LevelCatalog.OriginOf(13),
            Size = new Vector2(176f, 170f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(80f, -1f),
            PlayerYaw = 270f,
            PlayerMaxHealth = 1600f,
            PlayerRegeneration = 2f,
            DemoPath = [new(-60f, 34f, -60f), new(-40f, 28f, -10f), new(-10f, 30f, 45f), new(30f, 24f, 40f), new(60f, 18f, 10f), new(80f, 9f, 4f)],
            DemoSpeed = 14f,
            IntroPoints =
            [
                new IntroPoint(new(66f, 12f, -20f), At(48f, -4f), 3f),
                new IntroPoint(new(20f, 18f, 30f), At(0f, 58f, 4f), 3.5f),
                new IntroPoint(new(-68f, 18f, -54f), At(-48f, -40f, 2f), 3f),
            ],
            HandOverPoints = [new(62f, 12f, 6f), new(70f, 8f, 3f), new(78f, 5f, 0f), new(84.5f, 3.4f, -1f)],
            Statement = "The enemy holds the fuel depot again and jams our radios from two masts in the tank park. Cut in through the east fence, blow the generator that feeds the masts, clear the fuel farm, then take the cipher case from the pump house and carry it to our truck at the south gate.",
            Tuning = new LevelTuning { Reactions = StationReactions.Level13 },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Slip through the cut in the east fence to the warehouses")
                {
                    // This step has no guards, only a point between the warehouses. The mast and
                    // lamp names are listed here, a step before the generator that puts the lamps
                    // out, and in the array's order, so entries must not be swapped or inserted in
                    // the middle.
                    CheckPoints = [At(50f, -4f)],
                    AssociatedProps = JammerProps,
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Destroy the generator under the jammer masts: their red lamps go out with it")
                {
                    Target = "L13_Generator",
                    Objects = ["L13_Generator"],
                    Enemies =
                    [
                        new EnemySpawn(At(24f, 26f), 200f),
                        new EnemySpawn(At(30f, 40f), 200f),
                        new EnemySpawn(At(12f, 34f), 180f) { Patrol = At(20f, 20f), Return = At(12f, 34f) },
                        new EnemySpawn(At(-2f, 32f), 160f),
                        new EnemySpawn(At(-16f, 34f), 150f),
                        new EnemySpawn(At(6f, 40f), 180f),
                        new EnemySpawn(At(-8f, 46f), 170f),
                        new EnemySpawn(At(12f, 52f), 200f),
                        new EnemySpawn(At(-12f, 56f), 150f),
                        new EnemySpawn(At(-2f, 58f), 180f),
                        new EnemySpawn(At(8f, 63f), 200f),
                        new EnemySpawn(At(18f, 62f), 220f) { Patrol = At(18f, 48f), Return = At(18f, 62f) },
                        new EnemySpawn(At(-18f, 62f), 160f),
                        new EnemySpawn(At(0f, 66f), 180f),
                        new EnemySpawn(At(-30f, 42f), 140f),
                        new EnemySpawn(At(34f, 64f), 240f),
                        new EnemySpawn(At(-40f, 60f), 120f),
                        new EnemySpawn(At(-6f, 62f), 170f),
                        new EnemySpawn(At(26f, 46f), 200f),
                        new EnemySpawn(At(-22f, 46f), 150f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "The jammer is dark. Clear the fuel farm")
                {
                    Enemies =
                    [
                        new EnemySpawn(At(-20f, 1f), 0f),
                        new EnemySpawn(At(-30f, 8f), 30f),
                        new EnemySpawn(At(-46f, 4f), 30f) { Patrol = At(-30f, 4f), Return = At(-46f, 4f) },
                        new EnemySpawn(At(-41f, -7f), 0f),
                        new EnemySpawn(At(-24f, -16f), 60f),
                        new EnemySpawn(At(-41f, -21f), 20f),
                        new EnemySpawn(At(-58f, -21f), 60f),
                        new EnemySpawn(At(-46f, -2f), 10f),
                        new EnemySpawn(At(-41f, -35f), 10f),
                        new EnemySpawn(At(-24f, -30f), 40f) { Patrol = At(-24f, -38f), Return = At(-24f, -30f) },
                        new EnemySpawn(At(-58f, -36f), 30f),
                        new EnemySpawn(At(-64f, -2f), 60f),
                        new EnemySpawn(At(-14f, -8f), 40f),
                        new EnemySpawn(At(-52f, 18f), 60f),
                        new EnemySpawn(At(-60f, -46f), 40f),
                        new EnemySpawn(At(-8f, -22f), 60f),
                        new EnemySpawn(At(-36f, -46f), 20f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the cipher case from the pump house")
                {
                    CheckPoints = [At(-52f, -48f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-54f, -50f), 90f),
                        new EnemySpawn(At(-38f, -56f), 40f),
                        new EnemySpawn(At(-22f, -48f), 60f),
                        new EnemySpawn(At(-12f, -46f), 60f),
                        new EnemySpawn(At(-16f, -36f), 40f) { Patrol = At(-28f, -36f), Return = At(-16f, -36f) },
                        new EnemySpawn(At(-2f, -44f), 80f),
                        new EnemySpawn(At(8f, -38f), 60f),
                        new EnemySpawn(At(-6f, -54f), 60f),
                        new EnemySpawn(At(-8f, -30f), 80f),
                        new EnemySpawn(At(10f, -50f), 80f),
                        new EnemySpawn(At(16f, -30f), 70f),
                        new EnemySpawn(At(2f, -52f), 70f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Carry the cipher case to our truck outside the south gate")
                {
                    CheckPoints = [At(0f, -68f)],
                },
            ],
            MissionObject = new MissionObject("L13_Generator", MissionObjectKind.Generator, At(0f, 50f), 0f),
            Explosives =
            [
                new Explosive("L13_Barrel0", At(5f, 49.2f), "L13_Generator"),
                new Explosive("L13_Barrel1", At(5f, 50.4f), "L13_Generator"),
                new Explosive("L13_Barrel2", At(-30f, -46f), "L13_FuelTruck"),
            ],
            TrafficCars =
            [
                new TrafficCar("L13_Car0", At(-30f, -1.6f), 0f, Color.FromHex("#8A8C86")) { Behind = 28f, Ahead = 100f, Speed = 3f },
            ],
            CarStop = new CarStop(At(-50f, -1.6f), 0f),
            Fans =
            [
                new Fan("L13_RoofFan0", FanKind.RoofFan, At(40f, -25f, 6f), 0f, 2f, 5f),
                new Fan("L13_RoofFan1", FanKind.RoofFan, At(26f, 55f, 7f), 0f, 2f, 5f),
            ],
            Drones = [new Drone("L13_Drone", At(0f, 16f, 50f), At(0f, 0f, 56f), 1.1f)],
        };
    }
}
