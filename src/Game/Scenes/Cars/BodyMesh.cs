using System.Numerics;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// Flat-shaded solids for car bodies, made from side outlines: an outline drawn in the (z, y) plane of the car's side is
/// pushed across the car. Every outline is convex, its points in order around its edge.
/// </summary>
internal static class BodyMesh
{
    /// <summary>The outline pushed across from x = <paramref name="x0"/> to x = <paramref name="x1"/>.</summary>
    public static Mesh Extrude(IReadOnlyList<Vector2> outline, float x0, float x1, string name)
    {
        var b = new MeshBuilder();
        AddPrism(b, At(outline, _ => x0), At(outline, _ => x1));
        return b.Build(name);
    }

    /// <summary>The outline pushed across the car, centred, <paramref name="halfWidth"/> of a point's height wide on each side.</summary>
    public static Mesh Tapered(IReadOnlyList<Vector2> outline, Func<float, float> halfWidth, string name)
    {
        var b = new MeshBuilder();
        AddPrism(b, At(outline, p => -halfWidth(p.Y)), At(outline, p => halfWidth(p.Y)));
        return b.Build(name);
    }

    /// <summary>Several outlines, each pushed across the same span, in one mesh.</summary>
    public static Mesh ExtrudeAll(IEnumerable<IReadOnlyList<Vector2>> outlines, float x0, float x1, string name)
    {
        var b = new MeshBuilder();
        foreach (var outline in outlines) AddPrism(b, At(outline, _ => x0), At(outline, _ => x1));
        return b.Build(name);
    }

    /// <summary>
    /// A thin plate lying on a flat face given by its corners: shrunk toward its middle by <paramref name="inset"/> metres
    /// and lifted off the face along <paramref name="outward"/>, so glass or trim shows on the painted surface.
    /// </summary>
    public static Mesh Plate(IReadOnlyList<Vector3> corners, float inset, Vector3 outward, string name, float lift = 0.006f)
    {
        var normal = FaceNormal(corners);
        if (Vector3.Dot(normal, outward) < 0) normal = -normal;
        var centre = Average(corners);
        var shrunk = corners.Select(c =>
        {
            var toward = centre - c;
            float length = toward.Length();
            return length <= inset ? centre : c + toward / length * inset;
        }).ToArray();
        var b = new MeshBuilder();
        AddPrism(b, shrunk.Select(c => c + normal * lift).ToArray(), shrunk.Select(c => c + normal * (lift + 0.01f)).ToArray());
        return b.Build(name);
    }

    /// <summary>Points of an arc around (z, y) <paramref name="centre"/>; angles in radians from straight up, positive toward +Z.</summary>
    public static IEnumerable<Vector2> Arc(Vector2 centre, float radius, float from, float to, int segments)
    {
        for (int i = 0; i <= segments; i++)
        {
            float a = from + (to - from) * i / segments;
            yield return centre + new Vector2(MathF.Sin(a), MathF.Cos(a)) * radius;
        }
    }

    /// <summary>A band round an arc, cut into convex pieces (a band is not convex as a whole).</summary>
    public static IEnumerable<Vector2[]> Band(Vector2 centre, float inner, float outer, float from, float to, int segments)
    {
        var a = Arc(centre, inner, from, to, segments).ToArray();
        var b = Arc(centre, outer, from, to, segments).ToArray();
        for (int i = 0; i < segments; i++) yield return [a[i], b[i], b[i + 1], a[i + 1]];
    }

    private static Vector3[] At(IReadOnlyList<Vector2> outline, Func<Vector2, float> x) =>
        outline.Select(p => new Vector3(x(p), p.Y, p.X)).ToArray();

    /// <summary>The solid between two matching convex faces: both faces and the sides joining them, each face flat.</summary>
    private static void AddPrism(MeshBuilder b, IReadOnlyList<Vector3> near, IReadOnlyList<Vector3> far)
    {
        var centre = (Average(near) + Average(far)) / 2;
        AddFace(b, near, centre);
        AddFace(b, far, centre);
        int n = near.Count;
        for (int i = 0; i < n; i++)
        {
            int j = (i + 1) % n;
            AddFace(b, [near[i], near[j], far[j], far[i]], centre);
        }
    }

    /// <summary>A convex face as a fan, facing away from <paramref name="inside"/>; a face without area adds nothing.</summary>
    private static void AddFace(MeshBuilder b, IReadOnlyList<Vector3> corners, Vector3 inside)
    {
        var normal = FaceNormal(corners);
        if (normal == Vector3.Zero) return;
        if (Vector3.Dot(normal, Average(corners) - inside) < 0) normal = -normal;
        int first = b.VertexCount;
        foreach (var c in corners) b.AddVertex(c, normal, Vector2.Zero, Rgba.White);
        for (int k = 1; k + 1 < corners.Count; k++) b.AddTriangle(first, first + k, first + k + 1, normal);
    }

    /// <summary>The unit normal of a flat polygon (Newell's method), or zero when it has no area.</summary>
    private static Vector3 FaceNormal(IReadOnlyList<Vector3> corners)
    {
        var n = Vector3.Zero;
        for (int i = 0; i < corners.Count; i++)
        {
            var a = corners[i];
            var c = corners[(i + 1) % corners.Count];
            n += new Vector3((a.Y - c.Y) * (a.Z + c.Z), (a.Z - c.Z) * (a.X + c.X), (a.X - c.X) * (a.Y + c.Y));
        }
        return n.LengthSquared() < 1e-10f ? Vector3.Zero : Vector3.Normalize(n);
    }

    private static Vector3 Average(IReadOnlyList<Vector3> points)
    {
        var sum = Vector3.Zero;
        foreach (var p in points) sum += p;
        return sum / points.Count;
    }
}
