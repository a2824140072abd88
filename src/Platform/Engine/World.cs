namespace Zobo.Platform.Engine;

/// <summary>The loaded scenes of the live loop: scene loading and object lookup.</summary>
public static class World
{
    private static SceneDirector? Director => GameLoop.Current?.Director;

    public static Scene? ActiveScene => Director?.Active;
    public static string ActiveSceneName => Director?.Active.Name ?? "";

    /// <summary>The scene a builder is filling right now; new root objects go there.</summary>
    public static Scene? Building => Director?.Building;

    internal static Scene? KeptScene => Director?.Kept;

    internal static Scene? DefaultSceneForNewRoots() => Director is { } d ? d.Building ?? d.Active : null;

    /// <summary>Replaces the active scene at the end of this frame; objects kept across loads stay.</summary>
    public static void LoadScene(string name) => GameLoop.Require().Director.RequestSwitch(name);

    public static void LoadScene(int buildIndex) => GameLoop.Require().Director.RequestSwitch(buildIndex);

    public static SceneLoadOperation LoadSceneInBackground(string name) => GameLoop.Require().Director.StartBackgroundLoad(name);

    public static int BuildIndexOf(string name) => Director?.Catalogue.IndexOf(name) ?? -1;

    public static bool SceneExists(string name) => BuildIndexOf(name) >= 0;

    /// <summary>Roots of the loaded scenes in hierarchy order: objects kept across loads first, then the active scene.</summary>
    public static IEnumerable<SceneObject> AllRoots() => Director?.AllRoots() ?? Enumerable.Empty<SceneObject>();

    public static IEnumerable<SceneObject> AllObjects() => AllRoots().SelectMany(r => r.SelfAndDescendants());

    /// <summary>The first active object with that name (or '/'-joined path from a root) among the loaded scenes.</summary>
    public static SceneObject? Find(string name)
    {
        if (name.Contains('/'))
        {
            var parts = name.Split('/', 2, StringSplitOptions.RemoveEmptyEntries);
            foreach (var root in AllRoots())
            {
                if (root.Name != parts[0]) continue;
                var found = parts.Length == 1 ? root : root.FindChild(parts[1]);
                if (found is { ActiveInHierarchy: true, IsDestroyed: false }) return found;
            }
            return null;
        }
        foreach (var obj in AllObjects())
            if (obj.Name == name && obj.ActiveInHierarchy && !obj.IsDestroyed) return obj;
        return null;
    }

    /// <summary>The first active component of that type (a behaviour must also be enabled) among the loaded scenes.</summary>
    public static T? FindFirst<T>() where T : class
    {
        if (Director is not { } director) return null;
        return FirstAmong<T>(director.Kept.Roots) ?? FirstAmong<T>(director.Active.Roots);
    }

    // FindAll's order and tests, walked by index: a behaviour that looks for something each frame makes no garbage.
    private static T? FirstAmong<T>(IReadOnlyList<SceneObject> objects) where T : class
    {
        for (int i = 0; i < objects.Count; i++)
            if (FirstUnder<T>(objects[i]) is { } found) return found;
        return null;
    }

    private static T? FirstUnder<T>(SceneObject obj) where T : class
    {
        if (!obj.ActiveInHierarchy) return null;   // so is everything below it
        if (!obj.IsDestroyed)
        {
            var components = obj.ComponentList;
            for (int i = 0; i < components.Count; i++)
                if (components[i] is T t && !components[i].IsDestroyed && (components[i] is not Behaviour b || b.Enabled)) return t;
        }
        return FirstAmong<T>(obj.ChildList);
    }

    public static IEnumerable<T> FindAll<T>() where T : class
    {
        foreach (var obj in AllObjects())
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            foreach (var c in obj.Components)
            {
                if (c is T t && !c.IsDestroyed && (c is not Behaviour b || b.Enabled)) yield return t;
            }
        }
    }
}
