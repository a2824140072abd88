/*
 * Turns a mode's level file into a LevelSet and throws at the first mistake. Each level is read in
 * a fixed order: the course is laid piece by piece, then everything else is placed relative to
 * those pieces by id, and last come the checks that need the finished level. Those checks cover
 * the goal, the road under the route, the obstacles beside it and the water below it. They walk
 * straight legs from the spawn through the waypoints and sample points along them. In their point
 * lists index 0 is the spawn, so point i is route[i - 1] in messages.
 */
using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Levels;
using Zobo.Platform.Content;
using Zobo.Platform.LevelKit;

namespace Zobo.Game.Content;

/// <summary>
/// Reads one mode's level file and checks it whole: fields, piece geometry, references to pieces, the finish or bays
/// the mode needs, and a route that stays on the road. Every mistake names the file, the level and the field.
/// </summary>
public static class LevelFileReader
{
    /// <summary>The autopilot's route keeps the car's centre this far inside a road's edge at its waypoints.</summary>
    public const float RouteEdgeMargin = 1.0f;

    /// <summary>Distance between the checks of a route leg against the road.</summary>
    private const float RouteSampleMetres = 1.5f;

    /// <summary>
    /// Used when a level gives no "width"; a single piece may still set its own.
    /// </summary>
    private const float DefaultWidth = 9f;
    private const float DefaultStartHeight = 0.05f;

    /// <summary>Reads the level file of <paramref name="mode"/>; its "mode" field must be the row's id.</summary>
    public static LevelSet Read(string file, string text, ModeRow mode) => ContentReader.Parse(file, text, root => Read(root, mode));

    public static LevelSet Load(string path, string file, ModeRow mode) => ContentReader.Load(path, root => Read(root, mode), file);

    /// <summary>
    /// The mode id is compared first, so a file put in another mode's place is reported as such
    /// before any error inside its levels.
    /// </summary>
    private static LevelSet Read(ContentNode root, ModeRow mode)
    {
        int id = root.Whole("mode");
        if (id != mode.Id) throw root.FieldError("mode", $"is {id} but this file holds the levels of mode {mode.Id} ({mode.Name})");
        // ToList makes the levels be read here and now, so their errors surface before the count
        // checks below.
        var levels = root.Items("levels").Select(n => ReadLevel(n, mode)).ToList();
        if (levels.Count == 0) throw root.FieldError("levels", "must hold at least one level");
        int playable = root.Whole("playableLevels", 1, int.MaxValue);
        // Fewer playable than authored levels is allowed: 10 authored with 8 playable passes, 11
        // playable does not.
        if (playable > levels.Count) throw root.FieldError("playableLevels", $"is {playable} but only {levels.Count} levels are authored");
        return new LevelSet(root.File, mode.Id, playable, levels);
    }

