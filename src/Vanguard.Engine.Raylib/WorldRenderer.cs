using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;
using RlMaterial = Raylib_cs.Material;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// Draws every active camera in depth order: its clear, the solid static batches, merged moving
/// renderers and big meshes, then the sky where nothing solid was drawn, the see-through ones and
/// the debug lines over the main view.
/// <para>
/// Tuned for software GL, where this thread transforms and sets up every triangle and worker
/// threads fill the pixels: solid surfaces draw without blending, the sky is shaded only where it
/// shows, and the frame is flushed in parts so the workers fill while this thread goes on.
/// </para>
/// <para>
/// Handedness: the world is left-handed (+Z ahead), OpenGL right-handed (-Z ahead). The view
/// matrix mirrors Z, which turns every front face's winding around, so front faces are the
/// clockwise ones for GL and the front side is culled instead of the back.
/// </para>
/// </summary>
internal sealed unsafe class WorldRenderer : IDisposable
{
    /// <summary>
    /// These are rlgl's own face numbers, not OpenGL's constants.
    /// </summary>
    private const int CullFront = 0;
    private const int CullBack = 1;
    private const uint GlDepthBufferBit = 0x100;
    private const uint GlStencilBufferBit = 0x400;
    private const uint GlColorBufferBit = 0x4000;

    /// <summary>
    /// Turns a point 5 units ahead, (1, 2, 5) in view space, into (1, 2, -5), which is ahead for
    /// OpenGL.
    /// </summary>
    private static readonly Matrix4x4 MirrorZ = Matrix4x4.CreateScale(1f, 1f, -1f);

    private readonly EngineLog log;
    private readonly TextureCache textures;
    private readonly List<Camera> cameras = [];
    private readonly List<GpuMesh> dynamicMeshes = [];
    private readonly List<GpuMesh> staticMeshes = [];
    private readonly List<GpuMesh> singleMeshes = [];
    private readonly List<Mesh> singleSources = [];
    /// <summary>
    /// Meshes already reported as too large, so each is logged once and not every frame.
    /// </summary>
    private readonly HashSet<Mesh> tooBig = [];
    private readonly LitProgram plain;
    private readonly LitProgram textured;
    private Shader skyShader;
    private int locSkyTop, locSkyBottom;
    private GpuMesh? skyQuad;
    /// <summary>
    /// Shared by all mesh draws, so it holds whatever the last one set. Its Maps are reached
    /// through a pointer, and writing to them changes native memory.
    /// </summary>
    private RlMaterial material;
    /// <summary>
    /// Starts at -1 so that a build count of zero or more differs and the first Draw uploads the
    /// scenery.
    /// </summary>
    private int staticBuild = -1;
    private bool clearFailed;
    private bool flushFailed;

    public WorldRenderer(EngineLog log, TextureCache textures)
    {
        this.log = log;
        this.textures = textures;
        plain = new LitProgram(false);
        textured = new LitProgram(true);
        // An invalid program does not stop the renderer: drawing goes on with the shader raylib
        // handed back.
        if (!plain.IsValid || !textured.IsValid)
        {
            log.Error("The 3D shader did not compile; the world is drawn unlit");
        }

        skyShader = Rl.LoadShaderFromMemory(WorldShader.SkyVertex, WorldShader.SkyFragment);
        // raylib returns its default shader when compiling fails, and that one passes the validity
        // check, so the id has to be compared as well.
        if (!Rl.IsShaderValid(skyShader) || skyShader.Id == Gl.GetShaderIdDefault())
        {
            log.Error("The sky shader did not compile; the sky shows its horizon colour only");
            Rl.UnloadShader(skyShader);
            // Id 0 is the mark for having no sky shader; Clear, DrawSky and Dispose test it.
            skyShader = default;
        }
        else
        {
            locSkyTop = Rl.GetShaderLocation(skyShader, "skyTop");
            locSkyBottom = Rl.GetShaderLocation(skyShader, "skyBottom");
        }

        material = Rl.LoadMaterialDefault();
        material.Shader = plain.Shader;
    }

