using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Traffic;

/// <summary>
/// A kinematic car driving along its lane at a cruise speed in game time. It keeps a safe gap to the car ahead on the
/// lane (slowing as the gap closes, stopping at the minimum), stops for the player's car when that is in a cone in
/// front of it, and waits at its lane's stop lines while the player is in the junction beyond. At the end of an open
/// lane it starts the lane again. Its physics body, when it has one, follows it.
/// </summary>
public sealed class TrafficCar : Behaviour
{
    private TrafficLane? _lane;

    public TrafficLane? Lane
    {
        get => _lane;
        set
        {
            if (_lane == value) return;
            _lane?.Leave(this);
            _lane = value;
            if (IsActiveAndEnabled) _lane?.Join(this);
        }
    }

    /// <summary>Distance along the lane, metres.</summary>
    public float Distance { get; set; }

    public float CruiseSpeed { get; set; } = 10f;
    public float Speed { get; private set; }
    public float Acceleration { get; set; } = 2.5f;
    public float Braking { get; set; } = 7f;

    /// <summary>Gap (centre to centre) at which it stops behind the car ahead, and the gap at which it starts slowing.</summary>
    public float StopGap { get; set; } = 7f;
    public float SlowGap { get; set; } = 16f;

    /// <summary>The player is stopped for within this distance and this half-angle off the car's nose.</summary>
    public float LookAhead { get; set; } = 14f;
    public float ConeHalfAngleDegrees { get; set; } = 28f;

    /// <summary>Why the car is below its cruise speed.</summary>
    public TrafficHold Hold { get; private set; }

    /// <summary>The root it belongs to; found in its parents when first enabled.</summary>
    public TrafficSystem? System { get; set; }

    /// <summary>The speed the car wants: cruise, less for a short gap ahead, zero for the player in front.</summary>
    public static float WantedSpeed(float cruise, float gapAhead, float stopGap, float slowGap) =>
        gapAhead <= stopGap ? 0f
        : gapAhead >= slowGap ? cruise
        : cruise * (gapAhead - stopGap) / (slowGap - stopGap);

    /// <summary>Whether a point lies in the cone in front of a car at <paramref name="position"/> facing <paramref name="forward"/>.</summary>
    public static bool InCone(Vector3 position, Vector3 forward, Vector3 point, float range, float halfAngleDegrees)
    {
        var to = point - position;
        to.Y = 0;
        float distance = to.Length();
        if (distance > range || distance < 1e-3f) return distance < 1e-3f;
        var flat = Vector3.Normalize(new Vector3(forward.X, 0, forward.Z));
        return Vector3.Dot(to / distance, flat) >= MathF.Cos(halfAngleDegrees * MathF.PI / 180f);
    }

    protected internal override void OnCreated() => System ??= SceneObject.GetComponentInParent<TrafficSystem>();

    protected internal override void OnEnabled()
    {
        _lane?.Join(this);
        Place();
    }

    protected internal override void OnDisabled() => _lane?.Leave(this);

    protected internal override void OnFrame()
    {
        if (_lane is null) return;
        float dt = Time.DeltaTime;
        if (dt <= 0) return;
        float wanted = Target(_lane);
        Speed = wanted > Speed ? MathF.Min(wanted, Speed + Acceleration * dt) : MathF.Max(wanted, Speed - Braking * dt);
        var path = _lane.Path;
        Distance += Speed * dt;
        if (!path.IsLoop && Distance >= path.Length) Distance = 0;
        Distance = path.Wrap(Distance);
        Place();
    }

    private float Target(TrafficLane lane)
    {
        float cruise = MathF.Min(CruiseSpeed, lane.SpeedLimit);
        if (System?.Player is { } player && InCone(Transform.Position, Transform.Forward, player.Transform.Position, LookAhead, ConeHalfAngleDegrees))
        {
            Hold = TrafficHold.Player;
            return 0f;
        }
        float wanted = cruise;
        Hold = TrafficHold.None;
        if (System?.Player is { } p && GiveWayAhead(lane, p.Transform.Position) is float toLine)
        {
            // Brake evenly to the line: the speed from which the car still stops there.
            wanted = toLine <= 0.5f ? 0f : MathF.Min(cruise, MathF.Sqrt(Braking * (toLine - 0.5f)));
            Hold = TrafficHold.Junction;
        }
        var (ahead, gap) = lane.Ahead(this);
        if (ahead is not null && gap < SlowGap)
        {
            float behind = WantedSpeed(cruise, gap, StopGap, SlowGap);
            if (behind < wanted)
            {
                wanted = behind;
                Hold = TrafficHold.CarAhead;
            }
        }
        return wanted;
    }

    /// <summary>How far ahead the nearest stop line lies whose junction holds the player, when the car could still stop there.</summary>
    private float? GiveWayAhead(TrafficLane lane, Vector3 player)
    {
        float? nearest = null;
        float reach = Speed * Speed / Braking + SlowGap;
        foreach (var giveWay in lane.GiveWays)
        {
            float toLine = lane.Path.Ahead(Distance, giveWay.StopLine);
            // Behind the car, or already past the line on a loop: nothing to wait for.
            if (toLine < -0.5f || toLine > reach || !giveWay.Holds(player)) continue;
            if (nearest is null || toLine < nearest) nearest = toLine;
        }
        return nearest;
    }

    private void Place()
    {
        if (_lane is null) return;
        var path = _lane.Path;
        var forward = path.DirectionAt(Distance);
        var rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(forward.X, forward.Z));
        Transform.SetPositionAndRotation(path.PointAt(Distance), rotation);
    }
}

public enum TrafficHold
{
    None,
    CarAhead,
    Player,
    /// <summary>Waiting at a stop line while the player is in the junction.</summary>
    Junction,
}