    /// <summary>
    /// Reads one level and checks it. The steps depend on each other: places need the course, and
    /// the checks need the completed definition.
    /// </summary>
    private static LevelDefinition ReadLevel(ContentNode level, ModeRow mode)
    {
        // Comes first because Place looks pieces up in the course, so a place can be resolved only
        // once the pieces are laid.
        var course = ReadCourse(level);
        // Checked before it is read: every later check walks the route.
        var routeNodes = level.Items("route");
        if (routeNodes.Count < 2) throw level.FieldError("route", $"holds {routeNodes.Count} points; the autopilot's route needs at least 2");
        // The initialisers run from top to bottom, so the first mistake in this order is the one
        // reported. Leaving out "timeLimit", "finish" or "fog" gives null, leaving out a list
        // gives an empty one, and leaving out "scenery" gives densities of 0 and seed 1.
        var def = new LevelDefinition
        {
            Name = level.Text("name"),
            // An empty objective leaves the objective panel closed.
            Objective = level.Text("objective", allowEmpty: true),
            Limit = level.OptionalChild("timeLimit") is { } t ? new TimeLimit(t.Whole("minutes", 0), t.Whole("seconds", 0, 59)) : null,
            IsRewardBase = level.Bool("isRewardBase"),
            CoinReward = level.Whole("coinReward", 0),
            Course = course,
            Spawn = Place(level.Child("spawn"), course, onRoad: true),
            Checkpoints = level.OptionalItems("checkpoints").Select(c => Place(c, course, onRoad: true)).ToList(),
            Finish = level.OptionalChild("finish") is { } f ? Place(f, course, onRoad: true) : null,
            Bays = level.OptionalItems("bays").Select(b => Bay(b, course)).ToList(),
            Props = level.OptionalItems("props").Select(p => Prop(p, course)).ToList(),
            Movers = level.OptionalItems("movers").Select(m => Mover(m, course)).ToList(),
            Traffic = level.OptionalItems("traffic").Select(t => Lane(t, course)).ToList(),
            Junctions = level.OptionalItems("junctions").Select(j => new JunctionPlacement(Place(j, course, onRoad: true), j.OptionalNumber("radius", 8, 3, 30))).ToList(),
            Fog = level.Has("fog") ? level.Number("fog", 0, 0.05f) : null,
            Route = routeNodes.Select(r => Route(r, course)).ToList(),
            Scenery = level.OptionalChild("scenery") is { } s
                ? new SceneryDensity(s.OptionalNumber("trees", 0, 0, 1), s.OptionalNumber("buildings", 0, 0, 1), s.OptionalNumber("lamps", 0, 0, 1))
                : new SceneryDensity(0, 0, 0),
            ScenerySeed = level.OptionalChild("scenery") is { } seed && seed.Has("seed") ? seed.Whole("seed") : 1,
            StartTime = level.OptionalNumber("startTime", LevelDefinition.DefaultStartTime, 0, 1),
            Water = level.OptionalItems("water").Select(w => new WaterArea(Place(w, course, onRoad: false), w.Number("length", 1, 2000), w.Number("width", 1, 2000))).ToList(),
        };
        // May read the last waypoint without testing for an empty route, because two points were
        // required above.
        CheckGoal(level, def, mode);
        CheckRoute(level, def);
        CheckWaterClearOfRoute(level, def);
        return def;
    }

