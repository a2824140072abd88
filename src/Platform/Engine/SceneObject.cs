namespace Zobo.Platform.Engine;

/// <summary>
/// A named node of a scene: tag, activation, parent and ordered children, a transform and components.
/// Moments run only while the object belongs to a loaded scene (or to the set kept across scene loads).
/// </summary>
public sealed class SceneObject
{
    private readonly List<SceneObject> _children = new();
    private readonly List<Component> _components = new();
    private bool _activeSelf;
    private bool _activeInHierarchy;   // kept up to date on every change of a flag or a parent up the chain
    private Scene? _scene;
    private Action? _beforeFirstSwitchOn;

    public SceneObject(string name, SceneObject? parent = null, bool active = true)
    {
        Name = name;
        Transform = new Transform(this);
        _activeSelf = active;
        if (parent is not null)
        {
            Parent = parent;
            _activeInHierarchy = active && parent._activeInHierarchy;
            parent._children.Add(this);
            parent.HierarchyChanged();
        }
        else
        {
            _activeInHierarchy = active;
            _scene = World.DefaultSceneForNewRoots();
            _scene?.AddRoot(this);
        }
    }

    public string Name { get; set; }
    public string Tag { get; set; } = "Untagged";
    public Transform Transform { get; }
    public SceneObject? Parent { get; private set; }
    public IReadOnlyList<SceneObject> Children => _children;
    public IReadOnlyList<Component> Components => _components;

    // The lists themselves, for walks of the engine that must not allocate an enumerator per object.
    internal List<SceneObject> ChildList => _children;
    internal List<Component> ComponentList => _components;
    public bool IsDestroyed { get; private set; }
    internal bool DestroyPending { get; set; }

    public Scene? Scene => Parent is { } p ? p.Scene : _scene;

    public SceneObject Root => Parent is { } p ? p.Root : this;

    public bool ActiveSelf => _activeSelf;

    public bool ActiveInHierarchy => _activeInHierarchy;

    /// <summary>The object belongs to a loaded scene, so its behaviours get their moments.</summary>
    internal bool IsLive => !IsDestroyed && Scene is { IsLoaded: true };

    /// <summary>
    /// Puts work off until the object's own flag is first switched on: it runs once, just before, while the object is still
    /// off, so what it adds is switched on with it. For the heavy parts of objects authored off that a run may never switch
    /// on (the levels not chosen). On an object already on it runs at once.
    /// </summary>
    public void BeforeFirstSwitchOn(Action work)
    {
        if (IsDestroyed) return;
        if (_activeSelf) work();
        else _beforeFirstSwitchOn += work;
    }

    public void SetActive(bool active)
    {
        if (_activeSelf == active || IsDestroyed) return;
        if (active && _beforeFirstSwitchOn is { } work)
        {
            _beforeFirstSwitchOn = null;
            work();
            if (_activeSelf || IsDestroyed) return;
        }
        HierarchyChanged();
        if (!IsLive)
        {
            SetActiveSelf(active);
            return;
        }
        var subtree = ReusedLists<SceneObject>.Lend();
        try
        {
            if (active)
            {
                SetActiveSelf(true);
                CollectActive(subtree);
                Lifecycle.Activate(subtree);
            }
            else
            {
                CollectActive(subtree);
                SetActiveSelf(false);
                Lifecycle.Deactivate(subtree);
            }
        }
        finally
        {
            ReusedLists<SceneObject>.GiveBack(subtree);
        }
    }

    private void SetActiveSelf(bool active)
    {
        _activeSelf = active;
        RefreshActiveInHierarchy();
    }

    // An object's flag in the hierarchy follows from its own and its parent's; below an object whose flag did not
    // change nothing changes either.
    private void RefreshActiveInHierarchy()
    {
        bool now = _activeSelf && (Parent?._activeInHierarchy ?? true);
        if (now == _activeInHierarchy) return;
        _activeInHierarchy = now;
        foreach (var child in _children) child.RefreshActiveInHierarchy();
    }

