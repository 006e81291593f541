using System.Numerics;

namespace Vanguard.Engine;

/// <summary>What a clip does when its time runs past its end (or, played backward, its start).</summary>
public enum ClipWrap
{
    /// <summary>On a clip state: use the clip's own wrap mode. On a clip: the same as <see cref="Once"/>.</summary>
    Default,

    /// <summary>Plays to the end, keeps the last pose, stops and rewinds its time to 0.</summary>
    Once,

    Loop,

    /// <summary>Back and forth between start and end.</summary>
    PingPong,

    /// <summary>Holds the last pose and keeps counting as playing until stopped.</summary>
    ClampForever,
}

/// <summary>Which value of the target transform a curve drives; all are local to the target's parent.</summary>
public enum ClipProperty
{
    Position,

    /// <summary>Quaternion keys, interpolated along the shortest arc.</summary>
    Rotation,

    /// <summary>Euler keys in degrees, interpolated per angle (so 0 to 270 turns three quarters, not one back).</summary>
    EulerRotation,

    Scale,
}

public enum ClipInterpolation
{
    Linear,

    /// <summary>Through every key with continuous speed, easing out of the first key and into the last.</summary>
    Smooth,

    /// <summary>Holds each key's value until the next key.</summary>
    Step,
}

/// <summary>One key: a time in seconds and a value (a vector in XYZ, a quaternion in XYZW).</summary>
public readonly record struct ClipKey(float Time, Vector4 Value);

/// <summary>
/// Keys of one property of one object, addressed by a path of names relative to the clip player's
/// object ("" for that object itself, "Door/Left" for a grandchild).
/// </summary>
public sealed class ClipCurve
{
    private readonly ClipKey[] keys;

    public ClipCurve(string path, ClipProperty property, ClipKey[] keys, ClipInterpolation interpolation = ClipInterpolation.Linear)
    {
        ArgumentNullException.ThrowIfNull(keys);
        if (keys.Length == 0)
        {
            throw new ArgumentException($"curve '{path}' {property} has no keys", nameof(keys));
        }

        Path = path ?? "";
        Property = property;
        Interpolation = interpolation;
        this.keys = [.. keys];
        Array.Sort(this.keys, static (a, b) => a.Time.CompareTo(b.Time));
        for (var i = 0; i < this.keys.Length; i++)
        {
            var v = this.keys[i].Value;
            if (!float.IsFinite(this.keys[i].Time) || !float.IsFinite(v.X) || !float.IsFinite(v.Y) || !float.IsFinite(v.Z) || !float.IsFinite(v.W))
            {
                throw new ArgumentException($"curve '{path}' {property} has a key that is not a finite number", nameof(keys));
            }
        }

        if (property == ClipProperty.Rotation)
        {
            // Neighbouring keys on the same side of the sphere, so every segment takes the short way.
            for (var i = 0; i < this.keys.Length; i++)
            {
                var q = Vector4.Normalize(this.keys[i].Value);
                if (i > 0 && Vector4.Dot(q, this.keys[i - 1].Value) < 0f)
                {
                    q = -q;
                }

                this.keys[i] = this.keys[i] with { Value = q };
            }
        }
    }

    public string Path { get; }

    public ClipProperty Property { get; }

    public ClipInterpolation Interpolation { get; }

    public ReadOnlySpan<ClipKey> Keys => keys;

    public float EndTime => keys[^1].Time;

    /// <summary>The value at <paramref name="time"/> seconds; before the first key the first, after the last the last.</summary>
    public Vector4 Evaluate(float time)
    {
        if (keys.Length == 1 || time <= keys[0].Time)
        {
            return keys[0].Value;
        }

        if (time >= keys[^1].Time)
        {
            return keys[^1].Value;
        }

        var i = 1;
        while (keys[i].Time < time)
        {
            i++;
        }

        var a = keys[i - 1];
        var b = keys[i];
        var span = b.Time - a.Time;
        var t = span > 0f ? (time - a.Time) / span : 1f;
        switch (Interpolation)
        {
            case ClipInterpolation.Step:
                return a.Value;
            case ClipInterpolation.Smooth:
                // Catmull-Rom tangents scaled to the segment; the end keys get a flat tangent.
                var before = i >= 2 ? keys[i - 2] : a;
                var after = i + 1 < keys.Length ? keys[i + 1] : b;
                var m0 = i >= 2 ? (b.Value - before.Value) / (b.Time - before.Time) * span : Vector4.Zero;
                var m1 = i + 1 < keys.Length ? (after.Value - a.Value) / (after.Time - a.Time) * span : Vector4.Zero;
                var t2 = t * t;
                var t3 = t2 * t;
                return (((2f * t3) - (3f * t2) + 1f) * a.Value) + ((t3 - (2f * t2) + t) * m0) + (((-2f * t3) + (3f * t2)) * b.Value) + ((t3 - t2) * m1);
            default:
                if (Property == ClipProperty.Rotation)
                {
                    var q = Quaternion.Slerp(AsQuaternion(a.Value), AsQuaternion(b.Value), t);
                    return new Vector4(q.X, q.Y, q.Z, q.W);
                }

                return Vector4.Lerp(a.Value, b.Value, t);
        }
    }

