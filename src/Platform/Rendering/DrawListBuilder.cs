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

    public Camera? Camera { get; internal set; }
    public DirectionalLight? Light { get; internal set; }
    public List<PointLight> LocalLights { get; } = new();
    public List<DrawItem> Items { get; } = new();
    public int StaticBatches { get; internal set; }
}

/// <summary>
/// Gathers the drawers of the loaded scenes each frame. The drawers, cameras and lights of the active objects are found
/// again only when the scenes changed; static drawers are merged once and merged again only when the set of static
/// drawers (or their meshes or materials) changes, for example on a scene switch. <see cref="Build"/> fills the same
/// list every time: a frame's list holds until the next build.
/// </summary>
public sealed class DrawListBuilder
{
    private readonly List<(MeshDrawer, Mesh, Material)> _staticKey = new();
    private readonly List<(MeshDrawer, Mesh, Material)> _statics = new();
    private IReadOnlyList<DrawItem> _staticMerged = Array.Empty<DrawItem>();
    private readonly List<Mesh> _retired = new();
    private readonly List<MeshDrawer> _drawers = new();
    private readonly List<Camera> _cameras = new();
    private readonly List<DirectionalLight> _lights = new();
    private readonly List<PointLight> _pointLights = new();
    private readonly List<(float DistanceSquared, int Order, PointLight Light)> _nearLights = new();
    private readonly DrawList _list = new();
    private SceneDirector? _foundIn;
    private long _foundAt = -1;

    /// <summary>How many times static scenery was merged; a measure for tests and the log.</summary>
    public int MergeCount { get; private set; }

    public DrawList Build(QualityPreset quality)
    {
        FindComponents();
        Camera? camera = null;
        DirectionalLight? light = null;
        foreach (var cam in _cameras)
            if (camera is null || cam.Depth > camera.Depth) camera = cam;
        foreach (var l in _lights)
            if (light is null || l.Intensity > light.Intensity) light = l;
        _statics.Clear();
        var list = _list;
        list.Items.Clear();
        list.LocalLights.Clear();
        foreach (var d in _drawers)
            if (d is { Mesh: { } mesh, IsStatic: true }) _statics.Add((d, mesh, d.Material));
        list.Camera = camera;
        list.Light = light;
        list.StaticBatches = RefreshStatic(_statics);
        if (camera is null) return list;
        var eye = camera.Position;
        float reach = MathF.Min(quality.DrawDistance, camera.FarPlane);
        NearestLocalLights(list, eye, reach);
        foreach (var d in _drawers)
            if (d is { Mesh: { } mesh, IsStatic: false })
                Consider(list, new DrawItem(mesh, d.Material, d.Transform.LocalToWorld, d.IsDetail), quality, eye, reach);
        for (int i = 0; i < _staticMerged.Count; i++) Consider(list, _staticMerged[i], quality, eye, reach);
        return list;
    }

    /// <summary>The shining local lights nearest the eye, nearest first; a light whose reach ends beyond the drawing distance lights nothing that is drawn.</summary>
    private void NearestLocalLights(DrawList list, System.Numerics.Vector3 eye, float reach)
    {
        _nearLights.Clear();
        for (int i = 0; i < _pointLights.Count; i++)
        {
            var p = _pointLights[i];
            if (!p.Shines) continue;
            float distance = System.Numerics.Vector3.Distance(p.Transform.Position, eye);
            if (distance - p.Range > reach) continue;
            _nearLights.Add((distance * distance, i, p));
        }
        _nearLights.Sort(NearestFirst);
        for (int i = 0; i < _nearLights.Count && i < DrawList.MaxLocalLights; i++) list.LocalLights.Add(_nearLights[i].Light);
    }

    // Hierarchy order among equals, as a stable sort would keep them.
    private static readonly Comparison<(float DistanceSquared, int Order, PointLight Light)> NearestFirst = static (a, b) =>
        a.DistanceSquared.CompareTo(b.DistanceSquared) is var byDistance and not 0 ? byDistance : a.Order.CompareTo(b.Order);

    private static void Consider(DrawList list, in DrawItem item, QualityPreset quality, System.Numerics.Vector3 eye, float reach)
    {
        if (item.IsDetail && !quality.DrawDetail) return;
        if (System.Numerics.Vector3.Distance(item.WorldCentre, eye) - item.WorldRadius > reach) return;
        list.Items.Add(item);
    }

    /// <summary>Merged meshes replaced since the last call, whose GPU copies can go.</summary>
    public IReadOnlyList<Mesh> TakeRetired()
    {
        if (_retired.Count == 0) return Array.Empty<Mesh>();
        var taken = _retired.ToArray();
        _retired.Clear();
        return taken;
    }

    /// <summary>Enabled drawers, cameras and lights on active objects of the loaded scenes, in hierarchy order.</summary>
    private void FindComponents()
    {
        var director = GameLoop.Current?.Director;
        if (director == _foundIn && director is not null && director.Version == _foundAt) return;
        _drawers.Clear();
        _cameras.Clear();
        _lights.Clear();
        _pointLights.Clear();
        _foundIn = director;
        _foundAt = director?.Version ?? -1;
        if (director is null) return;
        foreach (var root in director.Kept.RootList) Collect(root);
        foreach (var root in director.Active.RootList) Collect(root);
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveSelf || obj.IsDestroyed) return;
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
        {
            switch (components[i])
            {
                case Behaviour { IsDestroyed: true } or Behaviour { Enabled: false }: break;
                case MeshDrawer d: _drawers.Add(d); break;
                case Camera cam: _cameras.Add(cam); break;
                case DirectionalLight l: _lights.Add(l); break;
                case PointLight p: _pointLights.Add(p); break;
            }
        }
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }

    private int RefreshStatic(List<(MeshDrawer, Mesh, Material)> now)
    {
        if (!SameStatics(now))
        {
            _staticKey.Clear();
            _staticKey.AddRange(now);
            foreach (var merged in _staticMerged) _retired.Add(merged.Mesh);
            _staticMerged = StaticBatcher.Merge(now.Select(s => new DrawItem(s.Item2, s.Item3, s.Item1.Transform.LocalToWorld, s.Item1.IsDetail)));
            MergeCount++;
        }
        return _staticMerged.Count;
    }

    private bool SameStatics(List<(MeshDrawer, Mesh, Material)> now)
    {
        if (now.Count != _staticKey.Count) return false;
        for (int i = 0; i < now.Count; i++)
        {
            var (d, mesh, material) = now[i];
            var (kd, kmesh, kmaterial) = _staticKey[i];
            if (d != kd || mesh != kmesh || material != kmaterial) return false;
        }
        return true;
    }
}