    /// <summary>Draw calls issued in the last frame (meshes, not lines or UI).</summary>
    public int DrawCalls { get; private set; }

    /// <summary>Stopwatch ticks the last frame spent gathering and batching what the cameras see (the CPU side of the moving geometry).</summary>
    public long GatherTicks { get; private set; }

    public void Draw(GameEngine engine, int width, int height)
    {
        DrawCalls = 0;
        GatherTicks = 0;
        var world = engine.Rendering;
        world.GetCamerasInDrawOrder(cameras);
        if (cameras.Count == 0)
        {
            Gl.ClearColor(20, 24, 32, 255);
            ClearBuffers(GlColorBufferBit | GlDepthBufferBit | GlStencilBufferBit, colourMayGo: true);
            return;
        }

        RefreshStatic(world);
        var main = world.MainCamera;
        var screen = new Vector2(width, height);
        foreach (var camera in cameras)
        {
            DrawCamera(engine, camera, screen, ReferenceEquals(camera, main));
        }

        // The 3D frame fills while the UI is built.
        Flush();
    }

    private void DrawCamera(GameEngine engine, Camera camera, Vector2 screen, bool isMain)
    {
        var vp = camera.Viewport;
        var x = (int)MathF.Round(vp.X * screen.X);
        var y = (int)MathF.Round(vp.Y * screen.Y);
        var w = (int)MathF.Round(vp.Z * screen.X);
        var h = (int)MathF.Round(vp.W * screen.Y);
        x = Math.Clamp(x, 0, (int)screen.X);
        y = Math.Clamp(y, 0, (int)screen.Y);
        w = Math.Clamp(w, 0, (int)screen.X - x);
        h = Math.Clamp(h, 0, (int)screen.Y - y);
        if (w <= 0 || h <= 0)
        {
            return;
        }

        var atmosphere = camera.Atmosphere ?? engine.Rendering.Atmosphere;
        Clear(camera, atmosphere, x, y, w, h);
        var gathering = System.Diagnostics.Stopwatch.GetTimestamp();
        var queue = engine.Rendering.Prepare(camera, screen);
        GatherTicks += System.Diagnostics.Stopwatch.GetTimestamp() - gathering;

        // Buffers for the pool's spare batches now, while nothing needs them, not in the frame a look first takes one.
        for (var i = queue.DynamicBatchCount; i < queue.DynamicPoolCount; i++)
        {
            if (queue.DynamicBatch(i).BackendHandle is not GpuMesh gpu || gpu.Lags(queue.DynamicBatch(i)))
            {
                UploadDynamic(queue.DynamicBatch(i));
            }
        }

        Rl.BeginMode3D(new Camera3D(Vector3.Zero, -Vector3.UnitZ, Vector3.UnitY, 60f, CameraProjection.Perspective));
        Gl.SetMatrixProjection(Matrix4x4.Transpose(GlProjection(camera, (float)w / h, engine.Rendering.Graphics.CapFar(camera.Far))));
        Gl.SetMatrixModelView(Matrix4x4.Transpose(queue.View * MirrorZ));
        Gl.Viewport(x, (int)screen.Y - y - h, w, h);
        Gl.EnableBackfaceCulling();
        Gl.SetCullFace(CullFront);
        SetFrameUniforms(engine, camera, atmosphere);

        // Solid surfaces replace what is behind them: without blending, software GL does not
        // read the target back for every pixel.
        Gl.DisableColorBlend();
        for (var pass = 0; pass < 2; pass++)
        {
            var transparent = pass == 1;
            if (transparent)
            {
                if (camera.ClearMode == CameraClear.Sky)
                {
                    DrawSky(atmosphere);
                }

                Gl.EnableColorBlend();
                Gl.DisableDepthMask();
            }

            for (var i = 0; i < queue.StaticBatches.Count; i++)
            {
                var batch = queue.StaticBatches[i];
                if (batch.Key.Transparent == transparent && batch.BackendHandle is GpuMesh gpu)
                {
                    DrawBatch(gpu, batch.Key);
                }
            }

            if (!transparent)
            {
                // The scenery's pixels fill on the rasterizer threads while this one works on the moving geometry.
                Flush();
            }

            for (var i = 0; i < queue.DynamicBatchCount; i++)
            {
                var batch = queue.DynamicBatch(i);
                if (batch.Key.Transparent == transparent && batch.VertexCount > 0)
                {
                    DrawBatch(UploadDynamic(batch), batch.Key);
                }
            }

            foreach (ref readonly var d in queue.Draws)
            {
                if (d.Material.IsTransparent == transparent)
                {
                    DrawSingle(in d);
                }
            }

            if (transparent)
            {
                Gl.EnableDepthMask();
            }
        }

        if (isMain && engine.Debug.Count > 0)
        {
            Gl.DrawRenderBatchActive();
            Gl.DisableBackfaceCulling();
            foreach (ref readonly var line in engine.Debug.Lines)
            {
                Rl.DrawLine3D(line.From, line.To, ToRl(line.Color));
            }
        }

        Rl.EndMode3D();
        Gl.SetCullFace(CullBack);
        Gl.Viewport(0, 0, (int)screen.X, (int)screen.Y);
    }

