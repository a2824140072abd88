namespace Zobo.Platform.Engine;

/// <summary>The creation, enable and disable moments, run at once in hierarchy order.</summary>
internal static class Lifecycle
{
    public static void Enable(Behaviour b)
    {
        if (!b.Created)
        {
            b.Created = true;
            b.OnCreated();
            if (b.IsDestroyed || !b.SceneObject.ActiveInHierarchy) return;
        }
        if (!b.Enabled || b.Running) return;
        b.Running = true;
        b.SceneObject.HierarchyChanged();
        b.OnEnabled();
        if (!b.FirstFrameDone) GameLoop.Current?.QueueFirstFrame(b);
    }

    public static void Disable(Behaviour b)
    {
        if (!b.Running) return;
        b.Running = false;
        b.SceneObject.HierarchyChanged();
        b.OnDisabled();
    }

    /// <summary>Creation (first time) and enable for every behaviour of objects that just became active, in hierarchy order.</summary>
    public static void Activate(IReadOnlyList<SceneObject> objects) => ForEachComponent(objects, activeOnly: true, Activate);

    /// <summary>Disable for every behaviour of objects that just became inactive; their sequences end.</summary>
    public static void Deactivate(IReadOnlyList<SceneObject> objects) => ForEachComponent(objects, activeOnly: false, Deactivate);

    private static void Activate(SceneObject obj, Component c)
    {
        c.OnActivationChanged(true);
        if (c is not Behaviour b || b.IsDestroyed || !obj.ActiveInHierarchy) return;
        // Creation runs even for a disabled behaviour, as soon as its object is active.
        if (!b.Created)
        {
            b.Created = true;
            b.OnCreated();
        }
        if (!b.IsDestroyed && obj.ActiveInHierarchy && b.Enabled) Enable(b);
    }

    private static void Deactivate(SceneObject obj, Component c)
    {
        if (c is Behaviour b)
        {
            Disable(b);
            GameLoop.Current?.Sequences.StopAll(b);
        }
        c.OnActivationChanged(false);
    }

    /// <summary>
    /// Runs <paramref name="moment"/> for the components each object has when its turn comes (a moment may add or remove
    /// components; with <paramref name="activeOnly"/>, an object no longer active or destroyed by then is passed over),
    /// copied into a lent list: objects switching on and off make no garbage.
    /// </summary>
    private static void ForEachComponent(IReadOnlyList<SceneObject> objects, bool activeOnly, Action<SceneObject, Component> moment)
    {
        var components = ReusedLists<Component>.Lend();
        try
        {
            for (int i = 0; i < objects.Count; i++)
            {
                var obj = objects[i];
                if (activeOnly && (!obj.ActiveInHierarchy || obj.IsDestroyed)) continue;
                obj.CopyComponentsTo(components);
                foreach (var c in components) moment(obj, c);
            }
        }
        finally
        {
            ReusedLists<Component>.GiveBack(components);
        }
    }
}
