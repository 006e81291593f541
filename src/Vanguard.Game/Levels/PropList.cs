using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Levels;

/// <summary>
/// Shorthand for laying out an area's props: walls and fences between two points, crates in
/// stacks, houses that face a direction. Every call only adds <see cref="Prop"/> records.
/// Coordinates are local to the area; <c>y</c> is the ground height the prop stands on.
/// </summary>
internal sealed class PropList(LevelPalette palette)
{
    private readonly List<Prop> props = [];

    /// <summary>Roads lie above pads, pads above the ground's worn patches: far enough apart for a coarse depth buffer.</summary>
    public const float RoadHeight = 0.06f;

    public const float PatchHeight = 0.035f;

    public LevelPalette Palette { get; } = palette;

    public IReadOnlyList<Prop> Props => props;

    public static Vector3 At(float x, float z, float y = 0f) => new(x, y, z);

    /// <summary>Yaw (degrees) that turns local +X to point from a toward b.</summary>
    public static float YawAlong(float ax, float az, float bx, float bz) => MathF.Atan2(-(bz - az), bx - ax) * MathUtil.Rad2Deg;

    /// <summary>Yaw that turns a building's front (local -Z) toward the direction (dx, dz).</summary>
    public static float YawFacing(float dx, float dz) => MathF.Atan2(-dx, -dz) * MathUtil.Rad2Deg;

    public Prop Add(Prop prop)
    {
        props.Add(prop);
        return prop;
    }

    public Prop Add(PropKind kind, float x, float z, float yaw, Vector3 size, Color color, Color? trim = null, float y = 0f, string? name = null, bool solid = true) =>
        Add(new Prop(kind, At(x, z, y), yaw, size, color) { Trim = trim, Name = name, Solid = solid });

    /// <summary>A prop stretched from a to b along its local X.</summary>
    public Prop Between(PropKind kind, float ax, float az, float bx, float bz, float height, float depth, Color color, Color? trim = null, float y = 0f, string? name = null)
    {
        var length = MathF.Sqrt(((bx - ax) * (bx - ax)) + ((bz - az) * (bz - az)));
        return Add(kind, (ax + bx) * 0.5f, (az + bz) * 0.5f, YawAlong(ax, az, bx, bz), new Vector3(length, height, depth), color, trim, y, name);
    }

    // ---- Cover ----

    public Prop Crate(float x, float z, float size = 1.1f, float yaw = 0f, float y = 0f, Color? color = null) =>
        Add(PropKind.Crate, x, z, yaw, new Vector3(size, size, size), color ?? Palette.Wood, y: y);

    /// <summary>Two crates side by side with a smaller one on top: shoulder-high cover.</summary>
    public void CrateStack(float x, float z, float yaw = 0f, float y = 0f, Color? color = null)
    {
        var r = MathUtil.Euler(0f, yaw, 0f);
        var side = Vector3.Transform(new Vector3(0.56f, 0f, 0f), r);
        Crate(x - side.X, z - side.Z, 1.05f, yaw, y, color);
        Crate(x + side.X, z + side.Z, 1.05f, yaw + 4f, y, color);
        Crate(x - (side.X * 0.5f), z - (side.Z * 0.5f), 0.6f, yaw + 12f, y + 1.05f, color);
    }

    public void Barrels(float x, float z, int count, Color? color = null, float y = 0f)
    {
        var c = color ?? Palette.Metal;
        for (var i = 0; i < count; i++)
        {
            var dx = (i % 3) * 0.95f;
            var dz = (i / 3) * 0.95f;
            Add(PropKind.Barrel, x + dx, z + dz, 0f, new Vector3(0.85f, 1.2f, 0.85f), c, PropShapes.Shade(c, 0.7f), y);
        }
    }

    /// <summary>A tall crate, shoulder-high cover to shoot around.</summary>
    public Prop TallCrate(float x, float z, float yaw = 0f, float y = 0f, Color? color = null) =>
        Add(PropKind.Crate, x, z, yaw, new Vector3(1.4f, 1.6f, 1.4f), color ?? Palette.Wood, PropShapes.Shade(color ?? Palette.Wood, 0.7f), y);

