/*
 * Walks the collider list on each BeforeRender call and turns every collider that has a body entry
 * into line segments, coloured by its role. Boxes and spheres go to the debug drawer's own wire
 * methods, while DrawCapsule and DrawMesh build their outlines line by line. The physics state is
 * only read; what changes is the debug drawer, which gets the lines and is switched on.
 */
using System.Numerics;
using Jitter2.Collision.Shapes;

namespace Vanguard.Engine;

// Collider outlines for the debug view: the shapes as the simulation has them (its poses, not the
// transforms), drawn into the engine's debug lines before rendering.
public sealed partial class PhysicsWorld
{
    /// <summary>Draws every collider's outline into <see cref="GameEngine.Debug"/> each frame.</summary>
    public bool DrawDebug { get; set; }

    public Color SolidColor { get; set; } = new(0.2f, 0.9f, 0.3f);

    public Color TriggerColor { get; set; } = new(1f, 0.75f, 0.1f);

    public Color ControllerColor { get; set; } = new(0.2f, 0.7f, 1f);

    /// <summary>Rigid bodies the simulation has put to sleep.</summary>
    public Color SleepingColor { get; set; } = new(0.45f, 0.5f, 0.45f);

    public void BeforeRender()
    {
        if (!DrawDebug || world is null)
        {
            return;
        }

        var debug = engine.Debug;
        // Switched on each frame while DrawDebug is set; clearing DrawDebug stops the outlines but
        // leaves this flag as it is.
        debug.Enabled = true;
        for (var i = 0; i < colliders.Count; i++)
        {
            var c = colliders[i];
            // The pose comes from the native body, so a collider without an entry has nothing to
            // be drawn at.
            if (c.Entry is not { } e)
            {
                continue;
            }

            // The first match wins: a trigger on a sleeping body keeps the trigger colour, and an
            // inactive body that isn't dynamic stays solid.
            var color = c.IsTrigger ? TriggerColor
                : c is CharacterController ? ControllerColor
                : e.Kind == BodyKind.Dynamic && !e.Native.IsActive ? SleepingColor
                : SolidColor;
            Vector3 bodyPosition = e.Native.Position;
            Quaternion bodyRotation = e.Native.Orientation;
            var info = c.Info;
            // The offset is in body space, so it is turned before it is added: offset (1,0,0) on a
            // body at (5,0,0) turned 180° about Y gives (4,0,0).
            var center = bodyPosition + Vector3.Transform(info.Offset, bodyRotation);
            // The right-hand rotation applies first: the shape's own turn within the body, then
            // the body's.
            var rotation = bodyRotation * info.Rotation;
            switch (info.Kind)
            {
                case ShapeKind.Box:
                    debug.WireBox(center, info.HalfExtents, rotation, color);
                    break;
                case ShapeKind.Sphere:
                    debug.WireSphere(center, info.Radius, color);
                    break;
                case ShapeKind.Capsule:
                    DrawCapsule(debug, center, rotation, info.Radius, info.HalfLength, color);
                    break;
                case ShapeKind.Mesh:
                    // The triangles supply world vertices themselves, so center and rotation are
                    // not needed here.
                    DrawMesh(debug, c, color);
                    break;
            }
        }
    }

    private static void DrawCapsule(DebugDraw debug, Vector3 center, Quaternion rotation, float radius, float halfLength, Color color)
    {
        // A full ring takes 16 steps of 22.5°; the first 8 also cover the half circle of each cap.
        const int Segments = 16;
        var axis = Vector3.Transform(Vector3.UnitY, rotation);
        var u = Vector3.Transform(Vector3.UnitX, rotation);
        var w = Vector3.Transform(Vector3.UnitZ, rotation);
        // halfLength reaches to the centre of a cap, not its tip, so the whole capsule measures 2
        // × (halfLength + radius).
        var top = center + (axis * halfLength);
        var bottom = center - (axis * halfLength);
        for (var i = 0; i < Segments; i++)
        {
            var (s0, c0) = MathF.SinCos(i * MathF.Tau / Segments);
            var (s1, c1) = MathF.SinCos((i + 1) * MathF.Tau / Segments);
            var r0 = ((u * c0) + (w * s0)) * radius;
            var r1 = ((u * c1) + (w * s1)) * radius;
            debug.Line(top + r0, top + r1, color);
            debug.Line(bottom + r0, bottom + r1, color);

            // Half circles over the caps, in two planes.
            if (i < Segments / 2)
            {
                // For angles from 0 to 180° the sine is not negative, so these arcs bulge outward
                // along the axis; subtracting the same offsets from the bottom centre mirrors
                // them.
                var a0 = ((u * c0) + (axis * s0)) * radius;
                var a1 = ((u * c1) + (axis * s1)) * radius;
                var b0 = ((w * c0) + (axis * s0)) * radius;
                var b1 = ((w * c1) + (axis * s1)) * radius;
                debug.Line(top + a0, top + a1, color);
                debug.Line(top + b0, top + b1, color);
                debug.Line(bottom - a0, bottom - a1, color);
                debug.Line(bottom - b0, bottom - b1, color);
            }
        }

        debug.Line(top + (u * radius), bottom + (u * radius), color);
        debug.Line(top - (u * radius), bottom - (u * radius), color);
        debug.Line(top + (w * radius), bottom + (w * radius), color);
        debug.Line(top - (w * radius), bottom - (w * radius), color);
    }

    private static void DrawMesh(DebugDraw debug, Collider c, Color color)
    {
        foreach (var s in c.Shapes)
        {
            // Other shape types are skipped. An edge shared by two triangles is drawn once for
            // each.
            if (s is TriangleShape triangle)
            {
                triangle.GetWorldVertices(out var a, out var b, out var v);
                debug.Line(a, b, color);
                debug.Line(b, v, color);
                debug.Line(v, a, color);
            }
        }
    }
}
