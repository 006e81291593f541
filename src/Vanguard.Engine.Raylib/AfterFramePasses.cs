using System.Numerics;
using Raylib_cs;
using Gl = Raylib_cs.Rlgl;
using Rl = Raylib_cs.Raylib;
using RlColor = Raylib_cs.Color;

namespace Vanguard.Engine.Raylib;

/// <summary>
/// The world drawn off-screen at the render scale, then the after-frame passes into the window:
/// bright pass and blur at a quarter size, then one pass into the window: tone map, edge
/// smoothing, the bloom and the damage vignette. The UI is drawn after, at the window's size, untouched by any of it.
/// <para>
/// The frame is kept in half floats when the GPU can, so light above white survives for the tone
/// map and the bloom; otherwise in bytes (no bloom from overbright light, the rest the same).
/// </para>
/// </summary>
internal sealed unsafe class AfterFramePasses : IDisposable
{
    private const float BloomStrength = 0.6f;

    private readonly EngineLog log;
    private readonly Shader bright;
    private readonly Shader blur;
    private readonly Shader finish;
    private readonly int locBrightTexel, locBlurTexel, locBloom, locBloomStrength, locFinishTexel, locVignette;
    private RenderTexture2D scene, bloomA, bloomB;
    private bool sceneHdr;
    private bool broken;

    public AfterFramePasses(EngineLog log)
    {
        this.log = log;
        bright = Load(AfterFrameShader.Bright);
        blur = Load(AfterFrameShader.Blur);
        finish = Load(AfterFrameShader.Finish);
        if (bright.Id == 0 || blur.Id == 0 || finish.Id == 0)
        {
            broken = true;
            log.Error("The after-frame shaders did not compile; the world is drawn straight to the window");
        }

        locBrightTexel = Rl.GetShaderLocation(bright, "texel");
        locBlurTexel = Rl.GetShaderLocation(blur, "texel");
        locBloom = Rl.GetShaderLocation(finish, "bloom");
        locBloomStrength = Rl.GetShaderLocation(finish, "bloomStrength");
        locFinishTexel = Rl.GetShaderLocation(finish, "texel");
        locVignette = Rl.GetShaderLocation(finish, "vignette");
    }

    /// <summary>The size the world is drawn at (after <see cref="Begin"/>).</summary>
    public int Width => scene.Texture.Width;

    public int Height => scene.Texture.Height;

    /// <summary>True when the drawn frame keeps light above white (half floats).</summary>
    public bool KeepsOverbright => sceneHdr;

    /// <summary>Starts drawing the world off-screen; false (logged once) when the targets cannot be made: draw straight to the window.</summary>
    public bool Begin(int width, int height, GraphicsOptions graphics)
    {
        if (broken)
        {
            return false;
        }

        var w = Math.Max(1, (int)MathF.Round(width * graphics.RenderScale));
        var h = Math.Max(1, (int)MathF.Round(height * graphics.RenderScale));
        if (!Ensure(w, h, graphics.AfterFrame))
        {
            broken = true;
            log.Error("The off-screen targets could not be made; the world is drawn straight to the window");
            Release();
            return false;
        }

        Rl.BeginTextureMode(scene);
        return true;
    }

    /// <summary>Ends the world's drawing and runs the passes into the window (<paramref name="width"/> by <paramref name="height"/>).</summary>
    public void End(int width, int height, GraphicsOptions graphics)
    {
        Rl.EndTextureMode();

        // Every pass replaces its target's pixels: no blending.
        Gl.DisableColorBlend();
        var full = new Rectangle(0f, 0f, width, height);
        if (graphics.AfterFrame == AfterFrame.Off)
        {
            Draw(scene, full);
        }
        else
        {
            var bloomOn = graphics.AfterFrame == AfterFrame.Full;
            if (bloomOn)
            {
                SetTexel(bright, locBrightTexel, new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height));
                Pass(bright, scene, bloomA);
                SetTexel(blur, locBlurTexel, new Vector2(1f / bloomA.Texture.Width, 0f));
                Pass(blur, bloomA, bloomB);
                SetTexel(blur, locBlurTexel, new Vector2(0f, 1f / bloomB.Texture.Height));
                Pass(blur, bloomB, bloomA);
            }

            SetTexel(finish, locFinishTexel, new Vector2(1f / scene.Texture.Width, 1f / scene.Texture.Height));
            var strength = bloomOn ? BloomStrength : 0f;
            Rl.SetShaderValue(finish, locBloomStrength, &strength, ShaderUniformDataType.Float);
            var vignette = graphics.DamageVignette;
            Rl.SetShaderValue(finish, locVignette, &vignette, ShaderUniformDataType.Float);
            Rl.BeginShaderMode(finish);
            Rl.SetShaderValueTexture(finish, locBloom, bloomOn ? bloomA.Texture : scene.Texture);
            Draw(scene, full);
            Rl.EndShaderMode();
        }

