using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>Collects vertices and triangles into a <see cref="Mesh"/>; shapes, road strips and the static merger use it.</summary>
public sealed class MeshBuilder
{
    private readonly List<Vector3> _positions = new();
    private readonly List<Vector3> _normals = new();
    private readonly List<Vector2> _uvs = new();
    private readonly List<Rgba> _colors = new();
    private readonly List<ushort> _indices = new();

    public int VertexCount => _positions.Count;

    public int AddVertex(Vector3 position, Vector3 normal, Vector2 uv, Rgba color)
    {
        if (_positions.Count >= Mesh.MaxVertices)
            throw new InvalidOperationException($"A mesh holds at most {Mesh.MaxVertices} vertices.");
        _positions.Add(position);
        _normals.Add(normal);
        _uvs.Add(uv);
        _colors.Add(color);
        return _positions.Count - 1;
    }

    /// <summary>Adds a triangle, ordering it so that it faces along <paramref name="facing"/>.</summary>
    public void AddTriangle(int a, int b, int c, Vector3 facing)
    {
        var cross = Vector3.Cross(_positions[b] - _positions[a], _positions[c] - _positions[a]);
        if (Vector3.Dot(cross, facing) > 0) (b, c) = (c, b);
        AddTriangleAsGiven(a, b, c);
    }

    /// <summary>Adds a triangle facing the way its vertices' normals point.</summary>
    public void AddTriangle(int a, int b, int c) => AddTriangle(a, b, c, _normals[a] + _normals[b] + _normals[c]);

    public void AddTriangleAsGiven(int a, int b, int c)
    {
        _indices.Add((ushort)a);
        _indices.Add((ushort)b);
        _indices.Add((ushort)c);
    }

    /// <summary>A flat quad a-b-c-d (in order around its edge) with its own normal, facing along that normal.</summary>
    public void AddQuad(Vector3 a, Vector3 b, Vector3 c, Vector3 d, Vector3 normal, Rgba color,
        Vector2 uvA, Vector2 uvB, Vector2 uvC, Vector2 uvD)
    {
        int ia = AddVertex(a, normal, uvA, color), ib = AddVertex(b, normal, uvB, color);
        int ic = AddVertex(c, normal, uvC, color), id = AddVertex(d, normal, uvD, color);
        AddTriangle(ia, ib, ic, normal);
        AddTriangle(ia, ic, id, normal);
    }

    /// <summary>Copies a mesh in, moved by <paramref name="transform"/> and its vertex colours multiplied by <paramref name="tint"/>.</summary>
    public void Append(Mesh mesh, Matrix4x4 transform, Rgba tint)
    {
        if (VertexCount + mesh.VertexCount > Mesh.MaxVertices)
            throw new InvalidOperationException($"Appending {mesh.VertexCount} vertices would pass {Mesh.MaxVertices}.");
        Matrix4x4.Invert(transform, out var inverse);
        var normalMatrix = Matrix4x4.Transpose(inverse);
        bool mirrored = transform.GetDeterminant() < 0;
        int start = VertexCount;
        for (int i = 0; i < mesh.VertexCount; i++)
        {
            var n = Vector3.TransformNormal(mesh.Normals[i], normalMatrix);
            n = n.LengthSquared() > 0 ? Vector3.Normalize(n) : n;
            AddVertex(Vector3.Transform(mesh.Positions[i], transform), n, mesh.Uvs[i], mesh.Colors[i] * tint);
        }
        var idx = mesh.Indices;
        for (int t = 0; t < idx.Length; t += 3)
        {
            // A mirroring transform flips the winding; swap back so faces stay front-facing.
            if (mirrored) AddTriangleAsGiven(start + idx[t], start + idx[t + 2], start + idx[t + 1]);
            else AddTriangleAsGiven(start + idx[t], start + idx[t + 1], start + idx[t + 2]);
        }
    }

    public Mesh Build(string name = "mesh") =>
        new(_positions.ToArray(), _normals.ToArray(), _uvs.ToArray(), _colors.ToArray(), _indices.ToArray()) { Name = name };
}
