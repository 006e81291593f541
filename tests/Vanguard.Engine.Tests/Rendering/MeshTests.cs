/*
 * Checks the geometry that Mesh builds: sizes, normals, triangle winding, coarse versions and
 * combined meshes. Most tests create a mesh through Make or a Mesh factory, compare its bounds or
 * counts, and then pass it to AssertFacesAgreeWithNormals, which walks every triangle. That helper
 * has a stricter mode for closed convex solids, and the caller must say which one applies. Winding
 * matters because it decides which side of a triangle counts as its front.
 */
using System.Numerics;

namespace Vanguard.Engine.Tests.Rendering;

public sealed class MeshTests
{
    /// <summary>
    /// The sizes must match what Make asks for or what the factories use by default. The plane is
    /// not closed: its centre lies in its own surface, so the outward test would give exactly 0 and
    /// fail.
    /// </summary>
    public static TheoryData<string, Vector3, bool> Primitives => new()
    {
        // Name, expected full size of the bounds, closed solid.
        { "box", new Vector3(2f, 3f, 4f), true },
        { "sphere", new Vector3(1f, 1f, 1f), true },
        { "capsule", new Vector3(1f, 2f, 1f), true },
        { "cylinder", new Vector3(1f, 2f, 1f), true },
        { "plane", new Vector3(10f, 0f, 6f), false },
    };

    [Theory]
    [MemberData(nameof(Primitives))]
    public void Primitives_have_the_asked_size_unit_normals_and_faces_wound_to_face_out(string name, Vector3 size, bool closed)
    {
        var mesh = Make(name);

        Assert.True(mesh.TriangleCount > 0);
        Assert.Equal(size.X, mesh.BoundsMax.X - mesh.BoundsMin.X, 3);
        Assert.Equal(size.Y, mesh.BoundsMax.Y - mesh.BoundsMin.Y, 3);
        Assert.Equal(size.Z, mesh.BoundsMax.Z - mesh.BoundsMin.Z, 3);
        // Checked apart from the winding, which looks only at the sign of a dot product and would
        // accept normals of any length.
        Assert.All(mesh.Normals, n => Assert.Equal(1f, n.Length(), 3));
        AssertFacesAgreeWithNormals(mesh, closed);
    }

    [Theory]
    [InlineData("sphere", 3, 2)]
    [InlineData("sphere", 6, 4)]
    [InlineData("sphere", 16, 12)]
    [InlineData("capsule", 3, 1)]
    [InlineData("capsule", 6, 1)]
    [InlineData("capsule", 16, 4)]
    [InlineData("cylinder", 3, 0)]
    [InlineData("cylinder", 6, 0)]
    public void Round_primitives_stay_closed_and_facing_out_at_any_segment_count(string name, int segments, int rings)
    {
        // The arguments are chosen so that each shape is 2 high: a sphere of radius 1, and a
        // capsule and a cylinder of height 2. The cylinder has no use for rings, so its rows pass
        // 0.
        var mesh = name switch
        {
            "sphere" => Mesh.Sphere(1f, segments, rings),
            "capsule" => Mesh.Capsule(0.5f, 2f, segments, rings),
            _ => Mesh.Cylinder(0.5f, 2f, segments),
        };

        Assert.True(mesh.TriangleCount > 0);
        // Only the height is compared. With few segments the width falls short: a triangle
        // inscribed in a circle of radius 1 spans 1.5 by about 1.73, not 2 by 2.
        Assert.Equal(2f, mesh.BoundsMax.Y - mesh.BoundsMin.Y, 3);
        AssertFacesAgreeWithNormals(mesh, closed: true);
    }

    [Theory]
    [InlineData("sphere")]
    [InlineData("capsule")]
    [InlineData("cylinder")]
    public void Round_primitives_bring_a_coarse_stand_in_of_the_same_size_that_is_closed_and_facing_out(string name)
    {
        var mesh = Make(name);
        var coarse = mesh.Coarse;

        Assert.NotNull(coarse);
        // There is one level only; the coarse version has no coarser one of its own.
        Assert.Null(coarse.Coarse);
        Assert.True(coarse.TriangleCount < mesh.TriangleCount);
        Assert.True(coarse.VertexCount < mesh.VertexCount);
        // Height is the measure that survives fewer segments, so the coarse version can replace
        // the full one without changing how tall it looks.
        Assert.Equal(mesh.BoundsMax.Y - mesh.BoundsMin.Y, coarse.BoundsMax.Y - coarse.BoundsMin.Y, 3);
        Assert.All(coarse.Normals, n => Assert.Equal(1f, n.Length(), 3));
        AssertFacesAgreeWithNormals(coarse, closed: true);
    }

    [Fact]
    public void Primitives_that_are_already_coarse_bring_no_stand_in()
    {
        Assert.Null(Mesh.Box().Coarse);
        Assert.Null(Mesh.Plane().Coarse);
        // The round shapes here have six segments or fewer, which counts as coarse already. Null
        // tells the caller to go on using the mesh itself.
        Assert.Null(Mesh.Sphere(0.5f, 6, 4).Coarse);
        Assert.Null(Mesh.Capsule(0.5f, 2f, 5, 1).Coarse);
        Assert.Null(Mesh.Cylinder(0.5f, 2f, 6).Coarse);
    }

