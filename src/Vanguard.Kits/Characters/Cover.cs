using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Characters;

/// <summary>
/// Marks an object characters can take cover behind. Its shape is an upright box: the object's
/// <see cref="BoxCollider"/> when it has one, else <see cref="Size"/> around <see cref="Center"/>
/// in local space. Cover whose top is lower than a character's <see cref="CharacterMotor.LowCoverHeight"/>
/// is low: the character crouches behind it and rises to shoot over it; higher cover is shot around.
/// </summary>
public sealed class Cover : Behaviour
{
    public Vector3 Size = Vector3.One;

    public Vector3 Center;

    [NotCopied]
    private BoxCollider? box;

    [NotCopied]
    private bool boxLooked;

    protected override void OnEnabled() => KitWorld.Add(KitWorld.Of(Engine).Covers, this);

    protected override void OnDisabled() => KitWorld.Of(Engine).Covers.Remove(this);

    /// <summary>The box in world space: centre, and the half-extent vectors along its local X, Y and Z.</summary>
    public void GetBox(out Vector3 center, out Vector3 halfX, out Vector3 halfY, out Vector3 halfZ)
    {
        if (!boxLooked)
        {
            boxLooked = true;
            box = Owner.GetComponent<BoxCollider>();
        }

        var size = Size;
        var c = Center;
        if (box != null)
        {
            size = box.Size;
            c = box.Center;
        }

        var m = Transform.LocalToWorld;
        var h = size * 0.5f;
        center = Vector3.Transform(c, m);
        halfX = Vector3.TransformNormal(new Vector3(h.X, 0f, 0f), m);
        halfY = Vector3.TransformNormal(new Vector3(0f, h.Y, 0f), m);
        halfZ = Vector3.TransformNormal(new Vector3(0f, 0f, h.Z), m);
    }

    /// <summary>World height of the top of the cover.</summary>
    public float Top
    {
        get
        {
            GetBox(out var c, out var hx, out var hy, out var hz);
            return c.Y + MathF.Abs(hx.Y) + MathF.Abs(hy.Y) + MathF.Abs(hz.Y);
        }
    }

    /// <summary>The point of the box's footprint nearest to <paramref name="point"/>, at the point's height.</summary>
    public Vector3 ClosestPoint(Vector3 point)
    {
        GetBox(out var c, out var hx, out _, out var hz);
        var d = new Vector3(point.X - c.X, 0f, point.Z - c.Z);
        var result = new Vector3(c.X, point.Y, c.Z);
        result += Clamp(d, new Vector3(hx.X, 0f, hx.Z));
        result += Clamp(d, new Vector3(hz.X, 0f, hz.Z));
        return result;
    }

    /// <summary>Where the footprint ends to either side along <paramref name="tangent"/>, as offsets from <paramref name="point"/>.</summary>
    public void ExtentAlong(Vector3 point, Vector3 tangent, out float min, out float max)
    {
        GetBox(out var c, out var hx, out _, out var hz);
        var centre = Vector3.Dot(new Vector3(c.X - point.X, 0f, c.Z - point.Z), tangent);
        var half = MathF.Abs(Vector3.Dot(new Vector3(hx.X, 0f, hx.Z), tangent)) + MathF.Abs(Vector3.Dot(new Vector3(hz.X, 0f, hz.Z), tangent));
        min = centre - half;
        max = centre + half;
    }

    private static Vector3 Clamp(Vector3 offset, Vector3 halfAxis)
    {
        var extent = halfAxis.Length();
        if (extent < 1e-6f)
        {
            return Vector3.Zero;
        }

        var axis = halfAxis / extent;
        return axis * Math.Clamp(Vector3.Dot(offset, axis), -extent, extent);
    }
}
