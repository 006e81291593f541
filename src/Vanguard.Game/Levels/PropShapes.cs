/*
 * Turns a prop, a mission object kind or a figure into coloured mesh placements to draw and
 * axis-aligned boxes to collide with. Build picks a recipe by prop kind and passes larger ones to
 * private methods, while MissionObject and Figure follow the same pattern with fixed sizes.
 * Recipes append to the caller's lists and never clear them, so one pair of lists can gather
 * several objects. Parts and boxes are added by separate statements, so reshaping an object
 * usually means changing its box too, and for many props that box is added in Build rather than in
 * the shape's own method.
 */
using System.Numerics;
using Vanguard.Engine;

namespace Vanguard.Game.Levels;

/// <summary>One placed primitive of a prop, in the prop's own frame (origin at the footprint's base centre).</summary>
internal readonly record struct ShapePart(Mesh Mesh, Matrix4x4 Local, Color Color, bool Glow = false);

/// <summary>A solid box of a prop, in the prop's own frame.</summary>
internal readonly record struct ShapeBox(Vector3 Center, Vector3 Size);

/// <summary>
/// The primitives and collision boxes each kind of prop, mission object and figure is made of.
/// Shared unit primitives are scaled into place; segment counts stay low for the faceted look
/// and to keep each area's merged geometry within a few batches.
/// </summary>
internal static class PropShapes
{
    /// <summary>
    /// Building narrows its doorways on small footprints, so they have this width only when the
    /// footprint is at least 3 wide.
    /// </summary>
    public const float DoorWidth = 2.0f;
    /// <summary>
    /// Building fills the wall above this height with a lintel, so a building has to be taller than
    /// 2.4 for that piece to have a positive height.
    /// </summary>
    public const float DoorHeight = 2.4f;
    public const float WallThickness = 0.3f;

    private static readonly Color Rubber = Color.FromHex("#1E1E1E");
    private static readonly Color Glass = Color.FromHex("#26313A");
    private static readonly Color Hazard = Color.FromHex("#F1C40F");
    private static readonly Color HazardDark = Color.FromHex("#202020");
    private static readonly Color ExplosiveRed = Color.FromHex("#C0392B");

    /// <summary>
    /// The helpers pass the wanted size straight in as the scale, which gives correct dimensions
    /// only because the shared mesh measures 1 along each axis and is centred on its origin.
    /// </summary>
    public static Mesh UnitBox { get; } = Mesh.Box();

    /// <summary>Radius 0.5, height 1, along Y.</summary>
    public static Mesh UnitCylinder { get; } = Mesh.Cylinder(0.5f, 1f, 10);

    /// <summary>
    /// Same proportions as UnitCylinder but with 16 sides instead of 10, so the two are
    /// interchangeable in Column; StorageTank asks for it through the smooth flag.
    /// </summary>
    public static Mesh SmoothCylinder { get; } = Mesh.Cylinder(0.5f, 1f, 16);

    public static Mesh UnitSphere { get; } = Mesh.Sphere(0.5f, 10, 6);

    /// <summary>
    /// Coarser than UnitSphere, giving larger facets; the Rock case stretches it and sinks its
    /// lower half into the ground.
    /// </summary>
    public static Mesh Boulder { get; } = Mesh.Sphere(0.5f, 7, 4);

    /// <summary>A wedge one unit wide, high and deep whose top rises from the front (-Z, height 0) to the back (+Z, height 1).</summary>
    public static Mesh UnitWedge { get; } = Wedge();

    /// <summary>
    /// Factors below 1 darken and factors above 1 brighten. Alpha is kept and nothing is clamped
    /// here, so a bright channel can pass 1: 0.95 at a factor of 1.12 gives 1.064.
    /// </summary>
    public static Color Shade(Color c, float f) => new(c.R * f, c.G * f, c.B * f, c.A);

    // ---- Placement helpers ----

    public static ShapePart Box(Vector3 center, Vector3 size, Color color, float yaw = 0f, bool glow = false) =>
        new(UnitBox, Place(size, center, new Vector3(0f, yaw, 0f)), color, glow);

    /// <summary>An upright cylinder standing on <paramref name="baseCenter"/>.</summary>
    public static ShapePart Column(Vector3 baseCenter, float diameter, float height, Color color, bool smooth = false) =>
        new(smooth ? SmoothCylinder : UnitCylinder, Place(new Vector3(diameter, height, diameter), baseCenter + new Vector3(0f, height * 0.5f, 0f), Vector3.Zero), color);

    /// <summary>A cylinder lying along local X.</summary>
    public static ShapePart LyingX(Vector3 center, float diameter, float length, Color color) =>
        new(UnitCylinder, Place(new Vector3(diameter, length, diameter), center, new Vector3(0f, 0f, 90f)), color);

    /// <summary>A cylinder lying along local Z (wheels of a vehicle that drives along X).</summary>
    public static ShapePart LyingZ(Vector3 center, float diameter, float width, Color color) =>
        new(UnitCylinder, Place(new Vector3(diameter, width, diameter), center, new Vector3(90f, 0f, 0f)), color);

    /// <summary>
    /// The size holds full diameters per axis, not radii, because the unit sphere has radius 0.5;
    /// unequal values give an ellipsoid.
    /// </summary>
    public static ShapePart Ball(Vector3 center, Vector3 size, Color color, bool glow = false) =>
        new(UnitSphere, Place(size, center, Vector3.Zero), color, glow);

    /// <summary>
    /// System.Numerics multiplies row vectors, so the product reads left to right: stretch along
    /// the mesh's own axes, then turn, then move. Rotating before scaling would skew tilted parts,
    /// and translating first would scale and turn the offset as well. Angles are in degrees.
    /// </summary>
    public static Matrix4x4 Place(Vector3 scale, Vector3 position, Vector3 euler) =>
        Matrix4x4.CreateScale(scale) * Matrix4x4.CreateFromQuaternion(MathUtil.Euler(euler)) * Matrix4x4.CreateTranslation(position);

    // ---- Props ----