    [Fact]
    public void A_combined_mesh_gets_a_coarse_version_made_of_its_parts_coarse_versions()
    {
        var box = Mesh.Box();
        var head = Mesh.Sphere();
        var figure = Mesh.Combine(
            "figure",
            new MeshPart(box, Matrix4x4.Identity, Color.Red),
            new MeshPart(head, Matrix4x4.CreateTranslation(0f, 1f, 0f), Color.Blue));

        var coarse = figure.Coarse;

        Assert.NotNull(coarse);
        // The box has no coarse version, so it goes in whole, while the head contributes its
        // coarse one.
        Assert.Equal(box.VertexCount + head.Coarse!.VertexCount, coarse.VertexCount);
        Assert.Equal(box.TriangleCount + head.Coarse.TriangleCount, coarse.TriangleCount);
        // The last vertex belongs to the last part, so part order and colours must carry over to
        // the coarse version.
        Assert.Equal(Color.Blue, coarse.Colors![^1]);
        // Two solids joined together are not convex, so only agreement with the normals is asked
        // for.
        AssertFacesAgreeWithNormals(coarse, closed: false);
        // When no part has a coarse version the result has none either, rather than a copy of the
        // same mesh.
        Assert.Null(Mesh.Combine("crates", new MeshPart(box, Matrix4x4.Identity)).Coarse);
    }

    [Fact]
    public void Combine_places_parts_keeps_their_colours_and_keeps_mirrored_parts_facing_out()
    {
        var box = Mesh.Box();
        var sphere = Mesh.Sphere();
        var combined = Mesh.Combine(
            "figure",
            new MeshPart(box, Matrix4x4.CreateTranslation(0f, 0.5f, 0f), Color.Red),
            new MeshPart(sphere, Matrix4x4.CreateScale(1f, 2f, 1f) * Matrix4x4.CreateTranslation(0f, 2f, 0f), Color.Blue),
            new MeshPart(box, Matrix4x4.CreateScale(-1f, 1f, 1f) * Matrix4x4.CreateTranslation(3f, 0.5f, 0f), Color.Green));

        Assert.Equal((box.VertexCount * 2) + sphere.VertexCount, combined.VertexCount);
        Assert.Equal((box.TriangleCount * 2) + sphere.TriangleCount, combined.TriangleCount);
        Assert.Equal(new Vector3(-0.5f, 0f, -0.5f), combined.BoundsMin);
        // The green box around x = 3 gives 3.5 and the stretched sphere gives the height of 3.
        Assert.Equal(new Vector3(3.5f, 3f, 0.5f), combined.BoundsMax);
        Assert.Equal(Color.Red, combined.Colors![0]);
        // Parts are laid out one after another, so the index after the first box's vertices is the
        // sphere's first vertex.
        Assert.Equal(Color.Blue, combined.Colors[box.VertexCount]);
        Assert.Equal(Color.Green, combined.Colors[^1]);
        AssertFacesAgreeWithNormals(combined, closed: false);
    }

    [Fact]
    public void A_mesh_with_an_index_outside_its_vertices_is_refused()
    {
        // With one vertex the only valid index is 0, so 1 is the first value past the end. The
        // other arrays match in length, leaving the index as the sole reason to refuse.
        Assert.Throws<ArgumentException>(() => new Mesh("bad", [Vector3.Zero], [Vector3.UnitY], [Vector2.Zero], [0, 0, 1]));
    }

    private static Mesh Make(string name) => name switch
    {
        "box" => Mesh.Box(2f, 3f, 4f),
        "sphere" => Mesh.Sphere(),
        "capsule" => Mesh.Capsule(),
        "cylinder" => Mesh.Cylinder(),
        _ => Mesh.Plane(10f, 6f, 3),
    };

    // Every triangle's cross(b - a, c - a) must point the way its vertex normals do; on a closed
    // convex solid it must also point away from the centre.
    private static void AssertFacesAgreeWithNormals(Mesh mesh, bool closed)
    {
        // For a convex solid any inner point would serve. With three segments the bounds centre is
        // off the axis but still inside.
        var centre = mesh.BoundsCenter;
        for (var t = 0; t < mesh.Indices.Length; t += 3)
        {
            var (a, b, c) = (mesh.Indices[t], mesh.Indices[t + 1], mesh.Indices[t + 2]);
            // The order of the corners sets the direction: for (0,0,0), (0,0,1), (1,0,0) the cross
            // product is (0,1,0), facing up. Its length is twice the area, so zero reveals a
            // collapsed triangle.
            var face = Vector3.Cross(mesh.Positions[b] - mesh.Positions[a], mesh.Positions[c] - mesh.Positions[a]);
            Assert.True(face.LengthSquared() > 0f, $"{mesh.Name}: triangle {t / 3} has no area");
            // The sum is enough, because only the sign of the dot product is used.
            var normals = mesh.Normals[a] + mesh.Normals[b] + mesh.Normals[c];
            Assert.True(Vector3.Dot(face, normals) > 0f, $"{mesh.Name}: triangle {t / 3} is wound against its normals");
            if (closed)
            {
                var middle = (mesh.Positions[a] + mesh.Positions[b] + mesh.Positions[c]) / 3f;
                Assert.True(Vector3.Dot(face, middle - centre) > 0f, $"{mesh.Name}: triangle {t / 3} faces inwards");
            }
        }
    }
}
