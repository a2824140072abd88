using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Traffic;

/// <summary>A lane of waypoints that traffic cars drive along, one way. It knows its cars, so each can find the one ahead.</summary>
public sealed class TrafficLane : Component
{
    private readonly List<TrafficCar> _cars = new();
    private LanePath? _path;

    public LanePath Path => _path ?? throw new InvalidOperationException($"Lane '{SceneObject.Path}' has no waypoints yet.");

    /// <summary>The speed limit of the lane, m/s; cars cruise at the lower of it and their own speed.</summary>
    public float SpeedLimit { get; set; } = 13.9f;

    public IReadOnlyList<TrafficCar> Cars => _cars;

    /// <summary>Where the lane's cars give way: a stop line, and the junction they keep clear while the player is in it.</summary>
    public IReadOnlyList<GiveWay> GiveWays => _giveWays;

    private readonly List<GiveWay> _giveWays = new();

    /// <summary>
    /// Makes the lane's cars stop at <paramref name="stopLine"/> metres along it while the player's car is within
    /// <paramref name="radius"/> of <paramref name="junction"/>.
    /// </summary>
    public void AddGiveWay(float stopLine, Vector3 junction, float radius) => _giveWays.Add(new GiveWay(stopLine, junction, radius));

    public void SetWaypoints(IReadOnlyList<Vector3> points, bool loop) => _path = new LanePath(points, loop);

    internal void Join(TrafficCar car)
    {
        if (!_cars.Contains(car)) _cars.Add(car);
    }

    internal void Leave(TrafficCar car) => _cars.Remove(car);

    /// <summary>The nearest other running car ahead of <paramref name="car"/> on this lane and the gap to it (centre to centre).</summary>
    internal (TrafficCar? Car, float Gap) Ahead(TrafficCar car)
    {
        TrafficCar? best = null;
        float bestGap = float.MaxValue;
        foreach (var other in _cars)
        {
            if (other == car || !other.IsActiveAndEnabled) continue;
            float gap = Path.Ahead(car.Distance, other.Distance);
            if (gap <= 0 || gap >= bestGap) continue;
            best = other;
            bestGap = gap;
        }
        return (best, bestGap);
    }
}

/// <summary>A lane's stop line (metres along it) before a junction of the given centre and radius.</summary>
public readonly record struct GiveWay(float StopLine, Vector3 Junction, float Radius)
{
    /// <summary>Whether a car at <paramref name="position"/> is in the junction, seen from above.</summary>
    public bool Holds(Vector3 position)
    {
        var d = position - Junction;
        return d.X * d.X + d.Z * d.Z <= Radius * Radius;
    }
}
