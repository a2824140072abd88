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
    public static void Activate(IReadOnlyList<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            if (!obj.ActiveInHierarchy || obj.IsDestroyed) continue;
            foreach (var c in obj.ComponentsSnapshot())
            {
                c.OnActivationChanged(true);
                if (c is Behaviour b && !b.IsDestroyed && obj.ActiveInHierarchy)
                {
                    // Creation runs even for a disabled behaviour, as soon as its object is active.
                    if (!b.Created)
                    {
                        b.Created = true;
                        b.OnCreated();
                    }
                    if (!b.IsDestroyed && obj.ActiveInHierarchy && b.Enabled) Enable(b);
                }
            }
        }
    }

    /// <summary>Disable for every behaviour of objects that just became inactive; their sequences end.</summary>
    public static void Deactivate(IReadOnlyList<SceneObject> objects)
    {
        foreach (var obj in objects)
        {
            foreach (var c in obj.ComponentsSnapshot())
            {
                if (c is Behaviour b)
                {
                    Disable(b);
                    GameLoop.Current?.Sequences.StopAll(b);
                }
                c.OnActivationChanged(false);
            }
        }
    }
}
