using System.Numerics;
using Zobo.Platform.LevelKit;

namespace Zobo.Game.Scenes.Levels;

/// <summary>A spot given relative to a piece: a fraction along it, metres to the right of its centre line, a turn in degrees.</summary>
public sealed record PiecePlace(string Piece, float At, float Offset, float Turn);

/// <summary>
/// A waypoint of the autopilot's route; <see cref="Park"/> marks a stop in the next parking bay, <see cref="Reverse"/>
/// that the way to this waypoint is driven backwards.
/// </summary>
public sealed record RouteWaypoint(PiecePlace Place, Vector3 Position, float? SpeedKmh, bool Park, bool Reverse = false);

/// <summary>
/// A prop of a level: a cone, a row of cones, a barrier, a building, a tree, a lamp post, a parked car, a wall or a kerb.
/// <see cref="Height"/> is a wall's.
/// </summary>
public sealed record PropPlacement(PropKind Kind, PiecePlace Place, float Length, int Count, float Spacing, float Height = 1.4f);

public enum PropKind { Cone, Cones, Barrier, Building, Tree, Lamp, Car, Wall, Kerb }

/// <summary>A parking bay: where the parked car stands and faces, and the bay's painted size and way in.</summary>
public sealed record BayPlacement(PiecePlace Place, BayShape Shape);

/// <summary>A block sliding across the road: its size (across, up, along), how far it slides, and its timing.</summary>
public sealed record MoverPlacement(PiecePlace Place, Vector3 Size, float Travel, float PeriodSeconds, float Phase);

/// <summary>A traffic lane: its waypoints on the course, whether it loops, how many cars drive it and how fast.</summary>
public sealed record TrafficLanePlacement(IReadOnlyList<Vector3> Points, bool Loop, int Cars, float SpeedKmh);

/// <summary>A junction (its centre and the radius of the crossing area) the traffic keeps clear while the player's car comes near.</summary>
public sealed record JunctionPlacement(PiecePlace Place, float Radius);

/// <summary>A rectangle of water on the ground at a place: <see cref="Length"/> metres along the place's heading, <see cref="Width"/> across.</summary>
public sealed record WaterArea(PiecePlace Place, float Length, float Width)
{
    /// <summary>Whether <paramref name="point"/> lies over this water (seen from above), placed at <paramref name="pose"/>, with a margin round it.</summary>
    public bool Covers(CoursePose pose, Vector3 point, float margin = 0)
    {
        var rel = point - pose.Position;
        return MathF.Abs(Vector3.Dot(rel, pose.Forward)) <= Length / 2 + margin && MathF.Abs(Vector3.Dot(rel, pose.Right)) <= Width / 2 + margin;
    }
}

/// <summary>The level timer's limit; <see cref="Seconds"/> is 0..59.</summary>
public sealed record TimeLimit(int Minutes, int Seconds)
{
    public int TotalSeconds => Minutes * 60 + Seconds;
}

/// <summary>One authored level of a mode, checked at load; <see cref="Course"/> holds the laid-out pieces.</summary>
public sealed class LevelDefinition
{
    public required string Name { get; init; }
    public required string Objective { get; init; }
    public TimeLimit? Limit { get; init; }
    public required bool IsRewardBase { get; init; }
    public required int CoinReward { get; init; }
    public required Course Course { get; init; }
    public required PiecePlace Spawn { get; init; }
    public required IReadOnlyList<PiecePlace> Checkpoints { get; init; }
    public PiecePlace? Finish { get; init; }
    public required IReadOnlyList<BayPlacement> Bays { get; init; }
    public required IReadOnlyList<PropPlacement> Props { get; init; }
    public IReadOnlyList<MoverPlacement> Movers { get; init; } = Array.Empty<MoverPlacement>();
    public IReadOnlyList<TrafficLanePlacement> Traffic { get; init; } = Array.Empty<TrafficLanePlacement>();
    public IReadOnlyList<JunctionPlacement> Junctions { get; init; } = Array.Empty<JunctionPlacement>();
    /// <summary>The level's fog density; none keeps the mode's.</summary>
    public float? Fog { get; init; }
    public required IReadOnlyList<RouteWaypoint> Route { get; init; }
    public required SceneryDensity Scenery { get; init; }
    public required int ScenerySeed { get; init; }

    /// <summary>The time of day the level starts at: 0 midnight, 0.25 sunrise, 0.5 noon, 0.75 sunset.</summary>
    public float StartTime { get; init; } = DefaultStartTime;

    /// <summary>Rivers and lakes; driving into one is a fall.</summary>
    public IReadOnlyList<WaterArea> Water { get; init; } = Array.Empty<WaterArea>();

    /// <summary>Late morning, the day-night cycle's own start.</summary>
    public const float DefaultStartTime = 0.4f;

    /// <summary>The world pose of a place on this level's course (its piece exists: the loader checked it).</summary>
    public CoursePose Resolve(PiecePlace place) =>
        Course.Find(place.Piece)!.PoseAt(place.At, place.Offset).Turned(place.Turn);
}

/// <summary>The levels of one mode as authored in its file.</summary>
public sealed record LevelSet(string File, int Mode, int PlayableLevels, IReadOnlyList<LevelDefinition> Levels);
