/*
 * Checks the geometry that Shapes generates: facing, size, texture coordinates and refused input.
 * Make builds the named closed shapes for the theories, and Outward works out a triangle's normal
 * from its winding, so that facing is tested apart from the stored normals. Vector3Comparer lets
 * whole vectors be compared with a tolerance.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Rendering;

namespace Zobo.Tests.Platform.Rendering;

public class ShapeTests
{
    public static TheoryData<string> ClosedShapes => new() { "box", "cylinder", "sphere", "wedge" };

    private static Mesh Make(string name) => name switch
    {
        "box" => Shapes.Box(new Vector3(2, 1, 3)),
        "cylinder" => Shapes.Cylinder(0.5f, 2, 12),
        "sphere" => Shapes.Sphere(1.5f, 10, 16),
        "wedge" => Shapes.Wedge(2, 1, 4),
        _ => throw new ArgumentException(name),
    };

    /// <summary>The outward normal of triangle t: the opposite of its edge cross product (front faces wind counter-clockwise in our left-handed frame).</summary>
    private static Vector3 Outward(Mesh m, int t)
    {
        // For example (0,0,0), (1,0,0), (0,0,1) has the cross product (0,-1,0), so the negated
        // result points up. The length is twice the triangle's area.
        var (a, b, c) = (m.Positions[m.Indices[t]], m.Positions[m.Indices[t + 1]], m.Positions[m.Indices[t + 2]]);
        return -Vector3.Cross(b - a, c - a);
    }

    [Theory]
    [MemberData(nameof(ClosedShapes))]
    public void Every_face_of_a_closed_shape_faces_away_from_its_inside(string name)
    {
        var mesh = Make(name);
        // These shapes are convex, so the average of their vertices lies inside and can serve as
        // the reference point.
        var inside = mesh.Positions.Aggregate(Vector3.Zero, (s, p) => s + p) / mesh.VertexCount;
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centroid = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3;
            var outward = Outward(mesh, t);
            if (outward.LengthSquared() < 1e-10f) continue; // a sphere's pole rows hold degenerate slivers
            Assert.True(Vector3.Dot(outward, centroid - inside) > 0, $"{name} triangle {t / 3} faces inwards");
            // Winding and stored normals are separate data, so the stored normal of the first
            // corner is compared as well.
            Assert.True(Vector3.Dot(outward, mesh.Normals[mesh.Indices[t]]) > 0, $"{name} triangle {t / 3} disagrees with its normal");
        }
    }

    /// <summary>
    /// The sizes follow from Make: a radius of 0.5 spans 1 and a radius of 1.5 spans 3. The wedge
    /// is left out because its base lies at y = 0.
    /// </summary>
    [Theory]
    [InlineData("box", 2, 1, 3)]
    [InlineData("cylinder", 1, 2, 1)]
    [InlineData("sphere", 3, 3, 3)]
    public void Centred_shapes_span_their_size_around_the_origin(string name, float x, float y, float z)
    {
        var mesh = Make(name);
        var min = mesh.Positions.Aggregate(Vector3.Min);
        var max = mesh.Positions.Aggregate(Vector3.Max);
        Assert.Equal(new Vector3(x, y, z), max - min, new Vector3Comparer(1e-3f));
        Assert.Equal(Vector3.Zero, (min + max) / 2, new Vector3Comparer(1e-3f));
    }

    [Fact]
    public void Wedge_stands_on_the_ground_and_rises_towards_forward()
    {
        var mesh = Shapes.Wedge(2, 1, 4);
        Assert.Equal(0, mesh.Positions.Min(p => p.Y), 3);
        // A length of 4 centred on the origin ends at z = 2, so the high edge must lie there.
        Assert.All(mesh.Positions.Where(p => p.Y > 0.5f), p => Assert.Equal(2, p.Z, 3));
    }

    [Fact]
    public void Strip_faces_up_spans_its_width_and_repeats_its_texture_by_distance()
    {
        var line = new[] { new Vector3(0, 0, 0), new Vector3(0, 0, 8), new Vector3(0, 0, 24) };
        var strip = Shapes.Strip(line, 6, metresPerRepeat: 8);
        for (int t = 0; t < strip.Indices.Length; t += 3) Assert.True(Outward(strip, t).Y > 0);
        Assert.Equal(6, Vector3.Distance(strip.Positions[0], strip.Positions[1]), 3);
        // Each point of the line gives a left and a right vertex with the same V. Distances 0, 8
        // and 24 divided by 8 metres per repeat give 0, 1 and 3.
        Assert.Equal(new[] { 0f, 0f, 1f, 1f, 3f, 3f }, strip.Uvs.Select(uv => uv.Y));
        Assert.True(strip.Positions[1].X > strip.Positions[0].X, "U runs from the left edge to the right edge (+X)");
    }

    [Fact]
    public void Strip_along_a_curve_keeps_its_width_through_the_bend()
    {
        var arc = Shapes.Arc(Vector3.Zero, 30, 0, 90, 12);
        var strip = Shapes.Strip(arc, 7);
        // Vertices 2i and 2i + 1 are the two edges at point i, so their distance is the width
        // there.
        for (int i = 0; i < arc.Length; i++)
            Assert.Equal(7, Vector3.Distance(strip.Positions[2 * i], strip.Positions[2 * i + 1]), 2);
        for (int t = 0; t < strip.Indices.Length; t += 3) Assert.True(Outward(strip, t).Y > 0);
    }

    /// <summary>
    /// One point gives no direction to set the width across. Assert.Throws accepts only the exact
    /// type, so a derived exception such as ArgumentOutOfRangeException would fail.
    /// </summary>
    [Theory]
    [InlineData(1)]
    [InlineData(0)]
    public void Strip_needs_two_points(int count) =>
        Assert.Throws<ArgumentException>(() => Shapes.Strip(Enumerable.Repeat(Vector3.Zero, count).ToArray(), 4));

    [Fact]
    public void Mesh_from_triangles_turns_faces_outwards_and_keeps_vertex_colours()
    {
        var p = new[] { new Vector3(0, 0, 0), new Vector3(1, 0, 0), new Vector3(0, 1, 0), new Vector3(0, 0, 1) };
        var colours = new[] { Rgba.Red, Rgba.Green, Rgba.Blue, Rgba.White };
        // The four triangles close a tetrahedron. The point (0.2, 0.2, 0.2) lies inside it, since
        // its coordinates are positive and add up to 0.6, below the 1 of the slanted face.
        var mesh = Shapes.FromTriangles(p, new[] { 0, 1, 2, 0, 2, 3, 0, 3, 1, 1, 3, 2 }, colours, inside: new Vector3(0.2f, 0.2f, 0.2f));
        for (int t = 0; t < mesh.Indices.Length; t += 3)
        {
            var centroid = (mesh.Positions[mesh.Indices[t]] + mesh.Positions[mesh.Indices[t + 1]] + mesh.Positions[mesh.Indices[t + 2]]) / 3;
            Assert.True(Vector3.Dot(Outward(mesh, t), centroid - new Vector3(0.2f)) > 0);
        }
        // Four colours in and four out, in the same order, show that vertices are neither split
        // per face nor reordered.
        Assert.Equal(colours, mesh.Colors);
    }

    /// <summary>
    /// Three vertices allow indices 0 to 2, so 3 is the first one past the end.
    /// </summary>
    [Fact]
    public void Mesh_rejects_indices_past_its_vertices() =>
        Assert.Throws<ArgumentException>(() => Shapes.FromTriangles(new[] { Vector3.Zero, Vector3.One, Vector3.UnitX }, new[] { 0, 1, 3 }));
}

internal sealed class Vector3Comparer(float tolerance) : IEqualityComparer<Vector3>
{
    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) <= tolerance;
    /// <summary>
    /// Equality within a tolerance is not transitive, so a hash taken from the coordinates could
    /// differ for two vectors that count as equal. A constant keeps the contract.
    /// </summary>
    public int GetHashCode(Vector3 v) => 0;
}
