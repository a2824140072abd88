using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>A mesh in world space ready to draw with a material.</summary>
public readonly record struct DrawItem(Mesh Mesh, Material Material, Matrix4x4 World, bool IsDetail)
{
    public Vector3 WorldCentre => Vector3.Transform(Mesh.BoundsCentre, World);

    public float WorldRadius
    {
        get
        {
            float sx = new Vector3(World.M11, World.M12, World.M13).Length();
            float sy = new Vector3(World.M21, World.M22, World.M23).Length();
            float sz = new Vector3(World.M31, World.M32, World.M33).Length();
            return Mesh.BoundsRadius * MathF.Max(sx, MathF.Max(sy, sz));
        }
    }
}

/// <summary>
/// Merges static meshes into few large ones, one per material (and detail flag) per ground cell, because on this
/// kind of machine each draw call costs far more than its triangles. Cells keep draw-distance culling useful on big maps.
/// </summary>
public static class StaticBatcher
{
    public const float CellSize = 128f;

    public static IReadOnlyList<DrawItem> Merge(IEnumerable<DrawItem> items)
    {
        var groups = new Dictionary<(Material, bool, int, int), List<DrawItem>>();
        var order = new List<(Material, bool, int, int)>();
        foreach (var item in items)
        {
            var c = item.WorldCentre;
            var key = (item.Material, item.IsDetail, (int)MathF.Floor(c.X / CellSize), (int)MathF.Floor(c.Z / CellSize));
            if (!groups.TryGetValue(key, out var list))
            {
                groups[key] = list = new List<DrawItem>();
                order.Add(key);
            }
            list.Add(item);
        }
        var merged = new List<DrawItem>();
        foreach (var key in order)
        {
            var builder = new MeshBuilder();
            foreach (var item in groups[key])
            {
                if (item.Mesh.VertexCount > Mesh.MaxVertices - builder.VertexCount && builder.VertexCount > 0)
                {
                    merged.Add(Finish(builder, key.Item1, key.Item2));
                    builder = new MeshBuilder();
                }
                builder.Append(item.Mesh, item.World, Rgba.White);
            }
            if (builder.VertexCount > 0) merged.Add(Finish(builder, key.Item1, key.Item2));
        }
        return merged;
    }

    private static DrawItem Finish(MeshBuilder builder, Material material, bool detail) =>
        new(builder.Build("static " + material.Name), material, Matrix4x4.Identity, detail);
}