    private void Clear(Camera camera, Atmosphere atmosphere, int x, int y, int w, int h)
    {
        if (camera.ClearMode == CameraClear.Nothing)
        {
            return;
        }

        // Anything queued earlier must reach the screen first, or it would be drawn after the
        // clear and inside this scissor.
        Gl.DrawRenderBatchActive();
        // An OpenGL clear ignores the viewport but obeys the scissor, so this is what keeps it
        // inside the camera's own area.
        Rl.BeginScissorMode(x, y, w, h);
        switch (camera.ClearMode)
        {
            case CameraClear.Sky when skyShader.Id != 0:
                // Solid geometry and then the sky (DrawSky) cover every pixel: only depth needs clearing.
                ClearBuffers(GlDepthBufferBit | GlStencilBufferBit, colourMayGo: true);
                break;
            case CameraClear.Sky:
            case CameraClear.SolidColor:
                // The sky reaches this branch only without its shader, since the guarded case
                // above takes it otherwise.
                var c = camera.ClearMode == CameraClear.Sky ? atmosphere.SkyBottom : camera.ClearColor;
                Gl.ClearColor(ToByte(c.R), ToByte(c.G), ToByte(c.B), 255);
                ClearBuffers(GlColorBufferBit | GlDepthBufferBit | GlStencilBufferBit, colourMayGo: true);
                if (camera.ClearMode == CameraClear.Sky)
                {
                    // Without the shader the gradient is a plain 2D rectangle laid down before the
                    // geometry, so solid surfaces simply cover it.
                    Rl.DrawRectangleGradientV(x, y, w, h, ToRl(atmosphere.SkyTop), ToRl(atmosphere.SkyBottom));
                }

                break;
            case CameraClear.DepthOnly:
                // The colour has to survive here, because this camera draws over the picture of
                // those before it.
                ClearBuffers(GlDepthBufferBit | GlStencilBufferBit, colourMayGo: false);
                break;
        }

        Rl.EndScissorMode();
    }

    /// <summary>
    /// Clears with the stencil too: on software GL a depth-only clear of the packed depth-stencil
    /// buffer keeps the stencil bits word by word, several times slower than a plain fill.
    /// </summary>
    private void ClearBuffers(uint mask, bool colourMayGo)
    {
        // One failed call is remembered, so the exception and its log line come once and later
        // clears go straight to the fallback.
        if (!clearFailed)
        {
            try
            {
                OpenGl.glClear(mask);
                return;
            }
            catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
            {
                clearFailed = true;
                log.Error("OpenGL's clear is not reachable here; depth-only cameras do not clear: " + ex.Message);
            }
        }

        // raylib clears colour and depth together; a depth-only camera then has to do without.
        if (colourMayGo)
        {
            Gl.ClearScreenBuffers();
        }
    }

