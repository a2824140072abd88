namespace Zobo.Platform.Engine;

/// <summary>A set of root objects built by one scene builder; live while loaded.</summary>
public sealed class Scene
{
    private readonly List<SceneObject> _roots = new();
    private bool _isLoaded;

    internal Scene(string name, int buildIndex, SceneDirector director)
    {
        Name = name;
        BuildIndex = buildIndex;
        Director = director;
    }

    public string Name { get; }
    public int BuildIndex { get; }

    public bool IsLoaded
    {
        get => _isLoaded;
        internal set
        {
            _isLoaded = value;
            Director.HierarchyChanged();
        }
    }

    public IReadOnlyList<SceneObject> Roots => _roots;

    /// <summary>The loop's scenes this one belongs to.</summary>
    internal SceneDirector Director { get; }

    /// <summary>The roots as a list, for walks that must not allocate.</summary>
    internal List<SceneObject> RootList => _roots;

    internal void AddRoot(SceneObject obj)
    {
        _roots.Add(obj);
        Director.HierarchyChanged();
    }

    internal void RemoveRoot(SceneObject obj)
    {
        _roots.Remove(obj);
        Director.HierarchyChanged();
    }

    public IEnumerable<SceneObject> AllObjects() => _roots.ToArray().SelectMany(r => r.SelfAndDescendants());

    /// <summary>An object by its '/'-joined path from a root of this scene, active or not.</summary>
    public SceneObject? FindPath(string path)
    {
        var parts = path.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
        if (parts.Length == 0) return null;
        foreach (var root in _roots)
        {
            if (root.Name != parts[0] || root.IsDestroyed) continue;
            var found = parts.Length == 1 ? root : root.FindChild(parts[1]);
            if (found is not null) return found;
        }
        return null;
    }

    public override string ToString() => Name;
}

/// <summary>Creates the objects of one scene: the code form of an authored scene.</summary>
public interface ISceneBuilder
{
    string Name { get; }
    void Build(Scene scene);
}

/// <summary>A scene builder from a name and a delegate.</summary>
public sealed class SceneBuilder(string name, Action<Scene> build) : ISceneBuilder
{
    public string Name { get; } = name;
    public void Build(Scene scene) => build(scene);
}

/// <summary>The scenes the game can load, by name; build indices follow the order they were added.</summary>
public sealed class SceneCatalogue
{
    private readonly List<ISceneBuilder> _builders = new();

    /// <summary>How long (frame time) a background load takes at least, so a loading screen is seen filling.</summary>
    public float MinimumLoadSeconds { get; set; } = 0.5f;

    public SceneCatalogue Add(ISceneBuilder builder)
    {
        if (IndexOf(builder.Name) >= 0) throw new ArgumentException($"Scene '{builder.Name}' is already in the catalogue.");
        _builders.Add(builder);
        return this;
    }

    public SceneCatalogue Add(string name, Action<Scene> build) => Add(new SceneBuilder(name, build));

    public IReadOnlyList<ISceneBuilder> Builders => _builders;

    public int IndexOf(string name) => _builders.FindIndex(b => b.Name == name);

    public ISceneBuilder? Get(string name) => _builders.Find(b => b.Name == name);

    public ISceneBuilder? Get(int buildIndex) => buildIndex >= 0 && buildIndex < _builders.Count ? _builders[buildIndex] : null;
}
