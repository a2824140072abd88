using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>What one frame draws in 3D: the camera, the light, and the meshes that pass the quality level's culling.</summary>
public sealed class DrawList
{
    public Camera? Camera { get; init; }
    public DirectionalLight? Light { get; init; }
    public List<DrawItem> Items { get; } = new();
    public int StaticBatches { get; init; }
}

/// <summary>
/// Gathers the drawers of the loaded scenes each frame. Static drawers are merged once and merged again only when the
/// set of static drawers (or their meshes or materials) changes, for example on a scene switch.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly List<(MeshDrawer, Mesh, Material)> _staticKey = new();
    private IReadOnlyList<DrawItem> _staticMerged = Array.Empty<DrawItem>();
    private readonly List<Mesh> _retired = new();

    /// <summary>How many times static scenery was merged; a measure for tests and the log.</summary>
    public int MergeCount { get; private set; }

    public DrawList Build(QualityPreset quality)
    {
        var camera = Camera.Main;
        var list = new DrawList { Camera = camera, Light = DirectionalLight.Strongest, StaticBatches = RefreshStatic() };
        if (camera is null) return list;
        var eye = camera.Position;
        float reach = MathF.Min(quality.DrawDistance, camera.FarPlane);
        foreach (var drawer in World.FindAll<MeshDrawer>())
        {
            if (drawer.IsStatic || drawer.Mesh is null) continue;
            Consider(new DrawItem(drawer.Mesh, drawer.Material, drawer.Transform.LocalToWorld, drawer.IsDetail));
        }
        foreach (var item in _staticMerged) Consider(item);
        return list;

        void Consider(DrawItem item)
        {
            if (item.IsDetail && !quality.DrawDetail) return;
            if (System.Numerics.Vector3.Distance(item.WorldCentre, eye) - item.WorldRadius > reach) return;
            list.Items.Add(item);
        }
    }

    /// <summary>Merged meshes replaced since the last call, whose GPU copies can go.</summary>
    public IReadOnlyList<Mesh> TakeRetired()
    {
        var taken = _retired.ToArray();
        _retired.Clear();
        return taken;
    }

    private int RefreshStatic()
    {
        var now = new List<(MeshDrawer, Mesh, Material)>();
        foreach (var drawer in World.FindAll<MeshDrawer>())
            if (drawer.IsStatic && drawer.Mesh is { } mesh) now.Add((drawer, mesh, drawer.Material));
        if (!now.SequenceEqual(_staticKey))
        {
            _staticKey.Clear();
            _staticKey.AddRange(now);
            _retired.AddRange(_staticMerged.Select(m => m.Mesh));
            _staticMerged = StaticBatcher.Merge(now.Select(s => new DrawItem(s.Item2, s.Item3, s.Item1.Transform.LocalToWorld, s.Item1.IsDetail)));
            MergeCount++;
        }
        return _staticMerged.Count;
    }
}