    /// <summary>
    /// Hands what is queued so far to the GPU. On software GL that starts the rasterizer threads on
    /// it, which otherwise wait for the swap while this thread sets up every triangle of the frame.
    /// </summary>
    private void Flush()
    {
        // raylib's own queue has to be handed to OpenGL first, as glFlush knows only about
        // commands already issued. This part still happens when glFlush is not available.
        Gl.DrawRenderBatchActive();
        if (flushFailed)
        {
            return;
        }

        try
        {
            // Starts the queued work without waiting for it to finish.
            OpenGl.glFlush();
        }
        catch (Exception ex) when (ex is DllNotFoundException or EntryPointNotFoundException)
        {
            flushFailed = true;
            log.Error("OpenGL's flush is not reachable here; the frame is handed over at the swap: " + ex.Message);
        }
    }

    // The gradient over the camera's view, only where the depth is still the cleared far value.
    private void DrawSky(Atmosphere atmosphere)
    {
        if (skyShader.Id == 0)
        {
            return;
        }

        // Built on the first sky draw and kept until Dispose. The corners run from -1 to 1 and are
        // drawn with an identity transform.
        if (skyQuad is null)
        {
            var quad = new Mesh(
                "Sky",
                [new(-1f, -1f, 0f), new(1f, -1f, 0f), new(1f, 1f, 0f), new(-1f, 1f, 0f)],
                [Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ, Vector3.UnitZ],
                [Vector2.Zero, Vector2.UnitX, Vector2.One, Vector2.UnitY],
                [0, 1, 2, 0, 2, 3]);
            skyQuad = GpuMesh.ForMesh(quad);
        }

        var top = atmosphere.SkyTop;
        var bottom = atmosphere.SkyBottom;
        var topValue = new Vector3(top.R, top.G, top.B);
        var bottomValue = new Vector3(bottom.R, bottom.G, bottom.B);
        Rl.SetShaderValue(skyShader, locSkyTop, &topValue, ShaderUniformDataType.Vec3);
        Rl.SetShaderValue(skyShader, locSkyBottom, &bottomValue, ShaderUniformDataType.Vec3);
        // The quad must show whichever way it is wound under the mirrored view.
        Gl.DisableBackfaceCulling();
        // The sky leaves the depth at its cleared value, so see-through surfaces drawn later are
        // not hidden by it.
        Gl.DisableDepthMask();
        // No need to put the old shader back: Use sets shader, texture and tint before each lit
        // mesh.
        material.Shader = skyShader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = textures.White;
        Rl.DrawMesh(skyQuad.Mesh, material, Matrix4x4.Identity);
        Gl.EnableDepthMask();
        Gl.EnableBackfaceCulling();
    }

    private void SetFrameUniforms(GameEngine engine, Camera camera, Atmosphere atmosphere)
    {
        var sun = camera.Sun ?? engine.Rendering.Sun;

        // A draw distance fogs the world out before the far plane cuts it, so nothing pops at the edge.
        var fogEnabled = atmosphere.FogEnabled;
        var fogStart = atmosphere.FogStart;
        var fogEnd = atmosphere.FogEnd;
        var cap = engine.Rendering.Graphics.DrawDistance;
        if (cap > 0f && (!fogEnabled || fogEnd > cap))
        {
            fogEnd = fogEnabled ? MathF.Min(fogEnd, cap) : cap;
            fogStart = fogEnabled ? MathF.Min(fogStart, fogEnd * 0.6f) : fogEnd * 0.6f;
            fogEnabled = true;
        }

        var frame = new FrameLight
        {
            SunDirection = sun is null ? -Vector3.UnitY : Vector3.Normalize(sun.Direction),
            SunColor = sun is null ? Vector3.Zero : new Vector3(sun.Color.R, sun.Color.G, sun.Color.B) * sun.Intensity,
            Ambient = new Vector3(atmosphere.AmbientColor.R, atmosphere.AmbientColor.G, atmosphere.AmbientColor.B),
            ViewPosition = camera.Transform.Position,
            FogColor = new Vector3(atmosphere.FogColor.R, atmosphere.FogColor.G, atmosphere.FogColor.B),
            FogEnabled = fogEnabled,
            FogRange = new Vector2(fogStart, 1f / MathF.Max(fogEnd - fogStart, 1e-3f)),
        };
        plain.SetFrame(in frame);
        textured.SetFrame(in frame);
    }