    public static void Build(Prop p, List<ShapePart> parts, List<ShapeBox> boxes)
    {
        // Size is the prop's full extent, with Y measured up from the ground at 0. The round
        // recipes take their diameter from X while their boxes also use Z, so X and Z should match
        // for those kinds.
        var s = p.Size;
        // The fallback serves recipes that need a second colour. Block, Ramp and Road read p.Trim
        // itself instead, because for them a missing trim means leaving the detail out.
        var trim = p.Trim ?? Shade(p.Color, 0.7f);
        switch (p.Kind)
        {
            case PropKind.Block:
                parts.Add(Box(new Vector3(0f, s.Y * 0.5f, 0f), s, p.Color));
                // The coping occupies s.Y to s.Y + 0.1 and overhangs each side by 0.05. It is
                // drawn only: the collision box below still ends at s.Y.
                if (p.Trim is { } cap)
                {
                    // A coping along the top edge reads the block as a wall from afar.
                    parts.Add(Box(new Vector3(0f, s.Y + 0.05f, 0f), new Vector3(s.X + 0.1f, 0.1f, s.Z + 0.1f), cap));
                }

                boxes.Add(Full(s));
                break;
            case PropKind.Crate:
                Crate(s, p.Color, trim, parts);
                boxes.Add(Full(s));
                break;
            case PropKind.Barrel:
                Barrel(s, p.Color, trim, parts);
                // A box as wide as the cylinder would have corners well outside the round side, so
                // it is cut to 90 percent: slightly inside the surface along the axes, still
                // slightly outside on the diagonals.
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.9f, s.Y, s.Z * 0.9f)));
                break;
            case PropKind.Sandbags:
                Sandbags(s, p.Color, parts);
                boxes.Add(Full(s));
                break;
            case PropKind.Fence:
                Fence(s, p.Color, trim, parts);
                // Depth is fixed at 0.2 whatever s.Z says, since the fence is drawn as a thin line
                // of posts and rails around z = 0.
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, 0.2f)));
                break;
            case PropKind.Building:
                Building(s, p.Color, trim, parts, boxes);
                break;
            case PropKind.Road:
                Road(s, p.Color, p.Trim, parts);
                // Only parts are passed on, so a road contributes no collision box.
                break;
            case PropKind.Car:
                Car(s, p.Color, parts);
                boxes.Add(Full(s));
                break;
            case PropKind.Truck:
                Truck(s, p.Color, trim, parts);
                boxes.Add(Full(s));
                break;
            case PropKind.Container:
                Container(s, p.Color, parts);
                boxes.Add(Full(s));
                break;
            case PropKind.StorageTank:
                StorageTank(s, p.Color, trim, parts);
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.88f, s.Y, s.Z * 0.88f)));
                break;
            case PropKind.Pipe:
                Pipe(s, p.Color, trim, parts, boxes);
                break;
            case PropKind.Tower:
                Tower(s, p.Color, trim, parts, boxes);
                break;
            case PropKind.Tree:
                // The trunk covers the lower half of the height. The main crown spans 0.31 to 0.93
                // of it and so hides the trunk's top, and the lighter cap reaches 1.03. Only the
                // trunk gets a box, which leaves the crown without collision.
                parts.Add(Column(Vector3.Zero, 0.35f, s.Y * 0.5f, trim));
                parts.Add(Ball(new Vector3(0f, s.Y * 0.62f, 0f), new Vector3(s.X, s.Y * 0.62f, s.Z), p.Color));
                parts.Add(Ball(new Vector3(0f, s.Y * 0.88f, 0f), new Vector3(s.X * 0.6f, s.Y * 0.3f, s.Z * 0.6f), Shade(p.Color, 1.12f)));
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.25f, 0f), new Vector3(0.4f, s.Y * 0.5f, 0.4f)));
                break;
            case PropKind.Rock:
                // The sphere is centred on the ground and scaled to twice the height, so half of
                // it is buried and the visible top lands at s.Y. With s.Y = 1.5 it is 3 high and
                // spans -1.5 to 1.5.
                parts.Add(new ShapePart(Boulder, Place(new Vector3(s.X, s.Y * 2f, s.Z), Vector3.Zero, new Vector3(0f, 20f, 0f)), p.Color));
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.75f, s.Y, s.Z * 0.75f)));
                break;
            case PropKind.Lamp:
                parts.Add(Column(Vector3.Zero, 0.3f, 0.3f, trim));
                parts.Add(Column(Vector3.Zero, 0.14f, s.Y, p.Color));
                // The arm runs from x = -0.05 to 0.95, so the lamp head hangs towards local +X and
                // the prop's rotation decides which way it points. The box covers the pole alone.
                parts.Add(Box(new Vector3(0.45f, s.Y - 0.05f, 0f), new Vector3(1.0f, 0.1f, 0.12f), p.Color));
                parts.Add(Box(new Vector3(0.85f, s.Y - 0.18f, 0f), new Vector3(0.45f, 0.16f, 0.3f), Color.FromHex("#FFE3A0"), glow: true));
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(0.25f, s.Y, 0.25f)));
                break;
            case PropKind.Chimney:
                parts.Add(Column(Vector3.Zero, s.X, s.Y, p.Color));
                parts.Add(Column(new Vector3(0f, s.Y * 0.78f, 0f), s.X * 1.04f, s.Y * 0.06f, trim));
                parts.Add(Column(new Vector3(0f, s.Y * 0.9f, 0f), s.X * 1.04f, s.Y * 0.06f, trim));
                // The beacon stands on the rim, from s.Y to s.Y + 0.3, above the end of the
                // collision box.
                parts.Add(Box(new Vector3(0f, s.Y + 0.15f, 0f), new Vector3(0.3f, 0.3f, 0.3f), Color.FromHex("#FF3B30"), glow: true));
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X * 0.85f, s.Y, s.Z * 0.85f)));
                break;
            case PropKind.Ramp:
                // The wedge already has its base at y = 0, so scaling alone puts it in place,
                // rising towards +Z. No box is added here, as an axis-aligned box could not follow
                // the slope.
                parts.Add(new ShapePart(UnitWedge, Matrix4x4.CreateScale(s), p.Color));
                if (p.Trim is { } edge)
                {
                    // Kerbs along both sides of the slope.
                    var length = MathF.Sqrt((s.Y * s.Y) + (s.Z * s.Z));
                    // A positive turn about X would tip the +Z end down, hence the minus sign.
                    // With s.Y = 3 and s.Z = 4 the kerb is 5 long and pitched by about -36.9
                    // degrees, matching the wedge's surface.
                    var pitch = -MathF.Atan2(s.Y, s.Z) * MathUtil.Rad2Deg;
                    foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                    {
                        // The sideways offset takes off half the kerb's 0.3 width, so its outer
                        // face lines up with the ramp's side. The centre sits at the middle of the
                        // slope, raised by 0.12 to show above it.
                        parts.Add(new ShapePart(UnitBox, Place(new Vector3(0.3f, 0.25f, length), new Vector3(side * ((s.X * 0.5f) - 0.15f), (s.Y * 0.5f) + 0.12f, 0f), new Vector3(pitch, 0f, 0f)), edge));
                    }
                }

                break;
            case PropKind.Bars:
                // This counts gaps, not rods: the loop runs to rods inclusive and places one more
                // column than that. For a width of 2, 2 / 0.3 truncates to 6 gaps, giving 7 rods
                // about 0.33 apart with one on each end.
                var rods = Math.Max(2, (int)(s.X / 0.3f));
                for (var i = 0; i <= rods; i++)
                {
                    parts.Add(Column(new Vector3((-s.X * 0.5f) + (s.X * i / rods), 0f, 0f), 0.06f, s.Y, p.Color));
                }

                foreach (var h in (ReadOnlySpan<float>)[0.08f, s.Y * 0.55f, s.Y - 0.08f])
                {
                    parts.Add(Box(new Vector3(0f, h, 0f), new Vector3(s.X, 0.1f, 0.1f), trim));
                }

                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), new Vector3(s.X, s.Y, 0.2f)));
                break;
            case PropKind.Stall:
                Stall(s, p.Color, trim, parts, boxes);
                break;
            case PropKind.Barrier:
                parts.Add(Box(new Vector3(0f, s.Y * 0.2f, 0f), new Vector3(s.X, s.Y * 0.4f, s.Z), p.Color));
                // The narrower upper part starts exactly where the 40 percent high foot ends, and
                // together they reach s.Y. The box stays full size, so it is solid above the
                // foot's ledge too.
                parts.Add(Box(new Vector3(0f, s.Y * 0.7f, 0f), new Vector3(s.X, s.Y * 0.6f, s.Z * 0.45f), p.Color));
                // The band is slightly longer and deeper than the wall it wraps; equal sizes would
                // put both surfaces in the same plane and make them flicker.
                parts.Add(Box(new Vector3(0f, s.Y * 0.55f, 0f), new Vector3(s.X * 1.002f, s.Y * 0.1f, s.Z * 0.5f), trim));
                boxes.Add(Full(s));
                break;
        }
    }

    /// <summary>
    /// The frame's origin is at the base, so the centre has to be raised by half the height for the
    /// box to run from 0 to s.Y.
    /// </summary>
    private static ShapeBox Full(Vector3 s) => new(new Vector3(0f, s.Y * 0.5f, 0f), s);

    private static void Crate(Vector3 s, Color color, Color rim, List<ShapePart> parts)
    {
        // The core is shrunk by 4 percent so that the posts and the top frame, which reach the
        // full size, stand out from it.
        parts.Add(Box(new Vector3(0f, s.Y * 0.5f, 0f), s * 0.96f, color));
        // Posts scale with the narrower side up to a cap: a crate 1 wide gets 0.12, and from about
        // 1.17 upwards the width stays at 0.14.
        var post = MathF.Min(MathF.Min(s.X, s.Z) * 0.12f, 0.14f);
        for (var i = 0; i < 4; i++)
        {
            // The low bit of i picks the X side and the next bit the Z side, so 0 to 3 visit the
            // four corners once each. Taking off half a post keeps the outer faces flush with the
            // crate's size.
            var x = ((i & 1) == 0 ? -1f : 1f) * ((s.X * 0.5f) - (post * 0.5f));
            var z = ((i & 2) == 0 ? -1f : 1f) * ((s.Z * 0.5f) - (post * 0.5f));
            parts.Add(Box(new Vector3(x, s.Y * 0.5f, z), new Vector3(post, s.Y, post), rim));
        }

        parts.Add(Box(new Vector3(0f, s.Y - (post * 0.5f), 0f), new Vector3(s.X, post, s.Z), rim));
    }

    public static void Barrel(Vector3 s, Color color, Color band, List<ShapePart> parts)
    {
        parts.Add(Column(Vector3.Zero, s.X, s.Y, color));
        // The bands are wider than the body, so they show as raised rings instead of sharing its
        // surface.
        parts.Add(Column(new Vector3(0f, s.Y * 0.22f, 0f), s.X * 1.05f, s.Y * 0.07f, band));
        parts.Add(Column(new Vector3(0f, s.Y * 0.7f, 0f), s.X * 1.05f, s.Y * 0.07f, band));
    }

    /// <summary>Red barrel with a yellow-and-black hazard band: reads as "shoot me" at a glance.</summary>
    public static void ExplosiveBarrel(List<ShapePart> parts)
    {
        // The size is fixed at 0.9 by 1.2 and no box is produced, so collision for this barrel has
        // to come from the caller.
        parts.Add(Column(Vector3.Zero, 0.9f, 1.2f, ExplosiveRed));
        parts.Add(Column(new Vector3(0f, 0.5f, 0f), 0.95f, 0.24f, Hazard));
        for (var i = 0; i < 6; i++)
        {
            var a = i * 60f * MathUtil.Deg2Rad;
            // The radius is half the band's 0.95 diameter, and 0.62 is the band's mid-height. Sine
            // for X and cosine for Z match the yaw below, so each mark's thin side faces outward;
            // at 90 degrees the mark sits on +X and is turned to face +X.
            var c = new Vector3(MathF.Sin(a) * 0.475f, 0.62f, MathF.Cos(a) * 0.475f);
            parts.Add(Box(c, new Vector3(0.14f, 0.24f, 0.05f), HazardDark, yaw: i * 60f));
        }

        parts.Add(Column(new Vector3(0f, 1.15f, 0f), 0.94f, 0.06f, Shade(ExplosiveRed, 0.6f)));
        parts.Add(Column(new Vector3(0.2f, 1.2f, 0.1f), 0.16f, 0.06f, HazardDark));
    }

    private static void Stall(Vector3 s, Color counter, Color awning, List<ShapePart> parts, List<ShapeBox> boxes)
    {
        // The counter comes first: it is the cover; the awning posts stand behind it.
        var counterCenter = new Vector3(0f, 0.5f, (-s.Z * 0.5f) + 0.4f);
        var counterSize = new Vector3(s.X, 1.0f, 0.8f);
        // The counter's front face is flush with the -Z edge of the footprint and its top is at
        // 1.0, whatever the stall's height.
        parts.Add(Box(counterCenter, counterSize, counter));
        boxes.Add(new ShapeBox(counterCenter, counterSize));
        parts.Add(Box(counterCenter + new Vector3(0f, 0.52f, 0f), new Vector3(s.X + 0.1f, 0.06f, 0.9f), Shade(counter, 0.8f)));
        // The front posts are 0.35 shorter than the back ones, and this difference alone gives the
        // awning its tilt.
        var front = s.Y - 0.35f;
        foreach (var x in (ReadOnlySpan<float>)[-1f, 1f])
        {
            var px = x * ((s.X * 0.5f) - 0.08f);
            parts.Add(Box(new Vector3(px, s.Y * 0.5f, (s.Z * 0.5f) - 0.08f), new Vector3(0.12f, s.Y, 0.12f), Shade(counter, 0.7f)));
            parts.Add(Box(new Vector3(px, front * 0.5f, (-s.Z * 0.5f) + 0.08f), new Vector3(0.12f, front, 0.12f), Shade(counter, 0.7f)));
            // Only the back posts get boxes of their own. The front ones rise from within the
            // counter's footprint, so their lower part is already covered by the counter's box.
            boxes.Add(new ShapeBox(new Vector3(px, s.Y * 0.5f, (s.Z * 0.5f) - 0.08f), new Vector3(0.15f, s.Y, 0.15f)));
        }

        // The rise is always 0.35, so deeper stalls have flatter awnings: with s.Z = 2 the angle
        // is about 9.9 degrees. It is negated when placed, so that the back edge is the high one.
        var slope = MathF.Atan2(s.Y - front, s.Z) * MathUtil.Rad2Deg;
        var stripes = Math.Max(2, (int)(s.X / 0.6f));
        for (var i = 0; i < stripes; i++)
        {
            var x = (-s.X * 0.5f) + ((i + 0.5f) * s.X / stripes);
            // Each strip is 0.01 wider than its share so that neighbours overlap and leave no
            // slit. With s.X = 3.2 there are 5 strips, spaced 0.64 apart and 0.65 wide. The extra
            // 0.5 of length makes the awning overhang front and back.
            parts.Add(new ShapePart(UnitBox, Place(new Vector3((s.X / stripes) + 0.01f, 0.06f, s.Z + 0.5f), new Vector3(x, (s.Y + front) * 0.5f + 0.05f, 0f), new Vector3(-slope, 0f, 0f)), (i & 1) == 0 ? awning : Color.FromHex("#EFE6D2")));
        }
    }

    private static void Sandbags(Vector3 s, Color color, List<ShapePart> parts)
    {
        const float BagLength = 0.62f;
        // Rounding to whole rows and then dividing the height by them stretches the bags to end
        // exactly at s.Y: a height of 1.2 gives 4 rows of 0.3. The minimum of 1 prevents a
        // division by zero for very low walls.
        var rows = Math.Max(1, (int)MathF.Round(s.Y / 0.28f));
        var rowHeight = s.Y / rows;
        var dark = Shade(color, 0.86f);
        for (var r = 0; r < rows; r++)
        {
            // Odd rows start half a bag further in, so the joints are staggered as in brickwork.
            var offset = (r & 1) == 0 ? 0f : BagLength * 0.5f;
            var inset = r * 0.04f;
            var count = (int)MathF.Ceiling((s.X - offset) / BagLength);
            for (var i = 0; i < count; i++)
            {
                var x0 = (-s.X * 0.5f) + offset + (i * BagLength);
                var x1 = MathF.Min(x0 + BagLength, s.X * 0.5f);
                // The last bag is cut off at the wall's end, and a remainder under 0.15 is
                // dropped. With s.X = 2, an even row's fourth bag would run from 0.86 to 1.0, only
                // 0.14 long, so it is skipped; an odd row's third bag keeps 0.45.
                if (x1 - x0 < 0.15f)
                {
                    continue;
                }

                // Each row is 0.08 shallower than the one below, so the wall tapers upwards; s.Z
                // has to exceed the total inset of the top row. The 0.04 taken off the length
                // leaves visible gaps between bags.
                var bag = new Vector3((x1 - x0) - 0.04f, rowHeight * 0.96f, s.Z - (inset * 2f));
                parts.Add(Box(new Vector3((x0 + x1) * 0.5f, (r + 0.5f) * rowHeight, 0f), bag, ((r + i) & 1) == 0 ? color : dark));
            }
        }
    }

    private static void Fence(Vector3 s, Color post, Color rail, List<ShapePart> parts)
    {
        // Rounding up keeps posts at most 2.5 apart. A fence 6 long gets 3 spans of 2 and, as the
        // loop includes both ends, 4 posts.
        var spans = Math.Max(1, (int)MathF.Ceiling(s.X / 2.5f));
        for (var i = 0; i <= spans; i++)
        {
            var x = (-s.X * 0.5f) + (s.X * i / spans);
            parts.Add(Box(new Vector3(x, s.Y * 0.5f, 0f), new Vector3(0.12f, s.Y, 0.12f), post));
        }

        foreach (var h in (ReadOnlySpan<float>)[0.35f, 0.65f, 0.95f])
        {
            parts.Add(Box(new Vector3(0f, s.Y * h, 0f), new Vector3(s.X, 0.07f, 0.05f), rail));
        }
    }

    private static void Building(Vector3 s, Color wall, Color roof, List<ShapePart> parts, List<ShapeBox> boxes)
    {
        const float T = WallThickness;
        var hx = s.X * 0.5f;
        var hz = s.Z * 0.5f;
        var height = s.Y;

        void Piece(Vector3 center, Vector3 size)
        {
            // Walls go through this helper so that the drawn piece and its collision box cannot
            // drift apart. Details added straight to parts, such as windows and skirting, have no
            // collision.
            parts.Add(Box(center, size, wall));
            boxes.Add(new ShapeBox(center, size));
        }

        // Side walls (full), then the front (-Z) and back (+Z) walls around their doorways.
        Piece(new Vector3(-hx + (T * 0.5f), height * 0.5f, 0f), new Vector3(T, height, s.Z));
        Piece(new Vector3(hx - (T * 0.5f), height * 0.5f, 0f), new Vector3(T, height, s.Z));
        // The cap keeps some wall beside the door on narrow buildings: at a width of 2.5 the door
        // shrinks to 1.5. The footprint must be wider than 1 to leave any opening.
        var door = MathF.Min(DoorWidth, s.X - 1f);
        // The thickness is subtracted because the side walls already fill the corners. With s.X =
        // 8 this is 2.7, and 0.3 + 2.7 + 2 + 2.7 + 0.3 adds up to 8 with no overlap or gap.
        var side = (s.X - door) * 0.5f - T;
        foreach (var z in (ReadOnlySpan<float>)[-hz + (T * 0.5f), hz - (T * 0.5f)])
        {
            Piece(new Vector3(-hx + T + (side * 0.5f), height * 0.5f, z), new Vector3(side, height, T));
            Piece(new Vector3(hx - T - (side * 0.5f), height * 0.5f, z), new Vector3(side, height, T));
            // The lintel fills the wall from the door's top to the eaves; for a height of 3 it is
            // 0.6 high and centred at 2.7. Its box means only the doorway below can be passed.
            Piece(new Vector3(0f, (DoorHeight + height) * 0.5f, z), new Vector3(door, height - DoorHeight, T));
            var outward = z < 0f ? -1f : 1f;
            parts.Add(Box(new Vector3(0f, DoorHeight + 0.08f, z + (outward * 0.08f)), new Vector3(door + 0.4f, 0.16f, T + 0.1f), roof));
        }

        // Flat roof with an overhang; its slab is solid so shots and sight stop at it.
        var roofCenter = new Vector3(0f, height + 0.15f, 0f);
        // The slab rests on the wall tops and overhangs the footprint by 0.25 on each side.
        var roofSize = new Vector3(s.X + 0.5f, 0.3f, s.Z + 0.5f);
        parts.Add(Box(roofCenter, roofSize, roof));
        boxes.Add(new ShapeBox(roofCenter, roofSize));

        // A darker skirting along the side walls grounds the house visually.
        foreach (var x in (ReadOnlySpan<float>)[-hx - 0.03f, hx + 0.03f])
        {
            parts.Add(Box(new Vector3(x, 0.2f, 0f), new Vector3(0.08f, 0.4f, s.Z + 0.06f), Shade(wall, 0.75f)));
        }

        // Windows on the side walls: dark glass by day, lit at dusk (glow).
        var windows = Math.Max(1, (int)(s.Z / 5f));
        for (var i = 0; i < windows; i++)
        {
            var z = -hz + (s.Z * (i + 0.5f) / windows);
            foreach (var x in (ReadOnlySpan<float>)[-hx - 0.02f, hx + 0.02f])
            {
                // The pane is 0.8 high, so the lower of the two heights leaves at least 0.4 of
                // wall above it in low buildings.
                parts.Add(Box(new Vector3(x, MathF.Min(1.7f, height - 0.8f), z), new Vector3(0.06f, 0.8f, 1.1f), Glass, glow: true));
            }
        }
    }

    private static void Road(Vector3 s, Color color, Color? line, List<ShapePart> parts)
    {
        // Roads and pads lie flat on the ground at their own heights, so overlapping ones never fight for the same depth.
        parts.Add(Box(new Vector3(0f, s.Y * 0.5f, 0f), s, color));
        // Without a line colour, or when narrower than 3.5, the surface stays plain; small pads
        // use this to avoid road markings.
        if (line is not { } dash || s.X < 3.5f)
        {
            return;
        }

        // One dash per full 4 units, counted from the -Z end, with any remainder left bare at the
        // +Z end. For s.Z = 10 there are 2 dashes, at z = -3 and 1.
        var dashes = (int)(s.Z / 4f);
        for (var i = 0; i < dashes; i++)
        {
            var z = (-s.Z * 0.5f) + 2f + (i * 4f);
            // The dash's underside lies on the road surface and its top is 0.012 higher, enough to
            // keep the two from sharing a depth.
            parts.Add(Box(new Vector3(0f, s.Y + 0.006f, z), new Vector3(0.16f, 0.012f, 1.8f), dash));
        }
    }

    public static void Car(Vector3 s, Color color, List<ShapePart> parts)
    {
        // Wheel size follows the height up to 0.7, and the body's underside follows the wheel, so
        // both change together. At s.Y = 1.5 the wheel is 0.675 and the body starts at about 0.3.
        var wheel = MathF.Min(0.7f, s.Y * 0.45f);
        var bodyBottom = wheel * 0.45f;
        var bodyTop = s.Y * 0.58f;
        parts.Add(Box(new Vector3(0f, (bodyBottom + bodyTop) * 0.5f, 0f), new Vector3(s.X, bodyTop - bodyBottom, s.Z), color));
        // The cabin is moved back from the centre because the car faces +X, where the light strip
        // below is placed. The glass is a full block, and the slightly larger roof panel caps it.
        parts.Add(Box(new Vector3(-s.X * 0.06f, (bodyTop + s.Y) * 0.5f, 0f), new Vector3(s.X * 0.52f, s.Y - bodyTop, s.Z * 0.86f), Glass));
        parts.Add(Box(new Vector3(-s.X * 0.06f, s.Y - 0.04f, 0f), new Vector3(s.X * 0.54f, 0.08f, s.Z * 0.88f), color));
        parts.Add(Box(new Vector3(s.X * 0.5f, bodyTop - 0.15f, 0f), new Vector3(0.04f, 0.14f, s.Z * 0.8f), Color.FromHex("#F4E9C1")));
        Wheels(s.X * 0.34f, s.Z * 0.5f, wheel, 2, parts);
    }

    private static void Truck(Vector3 s, Color color, Color cargo, List<ShapePart> parts)
    {
        // Cab, chassis and cargo heights derive from this diameter through deck. For a truck 9
        // long and 3.6 high the wheel is capped at 1.0 and the deck lies at 0.9.
        var wheel = MathF.Min(1.0f, s.Y * 0.3f);
        var deck = wheel * 0.9f;
        var cabLength = s.X * 0.27f;
        parts.Add(Box(new Vector3(0f, deck * 0.6f, 0f), new Vector3(s.X * 0.96f, deck * 0.4f, s.Z * 0.7f), Rubber));
        var cabX = (s.X * 0.5f) - (cabLength * 0.5f);
        parts.Add(Box(new Vector3(cabX, (deck + (s.Y * 0.85f)) * 0.5f, 0f), new Vector3(cabLength, (s.Y * 0.85f) - deck, s.Z), color));
        // The glass block is a little wider than the cab and pokes out slightly past its front, so
        // it shows on the front and both sides without sharing their planes.
        parts.Add(Box(new Vector3(cabX + (cabLength * 0.25f), s.Y * 0.66f, 0f), new Vector3(cabLength * 0.52f, s.Y * 0.2f, s.Z * 1.01f), Glass));
        // The cargo body takes what the cab leaves, less a gap of 0.2 between them. At a length of
        // 9 the cab is 2.43 and the cargo body 6.37.
        var boxLength = s.X - cabLength - 0.2f;
        parts.Add(Box(new Vector3((-s.X * 0.5f) + (boxLength * 0.5f), (deck + s.Y) * 0.5f, 0f), new Vector3(boxLength, s.Y - deck, s.Z), cargo));
        Wheels(s.X * 0.36f, s.Z * 0.5f, wheel, 2, parts);
        // A third axle ahead of the rear one, which makes six wheels in all.
        Wheels(-s.X * 0.2f, s.Z * 0.5f, wheel, 1, parts);
    }

    /// <summary>A pair of wheels at ±<paramref name="x"/> (or at <paramref name="x"/> only when <paramref name="pairs"/> is 1).</summary>
    private static void Wheels(float x, float halfWidth, float diameter, int pairs, List<ShapePart> parts)
    {
        for (var i = 0; i < pairs; i++)
        {
            var wx = pairs == 1 ? x : (i == 0 ? x : -x);
            foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
            {
                // Raising the centre by the radius makes the wheel touch the ground. With a width
                // of 0.3, the 0.12 inset leaves the outer face 0.03 beyond the body's side, so the
                // wheel stays visible.
                parts.Add(LyingZ(new Vector3(wx, diameter * 0.5f, side * (halfWidth - 0.12f)), diameter, 0.3f, Rubber));
            }
        }
    }

    private static void Container(Vector3 s, Color color, List<ShapePart> parts)
    {
        parts.Add(Box(new Vector3(0f, s.Y * 0.5f, 0f), s, color));
        var rib = Shade(color, 0.78f);
        // Counts the gaps between ribs, so one more rib than this is placed. A container 6 long
        // has 5 gaps and 6 ribs, 1.16 apart.
        var ribs = Math.Max(2, (int)(s.X / 1.1f));
        for (var i = 0; i <= ribs; i++)
        {
            var x = (-s.X * 0.5f) + 0.1f + ((s.X - 0.2f) * i / ribs);
            // Each rib is a slab through the whole container, of which only the 0.03 standing out
            // on either side shows. That saves separate parts for the two faces.
            parts.Add(Box(new Vector3(x, s.Y * 0.5f, 0f), new Vector3(0.12f, s.Y * 0.96f, s.Z + 0.06f), rib));
        }

        parts.Add(Box(new Vector3(0f, s.Y - 0.05f, 0f), new Vector3(s.X + 0.04f, 0.1f, s.Z + 0.08f), rib));
    }

    private static void StorageTank(Vector3 s, Color color, Color band, List<ShapePart> parts)
    {
        var body = s.Y * 0.86f;
        parts.Add(Column(Vector3.Zero, s.X, body, color, smooth: true));
        // The ball is centred on the cylinder's top, so its lower half is hidden inside. Doubling
        // the remaining height makes the dome end exactly at s.Y: for 10 the body is 8.6 and the
        // dome adds 1.4.
        parts.Add(Ball(new Vector3(0f, body, 0f), new Vector3(s.X * 0.98f, (s.Y - body) * 2f, s.Z * 0.98f), color));
        parts.Add(Column(new Vector3(0f, body * 0.62f, 0f), s.X * 1.02f, body * 0.1f, band, smooth: true));
        parts.Add(Column(Vector3.Zero, s.X * 1.04f, 0.3f, Shade(color, 0.7f), smooth: true));
        // A ladder up the front.
        var z = -s.Z * 0.5f - 0.08f;
        foreach (var x in (ReadOnlySpan<float>)[-0.3f, 0.3f])
        {
            // The ladder stands just outside the -Z side and is drawn only, as the tank's single
            // box is added in Build.
            parts.Add(Box(new Vector3(x, body * 0.5f, z), new Vector3(0.06f, body, 0.06f), HazardDark));
        }

        for (var y = 0.4f; y < body; y += 0.6f)
        {
            parts.Add(Box(new Vector3(0f, y, z), new Vector3(0.6f, 0.05f, 0.05f), HazardDark));
        }
    }

    private static void Pipe(Vector3 s, Color color, Color support, List<ShapePart> parts, List<ShapeBox> boxes)
    {
        var d = s.Z;
        // s.Y is the height of the pipe's top and s.Z its diameter, so the axis lies half a
        // diameter below s.Y.
        var y = s.Y - (d * 0.5f);
        parts.Add(LyingX(new Vector3(0f, y, 0f), d, s.X, color));
        boxes.Add(new ShapeBox(new Vector3(0f, y, 0f), new Vector3(s.X, d, d)));
        // At least two supports are needed, since the spacing below divides by supports - 1. A
        // pipe 12 long gets 3, at x = -5.5, 0 and 5.5, half a unit in from the ends.
        var supports = Math.Max(2, (int)(s.X / 6f) + 1);
        for (var i = 0; i < supports; i++)
        {
            var x = (-s.X * 0.5f) + 0.5f + ((s.X - 1f) * i / (supports - 1));
            var h = y - (d * 0.5f);
            // The clearance is the same for all supports, so a pipe lying on or near the ground
            // gets no legs and no collars, and no flat or negative boxes.
            if (h < 0.1f)
            {
                continue;
            }

            parts.Add(Box(new Vector3(x, h * 0.5f, 0f), new Vector3(0.3f, h, d * 1.1f), support));
            boxes.Add(new ShapeBox(new Vector3(x, h * 0.5f, 0f), new Vector3(0.3f, h, d * 1.1f)));
            // The collar is wider than the pipe, so it shows as a clamp around it; it has no box
            // of its own.
            parts.Add(Box(new Vector3(x, y, 0f), new Vector3(0.18f, d * 1.12f, d * 1.12f), support));
        }
    }

    private static void Tower(Vector3 s, Color wood, Color roof, List<ShapePart> parts, List<ShapeBox> boxes)
    {
        // The platform is at 62 percent of the height, which leaves the rest as headroom under the
        // roof.
        var deck = s.Y * 0.62f;
        var hx = (s.X * 0.5f) - 0.15f;
        var hz = (s.Z * 0.5f) - 0.15f;
        for (var i = 0; i < 4; i++)
        {
            // The two low bits of i select the corner. The leg below the deck is solid, while the
            // thinner post above it that carries the roof is drawn only.
            var c = new Vector3((i & 1) == 0 ? -hx : hx, deck * 0.5f, (i & 2) == 0 ? -hz : hz);
            parts.Add(Box(c, new Vector3(0.3f, deck, 0.3f), wood));
            boxes.Add(new ShapeBox(c, new Vector3(0.3f, deck, 0.3f)));
            var post = new Vector3(c.X, deck + ((s.Y - deck) * 0.5f), c.Z);
            parts.Add(Box(post, new Vector3(0.14f, s.Y - deck, 0.14f), wood));
        }

        // Cross braces between the legs on every side.
        var braceLength = MathF.Sqrt((deck * deck) + (s.X * s.X)) * 0.95f;
        // The angle follows the diagonal of the rectangle formed by the leg height and the width.
        // One brace goes on each of the two Z faces, cut to 95 percent so that its ends stay near
        // the legs.
        var angle = MathF.Atan2(deck, s.X) * MathUtil.Rad2Deg;
        foreach (var z in (ReadOnlySpan<float>)[-hz, hz])
        {
            parts.Add(new ShapePart(UnitBox, Place(new Vector3(braceLength, 0.12f, 0.12f), new Vector3(0f, deck * 0.5f, z), new Vector3(0f, 0f, angle)), Shade(wood, 0.8f)));
        }

        var deckCenter = new Vector3(0f, deck + 0.1f, 0f);
        parts.Add(Box(deckCenter, new Vector3(s.X + 0.4f, 0.2f, s.Z + 0.4f), Shade(wood, 0.85f)));
        // Besides the legs, this slab is the tower's only collision: the railings and roof below
        // add parts but no boxes.
        boxes.Add(new ShapeBox(deckCenter, new Vector3(s.X + 0.4f, 0.2f, s.Z + 0.4f)));
        foreach (var (c, size) in (ReadOnlySpan<(Vector3, Vector3)>)[
            (new Vector3(0f, deck + 0.65f, -hz - 0.1f), new Vector3(s.X + 0.4f, 0.9f, 0.1f)),
            (new Vector3(0f, deck + 0.65f, hz + 0.1f), new Vector3(s.X + 0.4f, 0.9f, 0.1f)),
            (new Vector3(-hx - 0.1f, deck + 0.65f, 0f), new Vector3(0.1f, 0.9f, s.Z + 0.4f)),
            (new Vector3(hx + 0.1f, deck + 0.65f, 0f), new Vector3(0.1f, 0.9f, s.Z + 0.4f))])
        {
            parts.Add(Box(c, size, wood));
        }

        parts.Add(Box(new Vector3(0f, s.Y + 0.12f, 0f), new Vector3(s.X + 0.9f, 0.24f, s.Z + 0.9f), roof));
    }

    // ---- Separate level objects ----

    /// <summary>The mission object's pieces and collision boxes, in its own frame; darker and bigger than the scenery.</summary>
    public static void MissionObject(MissionObjectKind kind, Color accent, List<ShapePart> parts, List<ShapeBox> boxes)
    {
        var dark = Color.FromHex("#2C3128");
        var steel = Color.FromHex("#3A3F44");
        switch (kind)
        {
            case MissionObjectKind.Tank:
            {
                var hull = Color.FromHex("#2F3A24");
                parts.Add(Box(new Vector3(0f, 1.05f, 0f), new Vector3(7.0f, 1.1f, 3.4f), hull));
                parts.Add(Box(new Vector3(3.3f, 0.95f, 0f), new Vector3(1.2f, 0.8f, 3.3f), Shade(hull, 0.9f), yaw: 0f));
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    parts.Add(Box(new Vector3(0f, 0.55f, side * 1.95f), new Vector3(7.4f, 1.1f, 0.75f), Rubber));
                    for (var i = 0; i < 6; i++)
                    {
                        // Six wheels 1.16 apart run from x = -2.9 to 2.9, which centres them on
                        // the track.
                        parts.Add(LyingZ(new Vector3(-2.9f + (i * 1.16f), 0.5f, side * 2.36f), 0.8f, 0.1f, steel));
                    }
                }

                parts.Add(Box(new Vector3(-0.4f, 2.05f, 0f), new Vector3(3.4f, 0.95f, 2.7f), Shade(hull, 1.1f)));
                parts.Add(Column(new Vector3(-1.0f, 2.5f, 0.7f), 0.7f, 0.35f, hull));
                parts.Add(LyingX(new Vector3(3.3f, 2.1f, 0f), 0.32f, 4.2f, dark));
                parts.Add(LyingX(new Vector3(5.35f, 2.1f, 0f), 0.45f, 0.5f, dark));
                parts.Add(Box(new Vector3(-0.4f, 2.05f, 1.36f), new Vector3(1.2f, 0.5f, 0.04f), accent));
                boxes.Add(new ShapeBox(new Vector3(0f, 0.8f, 0f), new Vector3(7.4f, 1.6f, 4.6f)));
                boxes.Add(new ShapeBox(new Vector3(-0.4f, 2.05f, 0f), new Vector3(3.4f, 0.95f, 2.7f)));
                // Hull, turret and gun have separate boxes, so the space around the gun stays
                // free. One box around the whole tank would block far more than is drawn.
                boxes.Add(new ShapeBox(new Vector3(3.3f, 2.1f, 0f), new Vector3(4.2f, 0.35f, 0.35f)));
                break;
            }

            case MissionObjectKind.RadioMast:
            {
                parts.Add(Box(new Vector3(0f, 1.25f, 0f), new Vector3(3.2f, 2.5f, 2.6f), steel));
                parts.Add(Box(new Vector3(0f, 2.6f, 0f), new Vector3(3.5f, 0.2f, 2.9f), dark));
                const float Height = 16f;
                for (var i = 0; i < 4; i++)
                {
                    var x = (i & 1) == 0 ? -0.45f : 0.45f;
                    var z = (i & 2) == 0 ? -0.45f : 0.45f;
                    // 2.7 is the top of the roof slab on the hut, so the four legs stand on it and
                    // end at 18.7.
                    parts.Add(Box(new Vector3(x, 2.7f + (Height * 0.5f), z), new Vector3(0.14f, Height, 0.14f), dark));
                }

                for (var y = 3.5f; y < Height + 2.7f; y += 2f)
                {
                    // Division binds tighter than the bitwise and, so this tests whether the
                    // halved whole height is even. 3.5 gives 3 / 2 = 1 and the light colour, 5.5
                    // gives 2 and the accent, and the step of 2 keeps them alternating.
                    var band = ((int)y / 2 & 1) == 0 ? accent : Color.FromHex("#E8E8E8");
                    parts.Add(Box(new Vector3(0f, y, 0f), new Vector3(1.04f, 0.22f, 1.04f), band));
                }

                // The sphere is flattened along Z before it is tilted, which makes a dish; built
                // with Place directly because Ball takes no rotation.
                parts.Add(new ShapePart(UnitSphere, Place(new Vector3(2.2f, 2.2f, 0.5f), new Vector3(0f, 12f, -0.8f), new Vector3(-20f, 0f, 0f)), Color.FromHex("#D9D9D9")));
                parts.Add(Ball(new Vector3(0f, Height + 3.0f, 0f), new Vector3(0.5f, 0.5f, 0.5f), Color.FromHex("#FF3B30"), glow: true));
                boxes.Add(new ShapeBox(new Vector3(0f, 1.3f, 0f), new Vector3(3.5f, 2.6f, 2.9f)));
                // One box encloses all four legs and the bands, so the open lattice is solid. The
                // dish and the beacon have none.
                boxes.Add(new ShapeBox(new Vector3(0f, 2.7f + (Height * 0.5f), 0f), new Vector3(1.1f, Height, 1.1f)));
                break;
            }

            case MissionObjectKind.Truck:
            {
                var s = new Vector3(9f, 3.6f, 3.0f);
                Truck(s, Color.FromHex("#2E3B4E"), Color.FromHex("#3B4048"), parts);
                for (var i = 0; i < 5; i++)
                {
                    parts.Add(Box(new Vector3(-3.8f + (i * 0.9f), 2.3f, -1.52f), new Vector3(0.1f, 1.1f, 0.04f), Color.FromHex("#9AA0A6")));
                }

                // The panel crosses one of the ribs added above. Its face lies at z = -1.545 and
                // the rib's at -1.54, so the accent stays in front.
                parts.Add(Box(new Vector3(-1.1f, 2.3f, -1.53f), new Vector3(1.2f, 0.5f, 0.03f), accent));
                boxes.Add(new ShapeBox(new Vector3(0f, s.Y * 0.5f, 0f), s));
                break;
            }

            case MissionObjectKind.FieldGun:
            {
                parts.Add(Box(new Vector3(-1.8f, 0.55f, 0f), new Vector3(4.6f, 0.5f, 1.0f), dark));
                parts.Add(Box(new Vector3(0.4f, 1.25f, 0f), new Vector3(2.2f, 1.0f, 1.7f), steel));
                foreach (var side in (ReadOnlySpan<float>)[-1f, 1f])
                {
                    parts.Add(LyingZ(new Vector3(0.4f, 1.0f, side * 1.35f), 2.0f, 0.35f, Rubber));
                    parts.Add(LyingZ(new Vector3(0.4f, 1.0f, side * 1.55f), 0.5f, 0.1f, steel));
                }

                // The cylinder runs along Y, so -72 degrees about Z lays it towards +X with the
                // muzzle end raised 18 degrees above level.
                parts.Add(new ShapePart(UnitCylinder, Place(new Vector3(0.45f, 6.0f, 0.45f), new Vector3(3.0f, 2.4f, 0f), new Vector3(0f, 0f, -72f)), dark));
                parts.Add(new ShapePart(UnitBox, Place(new Vector3(0.2f, 1.8f, 2.8f), new Vector3(1.5f, 1.7f, 0f), new Vector3(0f, 0f, -10f)), Shade(steel, 1.2f)));
                parts.Add(Box(new Vector3(0.4f, 1.8f, 0.86f), new Vector3(0.8f, 0.3f, 0.04f), accent));
                boxes.Add(new ShapeBox(new Vector3(0f, 1.2f, 0f), new Vector3(6.0f, 2.4f, 3.4f)));
                // Boxes cannot be tilted, so this one only approximates the raised barrel, around
                // the stretch from x = 1.2 to 5.2.
                boxes.Add(new ShapeBox(new Vector3(3.2f, 2.8f, 0f), new Vector3(4.0f, 1.6f, 0.6f)));
                break;
            }

            case MissionObjectKind.Generator:
            {
                parts.Add(Box(new Vector3(0f, 0.2f, 0f), new Vector3(7.4f, 0.4f, 4.0f), Color.FromHex("#2A2A2A")));
                parts.Add(Box(new Vector3(0f, 1.9f, 0f), new Vector3(6.8f, 3.0f, 3.4f), steel));
                for (var i = 0; i < 8; i++)
                {
                    parts.Add(Box(new Vector3(-3.15f + (i * 0.9f), 0.7f, -1.72f), new Vector3(0.45f, 0.5f, 0.04f), (i & 1) == 0 ? Hazard : HazardDark));
                }

                foreach (var x in (ReadOnlySpan<float>)[-1.8f, 1.8f])
                {
                    parts.Add(Column(new Vector3(x, 3.4f, 0f), 2.0f, 0.35f, dark));
                    parts.Add(Box(new Vector3(x, 3.8f, 0f), new Vector3(1.8f, 0.08f, 0.2f), Color.FromHex("#8A9096")));
                }

                parts.Add(Column(new Vector3(3.0f, 3.4f, 1.2f), 0.5f, 2.4f, dark));
                parts.Add(Box(new Vector3(-3.45f, 2.4f, 0.9f), new Vector3(0.1f, 0.4f, 0.4f), Color.FromHex("#3CFF7A"), glow: true));
                parts.Add(Box(new Vector3(0f, 2.6f, -1.72f), new Vector3(1.6f, 0.7f, 0.04f), accent));
                // Covers the base's full footprint up to the housing's top at 3.4. The drums and
                // the stack above that are drawn only.
                boxes.Add(new ShapeBox(new Vector3(0f, 1.7f, 0f), new Vector3(7.4f, 3.4f, 4.0f)));
                break;
            }
        }
    }

    /// <summary>A standing figure, feet at the origin, facing +Z; <paramref name="kneel"/> lowers it (a captive).</summary>
    public static void Figure(Color body, bool kneel, List<ShapePart> parts)
    {
        var skin = Color.FromHex("#D9A982");
        var dark = Shade(body, 0.65f);
        // Shifts torso, arms and head down together. The torso's lower edge goes from 0.9, the top
        // of the standing legs, to 0.45, just above the folded legs, which are 0.4 high. No box is
        // added for a figure.
        var drop = kneel ? 0.45f : 0f;
        if (kneel)
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.16f, 0.16f])
            {
                parts.Add(Box(new Vector3(x, 0.2f, -0.05f), new Vector3(0.24f, 0.4f, 0.7f), dark));
            }
        }
        else
        {
            foreach (var x in (ReadOnlySpan<float>)[-0.16f, 0.16f])
            {
                parts.Add(Box(new Vector3(x, 0.45f, 0f), new Vector3(0.24f, 0.9f, 0.26f), dark));
            }
        }

        parts.Add(Box(new Vector3(0f, 1.25f - drop, 0f), new Vector3(0.6f, 0.7f, 0.34f), body));
        parts.Add(Box(new Vector3(0f, 1.2f - drop, -0.2f), new Vector3(0.5f, 0.18f, 0.12f), Shade(body, 0.85f)));
        foreach (var x in (ReadOnlySpan<float>)[-0.38f, 0.38f])
        {
            parts.Add(Box(new Vector3(x * 0.75f, 1.15f - drop, -0.2f), new Vector3(0.16f, 0.5f, 0.16f), body));
        }

        parts.Add(Ball(new Vector3(0f, 1.82f - drop, 0f), new Vector3(0.4f, 0.42f, 0.4f), skin));
    }

    // ---- Meshes made here ----

    private static Mesh Wedge()
    {
        // Corners of the triangular prism: front bottom edge at z = -0.5, back at z = +0.5.
        var fl = new Vector3(-0.5f, 0f, -0.5f);
        var fr = new Vector3(0.5f, 0f, -0.5f);
        var bl = new Vector3(-0.5f, 0f, 0.5f);
        var br = new Vector3(0.5f, 0f, 0.5f);
        var tl = new Vector3(-0.5f, 1f, 0.5f);
        var tr = new Vector3(0.5f, 1f, 0.5f);
        var positions = new List<Vector3>();
        var normals = new List<Vector3>();
        var uvs = new List<Vector2>();
        var indices = new List<int>();

        void Face(Vector3 normal, params Vector3[] corners)
        {
            // Every face stores its own copies of its corners, so each keeps a single flat normal
            // and the edges stay sharp. The index of the first new vertex is remembered to build
            // the triangles from.
            var first = positions.Count;
            foreach (var c in corners)
            {
                positions.Add(c);
                normals.Add(normal);
                // The texture is projected from above, so height has no effect on it and the
                // upright faces get stretched coordinates.
                uvs.Add(new Vector2(c.X + 0.5f, c.Z + 0.5f));
            }

            for (var i = 1; i + 1 < corners.Length; i++)
            {
                // Wind so that cross(b - a, c - a) points out, like the engine's primitives.
                var a = first;
                // The face is split into a fan around its first corner, so a quad gives (0, 1, 2)
                // and (0, 2, 3). That holds only for convex faces whose corners are listed in
                // order around the edge.
                var b = first + i;
                var c = first + i + 1;
                var cross = Vector3.Cross(positions[b] - positions[a], positions[c] - positions[a]);
                indices.Add(a);
                // Swapping the last two corners when needed lets the calls below list them in
                // either direction. For the underside, fl, bl, br has a cross product pointing up,
                // against the downward normal, so it is stored as fl, br, bl.
                if (Vector3.Dot(cross, normal) >= 0f)
                {
                    indices.Add(b);
                    indices.Add(c);
                }
                else
                {
                    indices.Add(c);
                    indices.Add(b);
                }
            }
        }

        // The slope rises one unit over one unit of depth, so its normal leans equally up and
        // towards -Z and needs normalising, unlike the axis directions used for the other faces.
        Face(Vector3.Normalize(new Vector3(0f, 1f, -1f)), fl, fr, tr, tl);
        Face(-Vector3.UnitY, fl, bl, br, fr);
        Face(Vector3.UnitZ, bl, tl, tr, br);
        Face(-Vector3.UnitX, fl, tl, bl);
        Face(Vector3.UnitX, fr, br, tr);
        return new Mesh("Wedge", [.. positions], [.. normals], [.. uvs], [.. indices]);
    }
}
