/*
 * Builds small scenes in a headless host and compares what the physics queries report with
 * distances worked out from the shapes' faces. Each test creates its colliders inside the host's
 * build callback and then calls Raycast, RaycastAll or OverlapSphere with a buffer it owns,
 * reading only the filled part. The last test goes through rendering instead: LineCapture is
 * handed to the host as its backend and keeps the debug lines of the latest frame. Positions,
 * sizes and expected numbers belong together, so moving a shape means working out its distance
 * again.
 */
using System.Numerics;
using static Vanguard.Engine.Tests.Physics.World3D;

namespace Vanguard.Engine.Tests.Physics;

public sealed class QueryTests
{
    /// <summary>
    /// A layer index, not a mask. The query shifts it into one, so ~(1 &lt;&lt; 4) lets through
    /// every layer except the wall's.
    /// </summary>
    private const int WallLayer = 4;

    /// <summary>A shooter at the origin looking along +Z: a trigger volume, then a wall, then the player.</summary>
    private static HeadlessHost SightLine() => Host(_ =>
    {
        Box("Smoke", new Vector3(0f, 1f, 3f), new Vector3(2f, 2f, 1f), trigger: true);
        Box("Wall", new Vector3(0f, 1f, 5f), new Vector3(2f, 2f, 0.5f)).Owner.Layer = WallLayer;
        Controller("Player", new Vector3(0f, 0f, 8f));
    });

    [Theory]
    [InlineData(QueryTriggers.Include, PhysicsWorld.AllLayers, "Smoke,Wall,Player")]
    [InlineData(QueryTriggers.Ignore, PhysicsWorld.AllLayers, "Wall,Player")]
    [InlineData(QueryTriggers.Ignore, ~(1 << WallLayer), "Player")]
    public void A_ray_toward_the_player_lists_what_is_in_front_nearest_first(QueryTriggers triggers, int mask, string expected)
    {
        // The three cases peel the line away one by one: ignoring triggers drops Smoke, and
        // clearing the wall's bit as well leaves only Player.
        using var host = SightLine();
        host.Step();
        var buffer = new RaycastHit[64];
        var origin = new Vector3(0f, 1f, 0f);

        var count = host.Engine.Physics.RaycastAll(origin, Vector3.UnitZ, buffer, 20f, mask, triggers);

        Assert.Equal(expected, string.Join(",", buffer.Take(count).Select(h => h.Collider.Name)));
        // The single-hit query must agree with the first entry of the sorted list under the same
        // mask and trigger setting, otherwise the two queries filter or order differently.
        Assert.True(host.Engine.Physics.Raycast(origin, Vector3.UnitZ, out var nearest, 20f, mask, triggers));
        Assert.Equal(buffer[0], nearest);
        // Searches the whole 64-slot buffer, including the unused slots, whose Collider is null;
        // hence the null check. With triggers ignored nothing matches and smoke is a default
        // value, so it is examined only in the Include case.
        var smoke = Array.Find(buffer, h => h.Collider?.Name == "Smoke");
        if (triggers == QueryTriggers.Include)
        {
            Assert.True(smoke.IsTrigger);
            // Smoke is centred at z = 3 and is 1 deep, so its near face is at 2.5. The ray starts
            // at z = 0, which makes distance and hit point both 2.5, and the normal points back at
            // the shooter.
            Assert.Equal(2.5f, smoke.Distance, 3);
            Assert.Equal(new Vector3(0f, 1f, 2.5f), smoke.Point, new VectorTolerance(1e-3f));
            Assert.Equal(-Vector3.UnitZ, smoke.Normal, new VectorTolerance(1e-3f));
        }
    }

    public enum Shape
    {
        BoxScaledAlongX,
        SphereScaledUnevenly,
        CapsuleAlongX,
        CapsuleTurnedByItsObject,
        BoxUnderScaledParent,
        BoxWithCenter,
    }