    private void Use(Texture? texture, Color emission, bool unlit, Texture2D gpuTexture, Color tint)
    {
        // The choice follows the engine texture and not the GPU one, which is white when there is
        // no texture.
        var program = texture is null ? plain : textured;
        program.SetMaterial(emission, unlit);
        material.Shader = program.Shader;
        material.Maps[(int)MaterialMapIndex.Albedo].Texture = gpuTexture;
        material.Maps[(int)MaterialMapIndex.Albedo].Color = ToRl(tint);
    }

    private void DrawBatch(GpuMesh gpu, BatchKey key)
    {
        if (!gpu.HasTriangles || !textures.TryGet(key.Texture, out var texture))
        {
            return;
        }

        // White and the identity matrix leave the mesh as it is, so a batch's vertices must
        // already be in world space with their tint applied.
        Use(key.Texture, key.Emission, key.Unlit, texture, Color.White);
        Rl.DrawMesh(gpu.Mesh, material, Matrix4x4.Identity);
        DrawCalls++;
    }

    private void DrawSingle(in MeshDraw d)
    {
        var gpu = d.Mesh.BackendHandle as GpuMesh;
        if (gpu is null || gpu.Version != d.Mesh.Version)
        {
            if (d.Mesh.VertexCount > GeometryBatch.MaxVertices)
            {
                if (tooBig.Add(d.Mesh))
                {
                    log.Error($"{d.Mesh} has more than {GeometryBatch.MaxVertices} vertices and is not drawn; split it");
                }

                return;
            }

            if (gpu is not null && gpu.Fits(d.Mesh))
            {
                // Changed contents that fit: written into the buffers it has.
                gpu.Write(d.Mesh);
            }
            else
            {
                var changing = gpu is not null;
                var fresh = GpuMesh.ForMesh(d.Mesh, changing, gpu);
                if (gpu is not null)
                {
                    singleMeshes[singleMeshes.IndexOf(gpu)] = fresh;
                    gpu.Dispose();
                }
                else
                {
                    singleMeshes.Add(fresh);
                    singleSources.Add(d.Mesh);
                }

                gpu = fresh;
                d.Mesh.BackendHandle = gpu;
            }
        }

        if (!gpu.HasTriangles || !textures.TryGet(d.Material.Texture, out var texture))
        {
            return;
        }

        Use(d.Material.Texture, d.Material.Emission, d.Material.Unlit, texture, d.Material.Color);
        Rl.DrawMesh(gpu.Mesh, material, Matrix4x4.Transpose(d.World));
        DrawCalls++;
    }

    /// <summary>Large meshes drawn on their own whose buffers are on the GPU now.</summary>
    public int SingleMeshCount => singleMeshes.Count;

    /// <summary>
    /// Takes the buffers of the meshes drawn on their own off the GPU (a scene went: they are the
    /// largest single buffers, and a mesh drawn again is uploaded again on first use).
    /// </summary>
    public void ReleaseSingleMeshes()
    {
        for (var i = 0; i < singleMeshes.Count; i++)
        {
            if (ReferenceEquals(singleSources[i].BackendHandle, singleMeshes[i]))
            {
                singleSources[i].BackendHandle = null;
            }

            singleMeshes[i].Dispose();
        }

        singleMeshes.Clear();
        singleSources.Clear();
    }

    // The buffers travel with the batch: the queue gives a look the same batch frame after frame,
    // so they settle at the size that look needs and are rewritten in place.
    private GpuMesh UploadDynamic(GeometryBatch batch)
    {
        if (batch.BackendHandle is not GpuMesh gpu)
        {
            var fresh = GpuMesh.ForBatch(batch, true);
            batch.BackendHandle = fresh;
            dynamicMeshes.Add(fresh);
            return fresh;
        }

        if (!gpu.Fits(batch) || gpu.Lags(batch))
        {
            var grown = GpuMesh.ForBatch(batch, true, gpu);
            dynamicMeshes[dynamicMeshes.IndexOf(gpu)] = grown;
            gpu.Dispose();
            batch.BackendHandle = grown;
            return grown;
        }

        if (gpu.Version != batch.Version)
        {
            gpu.Write(batch);
        }

        return gpu;
    }

