using System.Collections;
using Zobo.Platform.Physics;

namespace Zobo.Platform.Engine;

/// <summary>
/// Game logic attached to a scene object. The engine calls its moments in the order of a frame:
/// first frame, fixed steps, every frame, after every frame; creation, enable and disable run at once
/// when the object is activated or deactivated. A behaviour on an inactive object gets no moments.
/// </summary>
public abstract class Behaviour : Component
{
    private bool _enabled = true;

    internal bool Created;
    internal bool Running;        // OnEnabled has run and OnDisabled has not
    internal bool FirstFrameDone;
    internal readonly Moments Moments;

    protected Behaviour() => Moments = MomentTable.Of(GetType());

    public bool Enabled
    {
        get => _enabled;
        set
        {
            if (_enabled == value) return;
            _enabled = value;
            if (IsAttached) SceneObject.HierarchyChanged();
            if (!IsDestroyed && SceneObject.IsLive && SceneObject.ActiveInHierarchy)
            {
                if (value) Lifecycle.Enable(this);
                else Lifecycle.Disable(this);
            }
        }
    }

    public bool IsActiveAndEnabled => Running;

    protected internal virtual void OnCreated() { }
    protected internal virtual void OnEnabled() { }
    protected internal virtual void OnDisabled() { }
    protected internal virtual void OnFirstFrame() { }
    protected internal virtual void OnFrame() { }
    protected internal virtual void OnAfterFrame() { }
    protected internal virtual void OnFixedStep() { }
    protected internal virtual void OnTriggerEntered(Collider other) { }
    protected internal virtual void OnTriggerStaying(Collider other) { }
    protected internal virtual void OnTriggerExited(Collider other) { }
    protected internal virtual void OnQuit() { }
    protected internal virtual void OnDestroyed() { }

    // Delayed and repeating calls name a parameterless operation of this behaviour. They count game time unless
    // realTime is set, keep running while the object is inactive and end when the object is destroyed.

    public void CallLater(string operation, float seconds, bool realTime = false) =>
        GameLoop.Require().Calls.Schedule(this, operation, seconds, null, realTime);

    public void CallRepeating(string operation, float firstDelay, float interval, bool realTime = false) =>
        GameLoop.Require().Calls.Schedule(this, operation, firstDelay, interval, realTime);

    public void CancelCalls(string? operation = null) => GameLoop.Current?.Calls.Cancel(this, operation);

    public bool IsCallPending(string operation) => GameLoop.Current?.Calls.IsPending(this, operation) ?? false;

    // Timed sequences are iterators yielding Wait steps. They run to their first wait at once, stop when the
    // object is deactivated or destroyed, and are resumed by the frame loop after the delayed calls.

    public TimedSequence StartSequence(IEnumerator steps) => GameLoop.Require().Sequences.Start(this, steps);

    /// <summary>Starts the iterator operation of this behaviour with that name; null when there is none.</summary>
    public TimedSequence? StartSequence(string operation)
    {
        var steps = OperationLookup.InvokeIterator(this, operation);
        return steps is null ? null : StartSequence(steps);
    }

    public void StopSequence(TimedSequence? sequence) => sequence?.Stop();

    public void StopAllSequences() => GameLoop.Current?.Sequences.StopAll(this);
}
