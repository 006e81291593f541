/*
 * Builds the depot at dawn as one finished LevelArea, from ground and fence to enemies and mission
 * steps. Create makes a palette, lays scenery through a PropList, then passes the gathered Props
 * on beside the camera paths and objectives. Names tie the halves together: the field gun is one
 * mission object that an objective both lists and targets, and an explosive refers to the fuel
 * truck by the name it was laid with. Coordinates tie them too, since guards are placed behind
 * particular barriers. North is positive z and east is positive x, and the raid enters travelling
 * east.
 */
using System.Numerics;
using Vanguard.Engine;
using static Vanguard.Game.Levels.PropList;

namespace Vanguard.Game.Levels;

/// <summary>
/// Level 6, the fuel depot at dawn after the night's strike: the tank park in the north is a
/// burnt-out ruin where the surviving field gun stands, and the north gate is closed. The raid
/// cuts in through the west gate by the fuel farm, destroys the gun, takes the convoy orders from
/// the east warehouse and carries them out through the south gate to the scout car.
/// </summary>
public static class Level6DepotDawn
{
    /// <summary>
    /// Size is 170 by 170, so local positions run from -85 to 85, and the fence encloses only x -70
    /// to 70 and z -60 to 75. The strip outside it holds the player start in the west and the last
    /// checkpoint in the south, so both need ground beyond the fence.
    /// </summary>
    public static LevelArea Create()
    {
        // The light travels mostly towards negative x with only -0.3 downwards, so it comes in low
        // from the east, into the face of a raid that enters from the west. Fog starts at 40,
        // further out than the first guards, who stand about 27 from the player start.
        var palette = new LevelPalette
        {
            Ground = Color.FromHex("#857D69"),
            Road = Color.FromHex("#46433F"),
            Walls = Color.FromHex("#76806A"),
            Roofs = Color.FromHex("#4F5647"),
            Accent = Color.FromHex("#D48A2A"),
            Metal = Color.FromHex("#767A80"),
            Wood = Color.FromHex("#6E5236"),
            SkyTop = Color.FromHex("#3F5C8A"),
            SkyBottom = Color.FromHex("#F0B088"),
            Fog = Color.FromHex("#C4A898"),
            FogStart = 40f,
            FogEnd = 200f,
            SunDirection = new Vector3(-0.84f, -0.3f, 0.45f),
            SunColor = Color.FromHex("#FFC38E"),
            SunIntensity = 0.85f,
            Ambient = Color.FromHex("#6C6A7A"),
            Glow = Color.FromHex("#FFD08A"),
        };

        // The burnt shades (charred, soot, ash) are kept apart from the palette so that only the
        // tank park uses them, while olive is the palette's wall colour under a shorter name.
        var p = new PropList(palette);
        var concrete = Color.FromHex("#9D9A8E");
        var olive = palette.Walls;
        var charred = Color.FromHex("#2E2A27");
        var soot = Color.FromHex("#3A3632");
        var ash = Color.FromHex("#5E5850");

        // Roads and pads; the tank park's pad is scorched.
        p.Road(0f, -85f, 0f, 85f, 7f);
        // This road meets the main road at the origin and passes the fence at z 0, so the west
        // gate gap, the player start and the gap in the lamps are tied to that line.
        p.Road(-85f, 0f, 30f, 0f, 6f);
        p.Patch(0f, 50f, 44f, 26f, soot);
        p.Patch(-14f, 46f, 14f, 10f, Color.FromHex("#2A2724"), 20f);
        p.Patch(16f, 58f, 12f, 9f, Color.FromHex("#2A2724"), -15f);
        p.Patch(-41f, -21f, 34f, 34f, Color.FromHex("#938D7A"));

        // The fence: the west gate the raid comes through and the south gate it leaves by; the north is shut.
        p.Perimeter((ax, az, bx, bz) => p.Fence(ax, az, bx, bz, 2.2f), [(-70f, -60f), (70f, -60f), (70f, 75f), (-70f, 75f)], (0, 0.5f, 12f), (3, 75f / 135f, 10f));
        // The huts flank the gaps cut by the fence call above, whose last tuples give side,
        // fraction along it and width. Side 0 is cut at its middle, so the south gate spans x -6
        // to 6. Side 3 runs from z 75 down to -60, and 75/135 of the way is z 0, so the west gate
        // spans z -5 to 5. The f suffixes matter: whole-number division would give 0 and put the
        // gap at the corner.
        p.Block(-8f, -57f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Block(8f, -57f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Block(-67f, -7f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Block(-67f, 7f, 2.6f, 2.6f, 2.6f, 0f, olive, trim: palette.Roofs);
        p.Tower(-62f, -16f);
        p.Tower(-62f, 18f);
        p.Tower(20f, -54f);
        // Side 2 of the fence has no gap, yet the main road runs on beneath it to z 85. This
        // barrier and the next stand either side of the fence at z 75 to show that the road is
        // shut.
        p.Barrier(-6f, 72f, 6f, 72f);
        p.Barrier(-6f, 77f, 6f, 77f);

        // Outside the west gate, where the raid starts: out of the guards' sight, cover a step away.
        p.Sandbags(-77f, 2.5f, -77f, 6f);
        p.Crate(-77.5f, -4f, 1.0f, 15f);
        p.Barrier(-73f, -12f, -73f, -8f);
        p.Car(-82f, -12f, 10f, Color.FromHex("#56603A"));
        p.Rock(-82f, 12f, 2.4f);
        p.Tree(-80f, -26f, 3.4f, 6f, Color.FromHex("#55703A"));
        p.Tree(-78f, 24f, 3.4f, 6f, Color.FromHex("#55703A"));
        p.Rock(-80f, 40f, 3f);

        // Inside the west gate: the guards' sandbags and the fuel farm's edge.
        p.Sandbags(-55f, 1f, -55f, 5f);
        // Two guards of the first objective spawn at x -53.5, just east of this barrier and the
        // sandbags before it, facing west to the gate. The opening between the two, z -3 to 1,
        // lies on the road.
        p.Barrier(-55f, -7f, -55f, -3f);
        p.Crate(-48f, 6f);
        p.CrateStack(-30f, 10f);
        p.ShoulderWall(-44f, 12f, -40f, 12f, color: concrete);
        p.Barrels(-26f, 4.5f, 3);

        // The fuel farm: four tanks, pipe runs overhead and on the ground, fuel barrels.
        foreach (var (x, z) in new (float, float)[] { (-50f, -30f), (-50f, -12f), (-32f, -30f), (-32f, -12f) })
        {
            // Tank centres are 18 apart in both directions and each tank is 10 across, which
            // leaves lanes 8 wide between them for movement and for the pipes.
            p.StorageTank(x, z, 10f, 9f);
        }

        // The overhead pipe follows z -21, the middle of the east-west lane between tanks at z -30
        // and -12. At height 4.2 it passes above people on foot.
        p.Pipe(-62f, -21f, -24f, -21f, 4.2f, 0.7f);
        // This one is low and follows x -41, the middle of the other lane, so it works as an
        // obstacle there. It stops at z -30, short of the crossing with the overhead run.
        p.Pipe(-41f, -40f, -41f, -30f, 1.1f, 0.5f);
        p.Barrels(-60f, -6f, 4, palette.Accent);
        p.Barrels(-26f, -40f, 4, Color.FromHex("#3F6E8C"));
        // The name is what the explosive L6_Barrel0 refers to, and that barrel is placed about 5
        // east of the truck. Rename or move the truck and the explosive needs the same change.
        p.Truck(-44f, -46f, 0f, Color.FromHex("#6B7350"), Color.FromHex("#C9CBC4"), name: "L6_FuelTruck");
        p.Barrier(-36f, -4.5f, -30f, -4.5f);
        p.Sandbags(-48f, -4.5f, -44f, -4.5f);
        p.Container(-60f, 10f, 0f, Color.FromHex("#8C4B32"));
        // Same position as the container before it; the final 2.6 is the height it is raised to,
        // so the two form a stack. Move them as a pair.
        p.Container(-60f, 10f, 0f, Color.FromHex("#3F6E8C"), 2.6f);

        // The east side: warehouses, containers, parked trucks.
        p.House(40f, -25f, 16f, 12f, 6f, -1f, 0f, olive, palette.Roofs);
        // The centre of this warehouse, (40, 5), is the checkpoint for the convoy orders and the
        // target of the third intro shot. The other warehouse has no part in the objectives.
        p.House(40f, 5f, 16f, 12f, 6f, -1f, 0f, olive, palette.Roofs);
        p.Container(22f, -40f, 90f, Color.FromHex("#3F6E8C"));
        p.Container(26f, -40f, 90f, Color.FromHex("#8C4B32"));
        p.Container(58f, -44f, 0f, Color.FromHex("#6D7F4A"));
        p.Truck(22f, -12f, 90f, Color.FromHex("#5C6B3C"), olive);
        p.Truck(58f, 24f, 0f, Color.FromHex("#5C6B3C"), olive);
        p.CrateStack(24f, 10f, 90f);
        p.Crate(26f, -22f);
        p.Sandbags(14f, 16f, 18f, 18f);
        p.Barrier(-4f, 14f, 0f, 14f);
        p.Sandbags(30f, -8f, 30f, -4f);
        p.TallCrate(50f, 18f);

        // The burnt-out tank park: gutted sheds, charred wrecks, rubble; the field gun survived in the middle.
        p.House(-26f, 55f, 12f, 14f, 7f, 1f, 0f, ash, charred);
        p.House(26f, 55f, 12f, 14f, 7f, -1f, 0f, ash, charred);
        p.Truck(-13f, 44f, 90f, charred, soot);
        p.Truck(13f, 46f, 70f, charred, soot);
        p.Container(-10f, 66f, 15f, charred);
        p.Car(16f, 38f, 30f, charred);
        p.Sandbags(-10f, 34f, -5f, 34f);
        // This row and the one before it shield the gun's southern approach, with a guard 1.5
        // behind each. Two more rows further north, at z 58 and 59, do the same for guards who
        // look south across the gun at (0, 50).
        p.Sandbags(4f, 36f, 9f, 36f);
        p.Barrier(-18f, 28f, -13f, 28f);
        p.CrateStack(18f, 30f, color: soot);
        p.Sandbags(-8f, 58f, -4f, 58f);
        p.Sandbags(5f, 59f, 9f, 59f);
        p.CrateStack(14f, 64f, color: soot);
        p.Barrier(-4f, 66f, 4f, 66f);
        p.Rock(-4f, 42f, 1.6f, color: ash);
        p.Rock(8f, 52f, 1.4f, color: ash);
        p.Rock(-20f, 66f, 2.0f, color: ash);
        p.Tower(-40f, 68f);
        p.Tower(40f, 68f);

        // The tank park's blast walls on the fuel farm side: the gun is fought for up close, not sniped from the gate.
        p.Wall(-32f, 30.5f, -7f, 30.5f, 3f, 0.6f, color: concrete);
        // It starts at z 30.8 because the first wall is centred on 30.5 and is 0.6 thick, so the
        // corner closes without overlap. The pair blocks the view from the west gate: a line from
        // (-70, 0) to the gun at (0, 50) reaches z 30.5 near x -27, inside the first wall's span
        // of -32 to -7.
        p.Wall(-32f, 30.8f, -32f, 47f, 3f, 0.6f, color: concrete);

        // Concrete blast walls and tall crates: shoulder-high cover.
        p.ShoulderWall(-56f, -50f, -50f, -50f, color: concrete);
        p.ShoulderWall(-30f, -48f, -24f, -48f, color: concrete);
        p.ShoulderWall(12f, -20f, 12f, -14f, color: concrete);
        p.ShoulderWall(-12f, -22f, -12f, -16f, color: concrete);
        p.ShoulderWall(-22f, 40f, -16f, 40f, color: concrete);
        p.ShoulderWall(20f, 42f, 24f, 42f, color: concrete);
        p.TallCrate(16f, -46f);
        p.TallCrate(-16f, -50f, 10f);
        p.TallCrate(-26f, 18f);
        p.TallCrate(20f, -2f, 20f);

        // The south gate yard: a chicane of barriers and sandbag nests, the way out.
        p.Barrier(-10f, -50f, -5f, -50f);
        p.Barrier(4f, -48f, 9f, -48f);
        p.Sandbags(-14f, -44f, -10f, -44f);
        p.Sandbags(8f, -42f, 12f, -42f);
        // With the two barriers further south this makes the way out weave. Those leave x -5 to 4
        // open, while this one covers the western half of the 7 wide road, so the free path here
        // is on the east side.
        p.Barrier(-5f, -40f, -1f, -40f);
        p.CrateStack(-18f, -32f);
        p.Crate(5f, -34f);
        p.Barrels(10f, -26f, 3);
        p.Barrier(-6f, -16f, -2f, -16f);
        p.CrateStack(6f, -12f, 90f);
        p.Sandbags(-12f, -68f, -8f, -68f);
        p.Crate(12f, -72f);

        // Lamps along the main road, still on at first light; none at the junction.
        for (var z = -50f; z <= 70f; z += 20f)
        {
            // Western lamps stand at z -50, -30, -10, 10, 30, 50 and 70. None falls on the cross
            // road, which covers z -3 to 3, so this side needs no test.
            p.Lamp(-4.5f, z, 0f);
            // Eastern lamps are set 10 further north than their western partners, so the two sides
            // alternate. At z -10 the partner would land on z 0, in the middle of the junction,
            // and the test drops it. The last one stands at z 80, beyond the closed north fence.
            if (MathF.Abs(z + 10f) > 5f)
            {
                p.Lamp(4.5f, z + 10f, 180f);
            }
        }

        foreach (var (x, z) in new (float, float)[] { (-78f, -70f), (78f, -66f), (-80f, 56f), (80f, 50f), (-60f, 82f), (60f, 82f) })
        {
            p.Tree(x, z, 3.4f, 6f, Color.FromHex("#55703A"));
        }

        // At takes x and z first with height last, while the bare new(...) points have height in
        // the middle. The hand-over path comes down to (-84.5, 3.4, 0), 4.5 behind the player
        // start and opposite to the player's eastward view, so the view ends behind the player.
        // The number 6 appears in both Index and OriginOf and must stay the same in both.
        return new LevelArea
        {
            Index = 6,
            Name = "Depot at dawn",
            Origin = LevelCatalog.OriginOf(6),
            Size = new Vector2(170f, 170f),
            Palette = palette,
            Props = p.Props,
            PlayerStart = At(-80f, 0f),
            PlayerYaw = 90f,
            PlayerMaxHealth = 1500f,
            PlayerRegeneration = 1f,
            DemoPath = [new(70f, 34f, 20f), new(62f, 32f, 72f), new(22f, 26f, 56f), new(-20f, 22f, 32f), new(-46f, 18f, 12f), new(-64f, 12f, 3f), new(-76f, 8f, 0f)],
            DemoSpeed = 13f,
            IntroPoints =
            [
                new IntroPoint(new(-84f, 14f, -18f), At(-60f, 0f), 3f),
                new IntroPoint(new(-20f, 18f, 24f), At(0f, 50f, 1f), 3.5f),
                new IntroPoint(new(14f, 14f, -12f), At(40f, 5f, 3f), 3f),
            ],
            HandOverPoints = [new(-58f, 14f, -10f), new(-66f, 9f, -7f), new(-74f, 5f, -3f), new(-84.5f, 3.4f, 0f)],
            Statement = "Dawn over the depot. Last night's strike burnt out the tank park, but its field gun survived and still covers the valley road. Cut in through the west gate, destroy the gun, take the convoy orders from the east warehouse and carry them to the scout car outside the south gate.",
            Tuning = new LevelTuning
            {
                Reactions =
                [
                    new ChainReaction(1) { Message = " Shoot the field gun in the tank park " },
                    new ChainReaction(3) { Message = " Carry the orders out through the south gate " },
                ],
            },
            Objectives =
            [
                new ObjectiveOutline(ObjectiveKind.Kill, "Break through the west gate")
                {
                    // Objectives count from 0, so the two reactions, 1 and 3, show their messages
                    // for the gun and for carrying out the orders; reordering this list means
                    // renumbering them. The second objective names L6_FieldGun as Target and in
                    // Objects, and MissionObject below must keep that exact name. Return, where
                    // given, equals the spawn position, so change both at once. Yaw 270 looks
                    // west, towards the gate.
                    Enemies =
                    [
                        new EnemySpawn(At(-53.5f, 3f), 270f),
                        new EnemySpawn(At(-53.5f, -5f), 270f),
                        new EnemySpawn(At(-46f, 8f), 250f) { Patrol = At(-50f, 14f), Return = At(-46f, 8f) },
                        new EnemySpawn(At(-40f, -3f), 270f),
                        new EnemySpawn(At(-36f, 6f), 260f),
                        new EnemySpawn(At(-28f, -6f), 250f),
                        new EnemySpawn(At(-40f, 16f), 240f),
                        new EnemySpawn(At(-22f, 8f), 270f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Kill, "Destroy the field gun in the burnt-out tank park")
                {
                    Target = "L6_FieldGun",
                    Objects = ["L6_FieldGun"],
                    Enemies =
                    [
                        new EnemySpawn(At(-8f, 35.5f), 200f),
                        new EnemySpawn(At(7f, 37.5f), 200f),
                        new EnemySpawn(At(-20f, 25f), 220f),
                        new EnemySpawn(At(18f, 26f), 200f) { Patrol = At(6f, 22f) },
                        new EnemySpawn(At(-6f, 60f), 180f),
                        new EnemySpawn(At(7f, 61f), 180f),
                        new EnemySpawn(At(-17f, 52f), 150f),
                        new EnemySpawn(At(15f, 56f), 200f),
                        new EnemySpawn(At(0f, 68f), 180f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Secure, "Take the convoy orders from the east warehouse")
                {
                    CheckPoints = [At(40f, 5f)],
                    Enemies =
                    [
                        new EnemySpawn(At(27f, 13f), 320f),
                        new EnemySpawn(At(28f, -2f), 300f),
                        new EnemySpawn(At(30f, 22f), 330f),
                        new EnemySpawn(At(48f, 22f), 300f),
                        new EnemySpawn(At(22f, -20f), 330f),
                        new EnemySpawn(At(56f, -8f), 280f),
                        new EnemySpawn(At(34f, -10f), 300f) { Patrol = At(34f, 14f), Return = At(34f, -10f) },
                        new EnemySpawn(At(50f, 12f), 270f),
                    ],
                },
                new ObjectiveOutline(ObjectiveKind.Rescue, "Carry the orders to the scout car outside the south gate")
                {
                    CheckPoints = [At(0f, -70f)],
                    Enemies =
                    [
                        new EnemySpawn(At(-7f, -52f), 0f),
                        new EnemySpawn(At(6f, -50f), 0f),
                        new EnemySpawn(At(-12f, -46f), 20f) { Patrol = At(-4f, -37f), Return = At(-12f, -46f) },
                        new EnemySpawn(At(10f, -44f), 340f),
                        new EnemySpawn(At(0f, -36f), 0f),
                        new EnemySpawn(At(-18f, -28f), 30f),
                        new EnemySpawn(At(14f, -36f), 330f),
                        new EnemySpawn(At(8f, -64f), 0f),
                        new EnemySpawn(At(-10f, -65f), 20f),
                    ],
                },
            ],
            MissionObject = new MissionObject("L6_FieldGun", MissionObjectKind.FieldGun, At(0f, 50f), 90f),
            Explosives =
            [
                new Explosive("L6_Barrel0", At(-39f, -45f), "L6_FuelTruck"),
                new Explosive("L6_Barrel1", At(-24f, -44f)),
            ],
            Damageables = [new Damageable("L6_GateTurret", DamageableKind.Turret, At(-63f, -9f), 270f)],
            Fans = [new Fan("L6_WindTurbine", FanKind.WindTurbine, At(60f, -56f), 30f, 16f, 1f)],
            Drones = [new Drone("L6_Drone", At(20f, 14f, 50f), At(0f, 0f, 50f), 0.8f)],
        };
    }
}
