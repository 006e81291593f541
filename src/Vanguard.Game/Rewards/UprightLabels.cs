using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game;

/// <summary>
/// Keeps the texts around a turning wheel readable: a text set along its sector would stand upside
/// down in the lower half ("006" for 900), so it is turned half a turn on its spot whenever the
/// wheel carries it there. Checked every frame, as the wheel spins; a text is turned only when it
/// crosses over.
/// </summary>
public sealed class UprightLabels : Behaviour
{
    public Transform[] Labels = [];

    /// <summary>Each text's own angle on the wheel, in degrees (counter-clockwise).</summary>
    public float[] Angles = [];

    [NotCopied]
    private bool[] flipped = [];

    /// <summary>Whether the text at <paramref name="index"/> is turned half a turn now.</summary>
    public bool IsFlipped(int index) => index < flipped.Length && flipped[index];

    protected override void OnLateFrame() => Refresh();

    internal void Refresh()
    {
        if (flipped.Length != Labels.Length)
        {
            flipped = new bool[Labels.Length];
            for (var i = 0; i < Labels.Length; i++)
            {
                Labels[i].LocalEulerAngles = new Vector3(0f, 0f, Angles[i]);
            }
        }

        var q = Transform.Rotation;
        var wheel = 2f * MathF.Atan2(q.Z, q.W) * MathUtil.Rad2Deg;
        for (var i = 0; i < Labels.Length; i++)
        {
            var upsideDown = MathF.Cos((wheel + Angles[i]) * MathUtil.Deg2Rad) < -1e-3f;
            if (upsideDown != flipped[i])
            {
                flipped[i] = upsideDown;
                Labels[i].LocalEulerAngles = new Vector3(0f, 0f, Angles[i] + (upsideDown ? 180f : 0f));
            }
        }
    }
}
