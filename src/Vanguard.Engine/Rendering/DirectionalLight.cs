using System.Numerics;

namespace Vanguard.Engine;

/// <summary>The sun: parallel light shining along its object's forward direction.</summary>
public sealed class DirectionalLight : Behaviour
{
    public Color Color { get; set; } = new(1f, 0.96f, 0.9f);

    public float Intensity { get; set; } = 1f;

    /// <summary>The direction the light travels, in world space.</summary>
    public Vector3 Direction => Transform.Forward;

    protected override void OnEnabled() => Engine.Rendering.AddLight(this);

    protected override void OnDisabled() => Engine.Rendering.RemoveLight(this);
}