    private void RefreshStatic(RenderWorld world)
    {
        var batches = world.StaticBatches;
        // Static geometry is uploaded again only when the world reports a new build, so an
        // unchanged scene costs one comparison per frame.
        if (world.StaticBuildCount == staticBuild)
        {
            return;
        }

        staticBuild = world.StaticBuildCount;
        // A new build replaces the whole set, so all old meshes go, including those for scenery
        // that did not change.
        foreach (var old in staticMeshes)
        {
            old.Dispose();
        }

        staticMeshes.Clear();
        foreach (var batch in batches)
        {
            var gpu = GpuMesh.ForBatch(batch, false);
            // DrawCamera finds the mesh through this handle when the batch turns up in a camera's
            // queue.
            batch.BackendHandle = gpu;
            staticMeshes.Add(gpu);
        }
    }

    // Right-handed, depth -1 to 1, for a view that looks down -Z (row-vector layout).
    private static Matrix4x4 GlProjection(Camera camera, float aspect, float far)
    {
        var near = MathF.Max(camera.Near, 1e-3f);
        far = MathF.Max(far, near + 1e-2f);
        var f = 1f / MathF.Tan(Math.Clamp(camera.FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        return new Matrix4x4(
            f / aspect, 0f, 0f, 0f,
            0f, f, 0f, 0f,
            0f, 0f, (far + near) / (near - far), -1f,
            0f, 0f, 2f * far * near / (near - far), 0f);
    }

    internal static RlColor ToRl(Color c) => new(ToByte(c.R), ToByte(c.G), ToByte(c.B), ToByte(c.A));

    /// <summary>
    /// Adding 0.5 rounds to the nearest step, as the cast cuts off: 0.5 becomes 128, and 1 becomes
    /// 255.5 and then 255. Clamping first keeps bright colours from wrapping round.
    /// </summary>
    private static byte ToByte(float v) => (byte)(MathUtil.Clamp01(v) * 255f + 0.5f);

    public void Dispose()
    {
        ReleaseSingleMeshes();
        foreach (var list in (List<GpuMesh>[])[dynamicMeshes, staticMeshes])
        {
            foreach (var m in list)
            {
                m.Dispose();
            }

            list.Clear();
        }

        skyQuad?.Dispose();
        skyQuad = null;

        // The material's shaders are ours; raylib's material unload would free the default maps too.
        plain.Dispose();
        textured.Dispose();
        if (skyShader.Id != 0)
        {
            Rl.UnloadShader(skyShader);
        }
    }

    private struct FrameLight
    {
        public Vector3 SunDirection;
        public Vector3 SunColor;
        public Vector3 Ambient;
        public Vector3 ViewPosition;
        public Vector3 FogColor;
        public bool FogEnabled;
        public Vector2 FogRange;
    }

    /// <summary>One variant of the lit shader with its uniform locations and the material values last set.</summary>
    private sealed class LitProgram : IDisposable
    {
        /// <summary>
        /// A uniform the compiled shader lacks gets location -1, and raylib skips setting it.
        /// </summary>
        private readonly int locSunDirection, locSunColor, locAmbient, locEmission, locUnlit, locViewPosition, locFogColor, locFogRange;
        /// <summary>
        /// Fog is held here instead of being sent in SetFrame, because its on or off part also
        /// depends on whether the material is unlit.
        /// </summary>
        private Vector3 fogColor;
        private bool fogEnabled;
        /// <summary>
        /// The values last sent to the shader, compared in SetMaterial to save uniform calls
        /// between similar meshes.
        /// </summary>
        private Vector3 currentEmission;
        private float currentUnlit;

        public LitProgram(bool textured)
        {
            Shader = Rl.LoadShaderFromMemory(WorldShader.Vertex(textured), WorldShader.Fragment(textured));
            IsValid = Rl.IsShaderValid(Shader) && Shader.Id != Gl.GetShaderIdDefault();
            locSunDirection = Rl.GetShaderLocation(Shader, "sunDirection");
            locSunColor = Rl.GetShaderLocation(Shader, "sunColor");
            locAmbient = Rl.GetShaderLocation(Shader, "ambientColor");
            locEmission = Rl.GetShaderLocation(Shader, "emission");
            locUnlit = Rl.GetShaderLocation(Shader, "unlit");
            locViewPosition = Rl.GetShaderLocation(Shader, "viewPosition");
            locFogColor = Rl.GetShaderLocation(Shader, "fogColor");
            locFogRange = Rl.GetShaderLocation(Shader, "fogRange");
        }

        public Shader Shader { get; }

        public bool IsValid { get; }

        public void SetFrame(in FrameLight frame)
        {
            Set(locSunDirection, frame.SunDirection);
            Set(locSunColor, frame.SunColor);
            Set(locAmbient, frame.Ambient);
            Set(locViewPosition, frame.ViewPosition);
            var range = frame.FogRange;
            Rl.SetShaderValue(Shader, locFogRange, &range, ShaderUniformDataType.Vec2);
            fogColor = frame.FogColor;
            fogEnabled = frame.FogEnabled;
            // Values that real materials do not have, so the first SetMaterial after this sends
            // emission, unlit and with it the new camera's fog.
            currentEmission = new Vector3(-1f);
            currentUnlit = -1f;
        }

        public void SetMaterial(Color emission, bool unlit)
        {
            var e = new Vector3(emission.R, emission.G, emission.B);
            if (e != currentEmission)
            {
                Set(locEmission, e);
                currentEmission = e;
            }

            var u = unlit ? 1f : 0f;
            // u is 0 or 1, so it always differs from the -1 left by SetFrame. Fog is sent only
            // here, which is enough because it changes only with the frame or with unlit.
            if (u != currentUnlit)
            {
                Rl.SetShaderValue(Shader, locUnlit, &u, ShaderUniformDataType.Float);

                // Unlit surfaces keep their own colour at any distance.
                var fog = new Vector4(fogColor, fogEnabled && !unlit ? 1f : 0f);
                Rl.SetShaderValue(Shader, locFogColor, &fog, ShaderUniformDataType.Vec4);
                currentUnlit = u;
            }
        }

        /// <summary>
        /// The value parameter is a local copy on the stack, so its address can be taken without
        /// pinning.
        /// </summary>
        private void Set(int location, Vector3 value) => Rl.SetShaderValue(Shader, location, &value, ShaderUniformDataType.Vec3);

        public void Dispose() => Rl.UnloadShader(Shader);
    }


    /// <summary>
    /// Direct entry points for the two OpenGL calls made outside raylib. A library is looked up at
    /// its first call, so a missing one surfaces as an exception in ClearBuffers or Flush, which
    /// catch it and fall back. Systems other than Windows and macOS use the Linux library name.
    /// </summary>
    private static class OpenGl
    {
        [DllImport("libGL.so.1", EntryPoint = "glClear")]
        private static extern void ClearLinux(uint mask);

        [DllImport("opengl32.dll", EntryPoint = "glClear")]
        private static extern void ClearWindows(uint mask);

        [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glClear")]
        private static extern void ClearMac(uint mask);

        [DllImport("libGL.so.1", EntryPoint = "glFlush")]
        private static extern void FlushLinux();

        [DllImport("opengl32.dll", EntryPoint = "glFlush")]
        private static extern void FlushWindows();

        [DllImport("/System/Library/Frameworks/OpenGL.framework/OpenGL", EntryPoint = "glFlush")]
        private static extern void FlushMac();

        public static void glFlush()
        {
            if (OperatingSystem.IsWindows())
            {
                FlushWindows();
            }
            else if (OperatingSystem.IsMacOS())
            {
                FlushMac();
            }
            else
            {
                FlushLinux();
            }
        }

        public static void glClear(uint mask)
        {
            if (OperatingSystem.IsWindows())
            {
                ClearWindows(mask);
            }
            else if (OperatingSystem.IsMacOS())
            {
                ClearMac(mask);
            }
            else
            {
                ClearLinux(mask);
            }
        }
    }
}