    /// <summary>A shoulder-high wall piece (about 1.6 units): blast walls, yard walls.</summary>
    public Prop ShoulderWall(float ax, float az, float bx, float bz, float y = 0f, Color? color = null) =>
        Between(PropKind.Block, ax, az, bx, bz, 1.6f, 0.5f, color ?? Palette.Walls, PropShapes.Shade(color ?? Palette.Walls, 0.85f), y);

    public Prop Sandbags(float ax, float az, float bx, float bz, float height = 1.0f, float y = 0f) =>
        Between(PropKind.Sandbags, ax, az, bx, bz, height, 0.8f, Color.FromHex("#B7A47A"), y: y);

    public Prop Barrier(float ax, float az, float bx, float bz, float y = 0f, Color? color = null) =>
        Between(PropKind.Barrier, ax, az, bx, bz, 1.05f, 0.6f, color ?? Color.FromHex("#B4B2A9"), Palette.Accent, y);

    // ---- Walls and fences ----

    public Prop LowWall(float ax, float az, float bx, float bz, float height = 1.0f, float y = 0f, Color? color = null) =>
        Between(PropKind.Block, ax, az, bx, bz, height, 0.45f, color ?? Palette.Walls, PropShapes.Shade(color ?? Palette.Walls, 0.85f), y);

    public Prop Wall(float ax, float az, float bx, float bz, float height = 3.0f, float thickness = 0.6f, float y = 0f, Color? color = null, string? name = null) =>
        Between(PropKind.Block, ax, az, bx, bz, height, thickness, color ?? Palette.Walls, PropShapes.Shade(color ?? Palette.Walls, 0.85f), y, name);

    public Prop Fence(float ax, float az, float bx, float bz, float height = 1.8f, float y = 0f, string? name = null) =>
        Between(PropKind.Fence, ax, az, bx, bz, height, 0.2f, Palette.Metal, PropShapes.Shade(Palette.Metal, 1.15f), y, name);

    /// <summary>A closed loop of walls or fences through the corners, leaving gaps listed as (segment index, gap centre 0..1, gap width).</summary>
    public void Perimeter(Func<float, float, float, float, Prop> piece, (float X, float Z)[] corners, params (int Segment, float At, float Width)[] gaps)
    {
        for (var i = 0; i < corners.Length; i++)
        {
            var a = corners[i];
            var b = corners[(i + 1) % corners.Length];
            var length = MathF.Sqrt(((b.X - a.X) * (b.X - a.X)) + ((b.Z - a.Z) * (b.Z - a.Z)));
            var cuts = new List<(float From, float To)>();
            foreach (var g in gaps)
            {
                if (g.Segment == i)
                {
                    var mid = g.At * length;
                    cuts.Add((mid - (g.Width * 0.5f), mid + (g.Width * 0.5f)));
                }
            }

            cuts.Sort();
            var start = 0f;
            foreach (var (from, to) in cuts.Append((length, length)))
            {
                if (from - start > 0.3f)
                {
                    var t0 = start / length;
                    var t1 = from / length;
                    piece(a.X + ((b.X - a.X) * t0), a.Z + ((b.Z - a.Z) * t0), a.X + ((b.X - a.X) * t1), a.Z + ((b.Z - a.Z) * t1));
                }

                start = to;
            }
        }
    }

    // ---- Buildings and large pieces ----

    /// <summary>A house whose front doorway faces (fx, fz); it has a second doorway at the back.</summary>
    public Prop House(float x, float z, float width, float depth, float height, float fx, float fz, Color? walls = null, Color? roof = null, float y = 0f, string? name = null) =>
        Add(PropKind.Building, x, z, YawFacing(fx, fz), new Vector3(width, height, depth), walls ?? Palette.Walls, roof ?? Palette.Roofs, y, name);

    public Prop Block(float x, float z, float width, float height, float depth, float yaw = 0f, Color? color = null, float y = 0f, Color? trim = null) =>
        Add(PropKind.Block, x, z, yaw, new Vector3(width, height, depth), color ?? Palette.Walls, trim, y);

    public Prop Road(float ax, float az, float bx, float bz, float width, Color? color = null)
    {
        var length = MathF.Sqrt(((bx - ax) * (bx - ax)) + ((bz - az) * (bz - az)));
        var yaw = MathF.Atan2(bx - ax, bz - az) * MathUtil.Rad2Deg;
        return Add(new Prop(PropKind.Road, At((ax + bx) * 0.5f, (az + bz) * 0.5f), yaw, new Vector3(width, RoadHeight, length), color ?? Palette.Road) { Trim = Color.FromHex("#D8D2B8"), Solid = false });
    }