    /// <summary>Tells the loop that owns this object's scene that its registries of behaviours, widgets and drawers are out of date.</summary>
    internal void HierarchyChanged() => Scene?.Director?.HierarchyChanged();

    public void SetParent(SceneObject? parent, bool keepWorldPose = true)
    {
        if (parent == Parent || parent == this) return;
        for (var p = parent; p is not null; p = p.Parent)
            if (p == this) throw new InvalidOperationException($"'{Name}' cannot become a child of its own descendant '{parent!.Name}'.");

        var position = Transform.Position;
        var rotation = Transform.Rotation;
        bool wasActive = ActiveInHierarchy;
        bool wasLive = IsLive;

        if (Parent is not null)
        {
            Parent.HierarchyChanged();
            Parent._children.Remove(this);
        }
        else _scene?.RemoveRoot(this);

        Parent = parent;
        if (parent is not null)
        {
            parent._children.Add(this);
            _scene = null;
            parent.HierarchyChanged();
        }
        else
        {
            _scene = World.DefaultSceneForNewRoots();
            _scene?.AddRoot(this);
        }
        RefreshActiveInHierarchy();
        Transform.WorldMoved();

        if (keepWorldPose) Transform.SetPositionAndRotation(position, rotation);
        ApplyActivationChange(wasActive && wasLive, ActiveInHierarchy && IsLive);
    }

    /// <summary>Moves this object's root into the set kept across scene loads.</summary>
    public void KeepAcrossScenes()
    {
        var root = Root;
        var kept = World.KeptScene;
        if (kept is null || root._scene == kept) return;
        root._scene?.RemoveRoot(root);
        root._scene = kept;
        kept.AddRoot(root);
    }

    internal void MoveToScene(Scene scene)
    {
        if (Parent is not null || _scene == scene) return;
        _scene?.RemoveRoot(this);
        _scene = scene;
        scene.AddRoot(this);
    }

    public T AddComponent<T>() where T : Component, new()
    {
        var component = new T();
        component.Attach(this);
        _components.Add(component);
        HierarchyChanged();
        component.OnAttached();
        if (IsLive && ActiveInHierarchy)
        {
            component.OnActivationChanged(true);
            if (component is Behaviour b)
            {
                b.Created = true;
                b.OnCreated();
                if (!b.IsDestroyed && ActiveInHierarchy && b.Enabled) Lifecycle.Enable(b);
            }
        }
        return component;
    }

    public T? GetComponent<T>() where T : class
    {
        foreach (var c in _components)
            if (c is T t && !c.IsDestroyed) return t;
        return null;
    }

    public IEnumerable<T> GetComponents<T>() where T : class
    {
        foreach (var c in _components.ToArray())
            if (c is T t && !c.IsDestroyed) yield return t;
    }

    public T? GetComponentInParent<T>() where T : class
    {
        for (var o = this; o is not null; o = o.Parent)
            if (o.GetComponent<T>() is { } found) return found;
        return null;
    }

