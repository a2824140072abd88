using System.Diagnostics.CodeAnalysis;

namespace Zobo.Platform.Engine;

/// <summary>A part of a scene object: a behaviour, a renderer, a collider, a widget.</summary>
public abstract class Component
{
    private SceneObject? _owner;

    public SceneObject SceneObject => _owner ?? throw new InvalidOperationException($"{GetType().Name} is not attached to a scene object.");
    public Transform Transform => SceneObject.Transform;
    public bool IsDestroyed { get; private set; }

    internal void Attach(SceneObject owner) => _owner = owner;

    internal bool IsAttached => _owner is not null;

    internal void MarkDestroyed() => IsDestroyed = true;

    /// <summary>Right after the component is added; authored values are not set yet.</summary>
    protected internal virtual void OnAttached() { }

    /// <summary>When the component goes with its destroyed object.</summary>
    protected internal virtual void OnDetached() { }

    /// <summary>The object became active or inactive in the hierarchy (for non-behaviour components that register with services).</summary>
    protected internal virtual void OnActivationChanged(bool active) { }
}

public static class SceneObjectExtensions
{
    /// <summary>True for an object that is set and not destroyed: the game tests this instead of expecting exceptions.</summary>
    public static bool Exists([NotNullWhen(true)] this SceneObject? obj) => obj is not null && !obj.IsDestroyed;

    public static bool Exists([NotNullWhen(true)] this Component? component) => component is not null && !component.IsDestroyed;
}
