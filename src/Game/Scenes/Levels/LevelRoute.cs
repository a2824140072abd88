using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Levels;

/// <summary>
/// The autopilot's route of a level, kept on the level's root so the active level's route is the one found.
/// A parking level's route is cut into legs that each end in a bay.
/// </summary>
public sealed class LevelRoute : Behaviour
{
    public IReadOnlyList<RouteWaypoint> Waypoints { get; set; } = Array.Empty<RouteWaypoint>();

    /// <summary>The legs to drive from <paramref name="from"/>: one per parking stop, or one to the end of the route.</summary>
    public IReadOnlyList<DrivingRoute> Legs(Vector3 from)
    {
        var legs = new List<DrivingRoute>();
        var points = new List<RoutePoint> { new(from) };
        foreach (var w in Waypoints)
        {
            if (Vector3.Distance(points[^1].Position, w.Position) < 0.05f) continue;
            points.Add(new RoutePoint(w.Position, w.SpeedKmh));
            if (!w.Park) continue;
            legs.Add(new DrivingRoute(points));
            points = new List<RoutePoint> { new(w.Position) };
        }
        if (points.Count > 1) legs.Add(new DrivingRoute(points));
        return legs;
    }
}