    // A ray from x = -5 along +X meets the shape's surface at the given distance.
    [Theory]
    [InlineData(Shape.BoxScaledAlongX, 4f)]
    [InlineData(Shape.SphereScaledUnevenly, 3.5f)]
    [InlineData(Shape.CapsuleAlongX, 3f)]
    [InlineData(Shape.CapsuleTurnedByItsObject, 3f)]
    [InlineData(Shape.BoxUnderScaledParent, 6f)]
    [InlineData(Shape.BoxWithCenter, 6.5f)]
    public void Shapes_follow_their_transform_scale_rotation_and_center(Shape shape, float distance)
    {
        using var host = Host(_ =>
        {
            var obj = new SceneObject("Shape");
            switch (shape)
            {
                case Shape.BoxScaledAlongX:
                    // No size is set: the unit box doubled along X reaches from -1 to 1, so the
                    // ray from -5 travels 4.
                    obj.AddComponent<BoxCollider>();
                    obj.Transform.LocalScale = new Vector3(2f, 1f, 1f);
                    break;
                case Shape.SphereScaledUnevenly:
                    // The ray runs along X, whose scale is 1, yet 3.5 is expected: the sphere
                    // stays round and takes the largest scale, 0.5 * 3 = 1.5, and 5 - 1.5 = 3.5.
                    obj.AddComponent<SphereCollider>().Radius = 0.5f;
                    obj.Transform.LocalScale = new Vector3(1f, 3f, 1f);
                    break;
                case Shape.CapsuleAlongX:
                    var x = obj.AddComponent<CapsuleCollider>();
                    // Height counts the rounded ends, so half of 4 puts the tip at x = -2, a
                    // distance of 3.
                    x.Height = 4f;
                    x.Axis = CapsuleAxis.X;
                    break;
                case Shape.CapsuleTurnedByItsObject:
                    obj.AddComponent<CapsuleCollider>().Height = 4f;
                    // A quarter turn about Z lays the upright capsule along X, so it must give the
                    // same 3 as the capsule whose Axis is X.
                    obj.Transform.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2f);
                    break;
                case Shape.BoxUnderScaledParent:
                    // The parent's scale acts on both offset and size: the child's centre goes
                    // from 1 to 2 and its half width from 0.5 to 1. Its near face is at x = 1, 6
                    // away from the ray's start.
                    obj.Transform.LocalScale = new Vector3(2f);
                    var child = new SceneObject("Child", obj.Transform).AddComponent<BoxCollider>();
                    child.Transform.LocalPosition = new Vector3(1f, 0f, 0f);
                    break;
                case Shape.BoxWithCenter:
                    // Center shifts the shape without moving the object: the near face is at 2 -
                    // 0.5 = 1.5, so the distance is 6.5.
                    obj.AddComponent<BoxCollider>().Center = new Vector3(2f, 0f, 0f);
                    break;
            }
        });