    internal static Quaternion AsQuaternion(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}

/// <summary>
/// A named set of curves. Its length is the time of its last key unless set. Build one with the
/// fluent helpers: <c>new AnimationClip("Open").Position("Door", (0f, a), (1f, b))</c>.
/// </summary>
public sealed class AnimationClip
{
    private readonly List<ClipCurve> curves = [];
    private float? length;

    public AnimationClip(string name, ClipWrap wrapMode = ClipWrap.Default)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        Name = name;
        WrapMode = wrapMode;
    }

    public string Name { get; }

    /// <summary>The clip's own wrap mode; a clip state set to <see cref="ClipWrap.Default"/> uses this.</summary>
    public ClipWrap WrapMode { get; set; }

    public IReadOnlyList<ClipCurve> Curves => curves;

    /// <summary>Seconds; the last key's time unless set explicitly.</summary>
    public float Length
    {
        get
        {
            if (length is { } fixedLength)
            {
                return fixedLength;
            }

            var end = 0f;
            foreach (var c in curves)
            {
                end = MathF.Max(end, c.EndTime);
            }

            return end;
        }

        set => length = float.IsFinite(value) && value >= 0f ? value : throw new ArgumentOutOfRangeException(nameof(value), "a clip length is a finite number of seconds, 0 or more");
    }

    public AnimationClip Add(ClipCurve curve)
    {
        ArgumentNullException.ThrowIfNull(curve);
        curves.Add(curve);
        return this;
    }

    public AnimationClip Position(string path, params (float Time, Vector3 Value)[] keys) => Position(path, ClipInterpolation.Linear, keys);

    public AnimationClip Position(string path, ClipInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Add(new ClipCurve(path, ClipProperty.Position, ToKeys(keys), interpolation));

    public AnimationClip Scale(string path, params (float Time, Vector3 Value)[] keys) => Scale(path, ClipInterpolation.Linear, keys);

    public AnimationClip Scale(string path, ClipInterpolation interpolation, params (float Time, Vector3 Value)[] keys) =>
        Add(new ClipCurve(path, ClipProperty.Scale, ToKeys(keys), interpolation));

    /// <summary>Rotation keys as Euler angles in degrees.</summary>
    public AnimationClip EulerRotation(string path, params (float Time, Vector3 Degrees)[] keys) => EulerRotation(path, ClipInterpolation.Linear, keys);

    public AnimationClip EulerRotation(string path, ClipInterpolation interpolation, params (float Time, Vector3 Degrees)[] keys) =>
        Add(new ClipCurve(path, ClipProperty.EulerRotation, ToKeys(keys), interpolation));

    public AnimationClip Rotation(string path, params (float Time, Quaternion Value)[] keys) => Rotation(path, ClipInterpolation.Linear, keys);

    public AnimationClip Rotation(string path, ClipInterpolation interpolation, params (float Time, Quaternion Value)[] keys)
    {
        var converted = new ClipKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            var q = keys[i].Value;
            converted[i] = new ClipKey(keys[i].Time, new Vector4(q.X, q.Y, q.Z, q.W));
        }

        return Add(new ClipCurve(path, ClipProperty.Rotation, converted, interpolation));
    }

    private static ClipKey[] ToKeys((float Time, Vector3 Value)[] keys)
    {
        var converted = new ClipKey[keys.Length];
        for (var i = 0; i < keys.Length; i++)
        {
            converted[i] = new ClipKey(keys[i].Time, new Vector4(keys[i].Value, 0f));
        }

        return converted;
    }
}
