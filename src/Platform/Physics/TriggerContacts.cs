using Jitter2.Collision;
using Jitter2.Collision.Shapes;
using Jitter2.Dynamics;
using Jitter2.LinearMath;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Physics;

internal readonly record struct TriggerEvent(TriggerPhase Phase, Collider Trigger, Collider Other);

/// <summary>
/// Trigger overlaps found by testing each trigger's shape against the world's colliders after every step.
/// Triggers stay out of the simulation, so nothing collides with them, and a sleeping body inside one still counts as inside.
/// As in common engines a pair counts only when at least one side has a rigid body.
/// </summary>
internal sealed class TriggerContacts
{
    // Room for a busy level from the start: growing these the first time a car meets a trigger would be garbage mid-drive.
    private const int Room = 64;
    private readonly List<Collider> _triggers = new();
    private readonly List<IDynamicTreeProxy> _candidates = new(Room);
    private List<(Collider Trigger, Collider Other)> _previous = new(Room), _current = new(Room);
    private HashSet<(Collider, Collider)> _previousSet = new(Room), _currentSet = new(Room);

    public void Add(Collider trigger) => _triggers.Add(trigger);

    /// <summary>Forgets a trigger or collider that left the world; its pairs end without an exit report.</summary>
    public void Forget(Collider collider)
    {
        _triggers.Remove(collider);
        // A loop, not predicates: a closure per call would be garbage each time a checkpoint switches off.
        for (int i = _previous.Count - 1; i >= 0; i--)
        {
            var pair = _previous[i];
            if (pair.Trigger != collider && pair.Other != collider) continue;
            _previous.RemoveAt(i);
            _previousSet.Remove(pair);
        }
    }

    public void Update(DynamicTree tree, IReadOnlyDictionary<RigidBodyShape, Collider> owners, List<TriggerEvent> events)
    {
        _current.Clear();
        _currentSet.Clear();
        foreach (var trigger in _triggers) Overlaps(trigger, tree, owners);

        foreach (var pair in _current)
            events.Add(new TriggerEvent(_previousSet.Contains(pair) ? TriggerPhase.Staying : TriggerPhase.Entered, pair.Trigger, pair.Other));
        foreach (var pair in _previous)
            if (!_currentSet.Contains(pair)) events.Add(new TriggerEvent(TriggerPhase.Exited, pair.Trigger, pair.Other));

        (_previous, _current) = (_current, _previous);
        (_previousSet, _currentSet) = (_currentSet, _previousSet);
    }

    private void Overlaps(Collider trigger, DynamicTree tree, IReadOnlyDictionary<RigidBodyShape, Collider> owners)
    {
        if (trigger.TriggerShape is not { } shape) return;
        var ownBody = trigger.AttachedBody?.Native;
        JQuaternion rotation = trigger.Transform.Rotation;
        JVector position = trigger.Transform.Position;
        ShapeHelper.CalculateBoundingBox(shape, rotation, position, out JBoundingBox box);

        _candidates.Clear();
        tree.Query(_candidates, box);
        foreach (var proxy in _candidates)
        {
            if (proxy is not RigidBodyShape other || !owners.TryGetValue(other, out var collider)) continue;
            var body = other.RigidBody;
            if (body == ownBody) continue;
            if (ownBody is null && body.MotionType == MotionType.Static) continue;
            var pair = (trigger, collider);
            if (_currentSet.Contains(pair)) continue;
            JQuaternion otherRotation = body.Orientation;
            JVector otherPosition = body.Position;
            if (!NarrowPhase.Overlap(shape, other, rotation, otherRotation, position, otherPosition)) continue;
            _currentSet.Add(pair);
            _current.Add(pair);
        }
    }
}