    /// <summary>A flat paved or worn patch: decoration only.</summary>
    public Prop Patch(float x, float z, float width, float depth, Color color, float yaw = 0f) =>
        Add(new Prop(PropKind.Road, At(x, z), yaw, new Vector3(width, PatchHeight, depth), color) { Solid = false });

    /// <summary>A market stall whose counter faces (fx, fz).</summary>
    public Prop Stall(float x, float z, float fx, float fz, Color awning, float width = 3f) =>
        Add(PropKind.Stall, x, z, YawFacing(fx, fz), new Vector3(width, 2.6f, 2f), Palette.Wood, awning);

    public Prop Car(float x, float z, float yaw, Color color, float y = 0f) =>
        Add(PropKind.Car, x, z, yaw, new Vector3(4.2f, 1.5f, 1.9f), color, y: y);

    public Prop Truck(float x, float z, float yaw, Color color, Color? cargo = null, float y = 0f, string? name = null) =>
        Add(PropKind.Truck, x, z, yaw, new Vector3(7.5f, 3.0f, 2.5f), color, cargo ?? Palette.Walls, y, name);

    public Prop Container(float x, float z, float yaw, Color color, float y = 0f) =>
        Add(PropKind.Container, x, z, yaw, new Vector3(6f, 2.6f, 2.4f), color, y: y);

    public Prop StorageTank(float x, float z, float diameter, float height, Color? color = null, float y = 0f) =>
        Add(PropKind.StorageTank, x, z, 0f, new Vector3(diameter, height, diameter), color ?? Color.FromHex("#D5D8D3"), Palette.Accent, y);

    public Prop Pipe(float ax, float az, float bx, float bz, float height = 3.2f, float diameter = 0.6f, float y = 0f) =>
        Between(PropKind.Pipe, ax, az, bx, bz, height, diameter, Palette.Metal, PropShapes.Shade(Palette.Metal, 0.7f), y);

    public Prop Tower(float x, float z, float size = 3f, float height = 7f, float y = 0f) =>
        Add(PropKind.Tower, x, z, 0f, new Vector3(size, height, size), Palette.Wood, Palette.Roofs, y);

    public Prop Tree(float x, float z, float size = 3.2f, float height = 5.5f, Color? leaves = null, float y = 0f) =>
        Add(PropKind.Tree, x, z, 0f, new Vector3(size, height, size), leaves ?? Color.FromHex("#5E7F3A"), Color.FromHex("#6B4F33"), y);

    public Prop Rock(float x, float z, float size = 2f, float y = 0f, Color? color = null) =>
        Add(PropKind.Rock, x, z, (x * 37f) + (z * 11f), new Vector3(size * 1.2f, size * 0.55f, size), color ?? Color.FromHex("#8D887D"), y: y);

    public Prop Lamp(float x, float z, float yaw = 0f, float y = 0f) =>
        Add(PropKind.Lamp, x, z, yaw, new Vector3(0.3f, 5f, 0.3f), Color.FromHex("#4A4E54"), Color.FromHex("#2E3136"), y);

    public Prop Chimney(float x, float z, float diameter, float height, float y = 0f) =>
        Add(PropKind.Chimney, x, z, 0f, new Vector3(diameter, height, diameter), Color.FromHex("#8C6F5E"), Color.FromHex("#E8E2D8"), y);

    /// <summary>A slope whose low edge is at (x, z) and that climbs <paramref name="rise"/> over <paramref name="run"/> toward (dx, dz).</summary>
    public Prop Ramp(float x, float z, float dx, float dz, float width, float rise, float run, Color? color = null, Color? kerb = null)
    {
        var yaw = MathF.Atan2(dx, dz) * MathUtil.Rad2Deg;
        var len = MathF.Sqrt((dx * dx) + (dz * dz));
        var cx = x + (dx / len * run * 0.5f);
        var cz = z + (dz / len * run * 0.5f);
        return Add(PropKind.Ramp, cx, cz, yaw, new Vector3(width, rise, run), color ?? Palette.Road, kerb ?? Palette.Walls);
    }
}
