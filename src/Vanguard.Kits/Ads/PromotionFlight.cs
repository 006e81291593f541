using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Ads;

/// <summary>
/// Builds the world a rewarded video flies over, into the side scene the ad service opens for it
/// (see <see cref="SceneManager.OpenSide"/>), and says how to fly over it; null when there is
/// nothing to show. What it builds must keep to the camera's own layers and leave the engine's
/// light and atmosphere alone (the camera carries its own).
/// </summary>
public delegate PromotionFlight? PromotionWorldBuilder(GameEngine engine);

/// <summary>
/// A fly-over: the camera circles <see cref="Centre"/> at <see cref="Radius"/> and
/// <see cref="Height"/>, sweeping <see cref="SweepDegrees"/> over the video and looking at the centre.
/// </summary>
public sealed class PromotionFlight
{
    public required Camera Camera { get; init; }

    public required Vector3 Centre { get; init; }

    public float Radius { get; init; } = 60f;

    public float Height { get; init; } = 35f;

    /// <summary>Bearing of the first position, degrees clockwise from +Z seen from above.</summary>
    public float StartDegrees { get; init; }

    public float SweepDegrees { get; init; } = 90f;

    /// <summary>A line naming what is shown, under the ad's title; empty for none.</summary>
    public string Caption { get; init; } = "";

    /// <summary>The camera's place after <paramref name="fraction"/> of the video (0 to 1; beyond 1 it keeps circling).</summary>
    public void Place(float fraction)
    {
        var bearing = (StartDegrees + (SweepDegrees * fraction)) * MathUtil.Deg2Rad;
        var t = Camera.Transform;
        t.Position = Centre + new Vector3(MathF.Sin(bearing) * Radius, Height, MathF.Cos(bearing) * Radius);
        t.LookAt(Centre);
    }
}
