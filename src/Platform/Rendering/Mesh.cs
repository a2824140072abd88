using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>
/// Triangle mesh data kept on the CPU (so it can be built, merged and tested without a window) and uploaded to the GPU on
/// its first draw. Coordinates are the engine's: +X right, +Y up, +Z forward. Front faces are counter-clockwise seen from
/// outside, which means the algebraic cross product of a triangle's edges points into the solid.
/// </summary>
public sealed class Mesh
{
    /// <summary>A 16-bit index buffer limits one mesh to this many vertices.</summary>
    public const int MaxVertices = ushort.MaxValue;

    public Mesh(Vector3[] positions, Vector3[] normals, Vector2[] uvs, Rgba[] colors, ushort[] indices)
    {
        int n = positions.Length;
        if (normals.Length != n || uvs.Length != n || colors.Length != n)
            throw new ArgumentException($"Mesh arrays differ in length: {n} positions, {normals.Length} normals, {uvs.Length} uvs, {colors.Length} colours.");
        if (n > MaxVertices) throw new ArgumentException($"A mesh holds at most {MaxVertices} vertices, got {n}.");
        if (indices.Length % 3 != 0) throw new ArgumentException($"Index count {indices.Length} is not a multiple of 3.");
        foreach (var i in indices)
            if (i >= n) throw new ArgumentException($"Index {i} is out of range for {n} vertices.");
        Positions = positions;
        Normals = normals;
        Uvs = uvs;
        Colors = colors;
        Indices = indices;
        (BoundsCentre, BoundsRadius) = ComputeBounds(positions);
    }

    public string Name { get; init; } = "mesh";
    public Vector3[] Positions { get; }
    public Vector3[] Normals { get; }
    public Vector2[] Uvs { get; }
    public Rgba[] Colors { get; }
    public ushort[] Indices { get; }
    public int VertexCount => Positions.Length;
    public int TriangleCount => Indices.Length / 3;

    /// <summary>A sphere around all vertices in mesh space, for draw-distance culling.</summary>
    public Vector3 BoundsCentre { get; private set; }
    public float BoundsRadius { get; private set; }

    /// <summary>Bumped by <see cref="VerticesChanged"/>, so the GPU copy is refreshed before the next draw.</summary>
    public int Version { get; private set; }

    /// <summary>
    /// Call after writing new positions, normals, uvs or colours into the arrays (same vertex count, same triangles):
    /// meshes that grow as the game runs, such as skid marks.
    /// </summary>
    public void VerticesChanged()
    {
        (BoundsCentre, BoundsRadius) = ComputeBounds(Positions);
        Version++;
    }

    /// <summary>The uploaded copy; owned by the GPU resource cache.</summary>
    internal object? Gpu { get; set; }

    private static (Vector3, float) ComputeBounds(Vector3[] positions)
    {
        if (positions.Length == 0) return (Vector3.Zero, 0);
        var min = positions[0];
        var max = positions[0];
        foreach (var p in positions)
        {
            min = Vector3.Min(min, p);
            max = Vector3.Max(max, p);
        }
        var centre = (min + max) / 2;
        float r = 0;
        foreach (var p in positions) r = MathF.Max(r, Vector3.Distance(p, centre));
        return (centre, r);
    }
}
