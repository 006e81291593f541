/*
 * Checks 2D contacts at two levels: a UI scene with a wheel turning under a fixed pointer, and the
 * overlap functions called directly on small shapes. WheelScene builds the canvas, fills the Wheel
 * holder that the tests pass in, and returns a host that has already run three steps, so the first
 * contact exists when a test begins. ContactLog2D keeps begins and ends in order of arrival, and
 * the tests compare the whole list, so an extra or reordered event fails too.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Physics;

/// <summary>Writes the 2D contacts its object receives.</summary>
public sealed class ContactLog2D : Behaviour
{
    public List<string> Lines { get; } = [];

    protected override void OnContactBegin2D(Collider2D other) => Lines.Add("begin " + other.Name);

    protected override void OnContactEnd2D(Collider2D other) => Lines.Add("end " + other.Name);
}

public sealed class Contact2DTests
{
    private const float WheelRadius = 200f;

    private sealed class Wheel
    {
        public SceneObject Disc = null!;
        /// <summary>
        /// Filled in build order, so index 0 is Right, 1 is Top, 2 is Left and 3 is Bottom.
        /// </summary>
        public List<PolygonCollider2D> Slices { get; } = [];
        public CircleCollider2D Pointer = null!;
        public ContactLog2D PointerLog = null!;
    }

    private const int SliceLayer = 5;

    /// <summary>A UI wheel of four quarter slices (Right, Top, Left, Bottom) and a pointer resting at its top.</summary>
    private static HeadlessHost WheelScene(Wheel wheel)
    {
        var host = new HeadlessHost(new BuildTable().Add(0, "wheel", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            canvas.AddComponent<RectTransform>();
            wheel.Disc = new SceneObject("Disc", canvas.Transform);
            wheel.Disc.AddComponent<RectTransform>().SizeDelta = new Vector2(2f * WheelRadius);
            string[] names = ["Right", "Top", "Left", "Bottom"];
            for (var i = 0; i < 4; i++)
            {
                var slice = new SceneObject(names[i], wheel.Disc.Transform) { Layer = SliceLayer };
                slice.AddComponent<RectTransform>().Stretch();
                var polygon = slice.AddComponent<PolygonCollider2D>();
                // Slices are centred on their axis: Top, with i = 1, runs from 45 to 135 degrees.
                var from = (-45f + (90f * i)) * MathUtil.Deg2Rad;
                // The middle point pushes the rim outwards. A straight edge between the two
                // corners would be only 200 * cos 45° = 141 from the centre there, and the pointer
                // at 185 would miss the slice.
                polygon.SetPoints([Vector2.Zero, Polar(from), Polar(from + (MathF.PI / 4f)), Polar(from + (MathF.PI / 2f))]);
                wheel.Slices.Add(polygon);
            }

            var pointer = new SceneObject("Pointer", canvas.Transform);
            // With its radius of 8 the pointer covers 177 to 193 from the wheel's centre, inside
            // the rim at 200.
            pointer.AddComponent<RectTransform>().AnchoredPosition = new Vector2(0f, WheelRadius - 15f);
            wheel.Pointer = pointer.AddComponent<CircleCollider2D>();
            wheel.Pointer.Radius = 8f;
            wheel.PointerLog = pointer.AddComponent<ContactLog2D>();
        }));
        host.Input.ScreenSize = new Vector2(1280f, 720f);

        // Neighbouring slices touch along their edges; only the pointer's contacts matter.
        host.Engine.Physics2D.IgnoreLayerCollision(SliceLayer, SliceLayer);
        return host.Start(0).Step(3);
    }

    private static Vector2 Polar(float radians) => new Vector2(MathF.Cos(radians), MathF.Sin(radians)) * WheelRadius;

    [Fact]
    public void A_turning_wheel_moves_the_pointer_contact_from_slice_to_slice()
    {
        var wheel = new Wheel();
        using var host = WheelScene(wheel);
        Assert.Equal(["begin Top"], wheel.PointerLog.Lines);

        // A quarter turn counter-clockwise brings the right slice under the pointer.
        for (var i = 1; i <= 30; i++)
        {
            // Sets the total angle afresh each frame, 3 degrees at a time up to 90, so rounding
            // does not build up.
            wheel.Disc.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, i * 3f * MathUtil.Deg2Rad);
            host.Step();
        }

        // The edge between Right and Top reaches the pointer at 45 degrees, in frame 15, when both
        // slices touch it. At 48 degrees Top is 185 * sin 3° = 9.7 away, more than the radius of
        // 8, so its end comes one frame after Right's begin.
        Assert.Equal(["begin Top", "begin Right", "end Top"], wheel.PointerLog.Lines);
        Assert.True(host.Engine.Physics2D.AreTouching(wheel.Pointer, wheel.Slices[0]));
        Assert.False(host.Engine.Physics2D.AreTouching(wheel.Pointer, wheel.Slices[1]));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void A_pointer_resting_on_a_slice_makes_one_new_contact_when_the_colliders_come_back(bool sameFrame)
    {
        var wheel = new Wheel();
        using var host = WheelScene(wheel);
        // Added after the scene has started, so this log has missed the first begin and needs no
        // clearing, unlike the pointer's.
        var top = wheel.Slices[1].Owner.AddComponent<ContactLog2D>();
        wheel.PointerLog.Lines.Clear();

        wheel.Pointer.Enabled = false;
        foreach (var slice in wheel.Slices)
        {
            slice.Enabled = false;
        }

        // In the same-frame case no step runs between disabling and enabling, yet the old contact
        // must still end before the new one begins.
        if (!sameFrame)
        {
            host.Step(5);
        }

        wheel.Pointer.Enabled = true;
        foreach (var slice in wheel.Slices)
        {
            slice.Enabled = true;
        }

        host.Step(5);
        Assert.Equal(["end Top", "begin Top"], wheel.PointerLog.Lines);
        // Both sides must see the same pair of events, whichever collider was switched first.
        Assert.Equal(["end Pointer", "begin Pointer"], top.Lines);
    }

    [Theory]
    [InlineData(0f, 0f, 1f, true)] // centre inside
    [InlineData(2.9f, 0.5f, 1f, true)] // crossing the right edge
    [InlineData(3.1f, 0.5f, 1f, false)] // past the right edge
    [InlineData(2.5f, 2.5f, 0.8f, true)] // over the corner
    [InlineData(2.8f, 2.8f, 0.8f, false)] // beside the corner, where only the corner axis separates
    public void Circle_against_a_square_of_half_size_two(float x, float y, float radius, bool touching)
    {
        Vector2[] square = [new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)];
        // Near the corner, (2.5, 2.5) is 0.71 away and within 0.8, while (2.8, 2.8) is 1.13 away.
        // In the latter case the circle still reaches x = 2 and y = 2, so testing the square's own
        // axes would wrongly report a touch.
        Assert.Equal(touching, Shapes2D.PolygonCircle(square, new Vector2(x, y), radius));
    }

    [Theory]
    [InlineData(3.9f, 0f, true)]
    [InlineData(4.1f, 0f, false)]
    [InlineData(3.2f, 3.2f, false)] // bounds overlap, a diamond edge separates
    public void A_square_against_a_diamond(float x, float y, bool touching)
    {
        Vector2[] square = [new(-2f, -2f), new(2f, -2f), new(2f, 2f), new(-2f, 2f)];
        // The diamond's points lie 2 from its centre, so at x = 3.9 its left tip is at 1.9, inside
        // the square. At (3.2, 3.2) its lower-left edge is the line x + y = 4.4, while the
        // square's corner reaches only 4.
        Vector2[] diamond = [new(x - 2f, y), new(x, y - 2f), new(x + 2f, y), new(x, y + 2f)];
        Assert.Equal(touching, Shapes2D.Polygons(square, diamond));
        // Swapping the arguments must not matter; in the third case only an edge direction of the
        // diamond separates the two.
        Assert.Equal(touching, Shapes2D.Polygons(diamond, square));
    }
}
