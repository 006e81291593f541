using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Kits.Minimap;

/// <summary>What a footprint on the ground plan is; later kinds draw over earlier ones.</summary>
public enum GroundShapeKind
{
    /// <summary>The playable ground itself.</summary>
    Ground,

    /// <summary>Raised ground: a hilltop, a plateau, a slope.</summary>
    Raised,

    /// <summary>A paved or worn patch.</summary>
    Paved,

    /// <summary>A road or a ramp one can walk: the lightest shapes.</summary>
    Path,

    /// <summary>Waist or shoulder high cover: crates, sandbags, cars, rocks.</summary>
    Cover,

    /// <summary>A wall one cannot see over.</summary>
    Wall,

    /// <summary>A building or another large solid piece: the darkest shapes.</summary>
    Building,
}

/// <summary>A flat footprint in world X and Z: its centre, full size along its own X and Z, and its yaw (degrees, +Z toward +X).</summary>
public readonly record struct GroundShape(GroundShapeKind Kind, Vector2 Center, Vector2 Size, float Yaw, bool Round = false);

/// <summary>
/// A level's layout seen from above, as flat footprints. The minimap paints it once into a picture
/// (<see cref="Minimap.SetGroundPlan"/>) and then only moves and turns that picture, so a plan of
/// hundreds of shapes costs one draw per frame.
/// </summary>
public sealed class GroundPlan
{
    /// <summary>Picture texels per world unit.</summary>
    public const float TexelsPerUnit = 3f;

    /// <summary>The picture's longest side; a larger plan is painted coarser.</summary>
    public const int MaxTexels = 1024;

    /// <summary>Room left around the shapes so their soft edges are not cut.</summary>
    private const float Border = 2f;

    private readonly List<GroundShape> shapes = [];

    // A plan is painted once (its picture is megabytes); a shape added later paints it afresh.
    private Painted? painted;

    public IReadOnlyList<GroundShape> Shapes => shapes;

    public int Count => shapes.Count;

    public GroundPlan Add(GroundShape shape)
    {
        if (shape.Size.X > 0f && shape.Size.Y > 0f && float.IsFinite(shape.Center.X) && float.IsFinite(shape.Center.Y) && float.IsFinite(shape.Yaw))
        {
            shapes.Add(shape);
            painted = null;
        }

        return this;
    }

    public GroundPlan Add(GroundShapeKind kind, Vector2 center, Vector2 size, float yaw = 0f, bool round = false) =>
        Add(new GroundShape(kind, center, size, yaw, round));

    public int CountOf(GroundShapeKind kind)
    {
        var n = 0;
        foreach (var s in shapes)
        {
            n += s.Kind == kind ? 1 : 0;
        }

        return n;
    }

    /// <summary>The smallest world rectangle (min X, min Z, max X, max Z) that holds every shape as turned.</summary>
    public (Vector2 Min, Vector2 Max) Bounds()
    {
        if (shapes.Count == 0)
        {
            return (Vector2.Zero, Vector2.Zero);
        }

        var min = new Vector2(float.MaxValue);
        var max = new Vector2(float.MinValue);
        foreach (var s in shapes)
        {
            var (sin, cos) = MathF.SinCos(s.Yaw * MathUtil.Deg2Rad);
            var half = s.Size * 0.5f;
            var extent = new Vector2((MathF.Abs(cos) * half.X) + (MathF.Abs(sin) * half.Y), (MathF.Abs(sin) * half.X) + (MathF.Abs(cos) * half.Y));
            min = Vector2.Min(min, s.Center - extent);
            max = Vector2.Max(max, s.Center + extent);
        }

        return (min, max);
    }

    /// <summary>Paints the plan: transparent around the shapes, each kind in its muted map colour, edges softened by a texel.</summary>
    internal Painted Paint(string name)
    {
        // A worker may be painting it ahead (PaintAhead): wait for that picture rather than paint a second.
        lock (shapes)
        {
            return painted ??= PaintNew(name);
        }
    }

    /// <summary>The painted picture (painted now when it is not yet) and the world rectangle, min X and Z and size, it covers.</summary>
    public (Texture Texture, Vector2 Min, Vector2 Size) Picture(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        var picture = Paint(name);
        return (picture.Texture, picture.Min, picture.Size);
    }

    /// <summary>
    /// Paints the picture on a worker, so a scene that shows it later does not wait for it on its
    /// first frame. Add no shapes meanwhile.
    /// </summary>
    public void PaintAhead(string name)
    {
        ArgumentException.ThrowIfNullOrEmpty(name);
        if (painted is null && shapes.Count > 0)
        {
            _ = Task.Run(() => Paint(name));
        }
    }