    /// <summary>Water is a fall zone: where the car must drive at ground level, it would fail the level.</summary>
    private static void CheckWaterClearOfRoute(ContentNode level, LevelDefinition def)
    {
        // The spawn is put in front so that the way to the first waypoint is checked as well.
        var points = new[] { def.Resolve(def.Spawn).Position }.Concat(def.Route.Select(r => r.Position)).ToList();
        for (int w = 0; w < def.Water.Count; w++)
        {
            var area = def.Water[w];
            var pose = def.Resolve(area.Place);
            for (int i = 1; i < points.Count; i++)
            {
                var (a, b) = (points[i - 1], points[i]);
                // A leg of 10 m gives 10 / 1.5 = 6.67, rounded up to 7 steps of about 1.43 m. The
                // minimum of 1 prevents a division by zero when two points share a ground
                // position.
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(Flat(a), Flat(b)) / RouteSampleMetres));
                // Both ends are included, so a waypoint that itself lies in water is caught.
                for (int s = 0; s <= steps; s++)
                {
                    var p = Vector3.Lerp(a, b, (float)s / steps);
                    // The height is taken along the straight line between the two points. On a leg
                    // that climbs from 0.05 m to 2.05 m the midpoint is at 1.05 m, still under the
                    // 1.2 m clearance, so water there is refused.
                    if (p.Y < WaterClearance && area.Covers(pose, p))
                        throw level.FieldError($"water[{w}]", $"floods the way to route[{i - 1}] near ({p.X:0}, {p.Z:0}): the car would drive into it");
                }
            }
        }
    }

    /// <summary>A road at least this high passes over water without touching its fall zone.</summary>
    private const float WaterClearance = 1.2f;

    /// <summary>
    /// Lays the pieces in file order. The order matters, because a "move" entry starts from the
    /// cursor as the entries before it left it.
    /// </summary>
    private static Course ReadCourse(ContentNode level)
    {
        float width = level.OptionalNumber("width", DefaultWidth, 3, 60);
        var start = level.OptionalChild("start");
        var course = new Course(start is { } s
            ? new CoursePose(new Vector3(s.OptionalNumber("x", 0), s.OptionalNumber("y", DefaultStartHeight, 0), s.OptionalNumber("z", 0)), s.OptionalNumber("heading", 0))
            : new CoursePose(new Vector3(0, DefaultStartHeight, 0), 0));
        var pieces = level.Items("pieces");
        if (pieces.Count == 0) throw level.FieldError("pieces", "must hold at least one piece");
        foreach (var p in pieces) AddPiece(p, course, width);
        return course;
    }

    /// <summary>
    /// Adds one entry to the course. Every kind but "move" needs an id that is new to the level.
    /// </summary>
    private static void AddPiece(ContentNode p, Course course, float levelWidth)
    {
        string kind = p.Text("kind");
        if (kind == "move")
        {
            // Fields left out keep the cursor's current value, so a move with just "y" changes the
            // height and nothing else. A move lays no piece and returns before an id is asked for.
            var c = course.Cursor;
            course.MoveCursor(new CoursePose(new Vector3(p.OptionalNumber("x", c.Position.X), p.OptionalNumber("y", c.Position.Y, 0), p.OptionalNumber("z", c.Position.Z)), p.OptionalNumber("heading", c.Heading)));
            return;
        }
        string id = p.Text("id");
        // Ids must be unique because spawn, props, bays and route all name their piece by id.
        if (course.Find(id) is not null) throw p.FieldError("id", $"'{id}' is used by an earlier piece");
        float width = p.OptionalNumber("width", levelWidth, 3, 120);
        // An ArgumentException raised while the piece is laid is turned into a content error on
        // this entry, so the author sees which piece is meant.
        try
        {
            switch (kind)
            {
                case "straight": course.Straight(id, p.Number("length", 1), width, p.OptionalNumber("rise", 0), p.OptionalBool("rails", false)); break;
                // Rails are on by default for a bridge, unlike for a straight or a curve, where
                // the file must ask for them.
                case "bridge": course.Bridge(id, p.Number("length", 1), width, p.OptionalNumber("rise", 0), p.OptionalBool("rails", true)); break;
                case "curve": course.Curve(id, p.Number("angle", -180, 180), p.Number("radius", 1), width, p.OptionalNumber("rise", 0), p.OptionalBool("rails", false)); break;
                case "ramp": course.Ramp(id, p.Number("length", 1), RampRise(p), width); break;
                case "gap": course.Gap(id, p.Number("length", 1, 40), p.OptionalNumber("drop", 0), width); break;
                case "lot": course.Lot(id, p.Number("length", 4), p.Number("width", 4, 200), p.OptionalBool("markings", true)); break;
                default: throw p.FieldError("kind", $"'{kind}' is not a piece (straight, curve, bridge, ramp, gap, lot, move)");
            }
        }
        catch (ArgumentException e)
        {
            throw p.Error($"cannot be laid: {e.Message}");
        }
    }

    /// <summary>A ramp rises to its lip; a negative rise makes it a landing ramp falling at a constant grade.</summary>
    private static float RampRise(ContentNode p)
    {
        // The range of -8 to 8 includes values near zero, which the next line refuses: 0.05 is
        // rejected, while 0.1 and -0.1 pass.
        float rise = p.Number("rise", -8, 8);
        return MathF.Abs(rise) >= 0.1f ? rise : throw p.FieldError("rise", "must be at least 0.1 either way (up for a take-off ramp, down for a landing ramp)");
    }

    /// <summary>
    /// Resolves a reference to a piece and is shared by everything a level places. With onRoad the
    /// spot must have a surface and keep the margin to the edge; without it the offset is not
    /// limited here, so scenery can stand beside the road.
    /// </summary>
    private static PiecePlace Place(ContentNode n, Course course, bool onRoad)
    {
        string id = n.Text("piece");
        var piece = course.Find(id) ?? throw n.FieldError("piece", $"'{id}' names no piece of this level");
        // "at" is a fraction from 0 to 1 along the piece, and 0.5 applies when it is left out.
        var place = new PiecePlace(id, n.OptionalNumber("at", 0.5f, 0, 1), n.OptionalNumber("offset", 0), n.OptionalNumber("turn", 0));
        if (onRoad && !piece.HasSurface) throw n.FieldError("piece", $"'{id}' is a gap, which has no surface to stand on");
        // On a road 9 wide the limit is 9 / 2 - 1 = 3.5, so an offset of 3.5 or -3.5 passes and
        // 3.6 is refused.
        if (onRoad && MathF.Abs(place.Offset) > piece.Width / 2 - RouteEdgeMargin)
            throw n.FieldError("offset", $"{place.Offset} leaves the road: piece '{id}' is {piece.Width} wide");
        return place;
    }

    /// <summary>
    /// Ordinal keys make the kinds case-sensitive. The same keys are listed in the error for an
    /// unknown kind.
    /// </summary>
    private static readonly Dictionary<string, PropKind> PropKinds = new(StringComparer.Ordinal)
    {
        ["cone"] = PropKind.Cone, ["cones"] = PropKind.Cones, ["barrier"] = PropKind.Barrier, ["building"] = PropKind.Building,
        ["tree"] = PropKind.Tree, ["lamp"] = PropKind.Lamp, ["car"] = PropKind.Car, ["wall"] = PropKind.Wall, ["kerb"] = PropKind.Kerb,
    };

    /// <summary>
    /// Reads a prop's kind first, because the kind decides which further fields are read.
    /// </summary>
    private static PropPlacement Prop(ContentNode n, Course course)
    {
        string kind = n.Text("kind");
        if (!PropKinds.TryGetValue(kind, out var k))
            throw n.FieldError("kind", $"'{kind}' is not a prop ({string.Join(", ", PropKinds.Keys)})");
        // Only the fields a kind uses are known for it, so a stray "count" on a wall is refused, not ignored.
        bool sized = k is PropKind.Barrier or PropKind.Building or PropKind.Wall or PropKind.Kerb;
        // Where a kind has no use for a field, the value passed is the same as that field's
        // default, or a count of 1. Cones must state a count of at least 2; their spacing may be
        // left out and is then 4.
        return new PropPlacement(k, Place(n, course, onRoad: false),
            sized ? n.OptionalNumber("length", 3, 0.5f, 200) : 3,
            k == PropKind.Cones ? n.Whole("count", 2, 200) : 1,
            k == PropKind.Cones ? n.OptionalNumber("spacing", 4, 0.5f, 100) : 4,
            k == PropKind.Wall ? n.OptionalNumber("height", 1.4f, 0.3f, 12) : 1.4f);
    }

    private static readonly Dictionary<string, BayEntry> Entries = new(StringComparer.Ordinal)
    {
        ["forward"] = BayEntry.Forward, ["reverse"] = BayEntry.Reverse, ["left"] = BayEntry.Left, ["right"] = BayEntry.Right,
    };

    /// <summary>
    /// The entry direction selects a default shape, and the file may then override its width and
    /// length; whatever else the shape holds comes from the default.
    /// </summary>
    private static BayPlacement Bay(ContentNode n, Course course)
    {
        var entry = n.Has("entry") ? n.OneOf("entry", Entries) : BayEntry.Forward;
        var shape = BayShape.Default(entry);
        shape = shape with { Width = n.OptionalNumber("width", shape.Width, 2.6f, 6), Length = n.OptionalNumber("length", shape.Length, 5.5f, 12) };
        return new BayPlacement(Place(n, course, onRoad: true), shape);
    }

    private static MoverPlacement Mover(ContentNode n, Course course)
    {
        var place = Place(n, course, onRoad: true);
        // The vector's order is width, height, length as X, Y, Z. Obstacles relies on this when it
        // takes X as the extent across and Z as the extent along.
        var size = new Vector3(n.OptionalNumber("width", 2.5f, 0.5f, 10), n.OptionalNumber("height", 1.2f, 0.5f, 4), n.OptionalNumber("length", 1.5f, 0.5f, 10));
        return new MoverPlacement(place, size, n.Number("travel", 0.5f, 20), n.Number("period", 1, 30), n.OptionalNumber("phase", 0, 0, 1));
    }

    /// <summary>
    /// Turns the lane's places into positions at load time, so the stored lane no longer refers to
    /// pieces.
    /// </summary>
    private static TrafficLanePlacement Lane(ContentNode n, Course course)
    {
        var points = n.Items("points").Select(p =>
        {
            var place = Place(p, course, onRoad: true);
            // Find cannot return null here, as Place has already thrown for an unknown piece.
            return course.Find(place.Piece)!.PoseAt(place.At, place.Offset).Position;
        }).ToList();
        if (points.Count < 2) throw n.FieldError("points", $"holds {points.Count} points; a lane needs at least 2");
        // Each point must be at least 0.5 m from the one before it. The last and first points of a
        // loop are not compared.
        for (int i = 1; i < points.Count; i++)
            if (Vector3.Distance(points[i - 1], points[i]) < 0.5f) throw n.FieldError($"points[{i}]", "is where the point before it is");
        return new TrafficLanePlacement(points, n.OptionalBool("loop", false), n.Whole("cars", 1, 12), n.OptionalNumber("speed", 36, 10, 90));
    }

    /// <summary>
    /// Reads one waypoint and stores its resolved position beside its place, which is what the
    /// route checks work with.
    /// </summary>
    private static RouteWaypoint Route(ContentNode n, Course course)
    {
        // onRoad is false so that a waypoint may lie over a gap, which has no surface. That also
        // switches off Place's edge check, so the same limit is applied below.
        var place = Place(n, course, onRoad: false);
        var piece = course.Find(place.Piece)!;
        float limit = piece.Width / 2 - RouteEdgeMargin;
        if (MathF.Abs(place.Offset) > limit)
            throw n.FieldError("offset", $"{place.Offset} leaves the road: piece '{place.Piece}' allows at most {limit} either side");
        // Null means that the file sets no speed for this waypoint, which stays distinct from any
        // number in the range 5 to 250.
        float? speed = n.Has("speed") ? n.Number("speed", 5, 250) : null;
        return new RouteWaypoint(place, piece.PoseAt(place.At, place.Offset).Position, speed, n.OptionalBool("park", false), n.OptionalBool("reverse", false));
    }

    /// <summary>
    /// Checks what the mode's goal demands. Bay modes need bays and matching stops and return
    /// early; other modes need a finish, no bays, and a route that runs past the line.
    /// </summary>
    private static void CheckGoal(ContentNode level, LevelDefinition def, ModeRow mode)
    {
        if (mode.Goal == LevelGoal.Bays)
        {
            if (def.Bays.Count is < 2 or > 4) throw level.FieldError("bays", $"holds {def.Bays.Count} bays; a parking level has 2 to 4");
            // Each stop keeps its index in the full route, so that errors name the right waypoint
            // although the driving points between stops are filtered out.
            var stops = def.Route.Select((r, i) => (r, i)).Where(x => x.r.Park).ToList();
            if (stops.Count != def.Bays.Count)
                throw level.FieldError("route", $"stops to park {stops.Count} times but the level has {def.Bays.Count} bays");
            // Stops and bays are paired by position: the first parking stop must lie in bays[0],
            // the second in bays[1]. Reordering one list means reordering the other.
            for (int b = 0; b < stops.Count; b++)
            {
                // The stop is the car's centre, or its rear axle on a leg driven backwards: either way inside the lines.
                var bay = def.Resolve(def.Bays[b].Place);
                var rel = stops[b].r.Position - bay.Position;
                // Positive means outside the bay along its heading. In a bay 6 m long, a stop 4 m
                // from the centre gives 4 - 3 = 1, so it is 1 m too far; a stop 2 m from it gives
                // -1 and is inside.
                float along = MathF.Abs(Vector3.Dot(rel, bay.Forward)) - def.Bays[b].Shape.Length / 2;
                float across = MathF.Abs(Vector3.Dot(rel, bay.Right)) - def.Bays[b].Shape.Width / 2;
                if (along > 0 || across > 0)
                    throw level.FieldError($"route[{stops[b].i}]", $"parks {new Vector2(MathF.Max(along, 0), MathF.Max(across, 0)).Length():0.0} m outside bays[{b}]; it must stop inside the bay's lines");
            }
            return;
        }
        if (def.Finish is null) throw level.FieldError("finish", "is missing");
        if (def.Bays.Count > 0) throw level.FieldError("bays", "belong to parking levels only");
        var finish = def.Resolve(def.Finish).Position;
        var last = def.Route[^1].Position;
        // The route must carry the car through the finish line, not stop short of it.
        var finishPose = def.Resolve(def.Finish);
        // The first test measures along the finish's heading, so a route that ends before the line
        // gives a negative value and fails. The second limits the ground distance, sideways
        // included. Ending 10 m straight past the line passes, while 1 m or 30 m does not.
        if (Vector3.Dot(last - finish, finishPose.Forward) < 2f || Vector3.Distance(Flat(last), Flat(finish)) > 25f)
            throw level.FieldError($"route[{def.Route.Count - 1}]", "must end just past the finish line (2 to 25 m beyond it)");
    }

    /// <summary>
    /// Checks that every leg stays over the course between its waypoints, and then hands the same
    /// points to the obstacle check.
    /// </summary>
    private static void CheckRoute(ContentNode level, LevelDefinition def)
    {
        var spawn = def.Resolve(def.Spawn).Position;
        var points = new[] { spawn }.Concat(def.Route.Select(r => r.Position)).ToList();
        for (int i = 1; i < points.Count; i++)
        {
            var a = points[i - 1];
            var b = points[i];
            int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(Flat(a), Flat(b)) / RouteSampleMetres));
            // Only points inside the leg are sampled, since the offsets of its ends were limited
            // when they were read. A leg of 6 m has 4 steps and is tested at 1.5, 3 and 4.5 m; one
            // of 1.5 m or less has a single step and no sample.
            for (int s = 1; s < steps; s++)
            {
                var p = Vector3.Lerp(a, b, (float)s / steps);
                // Up to 0.01 m outside the nearest piece still counts as on the road.
                var (piece, outside) = def.Course.Nearest(p);
                if (outside > 0.01f)
                    throw level.FieldError($"route[{i - 1}]",
                        $"is reached off the road: the way there passes {outside:0.0} m beside piece '{piece?.Id}' near ({p.X:0}, {p.Z:0})");
            }
        }
        // Passing the same list keeps the numbering of legs, so route[i - 1] means the same
        // waypoint in both checks.
        CheckRouteClearOfProps(level, def, points);
    }

    /// <summary>
    /// The route's legs must pass the level's solid props and the ground its moving blocks sweep, with room for the car:
    /// a leg through a wall of barriers is as much a mistake as one off the road.
    /// </summary>
    private static void CheckRouteClearOfProps(ContentNode level, LevelDefinition def, IReadOnlyList<Vector3> points)
    {
        foreach (var (what, pose, centre, halfAlong, halfAcross) in Obstacles(level, def))
            for (int i = 1; i < points.Count; i++)
            {
                var a = points[i - 1];
                var b = points[i];
                // Samples are at most 0.5 m apart, closer than in the road check, because a cone's
                // footprint is only 0.5 m across and could slip between wider steps.
                int steps = Math.Max(1, (int)MathF.Ceiling(Vector3.Distance(Flat(a), Flat(b)) / 0.5f));
                for (int s = 0; s <= steps; s++)
                {
                    var rel = Vector3.Lerp(a, b, (float)s / steps) - centre;
                    // Here and in the next line a negative result means within the rectangle's
                    // extent on that axis. Clamping both to 0 makes gap the distance to the
                    // rectangle's edge, or 0 inside it.
                    float along = MathF.Abs(Vector3.Dot(rel, pose.Forward)) - halfAlong;
                    float across = MathF.Abs(Vector3.Dot(rel, pose.Right)) - halfAcross;
                    float gap = new Vector2(MathF.Max(along, 0), MathF.Max(across, 0)).Length();
                    // Passing alongside a barrier, which reaches 0.3 m from its centre line, at
                    // 1.3 m leaves a gap of 1.0 m and is refused; at 1.5 m the gap is 1.2 m and
                    // passes.
                    if (gap < CarHalfWidth)
                        throw level.FieldError($"route[{i - 1}]", $"is reached through {what}: the car needs {CarHalfWidth} m of room beside it");
                }
            }
    }

    /// <summary>The ground rectangles (centre, half length along the pose's heading, half width across) that block the way.</summary>
    private static IEnumerable<(string What, CoursePose Pose, Vector3 Centre, float HalfAlong, float HalfAcross)> Obstacles(ContentNode level, LevelDefinition def)
    {
        // Read again for the nodes' paths. def.Props was built from the same list in the same
        // order, so index k means the same prop in both.
        var props = level.OptionalItems("props");
        for (int k = 0; k < def.Props.Count; k++)
        {
            var prop = def.Props[k];
            var pose = def.Resolve(prop.Place);
            // Cuts the level's own path and the separator after it, because the error is raised on
            // the level.
            string what = $"{props[k].Path[(level.Path.Length + 1)..]} (a {prop.Kind.ToString().ToLowerInvariant()})";
            foreach (var (centre, halfAlong, halfAcross) in Footprints(prop, pose)) yield return (what, pose, centre, halfAlong, halfAcross);
        }
        var movers = level.OptionalItems("movers");
        for (int k = 0; k < def.Movers.Count; k++)
        {
            var mover = def.Movers[k];
            var pose = def.Resolve(mover.Place);
            // The block moves across the pose's heading, and its travel is centred on the pose.
            // With a travel of 4 and a width of 2.5 the swept strip reaches (4 + 2.5) / 2 = 3.25 m
            // to either side.
            yield return ($"the ground {movers[k].Path[(level.Path.Length + 1)..]} sweeps", pose, pose.Position, mover.Size.Z / 2, (mover.Travel + mover.Size.X) / 2);
        }
    }

    /// <summary>The ground rectangles (centre, half length along the prop's heading, half width across) a prop blocks; kerbs are driven over.</summary>
    private static IEnumerable<(Vector3 Centre, float HalfAlong, float HalfAcross)> Footprints(PropPlacement prop, CoursePose pose) => prop.Kind switch
    {
        PropKind.Cone => [(pose.Position, 0.25f, 0.25f)],
        PropKind.Cones => Enumerable.Range(0, prop.Count).Select(i => (pose.Moved(i * prop.Spacing, 0).Position, 0.25f, 0.25f)),
        PropKind.Barrier => [(pose.Position, prop.Length / 2, 0.3f)],
        PropKind.Building => [(pose.Position, 5f, prop.Length / 2)],
        PropKind.Car => [(pose.Position, Props.ParkedCarSize.Z / 2, Props.ParkedCarSize.X / 2)],
        PropKind.Wall => [(pose.Position, prop.Length / 2, Props.WallThickness / 2)],
        PropKind.Kerb => [],
        _ => [(pose.Position, 0.3f, 0.3f)],
    };

    /// <summary>Half the width of a car with a little room, for keeping routes clear of props.</summary>
    private const float CarHalfWidth = 1.1f;

    /// <summary>
    /// Drops the height so that distances are measured on the ground and a climb does not change
    /// the number of samples on a leg.
    /// </summary>
    private static Vector3 Flat(Vector3 v) => v with { Y = 0 };
}
