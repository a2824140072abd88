using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// Collects the meshes of many props per material and makes one drawer per material when finished, so a street of
/// buildings, trees and cones costs a few objects and draw calls instead of hundreds.
/// </summary>
public sealed class SceneryBatch
{
    private readonly SceneObject _root;
    private readonly Dictionary<Material, List<MeshBuilder>> _builders = new();
    private readonly List<Material> _order = new();

    public SceneryBatch(SceneObject root, KitMaterials materials)
    {
        _root = root;
        Materials = materials;
    }

    public KitMaterials Materials { get; }

    /// <summary>Where colliders of the batched props go.</summary>
    public SceneObject Root => _root;

    /// <summary>The builder to append to for <paramref name="material"/>, with room for <paramref name="vertices"/> more vertices.</summary>
    public MeshBuilder For(Material material, int vertices = 512)
    {
        if (!_builders.TryGetValue(material, out var list))
        {
            _builders[material] = list = new List<MeshBuilder>();
            _order.Add(material);
        }
        if (list.Count == 0 || list[^1].VertexCount + vertices > Mesh.MaxVertices) list.Add(new MeshBuilder());
        return list[^1];
    }

    /// <summary>Makes the drawers; the batch is empty afterwards.</summary>
    public void Finish()
    {
        foreach (var material in _order)
        {
            int n = 0;
            foreach (var builder in _builders[material])
                if (builder.VertexCount > 0)
                    KitObjects.Drawn(_root, $"{material.Name} batch {n++}", builder.Build(material.Name), material, Vector3.Zero);
        }
        _builders.Clear();
        _order.Clear();
    }
}