    public T? GetComponentInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            if (o.GetComponent<T>() is { } found) return found;
        }
        return null;
    }

    public IEnumerable<T> GetComponentsInChildren<T>(bool includeInactive = false) where T : class
    {
        foreach (var o in SelfAndDescendants())
        {
            if (!includeInactive && !o.ActiveInHierarchy) continue;
            foreach (var c in o.GetComponents<T>()) yield return c;
        }
    }

    /// <summary>A descendant by '/'-joined names relative to this object, active or not.</summary>
    public SceneObject? FindChild(string path)
    {
        var current = this;
        foreach (var part in path.Split('/', StringSplitOptions.RemoveEmptyEntries))
        {
            SceneObject? next = null;
            foreach (var child in current._children)
                if (child.Name == part && !child.IsDestroyed) { next = child; break; }
            if (next is null) return null;
            current = next;
        }
        return current;
    }

    /// <summary>This object's path from its scene root, names joined by '/'.</summary>
    public string Path => Parent is { } p ? p.Path + "/" + Name : Name;

    /// <summary>Destroys the object and its children at the end of the frame.</summary>
    public static void Destroy(SceneObject? obj)
    {
        if (obj is null || obj.IsDestroyed || obj.DestroyPending) return;
        if (GameLoop.Current is { } loop && obj.IsLive) loop.QueueDestroy(obj);
        else obj.DestroyNow();
    }

    /// <summary>Trigger contact from the physics layer: every enabled behaviour of an active object hears it.</summary>
    internal void DeliverTrigger(TriggerPhase phase, Physics.Collider other)
    {
        if (!IsLive || !ActiveInHierarchy) return;
        // Components are only ever appended, so the ones present now are the first Count: those added by a
        // handler hear the next report, as they would from a snapshot.
        for (int i = 0, count = _components.Count; i < count; i++)
        {
            if (_components[i] is not Behaviour { Running: true } b) continue;
            switch (phase)
            {
                case TriggerPhase.Entered: b.OnTriggerEntered(other); break;
                case TriggerPhase.Staying: b.OnTriggerStaying(other); break;
                case TriggerPhase.Exited: b.OnTriggerExited(other); break;
            }
        }
    }

    internal void DestroyNow()
    {
        if (IsDestroyed) return;
        var all = SelfAndDescendants().ToList();
        if (IsLive && ActiveInHierarchy) Lifecycle.Deactivate(all.Where(o => o.ActiveInHierarchy).ToList());
        foreach (var obj in all)
        {
            foreach (var c in obj.ComponentsSnapshot())
            {
                if (c is Behaviour b)
                {
                    GameLoop.Current?.Calls.Cancel(b, null);
                    GameLoop.Current?.Sequences.StopAll(b);
                    if (b.Created && obj.IsLive) b.OnDestroyed();
                }
            }
        }
        if (Parent is not null)
        {
            Parent.HierarchyChanged();
            Parent._children.Remove(this);
        }
        else _scene?.RemoveRoot(this);
        foreach (var obj in all)
        {
            foreach (var c in obj.ComponentsSnapshot())
            {
                c.MarkDestroyed();
                c.OnDetached();
            }
            obj.IsDestroyed = true;
            obj._beforeFirstSwitchOn = null;
        }
    }

    internal Component[] ComponentsSnapshot() => _components.ToArray();

    /// <summary>The components as they are now into <paramref name="into"/>, for a walk that may add or remove some.</summary>
    internal void CopyComponentsTo(List<Component> into)
    {
        into.Clear();
        into.AddRange(_components);
    }

    /// <summary>Pre-order walk: this object, then each child's subtree in child order.</summary>
    public IEnumerable<SceneObject> SelfAndDescendants()
    {
        var stack = new Stack<SceneObject>();
        stack.Push(this);
        while (stack.Count > 0)
        {
            var o = stack.Pop();
            yield return o;
            for (int i = o._children.Count - 1; i >= 0; i--) stack.Push(o._children[i]);
        }
    }

    // Both walks go in the order of SelfAndDescendants and skip a switched-off object's subtree, which is off too.

    /// <summary>This object and its descendants that are active in the hierarchy.</summary>
    private void CollectActive(List<SceneObject> into)
    {
        if (!_activeInHierarchy) return;
        into.Add(this);
        foreach (var child in _children) child.CollectActive(into);
    }

    /// <summary>This object and its descendants whose own flags are on all the way up to this object.</summary>
    private void CollectActiveSelf(List<SceneObject> into)
    {
        if (!_activeSelf) return;
        into.Add(this);
        foreach (var child in _children) child.CollectActiveSelf(into);
    }

    private void ApplyActivationChange(bool wasActive, bool nowActive)
    {
        if (wasActive == nowActive) return;
        var subtree = ReusedLists<SceneObject>.Lend();
        try
        {
            CollectActiveSelf(subtree);
            if (nowActive) Lifecycle.Activate(subtree);
            else Lifecycle.Deactivate(subtree);
        }
        finally
        {
            ReusedLists<SceneObject>.GiveBack(subtree);
        }
    }

    public override string ToString() => Path;
}

public enum TriggerPhase { Entered, Staying, Exited }
