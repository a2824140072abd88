using System.Collections.Concurrent;
using System.Diagnostics.CodeAnalysis;
using System.Reflection;

namespace Zobo.Platform.Engine;

/// <summary>The per-frame moments a behaviour type takes part in: those it overrides.</summary>
[Flags]
internal enum Moments
{
    None = 0,
    Frame = 1,
    AfterFrame = 2,
    FixedStep = 4,
}

internal static class MomentTable
{
    private static readonly ConcurrentDictionary<Type, Moments> ByType = new();

    public static Moments Of(Type type) => ByType.GetOrAdd(type, static t =>
        (Overrides(t, nameof(Behaviour.OnFrame)) ? Moments.Frame : Moments.None)
        | (Overrides(t, nameof(Behaviour.OnAfterFrame)) ? Moments.AfterFrame : Moments.None)
        | (Overrides(t, nameof(Behaviour.OnFixedStep)) ? Moments.FixedStep : Moments.None));

    // A behaviour that keeps the empty base moment has nothing to do in it, so it is never called for it.
    [UnconditionalSuppressMessage("Trimming", "IL2070", Justification = "Behaviours are the game's own types, and the game's assemblies are never trimmed.")]
    private static bool Overrides(Type type, string moment)
    {
        const BindingFlags Flags = BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic;
        for (var t = type; t is not null && t != typeof(Behaviour); t = t.BaseType)
        {
            foreach (var m in t.GetMethods(Flags | BindingFlags.DeclaredOnly))
                if (m.Name == moment && m.GetParameters().Length == 0 && m.GetBaseDefinition().DeclaringType == typeof(Behaviour))
                    return true;
        }
        return false;
    }
}

/// <summary>
/// The running behaviours of the loaded scenes that take one moment, in hierarchy order (objects kept across scenes
/// first). It is rebuilt by one walk when the scenes changed since the last build (<see cref="SceneDirector.Version"/>)
/// and otherwise handed out as it is, so a steady frame neither walks the hierarchy nor allocates.
/// </summary>
internal sealed class MomentRegistry(SceneDirector director, Moments moment)
{
    private List<Behaviour> _items = new(), _spare = new();
    private long _builtAt = -1;

    /// <summary>
    /// The behaviours as of now. A rebuild fills a second list, so a list being walked while the scenes change stays as
    /// it was: a moment's walk is a snapshot, and behaviours re-check that they still run before each call.
    /// </summary>
    public List<Behaviour> Current
    {
        get
        {
            if (_builtAt != director.Version) Rebuild();
            return _items;
        }
    }

    private void Rebuild()
    {
        _spare.Clear();
        foreach (var root in director.Kept.RootList) Collect(root);
        foreach (var root in director.Active.RootList) Collect(root);
        (_items, _spare) = (_spare, _items);
        _builtAt = director.Version;
    }

    private void Collect(SceneObject obj)
    {
        if (!obj.ActiveInHierarchy) return;   // nor is anything below it
        var components = obj.ComponentList;
        for (int i = 0; i < components.Count; i++)
            if (components[i] is Behaviour { Running: true } b && (b.Moments & moment) != 0) _spare.Add(b);
        var children = obj.ChildList;
        for (int i = 0; i < children.Count; i++) Collect(children[i]);
    }
}
