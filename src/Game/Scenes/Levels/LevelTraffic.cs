using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.LevelKit;
using Zobo.Platform.Rendering;
using Zobo.Platform.Traffic;

namespace Zobo.Game.Scenes.Levels;

/// <summary>
/// A level's own traffic: its lanes with their cars, under a traffic root of the level's own, so the traffic lives and
/// dies with its level and runs from the level's start. Each lane gives way at the level's junctions it runs through.
/// </summary>
public static class LevelTraffic
{
    /// <summary>How far before a junction's edge a lane's stop line lies.</summary>
    public const float StopLineBefore = 2.5f;

    /// <summary>
    /// How far beyond a junction's edge the player's car already holds the traffic at its stop lines: far enough that a
    /// car pulling away from its line just before has cleared the junction when a player at full speed reaches it.
    /// </summary>
    public const float HoldReach = 90f;

    /// <summary>The cars' look-out cone for the player: narrow, so oncoming cars in their own lane drive on past.</summary>
    public const float ConeHalfAngleDegrees = 12f;

    private static readonly Rgba[] Paints = KitColours.CarPaints;

    public static TrafficSystem Build(SceneObject levelRoot, LevelDefinition def)
    {
        var system = TrafficBuilder.Root(levelRoot);
        system.SceneObject.Name = "traffic";
        int paint = 0;
        for (int l = 0; l < def.Traffic.Count; l++)
        {
            var placement = def.Traffic[l];
            var lane = TrafficBuilder.Lane(system.SceneObject, $"lane {l + 1}", placement.Points, placement.Loop, placement.SpeedKmh / 3.6f);
            foreach (var junction in def.Junctions)
            {
                var centre = def.Resolve(junction.Place).Position;
                foreach (float entry in Entries(lane.Path, centre, junction.Radius))
                    lane.AddGiveWay(lane.Path.Wrap(entry - StopLineBefore), centre, junction.Radius + HoldReach);
            }
            // Spread evenly along the lane, at slightly different speeds so they do not move as one block.
            for (int c = 0; c < placement.Cars; c++)
            {
                var car = TrafficBuilder.Car(system.SceneObject, lane, lane.Path.Length * c / placement.Cars, Paints[paint++ % Paints.Length],
                    cruiseSpeed: placement.SpeedKmh / 3.6f * (1f - 0.06f * (c % 3)));
                car.ConeHalfAngleDegrees = ConeHalfAngleDegrees;
                car.System = system;
            }
        }
        return system;
    }

    /// <summary>The distances along the lane at which it enters the circle (not counting a start inside it).</summary>
    public static IEnumerable<float> Entries(LanePath path, Vector3 centre, float radius)
    {
        const float step = 0.5f;
        bool inside = Inside(path.PointAt(0), centre, radius);
        for (float d = step; d <= path.Length; d += step)
        {
            bool now = Inside(path.PointAt(d), centre, radius);
            if (now && !inside) yield return d;
            inside = now;
        }
    }

    private static bool Inside(Vector3 p, Vector3 centre, float radius)
    {
        var d = p - centre;
        return d.X * d.X + d.Z * d.Z <= radius * radius;
    }
}
