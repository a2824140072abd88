using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Scenes.Levels;

/// <summary>One stretch of a level's route driven in one direction; <see cref="EndsInBay"/> when it stops to park.</summary>
public sealed record RouteLeg(DrivingRoute Route, bool Reverse, bool EndsInBay);

/// <summary>
/// The autopilot's route of a level, kept on the level's root so the active level's route is the one found.
/// The route is cut into legs at each parking stop and wherever it changes between forwards and backwards.
/// </summary>
public sealed class LevelRoute : Behaviour
{
    public IReadOnlyList<RouteWaypoint> Waypoints { get; set; } = Array.Empty<RouteWaypoint>();

    /// <summary>The legs to drive from <paramref name="from"/>, in order.</summary>
    public IReadOnlyList<RouteLeg> Legs(Vector3 from)
    {
        var legs = new List<RouteLeg>();
        var points = new List<RoutePoint> { new(from) };
        bool reverse = Waypoints.Count > 0 && Waypoints[0].Reverse;
        foreach (var w in Waypoints)
        {
            if (w.Reverse != reverse)
            {
                if (points.Count > 1) legs.Add(new RouteLeg(new DrivingRoute(points), reverse, EndsInBay: false));
                points = new List<RoutePoint> { points[^1] };
                reverse = w.Reverse;
            }
            if (Vector3.Distance(points[^1].Position, w.Position) < 0.05f) continue;
            points.Add(new RoutePoint(w.Position, w.SpeedKmh));
            if (!w.Park) continue;
            legs.Add(new RouteLeg(new DrivingRoute(points), reverse, EndsInBay: true));
            points = new List<RoutePoint> { new(w.Position) };
        }
        if (points.Count > 1) legs.Add(new RouteLeg(new DrivingRoute(points), reverse, EndsInBay: false));
        return legs;
    }
}
