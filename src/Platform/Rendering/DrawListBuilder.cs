using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>
/// What one frame draws in 3D: the camera, the light, the local lights nearest the camera, and the meshes that pass the
/// quality level's culling.
/// </summary>
public sealed class DrawList
{
    /// <summary>The most local lights the shader takes in one frame.</summary>
    public const int MaxLocalLights = 8;

    public Camera? Camera { get; init; }
    public DirectionalLight? Light { get; init; }
    public List<PointLight> LocalLights { get; } = new();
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
        // One pass over the loaded objects finds the camera, the lights and the drawers.
        Camera? camera = null;
        DirectionalLight? light = null;
        var locals = new List<PointLight>();
        var dynamic = new List<MeshDrawer>();
        var statics = new List<(MeshDrawer, Mesh, Material)>();
        foreach (var c in ActiveComponents())
        {
            switch (c)
            {
                case MeshDrawer { Mesh: { } mesh } d when d.IsStatic: statics.Add((d, mesh, d.Material)); break;
                case MeshDrawer { Mesh: not null } d: dynamic.Add(d); break;
                case Camera cam when camera is null || cam.Depth > camera.Depth: camera = cam; break;
                case DirectionalLight l when light is null || l.Intensity > light.Intensity: light = l; break;
                case PointLight { Shines: true } p: locals.Add(p); break;
            }
        }
        var list = new DrawList { Camera = camera, Light = light, StaticBatches = RefreshStatic(statics) };
        if (camera is null) return list;
        var eye = camera.Position;
        float reach = MathF.Min(quality.DrawDistance, camera.FarPlane);
        // A light whose reach ends beyond the drawing distance lights nothing that is drawn.
        locals.RemoveAll(p => System.Numerics.Vector3.Distance(p.Transform.Position, eye) - p.Range > reach);
        list.LocalLights.AddRange(locals.OrderBy(p => System.Numerics.Vector3.DistanceSquared(p.Transform.Position, eye)).Take(DrawList.MaxLocalLights));
        foreach (var drawer in dynamic) Consider(new DrawItem(drawer.Mesh!, drawer.Material, drawer.Transform.LocalToWorld, drawer.IsDetail));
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

    /// <summary>Enabled components on active objects of the loaded scenes, in hierarchy order.</summary>
    private static IEnumerable<Component> ActiveComponents()
    {
        foreach (var root in World.AllRoots())
        {
            if (!root.ActiveSelf || root.IsDestroyed) continue;
            var stack = new Stack<SceneObject>();
            stack.Push(root);
            while (stack.Count > 0)
            {
                var obj = stack.Pop();
                foreach (var c in obj.Components)
                    if (!c.IsDestroyed && (c is not Behaviour b || b.Enabled)) yield return c;
                for (int i = obj.Children.Count - 1; i >= 0; i--)
                    if (obj.Children[i] is { ActiveSelf: true, IsDestroyed: false } child) stack.Push(child);
            }
        }
    }

    private int RefreshStatic(List<(MeshDrawer, Mesh, Material)> now)
    {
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
