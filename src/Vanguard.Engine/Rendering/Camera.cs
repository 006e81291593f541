using System.Numerics;

namespace Vanguard.Engine;

/// <summary>What a camera does to its part of the window before it draws.</summary>
public enum CameraClear
{
    /// <summary>Fills with the atmosphere's sky gradient.</summary>
    Sky,

    /// <summary>Fills with <see cref="Camera.ClearColor"/>.</summary>
    SolidColor,

    /// <summary>Keeps what earlier cameras drew but lets this one draw over all of it.</summary>
    DepthOnly,

    /// <summary>Draws straight over whatever is there.</summary>
    Nothing,
}

/// <summary>
/// A perspective view from its object, looking along the object's forward (+Z) with +X right and
/// +Y up. Active cameras draw in order of <see cref="Depth"/>, lowest first, each showing only
/// the layers in its <see cref="CullingMask"/>.
/// </summary>
public sealed class Camera : Behaviour
{
    public const string MainCameraTag = "MainCamera";

    /// <summary>Vertical field of view in degrees.</summary>
    public float FieldOfView { get; set; } = 60f;

    public float Near { get; set; } = 0.3f;

    public float Far { get; set; } = 1000f;

    /// <summary>Drawing order among active cameras: lower first (so higher ones draw on top).</summary>
    public float Depth { get; set; }

    public CameraClear ClearMode { get; set; } = CameraClear.Sky;

    public Color ClearColor { get; set; } = new(0.19f, 0.3f, 0.47f);

    /// <summary>Bit n set: objects on layer n are drawn. All layers by default.</summary>
    public int CullingMask { get; set; } = -1;

    /// <summary>Ambient light, fog and sky of this camera's view; null for the render world's own.</summary>
    public Atmosphere? Atmosphere { get; set; }

    /// <summary>The sun of this camera's view (it need not be enabled); null for the render world's first light.</summary>
    public DirectionalLight? Sun { get; set; }

    /// <summary>Part of the window drawn into, as fractions: X, Y (from the top left), width, height.</summary>
    public Vector4 Viewport { get; set; } = new(0f, 0f, 1f, 1f);

    /// <summary>The camera tagged "MainCamera", else the active camera drawn first; null when none is active.</summary>
    public static Camera? Main => GameEngine.Current?.Rendering.MainCamera;

    public bool DrawsLayer(int layer) => layer is >= 0 and < 32 && (CullingMask & (1 << layer)) != 0;

    /// <summary>World to camera space (left-handed: +Z ahead of the camera). Scale of the object is ignored.</summary>
    public Matrix4x4 ViewMatrix
    {
        get
        {
            var world = Matrix4x4.CreateFromQuaternion(Transform.Rotation) * Matrix4x4.CreateTranslation(Transform.Position);
            return Matrix4x4.Invert(world, out var view) ? view : Matrix4x4.Identity;
        }
    }

    /// <summary>Camera space to clip space, depth 0 at the near plane and 1 at the far plane.</summary>
    public Matrix4x4 ProjectionMatrix(float aspect) =>
        Matrix4x4.CreatePerspectiveFieldOfViewLeftHanded(Math.Clamp(FieldOfView, 1f, 179f) * MathUtil.Deg2Rad, MathF.Max(aspect, 1e-4f), MathF.Max(Near, 1e-4f), MathF.Max(Far, Near + 1e-3f));

    /// <summary>Width over height of the camera's part of a window of this size.</summary>
    public float AspectFor(Vector2 screenSize)
    {
        var w = screenSize.X * Viewport.Z;
        var h = screenSize.Y * Viewport.W;
        return h > 0f ? w / h : 1f;
    }

    /// <summary>
    /// Where a world point shows on a window of <paramref name="screenSize"/>: X and Y in pixels
    /// from the top left, Z the distance ahead of the camera (negative behind it).
    /// </summary>
    public Vector3 WorldToScreenPoint(Vector3 world, Vector2 screenSize)
    {
        var view = Vector3.Transform(world, ViewMatrix);
        var clip = Vector4.Transform(new Vector4(view, 1f), ProjectionMatrix(AspectFor(screenSize)));
        var w = MathF.Abs(clip.W) < 1e-6f ? 1e-6f : clip.W;
        var ndc = new Vector2(clip.X / w, clip.Y / w);
        var x = (Viewport.X + ((ndc.X + 1f) * 0.5f * Viewport.Z)) * screenSize.X;
        var y = (Viewport.Y + ((1f - ndc.Y) * 0.5f * Viewport.W)) * screenSize.Y;
        return new Vector3(x, y, view.Z);
    }

    /// <summary>The ray from the camera through a window pixel (origin top left).</summary>
    public (Vector3 Origin, Vector3 Direction) ScreenPointToRay(Vector2 screenPoint, Vector2 screenSize)
    {
        var nx = ((((screenPoint.X / MathF.Max(screenSize.X, 1f)) - Viewport.X) / Viewport.Z) * 2f) - 1f;
        var ny = 1f - ((((screenPoint.Y / MathF.Max(screenSize.Y, 1f)) - Viewport.Y) / Viewport.W) * 2f);
        var tan = MathF.Tan(Math.Clamp(FieldOfView, 1f, 179f) * 0.5f * MathUtil.Deg2Rad);
        var local = new Vector3(nx * tan * AspectFor(screenSize), ny * tan, 1f);
        var throughNear = Vector3.Transform(local, Transform.Rotation);
        return (Transform.Position + (throughNear * Near), Vector3.Normalize(throughNear));
    }

    protected override void OnEnabled() => Engine.Rendering.AddCamera(this);

    protected override void OnDisabled() => Engine.Rendering.RemoveCamera(this);
}