        Gl.DrawRenderBatchActive();
        Gl.EnableColorBlend();
    }

    private static void Pass(Shader shader, RenderTexture2D from, RenderTexture2D to)
    {
        Rl.BeginTextureMode(to);
        Rl.BeginShaderMode(shader);
        Draw(from, new Rectangle(0f, 0f, to.Texture.Width, to.Texture.Height));
        Rl.EndShaderMode();
        Rl.EndTextureMode();
    }

    // Targets are stored bottom up: the source is read flipped, so every target keeps one orientation.
    private static void Draw(RenderTexture2D from, Rectangle to) =>
        Rl.DrawTexturePro(from.Texture, new Rectangle(0f, 0f, from.Texture.Width, -from.Texture.Height), to, Vector2.Zero, 0f, RlColor.White);

    private static void SetTexel(Shader shader, int location, Vector2 texel) =>
        Rl.SetShaderValue(shader, location, &texel, ShaderUniformDataType.Vec2);

    private bool Ensure(int w, int h, AfterFrame mode)
    {
        if (scene.Id == 0 || scene.Texture.Width != w || scene.Texture.Height != h)
        {
            Release();
            scene = Target(w, h, depth: true, hdr: true);
            sceneHdr = scene.Id != 0;
            if (scene.Id == 0)
            {
                scene = Target(w, h, depth: true, hdr: false);
            }

            if (scene.Id == 0)
            {
                return false;
            }
        }

        if (mode == AfterFrame.Full && bloomA.Id == 0)
        {
            var qw = Math.Max(1, w / 4);
            var qh = Math.Max(1, h / 4);
            bloomA = Target(qw, qh, depth: false, hdr: sceneHdr);
            bloomB = Target(qw, qh, depth: false, hdr: sceneHdr);
            if (bloomA.Id == 0 || bloomB.Id == 0)
            {
                return false;
            }
        }

        return true;
    }

    private static RenderTexture2D Target(int w, int h, bool depth, bool hdr)
    {
        var fbo = Gl.LoadFramebuffer();
        if (fbo == 0)
        {
            return default;
        }

        Gl.EnableFramebuffer(fbo);
        var format = hdr ? PixelFormat.UncompressedR16G16B16A16 : PixelFormat.UncompressedR8G8B8A8;
        var texture = Gl.LoadTexture(null, w, h, format, 1);
        Gl.FramebufferAttach(fbo, texture, FramebufferAttachType.ColorChannel0, FramebufferAttachTextureType.Texture2D, 0);
        var depthId = 0u;
        if (depth)
        {
            depthId = Gl.LoadTextureDepth(w, h, true);
            Gl.FramebufferAttach(fbo, depthId, FramebufferAttachType.Depth, FramebufferAttachTextureType.Renderbuffer, 0);
        }

        var complete = texture != 0 && Gl.FramebufferComplete(fbo);
        Gl.DisableFramebuffer();
        var target = new RenderTexture2D
        {
            Id = fbo,
            Texture = new Texture2D { Id = texture, Width = w, Height = h, Mipmaps = 1, Format = format },
            Depth = new Texture2D { Id = depthId, Width = w, Height = h, Mipmaps = 1 },
        };
        if (!complete)
        {
            Rl.UnloadRenderTexture(target);
            return default;
        }

        Rl.SetTextureFilter(target.Texture, TextureFilter.Bilinear);
        Rl.SetTextureWrap(target.Texture, TextureWrap.Clamp);
        return target;
    }

    private static Shader Load(string fragment)
    {
        var shader = Rl.LoadShaderFromMemory(null, fragment);
        if (!Rl.IsShaderValid(shader) || shader.Id == Gl.GetShaderIdDefault())
        {
            return default;
        }

        return shader;
    }

    private void Release()
    {
        foreach (var target in (ReadOnlySpan<RenderTexture2D>)[scene, bloomA, bloomB])
        {
            if (target.Id != 0)
            {
                Rl.UnloadRenderTexture(target);
            }
        }

        scene = bloomA = bloomB = default;
    }

    public void Dispose()
    {
        Release();
        foreach (var shader in (ReadOnlySpan<Shader>)[bright, blur, finish])
        {
            if (shader.Id != 0 && shader.Id != Gl.GetShaderIdDefault())
            {
                Rl.UnloadShader(shader);
            }
        }
    }
}
