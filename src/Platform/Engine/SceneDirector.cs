using System.Diagnostics;
using Zobo.Platform.Logging;

namespace Zobo.Platform.Engine;

/// <summary>Owns the loaded scenes of one loop: the active scene, the set kept across loads, pending switches.</summary>
internal sealed class SceneDirector
{
    private readonly SceneCatalogue _catalogue;
    private readonly List<SceneLoadOperation> _backgroundLoads = new();
    private ISceneBuilder? _pendingSwitch;
    private readonly Func<ISceneBuilder, Scene> _prepare;

    public SceneDirector(SceneCatalogue catalogue)
    {
        _catalogue = catalogue;
        _prepare = Prepare;
        Kept = new Scene("KeptAcrossScenes", -1, this) { IsLoaded = true };
        Active = new Scene("", -1, this) { IsLoaded = true };
    }

    public SceneCatalogue Catalogue => _catalogue;
    public Scene Kept { get; }
    public Scene Active { get; private set; }
    public Scene? Building { get; private set; }

    /// <summary>Stopwatch ticks spent this frame building and activating scenes; the loop resets it at each frame's start.</summary>
    public long BuildTicks { get; set; }

    public IEnumerable<SceneObject> AllRoots() => Kept.Roots.ToArray().Concat(Active.Roots.ToArray());

    /// <summary>
    /// Grows on every change that can change what a walk of the loaded scenes finds: an object made, moved, switched on
    /// or off or destroyed, a component added, a behaviour enabled or disabled, a scene loaded. Registries built from a
    /// walk are rebuilt when it has moved since.
    /// </summary>
    public long Version { get; private set; }

    public void HierarchyChanged() => Version++;

    public void RequestSwitch(string name) => _pendingSwitch = Resolve(name);

    public void RequestSwitch(int buildIndex) =>
        _pendingSwitch = _catalogue.Get(buildIndex) ?? throw new ArgumentException($"No scene has build index {buildIndex}.");

    public SceneLoadOperation StartBackgroundLoad(string name)
    {
        var op = new SceneLoadOperation(Resolve(name), _catalogue.MinimumLoadSeconds);
        _backgroundLoads.Add(op);
        op.Advance(0, _prepare);
        return op;
    }

    /// <summary>Loads a scene at once (the loop's first scene); the old active scene goes.</summary>
    public void SwitchNow(string name) => Activate(Prepare(Resolve(name)));

    /// <summary>End of frame: a requested switch, then background loads that are ready and allowed.</summary>
    public void EndOfFrame(double realDelta)
    {
        if (_pendingSwitch is { } target)
        {
            _pendingSwitch = null;
            Activate(Prepare(target));
        }
        // By index over the loads there were at the start, without a copy: a loading screen's frames make no garbage.
        // A load started meanwhile is appended and seen next frame; only the load that activates is removed.
        for (int i = 0, count = _backgroundLoads.Count; i < count; i++)
        {
            var op = _backgroundLoads[i];
            if (op.ReadyToActivate)
            {
                _backgroundLoads.RemoveAt(i);
                i--;
                count--;
                Activate(op.Prepared!);
                op.Complete();
            }
            else
            {
                op.Advance(realDelta, _prepare);
            }
        }
    }

    private ISceneBuilder Resolve(string name) =>
        _catalogue.Get(name) ?? throw new ArgumentException($"No scene named '{name}' is in the catalogue.");

    private Scene Prepare(ISceneBuilder builder)
    {
        long start = Stopwatch.GetTimestamp();
        var scene = new Scene(builder.Name, _catalogue.IndexOf(builder.Name), this);
        var outer = Building;
        Building = scene;
        try { builder.Build(scene); }
        finally
        {
            Building = outer;
            if (outer is null) BuildTicks += Stopwatch.GetTimestamp() - start;
        }
        return scene;
    }

    private void Activate(Scene scene)
    {
        long start = Stopwatch.GetTimestamp();
        try { Replace(scene); }
        finally { BuildTicks += Stopwatch.GetTimestamp() - start; }
    }

    private void Replace(Scene scene)
    {
        var old = Active;
        foreach (var root in old.Roots.ToArray()) root.DestroyNow();
        old.IsLoaded = false;

        Active = scene;
        scene.IsLoaded = true;   // tells the registries too
        PlatformLog.Write($"Scene loaded: {scene.Name}");
        foreach (var root in scene.Roots.ToArray())
            if (!root.IsDestroyed && root.Scene == scene)
                Lifecycle.Activate(root.SelfAndDescendants().Where(o => o.ActiveInHierarchy).ToList());
    }
}
