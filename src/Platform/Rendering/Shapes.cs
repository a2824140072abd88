/*
 * Builds simple solids, ramps, road strips and free-form triangle meshes from numbers alone. Each
 * mesh method fills a MeshBuilder of its own with positions, normals, texture coordinates and
 * colours, then returns what Build makes of it, so calls share no state and can come in any order.
 * Most shapes hand the builder a facing direction with their triangles; FromTriangles instead
 * settles winding and normals itself. Arc makes no mesh: its points are meant as the centre line
 * for Strip. Bad counts and indices throw.
 */
using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>
/// Generated meshes. Boxes, cylinders and spheres are centred on the origin; planes lie at y = 0 facing up;
/// a wedge (ramp) stands on y = 0 and rises towards +Z. Vertex colours default to white so the material colour shows.
/// </summary>
public static class Shapes
{
    /// <summary>
    /// Handles all six faces with one loop by deriving two in-plane axes from each normal. For +X,
    /// u is +Y and v is X × Y = +Z, so a size of (2, 4, 6) puts that face at x = 1, spanning y from
    /// -2 to 2 and z from -3 to 3. On the four side faces the texture's U therefore runs along the
    /// box's height.
    /// </summary>
    public static Mesh Box(Vector3 size, Rgba? color = null)
    {
        var b = new MeshBuilder();
        var h = size / 2;
        var c = color ?? Rgba.White;
        foreach (var n in new[] { Vector3.UnitX, -Vector3.UnitX, Vector3.UnitY, -Vector3.UnitY, Vector3.UnitZ, -Vector3.UnitZ })
        {
            // Two axes across the face, then its four corners around the edge.
            var u = MathF.Abs(n.Y) > 0.5f ? Vector3.UnitX : Vector3.UnitY;
            var v = Vector3.Cross(n, u);
            var centre = n * h;
            var du = u * h;
            var dv = v * h;
            b.AddQuad(centre - du - dv, centre + du - dv, centre + du + dv, centre - du + dv, n, c,
                new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        }
        return b.Build("box");
    }

    /// <summary>
    /// Each slice adds ten vertices of its own: four for the side and three for each cap. Side and
    /// caps cannot share rim vertices, because the side's normals point outwards and the caps'
    /// point up or down. The default 16 slices give 160 vertices and 64 triangles.
    /// </summary>
    public static Mesh Cylinder(float radius, float height, int slices = 16, Rgba? color = null)
    {
        if (slices < 3) throw new ArgumentOutOfRangeException(nameof(slices), slices, "A cylinder needs at least 3 slices.");
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        float y0 = -height / 2, y1 = height / 2;
        for (int i = 0; i < slices; i++)
        {
            float a0 = MathF.Tau * i / slices, a1 = MathF.Tau * (i + 1) / slices;
            var d0 = new Vector3(MathF.Cos(a0), 0, MathF.Sin(a0));
            var d1 = new Vector3(MathF.Cos(a1), 0, MathF.Sin(a1));
            int s0 = b.AddVertex(d0 * radius + new Vector3(0, y0, 0), d0, new((float)i / slices, 1), c);
            int s1 = b.AddVertex(d1 * radius + new Vector3(0, y0, 0), d1, new((float)(i + 1) / slices, 1), c);
            int s2 = b.AddVertex(d1 * radius + new Vector3(0, y1, 0), d1, new((float)(i + 1) / slices, 0), c);
            int s3 = b.AddVertex(d0 * radius + new Vector3(0, y1, 0), d0, new((float)i / slices, 0), c);
            // The middle of the slice's two directions, used as the facing of its flat side. It
            // needs the minimum of 3 slices: with 2, d0 and d1 would be opposite and cancel to
            // zero, while 3 still leaves a length of 0.5.
            var side = (d0 + d1) / 2;
            b.AddTriangle(s0, s1, s2, side);
            b.AddTriangle(s0, s2, s3, side);
            // Both caps list centre, e0 and e1 in the same order, so only the normal passed along
            // tells top from bottom.
            foreach (var (y, n) in new[] { (y1, Vector3.UnitY), (y0, -Vector3.UnitY) })
            {
                int centre = b.AddVertex(new Vector3(0, y, 0), n, new(0.5f, 0.5f), c);
                int e0 = b.AddVertex(d0 * radius + new Vector3(0, y, 0), n, new(0.5f + d0.X / 2, 0.5f + d0.Z / 2), c);
                int e1 = b.AddVertex(d1 * radius + new Vector3(0, y, 0), n, new(0.5f + d1.X / 2, 0.5f + d1.Z / 2), c);
                b.AddTriangle(centre, e0, e1, n);
            }
        }
        return b.Build("cylinder");
    }

    /// <summary>
    /// Lays out a grid of rings + 1 rows from the top pole down, each with slices + 1 vertices. The
    /// last column repeats the first one's positions but has U = 1, so the texture ends there
    /// instead of running backwards across the final slice. The defaults give 13 × 17 = 221
    /// vertices.
    /// </summary>
    public static Mesh Sphere(float radius, int rings = 12, int slices = 16, Rgba? color = null)
    {
        if (rings < 2 || slices < 3) throw new ArgumentOutOfRangeException(nameof(rings), "A sphere needs at least 2 rings and 3 slices.");
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        for (int r = 0; r <= rings; r++)
        {
            float phi = MathF.PI * r / rings;
            for (int s = 0; s <= slices; s++)
            {
                float theta = MathF.Tau * s / slices;
                var n = new Vector3(MathF.Sin(phi) * MathF.Cos(theta), MathF.Cos(phi), MathF.Sin(phi) * MathF.Sin(theta));
                b.AddVertex(n * radius, n, new((float)s / slices, (float)r / rings), c);
            }
        }
        int row = slices + 1;
        for (int r = 0; r < rings; r++)
        for (int s = 0; s < slices; s++)
        {
            int i0 = r * row + s, i1 = i0 + 1, i2 = i0 + row, i3 = i2 + 1;
            // All vertices of a pole row lie at one point, so the triangle with two corners there
            // would have no area. The first row of cells skips its upper triangle and the last row
            // its lower one.
            if (r > 0) b.AddTriangle(i0, i1, i3);
            if (r < rings - 1) b.AddTriangle(i0, i3, i2);
        }
        return b.Build("sphere");
    }

    /// <summary>
    /// A repeat count applies to the whole side, whatever its length: 10 by 40 with uvRepeat 4
    /// gives tiles of 2.5 by 10.
    /// </summary>
    public static Mesh Plane(float width, float length, Rgba? color = null, float uvRepeat = 1f)
    {
        var b = new MeshBuilder();
        float x = width / 2, z = length / 2;
        b.AddQuad(new(-x, 0, -z), new(x, 0, -z), new(x, 0, z), new(-x, 0, z), Vector3.UnitY, color ?? Rgba.White,
            new(0, 0), new(uvRepeat, 0), new(uvRepeat, uvRepeat), new(0, uvRepeat));
        return b.Build("plane");
    }

    /// <summary>A ramp: full base on y = 0, a vertical back face at +Z of the given height, the slope rising from −Z.</summary>
    public static Mesh Wedge(float width, float height, float length, Rgba? color = null)
    {
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        float x = width / 2, z = length / 2;
        Vector3 fl = new(-x, 0, -z), fr = new(x, 0, -z), bl = new(-x, 0, z), br = new(x, 0, z);
        Vector3 tl = new(-x, height, z), tr = new(x, height, z);
        // Perpendicular to the slope's direction (0, height, length), since the two products
        // cancel. Height 3 and length 4 give (0, 0.8, -0.6): up and back towards the low edge.
        var slope = Vector3.Normalize(new Vector3(0, length, -height));
        b.AddQuad(fl, fr, tr, tl, slope, c, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        b.AddQuad(fl, fr, br, bl, -Vector3.UnitY, c, new(0, 0), new(1, 0), new(1, 1), new(0, 1));
        b.AddQuad(bl, br, tr, tl, Vector3.UnitZ, c, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        foreach (var (p0, p1, p2, n) in new[] { (fl, bl, tl, -Vector3.UnitX), (fr, br, tr, Vector3.UnitX) })
        {
            int i0 = b.AddVertex(p0, n, new(0, 1), c), i1 = b.AddVertex(p1, n, new(1, 1), c), i2 = b.AddVertex(p2, n, new(1, 0), c);
            b.AddTriangle(i0, i1, i2, n);
        }
        return b.Build("wedge");
    }

    /// <summary>
    /// A flat strip (a road) of the given width along a centre line, facing up. U runs 0..1 across from left to right,
    /// V counts the distance travelled divided by <paramref name="metresPerRepeat"/>, so a texture repeats along it.
    /// </summary>
    public static Mesh Strip(IReadOnlyList<Vector3> centreLine, float width, Rgba? color = null, float metresPerRepeat = 8f)
    {
        if (centreLine.Count < 2) throw new ArgumentException($"A strip needs at least 2 centre points, got {centreLine.Count}.", nameof(centreLine));
        var b = new MeshBuilder();
        var c = color ?? Rgba.White;
        float travelled = 0;
        int prevL = -1, prevR = -1;
        for (int i = 0; i < centreLine.Count; i++)
        {
            // Direction from the previous point to the next, so both segments meeting at a bend
            // share one cross-section. The clamped indices make the end points use their only
            // segment.
            var ahead = centreLine[Math.Min(i + 1, centreLine.Count - 1)] - centreLine[Math.Max(i - 1, 0)];
            // Dropping the climb keeps the strip level from side to side on a hill.
            ahead.Y = 0;
            // Without a horizontal direction, Normalize below would give NaN. This also catches a
            // path that doubles back, such as A, B, A, where B's neighbours coincide.
            if (ahead.LengthSquared() < 1e-12f) throw new ArgumentException($"Strip centre points {i - 1}..{i + 1} do not move horizontally.", nameof(centreLine));
            var right = Vector3.Normalize(Vector3.Cross(Vector3.UnitY, ahead));
            // Measured in 3D, climbs included, so the texture does not stretch on slopes. At 8
            // metres per repeat, 20 metres along gives V = 2.5.
            if (i > 0) travelled += Vector3.Distance(centreLine[i], centreLine[i - 1]);
            float v = travelled / metresPerRepeat;
            int l = b.AddVertex(centreLine[i] - right * (width / 2), Vector3.UnitY, new(0, v), c);
            int r = b.AddVertex(centreLine[i] + right * (width / 2), Vector3.UnitY, new(1, v), c);
            if (i > 0)
            {
                b.AddTriangle(prevL, prevR, l, Vector3.UnitY);
                b.AddTriangle(prevR, r, l, Vector3.UnitY);
            }
            prevL = l;
            prevR = r;
        }
        return b.Build("strip");
    }

    /// <summary>Centre points of a horizontal arc, for curved strips; angles in degrees, 0 along +Z, positive towards +X.</summary>
    public static Vector3[] Arc(Vector3 centre, float radius, float startDegrees, float endDegrees, int segments)
    {
        if (segments < 1) throw new ArgumentOutOfRangeException(nameof(segments), segments, "An arc needs at least 1 segment.");
        // One more point than segments, as both ends are included. Radius 10 from 0 to 90 degrees
        // in 2 segments gives offsets (0, 0, 10), (7.07, 0, 7.07) and (10, 0, 0).
        var points = new Vector3[segments + 1];
        for (int i = 0; i <= segments; i++)
        {
            float a = (startDegrees + (endDegrees - startDegrees) * i / segments) * MathF.PI / 180f;
            points[i] = centre + new Vector3(MathF.Sin(a), 0, MathF.Cos(a)) * radius;
        }
        return points;
    }

    /// <summary>
    /// A mesh from a vertex list and triangles (three indices each, any winding: each triangle is turned to face away
    /// from <paramref name="inside"/> when given, otherwise kept as given), with smooth normals and optional per-vertex colours.
    /// </summary>
    public static Mesh FromTriangles(IReadOnlyList<Vector3> positions, IReadOnlyList<int> triangles,
        IReadOnlyList<Rgba>? colors = null, Vector3? inside = null)
    {
        if (triangles.Count % 3 != 0) throw new ArgumentException($"Triangle index count {triangles.Count} is not a multiple of 3.", nameof(triangles));
        if (colors is not null && colors.Count != positions.Count)
            throw new ArgumentException($"{colors.Count} colours for {positions.Count} vertices.", nameof(colors));
        // A copy, because triangles may be turned below and the caller's list must stay as it was.
        var tris = triangles.ToArray();
        foreach (var i in tris)
            if (i < 0 || i >= positions.Count) throw new ArgumentException($"Triangle index {i} is out of range for {positions.Count} vertices.", nameof(triangles));
        // Sums the unnormalised cross products of the triangles around each vertex, so larger
        // triangles weigh more. Only triangles sharing an index are smoothed together; repeat a
        // position in the list to keep a hard edge.
        var normals = new Vector3[positions.Count];
        for (int t = 0; t < tris.Length; t += 3)
        {
            var (a, b, c) = (positions[tris[t]], positions[tris[t + 1]], positions[tris[t + 2]]);
            var cross = Vector3.Cross(b - a, c - a);
            // A positive dot product means the cross product points away from the inside point, so
            // two corners are swapped. With the origin inside, (0,1,0), (1,1,0), (0,1,1) has cross
            // product -Y and stays as it is, giving the normal +Y.
            if (inside is { } p && Vector3.Dot(cross, (a + b + c) / 3 - p) > 0)
            {
                (tris[t + 1], tris[t + 2]) = (tris[t + 2], tris[t + 1]);
                cross = -cross;
            }
            // The edge cross product points into the solid; the outward normal is its opposite.
            for (int k = 0; k < 3; k++) normals[tris[t + k]] -= cross;
        }
        var builder = new MeshBuilder();
        for (int i = 0; i < positions.Count; i++)
        {
            // A vertex that no triangle uses, or whose sum cancels out, has no direction to
            // normalise and gets straight up.
            var n = normals[i].LengthSquared() > 0 ? Vector3.Normalize(normals[i]) : Vector3.UnitY;
            builder.AddVertex(positions[i], n, Vector2.Zero, colors?[i] ?? Rgba.White);
        }
        // The winding was settled above and must reach the mesh unchanged.
        for (int t = 0; t < tris.Length; t += 3) builder.AddTriangleAsGiven(tris[t], tris[t + 1], tris[t + 2]);
        return builder.Build("custom");
    }
}