        Assert.True(host.Engine.Physics.Raycast(new Vector3(-5f, 0f, 0f), Vector3.UnitX, out var hit));
        Assert.Equal(distance, hit.Distance, 2);
        // A ray at height 2.2 passes over each of the shapes. It catches one that grew along Y
        // when it should not have.
        Assert.False(host.Engine.Physics.Raycast(new Vector3(-5f, 2.2f, 0f), Vector3.UnitX));
    }

    [Fact]
    public void A_short_buffer_keeps_the_nearest_hits_and_a_ray_ignores_the_collider_it_starts_in()
    {
        using var host = Host(_ =>
        {
            // Created farthest first, so a query that merely kept creation order would fill the
            // buffer with B4 and B3 and fail.
            for (var i = 4; i >= 0; i--)
            {
                Box($"B{i}", new Vector3(0f, 0f, 2f + (2f * i)), new Vector3(1f, 1f, 0.5f));
            }
        });
        var buffer = new RaycastHit[2];

        // The ray starts at z = 2, in the middle of B0, and the direction has length 3. B1's near
        // face is at 4 - 0.25 = 3.75, so the expected distance of 1.75 holds only if distance is
        // measured in world units and not in multiples of the direction.
        var count = host.Engine.Physics.RaycastAll(new Vector3(0f, 0f, 2f), Vector3.UnitZ * 3f, buffer);

        Assert.Equal(2, count);
        Assert.Equal(["B1", "B2"], buffer.Select(h => h.Collider.Name));
        Assert.Equal(1.75f, buffer[0].Distance, 3);
    }

    [Fact]
    public void A_mesh_floor_faces_up_when_its_corners_run_counter_clockwise_seen_from_above()
    {
        using var host = Host(_ => Mesh("Ground", Flat(-5f, 5f, -5f, 5f, 0f)));
        var physics = host.Engine.Physics;

        Assert.True(physics.Raycast(new Vector3(1f, 3f, 2f), -Vector3.UnitY, out var hit));
        Assert.Equal(3f, hit.Distance, 3);
        Assert.Equal(Vector3.UnitY, hit.Normal, new VectorTolerance(1e-3f));

        // One-sided: from below the ray passes through.
        Assert.False(physics.Raycast(new Vector3(1f, -3f, 2f), Vector3.UnitY));
    }

    [Fact]
    public void Overlap_sphere_finds_each_collider_once_within_reach_and_mask()
    {
        using var host = Host(_ =>
        {
            Box("Near", new Vector3(1f, 0f, 0f), Vector3.One);
            Box("Far", new Vector3(6f, 0f, 0f), Vector3.One);
            Box("Hidden", new Vector3(-1f, 0f, 0f), Vector3.One).Owner.Layer = 3;
            Box("Zone", Vector3.Zero, new Vector3(3f, 3f, 3f), trigger: true);
            Mesh("Ground", Flat(-5f, 5f, -5f, 5f, -0.2f));
        });
        var found = new Collider[8];

        // Near begins 0.5 from the centre and Ground lies 0.2 below it, both within reach 1. Far
        // starts at 5.5, Hidden is removed by the mask and Zone by the trigger setting. The names
        // are sorted before comparing because no order of results is promised here.
        var count = host.Engine.Physics.OverlapSphere(Vector3.Zero, 1f, found, ~(1 << 3), QueryTriggers.Ignore);

        Assert.Equal(["Ground", "Near"], found.Take(count).Select(c => c.Name).Order());
    }

    [Fact]
    public void The_debug_view_outlines_solids_and_triggers_in_their_own_colours()
    {
        var drawn = new LineCapture();
        using var host = new HeadlessHost(
            new BuildTable().Add(0, "debug", _ =>
            {
                Box("Wall", Vector3.Zero, Vector3.One);
                Box("Zone", new Vector3(3f, 0f, 0f), Vector3.One, trigger: true);
                Controller("Player", new Vector3(6f, 0f, 0f));
            }),
            backend: drawn).Start(0);
        var physics = host.Engine.Physics;
        host.Step();
        // With DrawDebug still off, a rendered frame must carry no lines at all.
        Assert.Empty(drawn.Lines);

        physics.DrawDebug = true;
        host.Step(2);

        // What the backend was given to draw; the engine clears the lines after each frame.
        var lines = drawn.Lines;
        Assert.True(host.Engine.Debug.Enabled);
        Assert.Equal(0, host.Engine.Debug.Count);
        // A box outline has 12 edges. Two steps have run, so 12 rather than 24 also shows that
        // lines do not pile up from frame to frame.
        Assert.Equal(12, lines.Count(l => l.Color == physics.SolidColor));
        Assert.Equal(12, lines.Count(l => l.Color == physics.TriggerColor));
        Assert.Contains(lines, l => l.Color == physics.ControllerColor);
        Assert.All(lines.Where(l => l.Color == physics.TriggerColor), l => Assert.InRange(l.From.X, 2.5f, 3.5f));
    }

    private sealed class LineCapture : IBackend
    {
        public DebugLine[] Lines { get; private set; } = [];

        public void Attach(GameEngine engine)
        {
        }

        public void PollInput(InputState input)
        {
        }

        /// <summary>
        /// Copies the lines while the frame is being rendered, because the engine's own list is
        /// empty again by the time the test looks. Each call replaces the previous frame's copy.
        /// </summary>
        public void Render(GameEngine engine) => Lines = engine.Debug.Lines.ToArray();

        public void Dispose()
        {
        }
    }
}
