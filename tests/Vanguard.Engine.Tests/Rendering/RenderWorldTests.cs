/*
 * Checks what the render world decides before anything is drawn: which cameras count and in what
 * order, which renderers they see, and how meshes are batched, culled and swapped for simpler
 * ones. Host builds a scene and runs one step; a test then calls Prepare with a camera and a
 * screen size and inspects the returned queue, or reads the static batches directly. Static
 * renderers are baked into batches that last until the static set changes, while moving ones are
 * gathered again by each Prepare. Two tests also measure that a prepared frame allocates no
 * memory.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Rendering;

public sealed class RenderWorldTests
{
    private static HeadlessHost Host(Action<GameEngine> build) => new HeadlessHost(new BuildTable().Add(0, "render", build)).Start(0).Step();

    /// <summary>
    /// The default mask of -1 has all 32 bits set, so such a camera sees every layer.
    /// </summary>
    private static Camera MakeCamera(string name, Vector3 position, Vector3 target, float depth = 0f, int mask = -1)
    {
        var obj = new SceneObject(name);
        obj.Transform.Position = position;
        // Must follow the position, since the direction is worked out from where the object
        // stands.
        obj.Transform.LookAt(target);
        var camera = obj.AddComponent<Camera>();
        camera.Depth = depth;
        camera.CullingMask = mask;
        return camera;
    }

    private static MeshRenderer MakeRenderer(string name, Mesh mesh, Material material, Vector3 position, bool isStatic = false, int layer = 0)
    {
        var obj = new SceneObject(name) { Layer = layer };
        obj.Transform.Position = position;
        var r = obj.AddComponent<MeshRenderer>();
        r.Mesh = mesh;
        r.Material = material;
        r.Static = isStatic;
        return r;
    }

    /// <summary>
    /// Bit n of the mask stands for layer n. Layer 31 uses the sign bit, so 1 &lt;&lt; 31 is a
    /// negative int and the test of the bit must be for non-zero, not for greater than zero.
    /// </summary>
    [Theory]
    [InlineData(0, -1, true)]
    [InlineData(3, 1 << 3, true)]
    [InlineData(3, ~(1 << 3), false)]
    [InlineData(8, (1 << 0) | (1 << 5), false)]
    [InlineData(31, 1 << 31, true)]
    public void A_camera_draws_only_objects_whose_layer_is_in_its_mask(int layer, int mask, bool drawn)
    {
        Camera camera = null!;
        using var host = Host(_ =>
        {
            camera = MakeCamera("Camera", new Vector3(0, 0, -10), Vector3.Zero, mask: mask);
            MakeRenderer("Moving", Mesh.Box(), new Material(Color.Red), Vector3.Zero, layer: layer);
            MakeRenderer("Still", Mesh.Box(), new Material(Color.Blue), new Vector3(2, 0, 0), isStatic: true, layer: layer);
        });

        var queue = host.Engine.Rendering.Prepare(camera, new Vector2(1280, 720));

        // One moving and one static box are both in view, so each path has one batch, or none when
        // the mask leaves the layer out.
        Assert.Equal(drawn ? 1 : 0, queue.DynamicBatchCount);
        Assert.Equal(drawn ? 1 : 0, queue.StaticBatches.Count);
    }

    [Fact]
    public void Active_cameras_draw_lowest_depth_first_and_the_tagged_one_is_main()
    {
        using var host = Host(_ =>
        {
            // The minimap clears its view but covers only a fifth of the window each way, so the
            // cameras below it are still drawn.
            MakeCamera("Minimap", Vector3.Zero, Vector3.UnitZ, depth: 5f).Viewport = new Vector4(0.8f, 0f, 0.2f, 0.2f);
            MakeCamera("World", Vector3.Zero, Vector3.UnitZ, depth: -1f).Owner.Tag = Camera.MainCameraTag;
            MakeCamera("Weapon", Vector3.Zero, Vector3.UnitZ, depth: 2f).ClearMode = CameraClear.DepthOnly;
            // Has the lowest depth and would come first if disabled cameras were not skipped.
            MakeCamera("Off", Vector3.Zero, Vector3.UnitZ, depth: -9f).Enabled = false;
            MakeCamera("Overlay", Vector3.Zero, Vector3.UnitZ, depth: 2f).ClearMode = CameraClear.DepthOnly;
        });
        var order = new List<Camera>();

        host.Engine.Rendering.GetCamerasInDrawOrder(order);

        // Weapon and Overlay share depth 2 and keep the order in which they were made.
        Assert.Equal(["World", "Weapon", "Overlay", "Minimap"], order.Select(c => c.Name));
        Assert.Equal("World", Camera.Main?.Name);
    }

    [Fact]
    public void A_full_window_camera_that_clears_hides_the_cameras_below_it()
    {
        using var host = Host(_ =>
        {
            MakeCamera("Play", Vector3.Zero, Vector3.UnitZ, depth: 0f);
            MakeCamera("HandOver", Vector3.Zero, Vector3.UnitZ, depth: 1f);
            // Clears and fills the window, so it drops both cameras below it. Overlay, above it,
            // clears only depth and therefore hides nothing.
            MakeCamera("Demo", Vector3.Zero, Vector3.UnitZ, depth: 5f);
            MakeCamera("Overlay", Vector3.Zero, Vector3.UnitZ, depth: 6f).ClearMode = CameraClear.DepthOnly;
        });
        var order = new List<Camera>();

        host.Engine.Rendering.GetCamerasInDrawOrder(order);

        // Drawing the two lower cameras would only be painted over: a second full render for nothing.
        Assert.Equal(["Demo", "Overlay"], order.Select(c => c.Name));
    }

    [Fact]
    public void Three_hundred_static_boxes_merge_into_one_batch_per_kind_of_surface_and_rebuild_only_when_the_static_set_changes()
    {
        var renderers = new List<MeshRenderer>();
        using var host = Host(_ =>
        {
            MakeCamera("Camera", new Vector3(0, 20, -60), Vector3.Zero);
            var box = Mesh.Box();
            // Colours go into the vertices, so only the picture (or glow, or see-through) splits batches.
            var wood = new Material(Color.FromHex("#8B5A2B")) { Texture = Texture.FromPixels("grain", 1, 1, [Color.White]) };
            var stone = new Material(Color.Grey);
            var sand = new Material(Color.Yellow);
            for (var i = 0; i < 300; i++)
            {
                // A third of the boxes go to each material, 20 to a row and 2 units apart.
                renderers.Add(MakeRenderer("Box" + i, box, (i % 3) switch { 0 => stone, 1 => sand, _ => wood }, new Vector3((i % 20) * 2f, 0, (i / 20) * 2f), isStatic: true));
            }
        });
        var world = host.Engine.Rendering;

        // Stone and sand have no texture and share one batch of 200 boxes; wood has a texture and
        // fills the other with 100.
        Assert.Equal(2, world.StaticBatches.Count);
        // Taken after the batches have been read, so the first bake is already in the count.
        var builds = world.StaticBuildCount;
        Assert.Equal(300, world.StaticBatches.Sum(b => b.MeshCount));
        host.Step(5);
        Assert.Equal(builds, world.StaticBuildCount);

        // Moving one, or hiding one, bakes the batches again.
        renderers[7].Transform.Position += new Vector3(0, 5, 0);
        // The moved box is centred at y = 5 and its top is half a unit higher. Reading the batches
        // without a step in between must already show the move, and the build count is checked
        // only after that read.
        Assert.Contains(world.StaticBatches, b => b.BoundsMax.Y >= 5.5f);
        Assert.Equal(builds + 1, world.StaticBuildCount);
        // The hidden box leaves the batches, so 299 meshes remain after one more bake.
        renderers[8].Owner.SetActive(false);
        Assert.Equal(299, world.StaticBatches.Sum(b => b.MeshCount));
        Assert.Equal(builds + 2, world.StaticBuildCount);
    }

    [Fact]
    public void Moving_renderers_of_one_look_share_a_batch_and_those_out_of_view_are_left_out()
    {
        Camera camera = null!;
        using var host = Host(_ =>
        {
            camera = MakeCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            var look = new Material(Color.White);
            for (var i = 0; i < 40; i++)
            {
                // The row runs from x = -10 to 9.5 at z = 15, inside the view, which is about 15
                // units wide to either side there.
                MakeRenderer("Ahead" + i, Mesh.Capsule(), look, new Vector3((i * 0.5f) - 10f, 0, 15));
            }

            MakeRenderer("Behind", Mesh.Sphere(), look, new Vector3(0, 0, -15));
            // An alpha of 0.5 makes this material transparent, so it can't share the batch of the
            // opaque look.
            MakeRenderer("Glass", Mesh.Box(), new Material(Color.White.WithAlpha(0.5f)), new Vector3(0, 0, 5));
        });

        var queue = host.Engine.Rendering.Prepare(camera, new Vector2(1280, 720));

        Assert.Equal(2, queue.DynamicBatchCount);
        // Only the sphere behind the camera is culled.
        Assert.Equal(1, queue.CulledCount);
        // Opaque batches come before transparent ones, which have to blend over what is already
        // drawn.
        Assert.False(queue.DynamicBatch(0).Key.Transparent);
        Assert.True(queue.DynamicBatch(1).Key.Transparent);
        Assert.Equal(40, queue.DynamicBatch(0).MeshCount);
        // Prepare only fills the queue, so no draw has been counted yet.
        Assert.Equal(0, queue.DrawCount);
    }

    [Theory]
    [InlineData(10f, 24f, false)]
    [InlineData(60f, 24f, true)]
    [InlineData(60f, 0f, false)]
    public void A_moving_renderer_that_shows_small_draws_the_coarse_version_of_its_mesh(float distance, float coarseBelowPixels, bool coarse)
    {
        Camera camera = null!;
        var head = Mesh.Sphere(0.2f);
        using var host = Host(_ =>
        {
            camera = MakeCamera("Camera", Vector3.Zero, Vector3.UnitZ);
            MakeRenderer("Head", head, new Material(Color.White), new Vector3(0, 0, distance));
        });
        // By the size worked out below, the head shows about 43 pixels at 10 m and 7 at 60 m, so
        // only the second is under 24. A threshold of 0 turns the coarse mesh off.
        host.Engine.Rendering.CoarseBelowPixels = coarseBelowPixels;

        // The head's bounds are 0.69 across: 25 pixels at 17 m in a 720-pixel-high view of 60 degrees.
        var queue = host.Engine.Rendering.Prepare(camera, new Vector2(1280, 720));

        Assert.Equal(coarse ? 1 : 0, queue.CoarseCount);
        // The two versions differ in vertex count, so the batch's count tells which one was really
        // used.
        Assert.Equal(coarse ? head.Coarse!.VertexCount : head.VertexCount, queue.DynamicBatch(0).VertexCount);
    }

    [Fact]
    public void Preparing_a_frame_of_a_level_sized_scene_allocates_nothing()
    {
        Camera camera = null!;
        var figures = new List<MeshRenderer>();
        using var host = Host(_ =>
        {
            camera = MakeCamera("Camera", new Vector3(0, 10, -30), Vector3.Zero);
            for (var i = 0; i < 300; i++)
            {
                MakeRenderer("Box" + i, Mesh.Box(), new Material(i % 2 == 0 ? Color.Grey : Color.Red), new Vector3(i % 30, 0, i / 30), isStatic: true);
            }

            var look = new Material(Color.White);
            for (var i = 0; i < 320; i++)
            {
                figures.Add(MakeRenderer("Part" + i, i % 2 == 0 ? Mesh.Capsule() : Mesh.Box(), look, new Vector3(i % 40, 1, i / 40)));
            }
        });
        var world = host.Engine.Rendering;
        // Moves one part and prepares the view, so each measured frame has a changed transform to
        // take in.
        void Frame(int f)
        {
            figures[f % figures.Count].Transform.Position += new Vector3(0, 0, 0.01f);
            world.Prepare(camera, new Vector2(1280, 720));
        }

        // Warm-up: buffers that grow to the scene's size and code compiled on first use must not
        // count as allocations of a later frame.
        for (var f = 0; f < 5; f++)
        {
            Frame(f);
        }

        // Counts this thread only, so tests running at the same time on other threads don't
        // disturb the figure.
        var before = GC.GetAllocatedBytesForCurrentThread();
        for (var f = 0; f < 20; f++)
        {
            Frame(f);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
    }

    // A crowd closing in: one look's spheres come into view forty a frame, past what one batch
    // holds. The batch it overflows into is made full at once, indices too (round meshes carry
    // about two triangles a vertex), so filling it allocates nothing.
    [Fact]
    public void A_look_filling_the_batch_it_overflowed_into_allocates_nothing_as_more_comes_into_view()
    {
        Camera camera = null!;
        var spheres = new List<MeshRenderer>();
        using var host = Host(_ =>
        {
            camera = MakeCamera("Camera", new Vector3(0, 40, -60), new Vector3(0, 0, 20));
            var look = new Material(Color.White);
            var mesh = Mesh.Sphere();
            for (var i = 0; i < 2200; i++)
            {
                // Behind the camera until brought into view.
                spheres.Add(MakeRenderer("Sphere" + i, mesh, look, new Vector3(i % 50, 0, -200 - (i / 50))));
            }
        });
        var world = host.Engine.Rendering;
        // Turns the coarse mesh off. A far sphere would otherwise bring fewer vertices, and the
        // number of spheres per batch worked out next would be wrong.
        world.CoarseBelowPixels = 0f;
        // Integer division gives the whole spheres that fit in one batch.
        var spheresPerBatch = GeometryBatch.MaxVertices / spheres[0].Mesh!.VertexCount;
        var shown = 0;
        // Brings the next spheres into view and prepares once. The shown count lives outside the
        // function, so each call goes on where the last one stopped, and ends early when the
        // spheres run out.
        void Frame(int more)
        {
            for (var k = 0; k < more && shown < spheres.Count; k++, shown++)
            {
                spheres[shown].Transform.Position = new Vector3((shown % 50) - 25, 0, shown / 50);
            }

            world.Prepare(camera, new Vector2(1280, 720));
        }

        // Twenty more than one batch holds, so the second batch is opened before measuring starts.
        Frame(spheresPerBatch + 20);
        Assert.Equal(2, world.Prepare(camera, new Vector2(1280, 720)).DynamicBatchCount);
        var before = GC.GetAllocatedBytesForCurrentThread();
        // Stops in time not to open a third batch, as that would allocate. If a batch held 100,
        // shown would start at 120, the loop would go on while it was under 160, and the last
        // frame could bring it to 199 at most.
        while (shown < (2 * spheresPerBatch) - 40 && shown < spheres.Count)
        {
            Frame(40);
        }

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        var queue = world.Prepare(camera, new Vector2(1280, 720));
        Assert.Equal(2, queue.DynamicBatchCount);
        // The two batches together hold each sphere brought into view, so none was lost at the
        // overflow or culled.
        Assert.Equal(shown, queue.DynamicBatch(0).MeshCount + queue.DynamicBatch(1).MeshCount);
    }

    // A figure of two parts under a group that switches at 120 and 90 pixels tall: at 5 m (224
    // pixels) it draws in full, at 11 m (102) coarse, at 20 m (56) far; the same parts without the
    // group still draw in full at 20 m, each part on its own being over 24 pixels across. The
    // group is added after its parts, which then take it.
    [Theory]
    [InlineData(5f, true, 0)]
    [InlineData(11f, true, 1)]
    [InlineData(20f, true, 2)]
    [InlineData(20f, false, 0)]
    public void A_level_of_detail_group_switches_all_its_parts_by_the_figure_s_height_on_screen(float distance, bool grouped, int level)
    {
        Camera camera = null!;
        var head = Mesh.Sphere(0.25f);
        head.Far = Mesh.Box(0.4f, 0.4f, 0.4f);
        var body = Mesh.Box(0.5f, 1f, 0.3f);
        // Only a far version is set for the body. It has no coarse one, so at the middle level it
        // is still drawn in full.
        body.Far = Mesh.Plane(0.5f, 1f, 1);
        using var host = Host(_ =>
        {
            camera = MakeCamera("Camera", Vector3.Zero, new Vector3(0f, 0f, 1f));
            var figure = new SceneObject("Figure");
            figure.Transform.Position = new Vector3(0f, 0f, distance);
            var look = new Material(Color.White);
            // The part is given its world position first, and passing true keeps it there under
            // its parent. Taken as a local position, the distance would be added twice.
            MakeRenderer("Head", head, look, new Vector3(0f, 0.3f, distance)).Transform.SetParent(figure.Transform, true);
            MakeRenderer("Body", body, look, new Vector3(0f, -0.3f, distance)).Transform.SetParent(figure.Transform, true);
            if (grouped)
            {
                var group = figure.AddComponent<LodGroup>();
                // The height in metres that is measured on screen: at 11 m, 1.8 m covers about 102
                // pixels, which is under 120 but not under 90.
                group.Size = 1.8f;
                group.CoarseBelowPixels = 120f;
                group.FarBelowPixels = 90f;
            }
        });

        var queue = host.Engine.Rendering.Prepare(camera, new Vector2(1280, 720));

        var expected = level switch
        {
            0 => head.VertexCount + body.VertexCount,
            1 => head.Coarse!.VertexCount + body.VertexCount,
            _ => head.Far.VertexCount + body.Far.VertexCount,
        };
        // Both parts use one material and so share a batch, whose vertex count is the sum of the
        // two meshes drawn.
        Assert.Equal(1, queue.DynamicBatchCount);
        Assert.Equal(expected, queue.DynamicBatch(0).VertexCount);
        // The count takes in far versions as well: the head alone at the middle level, both parts
        // at the last.
        Assert.Equal(level == 0 ? 0 : level == 1 ? 1 : 2, queue.CoarseCount);
    }

    [Theory]
    [InlineData(5f, 0f, 20f, true, false)]
    [InlineData(-5f, 0f, 20f, false, false)]
    [InlineData(0f, 5f, 20f, false, true)]
    public void World_points_land_on_screen_with_plus_x_right_and_up_up_and_rays_go_back_through_them(float x, float y, float z, bool right, bool above)
    {
        Camera camera = null!;
        using var host = Host(_ => camera = MakeCamera("Camera", Vector3.Zero, Vector3.UnitZ));
        var screen = new Vector2(1280, 720);
        var point = new Vector3(x, y, z);

        var p = camera.WorldToScreenPoint(point, screen);
        var (origin, direction) = camera.ScreenPointToRay(new Vector2(p.X, p.Y), screen);

        // The third component is the depth along the view, which equals z for a camera at the
        // origin looking along +Z.
        Assert.Equal(z, p.Z, 3);
        // The centre is at (640, 360) and Y grows downwards. With a view of 60 degrees, a point 5
        // to the right at z = 20 lands near x = 796 and one 5 up near y = 204. The one-pixel
        // margin keeps a centred point from counting as right or above.
        Assert.Equal(right, p.X > 641f);
        Assert.Equal(above, p.Y < 359f);
        // Projects the point onto the ray to find the nearest place on it, which works only if the
        // direction has length 1.
        var closest = origin + (direction * Vector3.Dot(point - origin, direction));
        Assert.True(Vector3.Distance(closest, point) < 0.01f);
    }

    [Fact]
    public void The_atmosphere_returns_to_its_defaults_when_the_scene_changes()
    {
        var table = new BuildTable()
            .Add(0, "dusk", e =>
            {
                e.Rendering.Atmosphere.FogEnabled = true;
                e.Rendering.Atmosphere.SkyTop = Color.Red;
            })
            .Add(1, "plain", _ => { });
        using var host = new HeadlessHost(table).Start(0).Step();
        // Confirms that the first scene did change the settings; otherwise the checks after the
        // load would pass without a reset.
        Assert.True(host.Engine.Rendering.Atmosphere.FogEnabled);

        host.Engine.Scenes.Load(1);
        // The scene change is read only after this step, which lets the requested load take place.
        host.Step();

        Assert.False(host.Engine.Rendering.Atmosphere.FogEnabled);
        Assert.Equal(Atmosphere.DefaultSkyTop, host.Engine.Rendering.Atmosphere.SkyTop);
    }
}