    private Painted PaintNew(string name)
    {
        var (min, max) = Bounds();
        min -= new Vector2(Border);
        max += new Vector2(Border);
        var world = max - min;
        var perUnit = MathF.Min(TexelsPerUnit, MaxTexels / MathF.Max(1f, MathF.Max(world.X, world.Y)));
        var width = Math.Max(1, (int)MathF.Ceiling(world.X * perUnit));
        var height = Math.Max(1, (int)MathF.Ceiling(world.Y * perUnit));
        var pixels = new Color[width * height];

        // Kinds paint in their order so roads lie on the ground and buildings on top of both.
        for (var kind = GroundShapeKind.Ground; kind <= GroundShapeKind.Building; kind++)
        {
            foreach (var s in shapes)
            {
                if (s.Kind == kind)
                {
                    PaintShape(s, pixels, width, height, min, max, perUnit);
                }
            }
        }

        var texture = Texture.FromPixels(name, width, height, pixels);
        return new Painted(texture, min, new Vector2(width, height) / perUnit);
    }

    private static void PaintShape(in GroundShape s, Color[] pixels, int width, int height, Vector2 min, Vector2 max, float perUnit)
    {
        var fill = MinimapColors.Plan(s.Kind);
        var rim = MinimapColors.PlanRim(s.Kind);
        var (sin, cos) = MathF.SinCos(s.Yaw * MathUtil.Deg2Rad);
        var half = s.Size * 0.5f;
        var reach = half.Length() + (2f / perUnit);
        var x0 = Math.Max(0, (int)((s.Center.X - reach - min.X) * perUnit));
        var x1 = Math.Min(width - 1, (int)((s.Center.X + reach - min.X) * perUnit));
        var y0 = Math.Max(0, (int)((max.Y - (s.Center.Y + reach)) * perUnit));
        var y1 = Math.Min(height - 1, (int)((max.Y - (s.Center.Y - reach)) * perUnit));
        var rimWidth = rim.A > 0f ? MathF.Min(0.7f, MathF.Min(half.X, half.Y) * 0.4f) : 0f;
        for (var y = y0; y <= y1; y++)
        {
            var z = max.Y - ((y + 0.5f) / perUnit);
            for (var x = x0; x <= x1; x++)
            {
                var d = new Vector2(min.X + ((x + 0.5f) / perUnit), z) - s.Center;

                // Into the shape's own frame: its X runs along (cos, -sin), its Z along (sin, cos).
                var local = new Vector2((d.X * cos) - (d.Y * sin), (d.X * sin) + (d.Y * cos));
                var distance = s.Round ? RoundDistance(local, half) : BoxDistance(local, half);
                var cover = Math.Clamp(0.5f - (distance * perUnit), 0f, 1f);
                if (cover <= 0f)
                {
                    continue;
                }

                var color = fill;
                if (rimWidth > 0f)
                {
                    var inner = Math.Clamp(0.5f - ((distance + rimWidth) * perUnit), 0f, 1f);
                    color = Color.Lerp(rim, fill, inner);
                }

                ref var p = ref pixels[(y * width) + x];
                p = Over(color with { A = color.A * cover }, p);
            }
        }
    }

    private static float BoxDistance(Vector2 p, Vector2 half)
    {
        var q = new Vector2(MathF.Abs(p.X), MathF.Abs(p.Y)) - half;
        return Vector2.Max(q, Vector2.Zero).Length() + MathF.Min(MathF.Max(q.X, q.Y), 0f);
    }

    private static float RoundDistance(Vector2 p, Vector2 half) => ((p / half).Length() - 1f) * MathF.Min(half.X, half.Y);

    private static Color Over(Color top, Color under)
    {
        var a = top.A + (under.A * (1f - top.A));
        if (a <= 0f)
        {
            return Color.Clear;
        }

        var k = under.A * (1f - top.A);
        return new Color(((top.R * top.A) + (under.R * k)) / a, ((top.G * top.A) + (under.G * k)) / a, ((top.B * top.A) + (under.B * k)) / a, a);
    }

    /// <summary>A painted plan: the picture and the world rectangle (min X and Z, size) it covers.</summary>
    internal sealed record Painted(Texture Texture, Vector2 Min, Vector2 Size)
    {
        public Vector2 Center => Min + (Size * 0.5f);
    }
}
