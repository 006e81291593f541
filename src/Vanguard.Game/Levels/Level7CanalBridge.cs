/*
 * Builds one mission as a single LevelArea value: colours, scenery, camera points and an ordered
 * list of objectives with their enemies. Create fills a palette, hands it to a PropList, adds the
 * scenery to that list group by group, and then returns the list together with the mission data.
 * Positions are local to the level, with 0,0 in the middle of the 170 by 170 area, x growing to
 * the east and z to the north. Scenery and spawns are tied together by matching numbers alone, so
 * moving a wall, hut or sandbag line means moving the enemies, checkpoints and objects placed
 * around it too.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 7, a canal town at dusk: a walled canal runs east to west across the middle with a road
/// bridge in the centre and a footbridge in the east. The roadblock and the warehouses are on
/// the south bank; the radar post with its mast in the west and the signal station in the east
/// are on the north bank. The code books go back south over the footbridge to the jeep.
/// </summary>
public static class Level7CanalBridge
{
    /// <summary>The canal's half width; its parapets stand just outside it.</summary>
    public const float CanalHalf = 6f;

    public static LevelArea Create()
    {
        // The sun vector points down and to the north-west, at a slope of about 34 degrees (0.56
        // down for roughly 0.83 along the ground). It is close to unit length, so keep it so when
        // changing the angle.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#5E5A55"),
            Road = Color.FromHex("#3A393E"),
            Walls = Color.FromHex("#8A7B6E"),
            Roofs = Color.FromHex("#3C3F52"),
            Accent = Color.FromHex("#E0B040"),
            Metal = Color.FromHex("#6A6E78"),
            Wood = Color.FromHex("#5C4636"),
            SkyTop = Color.FromHex("#2A2D5C"),
            SkyBottom = Color.FromHex("#D9768A"),
            Fog = Color.FromHex("#7E6A82"),
            FogStart = 50f,
            FogEnd = 200f,
            SunDirection = new Vector3(-0.72f, -0.56f, 0.42f),
            SunColor = Color.FromHex("#FF8C6A"),
            SunIntensity = 0.75f,
            Ambient = Color.FromHex("#4E5274"),
            Glow = Color.FromHex("#FFC46E"),
        };

        var p = new PropList(palette);
        // An alias for the palette's wall colour, so changing Walls also recolours the houses,
        // shed, guard booth and signal station that are built with brick.
        var brick = palette.Walls;
        var stone = Color.FromHex("#7D7A74");
        var water = Color.FromHex("#2C3E52");
        var rust = Color.FromHex("#8C4B32");
        var blue = Color.FromHex("#34597A");
        var green = Color.FromHex("#4F6B45");

        // The canal: dark water between stone parapets, open at the road bridge and the footbridge.
        p.Patch(0f, 0f, 170f, CanalHalf * 2f, water);
        // Both parapets come from the same three calls, once at z = -6.3 and once at z = 6.3, so a
        // gap changed here moves on both banks at once. The offset is taken from CanalHalf, but
        // the bridge rails below use fixed numbers and don't follow it.
        foreach (var z in (ReadOnlySpan<float>)[-CanalHalf - 0.3f, CanalHalf + 0.3f])
        {
            // The wall stops at x = -4.6 and starts again at 4.6, which leaves 9.2 for the 7 wide
            // road and its rails at 4.3 on either side. The second break, from 53 to 59, has
            // exactly the width of the footbridge deck.
            p.LowWall(-85f, z, -4.6f, z, 1.1f, color: stone);
            p.LowWall(4.6f, z, 53f, z, 1.1f, color: stone);
            p.LowWall(59f, z, 85f, z, 1.1f, color: stone);
        }

        // The road bridge: a deck with concrete rails, lamps at its ends.
        p.Road(0f, -85f, 0f, 85f, 7f);
        // The rails run from z = -7 to 7, a little past the parapets at 6.3, so no slit is left
        // between rail and parapet end to slip through along the bank.
        p.Barrier(-4.3f, -7f, -4.3f, 0f);
        p.Barrier(-4.3f, 0f, -4.3f, 7f);
        p.Barrier(4.3f, -7f, 4.3f, 0f);
        p.Barrier(4.3f, 0f, 4.3f, 7f);
        foreach (var (x, z) in new (float, float)[] { (-5.5f, -9f), (5.5f, -9f), (-5.5f, 9f), (5.5f, 9f) })
        {
            // Yaw 0 for the western pair and 180 for the eastern pair, so lamps across the road
            // from one another are turned half a circle apart.
            p.Lamp(x, z, x < 0f ? 0f : 180f);
        }

        // The footbridge in the east: planks and rails.
        p.Add(new Prop(PropKind.Road, At(56f, 0f), 0f, new Vector3(6f, 0.05f, 14f), palette.Wood) { Solid = false });
        // The deck under these rails is 6 wide around x = 56, so it covers 53 to 59; the rails
        // stand 0.2 inside its edges. The deck itself is not solid, being only a thin strip to
        // walk over.
        p.Fence(53.2f, -6.3f, 53.2f, 6.3f, 1.1f);
        p.Fence(58.8f, -6.3f, 58.8f, 6.3f, 1.1f);

        // Quay roads along both banks.
        p.Road(-85f, -11f, 85f, -11f, 6f);
        p.Road(-85f, 11f, 85f, 11f, 6f);
        // Walks both quays in steps of 20 and staggers the rows by 10, so the lamps don't face
        // each other across the canal. At 14.5 they stand just outside the quay roads, which reach
        // from 8 to 14 on either side.
        for (var x = -70f; x <= 70f; x += 20f)
        {
            // Keeps lamps off the road that crosses at x = 0. The south row comes no nearer than x
            // = -10 and 10, so it gets eight lamps.
            if (MathF.Abs(x) > 8f)
            {
                p.Lamp(x, -14.5f, 0f);
            }

            // The same test on the shifted position: in the fourth step x is -10, the lamp would
            // land at 0 in the middle of the road, and it is left out. The north row thus has
            // seven lamps, from -60 to 80.
            if (MathF.Abs(x + 10f) > 8f)
            {
                p.Lamp(x + 10f, 14.5f, 180f);
            }
        }

        // The south road where the player starts: a parked car, barriers, a shed.
        p.Barrier(-8f, -68f, -4f, -68f);
        p.Barrier(4f, -70f, 8f, -70f);
        p.Sandbags(-14f, -64f, -10f, -64f);
        p.Crate(7f, -75f);
        p.Car(-13f, -77f, 90f, Color.FromHex("#5A4A42"));
        p.Block(16f, -66f, 3f, 2.6f, 3f, 0f, brick, trim: palette.Roofs);
        p.House(-26f, -72f, 10f, 8f, 4f, 1f, 0f, brick, palette.Roofs);
        // The two numbers after the height give the side the door is on. Here -1, 0 is west and
        // the house across the road has 1, 0 for east, so both open towards the road.
        p.House(28f, -78f, 10f, 7f, 4f, -1f, 0f, Color.FromHex("#7A6E64"), palette.Roofs);

        // The roadblock: a chicane of barriers, sandbag nests and a guard booth.
        p.Barrier(-9f, -50f, -4f, -50f);
        p.Barrier(3f, -48f, 8f, -48f);
        p.Sandbags(-14f, -44f, -10f, -44f);
        p.Sandbags(10f, -42f, 14f, -42f);
        // Closes the middle that the first two barriers leave open: they end at x = -4 and begin
        // at x = 3, while this one spans -3 to 1. Whoever comes up the road has to swing aside
        // here.
        p.Barrier(-3f, -40f, 1f, -40f);
        p.Block(-7f, -54f, 2.6f, 2.6f, 2.6f, 0f, brick, trim: palette.Accent);
        p.CrateStack(-20f, -36f);
        p.Crate(16f, -32f);
        p.Barrels(8f, -28f, 3, rust);
        p.Barrier(-6f, -24f, -2f, -24f);
        p.Sandbags(4f, -20f, 8f, -20f);

        // The south bank: a terrace of houses in the west, warehouses and containers in the east.
        p.House(-32f, -50f, 12f, 10f, 5f, 1f, 0f, brick, palette.Roofs);
        p.House(-46f, -30f, 10f, 8f, 4.5f, 0f, 1f, Color.FromHex("#7A6E64"), palette.Roofs);
        p.House(-66f, -34f, 12f, 9f, 5f, 0f, 1f, brick, palette.Roofs);
        p.House(-62f, -60f, 10f, 8f, 4f, 1f, 0f, Color.FromHex("#6E665E"), palette.Roofs);
        p.House(42f, -50f, 18f, 14f, 7f, -1f, 0f, Color.FromHex("#6E665E"), palette.Roofs);
        p.Container(30f, -30f, 90f, blue);
        p.Container(40f, -24f, 0f, rust);
        // Has the same x, z and yaw as the container before it; only the last argument, the
        // height, keeps the two from filling the same space. Move them as a pair.
        p.Container(40f, -24f, 0f, green, 2.6f);
        p.Container(68f, -42f, 90f, green);
        p.Truck(64f, -22f, 0f, Color.FromHex("#5A5F66"), rust);
        p.CrateStack(52f, -30f);
        p.Crate(22f, -18f);
        p.Sandbags(46f, -16f, 50f, -16f);
        p.Barrels(70f, -56f, 3, blue);
        p.Crate(-24f, -18f);
        p.Sandbags(-36f, -17f, -32f, -17f);
        p.Barrier(-54f, -18f, -50f, -18f);

        // The jeep the code books go to, by the footbridge's south end.
        p.Car(62f, -30f, 0f, Color.FromHex("#4E5A36"));
        // The last checkpoint, at 58, -26, lies between these sandbags and the jeep at 62, -30. An
        // enemy waits on the south side at z = -23.2, facing north to the footbridge.
        p.Sandbags(54f, -22f, 58f, -22f);

        // The north bank quay: moored crates, a crane's legs, sandbags along the parapet.
        p.Sandbags(-14f, 16f, -10f, 16f);
        // The guards for the bridge objective stand north of this cover and face south: the one
        // here is at z = 18.2, 1.2 behind the line.
        p.Sandbags(10f, 17f, 14f, 17f);
        p.Barrier(-4f, 20f, 0f, 20f);
        p.CrateStack(-24f, 18f, 90f);
        p.CrateStack(24f, 20f);
        p.Container(-60f, 18f, 0f, rust);
        p.Container(40f, 17f, 0f, blue);
        p.Barrels(-44f, 17f, 2);
        p.Crate(66f, 18f);
        // This line is used the other way round from its neighbours. Its enemy belongs to the last
        // objective and stands on the canal side, at z = 14.8 with yaw 0, because the player then
        // comes from the north with the code books.
        p.Sandbags(52f, 16f, 56f, 16f);

        // The radar post in the north-west: a fenced yard, a hut, the mast, fuel barrels beside it.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.2f), [(-66f, 24f), (-22f, 24f), (-22f, 62f), (-66f, 62f)], (0, 0.6f, 8f), (1, 0.3f, 6f));
        p.House(-58f, 52f, 10f, 8f, 4f, 1f, 0f, Color.FromHex("#6E665E"), palette.Roofs);
        // Ground patch for the mast, covering x from -50 to -34 and z from 35 to 49. The mast is
        // not a prop: it is the MissionObject at -42, 44, and its two linked barrels at x = -38.6
        // also lie on this patch.
        p.Patch(-42f, 42f, 16f, 14f, Color.FromHex("#4E4C50"));
        p.Sandbags(-46f, 32f, -40f, 32f);
        p.Sandbags(-34f, 36f, -30f, 38f);
        p.Crate(-50f, 36f);
        p.CrateStack(-30f, 50f);
        p.Barrier(-50f, 46f, -48f, 50f);
        p.Tower(-62f, 28f, 3f, 7f);

        // The signal station in the north-east: the station house, aerial hut, trucks.
        p.House(36f, 50f, 14f, 10f, 5f, 0f, -1f, brick, palette.Roofs);
        // The roof of this hut is at height 3, and the level's roof fan is set at the same x and z
        // at that height. Changing the hut's height or place leaves the fan hanging in the air or
        // buried.
        p.Block(50f, 56f, 4f, 3f, 4f, 0f, Color.FromHex("#6E665E"), trim: palette.Roofs);
        p.Truck(22f, 40f, 90f, Color.FromHex("#4E5A36"), Color.FromHex("#6E665E"));
        p.Sandbags(30f, 36f, 34f, 36f);
        p.Sandbags(40f, 37f, 44f, 37f);
        p.Crate(48f, 42f);
        p.Barrels(54f, 46f, 3, rust);
        p.Tower(62f, 60f, 3f, 7f);

        // The north: barracks along the road out, a fuel tank, trees.
        p.House(-14f, 66f, 12f, 8f, 4.5f, 0f, -1f, Color.FromHex("#7A6E64"), palette.Roofs);
        p.House(14f, 70f, 12f, 8f, 4.5f, 0f, -1f, brick, palette.Roofs);
        p.StorageTank(-40f, 74f, 6f, 6f, Color.FromHex("#9A968E"));
        p.Sandbags(-4f, 52f, 0f, 52f);
        p.Barrier(6f, 40f, 10f, 40f);
        p.Crate(-8f, 34f);

        // Shoulder-high cover: blast walls and tall crates on both banks.
        var blast = Color.FromHex("#85827C");
        p.ShoulderWall(-22f, -58f, -18f, -58f, color: blast);
        p.ShoulderWall(16f, -54f, 20f, -54f, color: blast);
        p.ShoulderWall(-16f, -28f, -12f, -28f, color: blast);
        p.ShoulderWall(12f, -12f, 16f, -14f, color: blast);
        p.ShoulderWall(-18f, 28f, -14f, 28f, color: blast);
        p.ShoulderWall(16f, 30f, 20f, 30f, color: blast);
        p.ShoulderWall(56f, 30f, 60f, 30f, color: blast);
        p.TallCrate(-40f, 22f);
        p.TallCrate(30f, 26f, 15f);
        p.TallCrate(-10f, 44f, 10f);
        p.TallCrate(60f, -12f);
        p.TallCrate(-28f, -40f, 20f);

        // Tree spots keep to the outer band of the area, at least 70 from the centre along one
        // axis, clear of the fighting ground.
        foreach (var (x, z) in new (float, float)[] { (-76f, -74f), (76f, -72f), (-78f, 40f), (78f, 36f), (-70f, 78f), (40f, 78f), (70f, 78f), (-12f, 80f), (-40f, -78f) })
        {
            p.Tree(x, z, 3.2f, 6f, Color.FromHex("#3F5A3C"));
        }

        foreach (var (x, z, s) in new (float, float, float)[] { (-78f, -20f, 2.6f), (78f, -20f, 2.4f), (-74f, 66f, 2.8f), (74f, 50f, 2.2f) })
        {
            p.Rock(x, z, s, color: Color.FromHex("#6E6A66"));
        }

        // Two coordinate orders meet below: At takes x, z and then height, while the bare vectors
        // for camera points are x, height, z. So At(0, 14, 16) is 16 up, and new(60, 30, 70) is 30
        // up. The name L7_RadarMast has to match in the objective, the MissionObject and the
        // barrels. ChainReaction(2) counts objectives from zero and means the third, so inserting
        // one earlier calls for a new number. Index and OriginOf must name the same level.
        return new LevelArea
        {
            Index = 7,
            Name = "Canal bridge at dusk",
            Origin = LevelCatalog.OriginOf(7),
            Size = new Vector2(170f, 170f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(0f, -78f),
            PlayerYaw = 0f,
            PlayerMaxHealth = 1600f,
            PlayerRegeneration = 2f,
            DemoPath = [new(60f, 30f, 70f), new(20f, 26f, 50f), new(-30f, 22f, 30f), new(-40f, 18f, -10f), new(-10f, 12f, -45f), new(0f, 8f, -62f)],
            DemoSpeed = 13f,
            IntroPoints =
            [
                new IntroPoint(new(-18f, 14f, -70f), At(0f, -44f), 3f),
                new IntroPoint(new(24f, 16f, -22f), At(0f, 0f, 1f), 3f),
                new IntroPoint(new(-20f, 18f, 20f), At(-42f, 42f, 6f), 3f),
            ],
            HandOverPoints = [new(10f, 13f, -58f), new(6f, 8f, -66f), new(2f, 5f, -74f), new(0f, 3.4f, -82f)],
            Statement = "Break through the roadblock and seize the canal bridge. Blow up the radar mast on the north bank, take the code books from the signal station and carry them back over the footbridge to the jeep.",
            Tuning = new LevelTuning
            {
                Reactions =
                [
                    new ChainReaction(2) { Message = "Shoot the fuel barrels beside the radar mast" },
                ],
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Break through the roadblock")
                {
                    // Five of these spawns stand 1.2 north of a barrier or sandbag line, so the
                    // cover is between them and the player coming from the south: the barrier at z
                    // = -50 has its guard at -48.8. Yaw 180 looks south, 0 north. A patrol's
                    // Return repeats the spawn point, so change both.
                    Enemies =
                    [
                        new EnemySpawn(At(-6f, -48.8f), 180f),
                        new EnemySpawn(At(5f, -46.8f), 180f),
                        new EnemySpawn(At(-12f, -42.8f), 170f) { Patrol = At(-18f, -40f), Return = At(-12f, -42.8f) },
                        new EnemySpawn(At(12f, -40.8f), 190f),
                        new EnemySpawn(At(-1f, -38.8f), 180f),
                        new EnemySpawn(At(-20f, -34.3f), 150f),
                        new EnemySpawn(At(8f, -25.6f), 200f) { Patrol = At(2f, -22f), Return = At(8f, -25.6f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Seize the canal bridge")
                {
                    CheckPoints = [At(0f, -13f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-8f, -15.5f), 170f),
                        new EnemySpawn(At(8f, -16.5f), 190f),
                        new EnemySpawn(At(-26f, -14f), 120f) { Patrol = At(-40f, -12f), Return = At(-26f, -14f) },
                        new EnemySpawn(At(22f, -15f), 220f),
                        new EnemySpawn(At(-12f, 17.2f), 180f),
                        new EnemySpawn(At(12f, 18.2f), 180f),
                        new EnemySpawn(At(-2f, 21.3f), 180f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Blow up the radar mast")
                {
                    Target = "L7_RadarMast",
                    Objects = ["L7_RadarMast"],
                    Enemies =
                    [
                        new EnemySpawn(At(-43f, 33.5f), 180f),
                        new EnemySpawn(At(-32f, 39.5f), 150f),
                        new EnemySpawn(At(-50f, 38f), 140f) { Patrol = At(-54f, 44f), Return = At(-50f, 38f) },
                        new EnemySpawn(At(-30f, 54f), 200f),
                        new EnemySpawn(At(-46f, 52f), 160f),
                        new EnemySpawn(At(-26f, 28f), 150f),
                        new EnemySpawn(At(-56f, 30f), 120f),
                        new EnemySpawn(At(-38f, 58f), 180f) { Patrol = At(-26f, 58f) },
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the code books from the signal station")
                {
                    CheckPoints = [At(36f, 50f)],
                    Enemies =
                    [
                        new EnemySpawn(At(32f, 37.5f), 180f),
                        new EnemySpawn(At(42f, 38.5f), 180f),
                        new EnemySpawn(At(48f, 44f), 230f),
                        new EnemySpawn(At(26f, 46f), 120f) { Patrol = At(26f, 56f), Return = At(26f, 46f) },
                        new EnemySpawn(At(40f, 60f), 200f),
                        new EnemySpawn(At(56f, 54f), 250f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Carry the code books over the footbridge to the jeep")
                {
                    CheckPoints = [At(58f, -26f)],
                    Enemies =
                    [
                        new EnemySpawn(At(54f, 14.8f), 0f),
                        new EnemySpawn(At(66f, 16.6f), 340f),
                        new EnemySpawn(At(56f, -23.2f), 0f),
                        new EnemySpawn(At(48f, -17.2f), 0f),
                        new EnemySpawn(At(70f, -16f), 330f) { Patrol = At(74f, -30f), Return = At(70f, -16f) },
                        new EnemySpawn(At(64f, -36f), 10f),
                        new EnemySpawn(At(52f, -32.5f), 20f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L7_RadarMast", MissionObjectKind.RadioMast, At(-42f, 44f), 0f),
            Explosives =
            [
                new Explosive("L7_Barrel0", At(-38.6f, 42.6f), "L7_RadarMast"),
                new Explosive("L7_Barrel1", At(-38.6f, 43.8f), "L7_RadarMast"),
                new Explosive("L7_Barrel2", At(20f, -30f)),
            ],
            Fans = [new Fan("L7_StationFan", FanKind.RoofFan, At(50f, 56f, 3f), 0f, 1.4f, 6f)],
            Drones = [new Drone("L7_Drone", At(0f, 14f, 16f), At(0f, 0f, 0f))],
        };
    }
}
