using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using Zobo.Platform.Vehicle;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// Turns a <see cref="Course"/> into scene objects: textured road surfaces with their collision, concrete sides,
/// striped kerbs on curves, rails, pillars under raised pieces, ramps and paved lots. Roads and ramps are asphalt, lots
/// paving, and roads at ground level have a dirt verge on either side, between the tarmac and the grass.
/// </summary>
public sealed class CourseBuilder
{
    /// <summary>Pieces higher than this above the ground stand on pillars.</summary>
    public const float RaisedHeight = 1.5f;

    private const float SlabDepth = 0.7f;
    private const float KerbWidth = 0.9f;
    private const float PillarSpacing = 14f;
    private const float RailHeight = 0.9f;

    /// <summary>Width of the dirt beside a ground-level road, and how far its top sits under the road's.</summary>
    public const float VergeWidth = 1.8f;
    private const float VergeDrop = 0.025f;

    private readonly KitMaterials _materials;

    public CourseBuilder(KitMaterials materials) => _materials = materials;

    /// <summary>Builds every piece under a new child of <paramref name="parent"/> and returns that child.</summary>
    public SceneObject Build(Course course, SceneObject parent)
    {
        var root = new SceneObject("course", parent);
        foreach (var piece in course.Pieces) BuildPiece(piece, root, course);
        return root;
    }

    private void BuildPiece(CoursePiece piece, SceneObject root, Course course)
    {
        if (!piece.HasSurface) return;
        var obj = new SceneObject(piece.Id, root);
        if (piece.Kind == PieceKind.Lot)
        {
            BuildLot(piece, obj);
            return;
        }
        // Each strip starts a few centimetres early, so no crack of grass shows where two pieces meet.
        var centre = new[] { piece.Start.Moved(-0.08f, 0).Position }.Concat(piece.Samples.Select(s => s.Position)).ToArray();
        var top = piece.Kind == PieceKind.Ramp ? _materials.Kerb : _materials.Road;
        KitObjects.Drawn(obj, "surface", Shapes.Strip(centre, piece.Width, metresPerRepeat: piece.Kind == PieceKind.Ramp ? 2f : 8f), top, Vector3.Zero);
        AddSurfaceCollider(obj, piece.Samples, piece.Width);
        GroundSurface.Mark(obj, Surface.Asphalt);
        if (HasVerges(piece)) AddVerges(piece, obj);

        var sides = new MeshBuilder();
        AddSides(sides, piece);
        if (piece.Kind == PieceKind.Ramp && piece.End.Position.Y > piece.Start.Position.Y) AddLip(sides, piece);
        if (piece.Kind is PieceKind.Bridge || piece.LowestHeight > RaisedHeight) AddPillars(sides, piece, course);
        if (piece.Railed) AddRails(sides, obj, piece);
        if (sides.VertexCount > 0) KitObjects.Drawn(obj, "structure", sides.Build(piece.Id + " structure"), _materials.Painted, Vector3.Zero);

        if (piece.Kind == PieceKind.Curve)
            foreach (float side in new[] { -1f, 1f })
            {
                var kerb = piece.Samples.Select(s => s.Moved(0, side * (piece.Width / 2 - KerbWidth / 2), 0.02f).Position).ToArray();
                KitObjects.Drawn(obj, side < 0 ? "kerb left" : "kerb right", Shapes.Strip(kerb, KerbWidth, metresPerRepeat: 2f), _materials.Kerb, Vector3.Zero);
            }
    }

    private void BuildLot(CoursePiece piece, SceneObject obj)
    {
        var mid = piece.PoseAt(0.5f);
        var plane = Shapes.Plane(piece.Width, piece.Length, uvRepeat: MathF.Max(piece.Width, piece.Length) / 8f);
        KitObjects.Drawn(obj, "paving", plane, _materials.Paving, mid.Position, mid.Rotation);
        var corners = new[]
        {
            mid.Moved(-piece.Length / 2, -piece.Width / 2).Position, mid.Moved(piece.Length / 2, -piece.Width / 2).Position,
            mid.Moved(piece.Length / 2, piece.Width / 2).Position, mid.Moved(-piece.Length / 2, piece.Width / 2).Position,
        };
        KitObjects.Surface(obj, "surface collider", corners, UpFacing(corners, new[] { 0, 1, 2, 0, 2, 3 }));
        GroundSurface.Mark(obj, Surface.Paving);
        var edge = new MeshBuilder();
        var rect = new[] { corners[0], corners[1], corners[2], corners[3], corners[0] };
        for (int i = 1; i < rect.Length; i++) AddWall(edge, rect[i - 1], rect[i], rect[i - 1].Y > 0.3f ? rect[i - 1].Y - SlabDepth : 0f, rect[i - 1].Y, KitColours.Concrete);
        if (piece.Marked) AddLotMarkings(edge, piece, mid);
        KitObjects.Drawn(obj, "edges", edge.Build(piece.Id + " edges"), _materials.Painted, Vector3.Zero);
    }

    /// <summary>Rows of painted bays along both long sides, so a lot reads as a car park.</summary>
    private static void AddLotMarkings(MeshBuilder into, CoursePiece piece, CoursePose mid)
    {
        const float bayWidth = 3.2f, bayDepth = 5.5f, line = 0.14f, fromEdge = 2.5f;
        if (piece.Width < 2 * (bayDepth + fromEdge) + 12) return;
        int count = (int)((piece.Length - 10) / bayWidth);
        foreach (float side in new[] { -1f, 1f })
            for (int i = 0; i <= count; i++)
            {
                float ahead = -piece.Length / 2 + 5 + i * bayWidth;
                float across = side * (piece.Width / 2 - fromEdge - bayDepth / 2);
                var c = mid.Moved(ahead, across, 0.025f).Position;
                var rot = mid.Rotation;
                into.Append(Shapes.Box(new Vector3(bayDepth, 0.02f, line), KitColours.BayWhite),
                    Matrix4x4.CreateFromQuaternion(rot) * Matrix4x4.CreateTranslation(c), Rgba.White);
            }
    }

    /// <summary>Flat roads on the ground get verges; raised, railed, sloping pieces and ramps do not.</summary>
    public static bool HasVerges(CoursePiece piece) =>
        piece.Kind is PieceKind.Straight or PieceKind.Curve && !piece.Railed && piece.Samples.All(s => s.Position.Y < 0.3f);

    private void AddVerges(CoursePiece piece, SceneObject obj)
    {
        foreach (float side in new[] { -1f, 1f })
        {
            var verge = new SceneObject(side < 0 ? "verge left" : "verge right", obj);
            var samples = piece.Samples.Select(s => s.Moved(0, side * (piece.Width + VergeWidth) / 2, -VergeDrop)).ToList();
            KitObjects.Drawn(verge, "surface", Shapes.Strip(samples.Select(s => s.Position).ToArray(), VergeWidth, metresPerRepeat: 4f),
                _materials.Dirt, Vector3.Zero);
            AddSurfaceCollider(verge, samples, VergeWidth);
            GroundSurface.Mark(verge, Surface.Dirt);
        }
    }

    private static void AddSurfaceCollider(SceneObject obj, IReadOnlyList<CoursePose> samples, float width)
    {
        var verts = new List<Vector3>();
        var tris = new List<int>();
        for (int i = 0; i < samples.Count; i++)
        {
            verts.Add(samples[i].Moved(0, -width / 2).Position);
            verts.Add(samples[i].Moved(0, width / 2).Position);
            if (i == 0) continue;
            int l0 = 2 * (i - 1), r0 = l0 + 1, l1 = l0 + 2, r1 = l0 + 3;
            tris.AddRange(new[] { l0, l1, r0, r0, l1, r1 });
        }
        KitObjects.Surface(obj, "surface collider", verts, UpFacing(verts, tris));
    }

    /// <summary>Orders each triangle so (v1 − v0) × (v2 − v0) points up, the side the physics treats as solid ground.</summary>
    public static int[] UpFacing(IReadOnlyList<Vector3> verts, IReadOnlyList<int> tris)
    {
        var result = tris.ToArray();
        for (int t = 0; t < result.Length; t += 3)
        {
            var n = Vector3.Cross(verts[result[t + 1]] - verts[result[t]], verts[result[t + 2]] - verts[result[t]]);
            if (n.Y < 0) (result[t + 1], result[t + 2]) = (result[t + 2], result[t + 1]);
        }
        return result;
    }

    private static void AddSides(MeshBuilder into, CoursePiece piece)
    {
        for (int i = 1; i < piece.Samples.Count; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var a = piece.Samples[i - 1].Moved(0, side * piece.Width / 2).Position;
                var b = piece.Samples[i].Moved(0, side * piece.Width / 2).Position;
                // Raised pieces are a slab; ramps on the ground and ground roads are solid down to the ground.
                bool slab = IsSlab(piece) && MathF.Min(a.Y, b.Y) > RaisedHeight;
                AddWall(into, a, b, slab ? MathF.Min(a.Y, b.Y) - SlabDepth : 0f, float.NaN, KitColours.Concrete);
            }
            var l0 = piece.Samples[i - 1].Moved(0, -piece.Width / 2).Position;
            var r0 = piece.Samples[i - 1].Moved(0, piece.Width / 2).Position;
            var l1 = piece.Samples[i].Moved(0, -piece.Width / 2).Position;
            var r1 = piece.Samples[i].Moved(0, piece.Width / 2).Position;
            if (MathF.Min(l0.Y, l1.Y) > RaisedHeight && IsSlab(piece))
            {
                var down = new Vector3(0, -SlabDepth, 0);
                into.AddQuad(l0 + down, r0 + down, r1 + down, l1 + down, -Vector3.UnitY, KitColours.DarkConcrete, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
            }
        }
    }

    /// <summary>
    /// A vertical wall under the edge a→b, from <paramref name="bottom"/> up to the edge (or to <paramref name="top"/>
    /// when given), facing away from the road on whichever side it stands.
    /// </summary>
    private static void AddWall(MeshBuilder into, Vector3 a, Vector3 b, float bottom, float top, Rgba colour)
    {
        var ta = float.IsNaN(top) ? a : a with { Y = top };
        var tb = float.IsNaN(top) ? b : b with { Y = top };
        var ba = a with { Y = bottom };
        var bb = b with { Y = bottom };
        if (ta.Y - ba.Y < 0.01f && tb.Y - bb.Y < 0.01f) return;
        var along = Vector3.Normalize(new Vector3(b.X - a.X, 0, b.Z - a.Z));
        var normal = Vector3.Cross(Vector3.UnitY, along);
        // Both faces, so the wall shows whichever side of the road it is seen from.
        into.AddQuad(ba, bb, tb, ta, normal, colour, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
        into.AddQuad(ba, ta, tb, bb, -normal, colour, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
    }

    /// <summary>Roads and bridges are slabs wherever they are raised; a ramp only when it starts from a raised deck.</summary>
    private static bool IsSlab(CoursePiece piece) => piece.Kind != PieceKind.Ramp || piece.LowestHeight > RaisedHeight;

    private static void AddLip(MeshBuilder into, CoursePiece piece)
    {
        var end = piece.End;
        var l = end.Moved(0, -piece.Width / 2).Position;
        var r = end.Moved(0, piece.Width / 2).Position;
        float bottom = IsSlab(piece) ? piece.Start.Position.Y - SlabDepth : 0f;
        into.AddQuad(l with { Y = bottom }, r with { Y = bottom }, r, l, end.Forward, KitColours.DarkConcrete, Vector2.Zero, Vector2.Zero, Vector2.Zero, Vector2.Zero);
    }

    private static void AddPillars(MeshBuilder into, CoursePiece piece, Course course)
    {
        int count = Math.Max(1, (int)MathF.Round(piece.Length / PillarSpacing));
        for (int i = 0; i < count; i++)
        {
            var pose = piece.PoseAt((i + 0.5f) / count);
            float height = pose.Position.Y - SlabDepth;
            if (height < 0.5f) continue;
            // Where the course crosses under itself the pillar would stand on the lower road: that span goes without.
            if (OnLowerRoad(course, piece, pose)) continue;
            foreach (float side in piece.Width > 7 ? new[] { -piece.Width / 4, piece.Width / 4 } : new[] { 0f })
            {
                var foot = pose.Moved(0, side).Position with { Y = 0 };
                KitObjects.StandingBox(into, new Vector3(1.2f, height, 1.2f), foot, KitColours.Concrete, pose.Rotation);
            }
            var cap = pose.Position with { Y = height - 0.5f };
            KitObjects.StandingBox(into, new Vector3(piece.Width * 0.9f, 0.5f, 1.6f), cap, KitColours.DarkConcrete, pose.Rotation);
        }
    }

    private static bool OnLowerRoad(Course course, CoursePiece piece, CoursePose pose)
    {
        foreach (var other in course.Pieces)
            if (other != piece && other.HasSurface && other.LowestHeight < pose.Position.Y - 3f && other.DistanceOutside(pose.Position) < piece.Width / 2 + 1f)
                return true;
        return false;
    }

    private static void AddRails(MeshBuilder into, SceneObject obj, CoursePiece piece)
    {
        for (int i = 1; i < piece.Samples.Count; i++)
        {
            foreach (float side in new[] { -1f, 1f })
            {
                var a = piece.Samples[i - 1].Moved(0, side * (piece.Width / 2 + 0.25f)).Position;
                var b = piece.Samples[i].Moved(0, side * (piece.Width / 2 + 0.25f)).Position;
                var mid = (a + b) / 2;
                float length = Vector3.Distance(a, b) + 0.1f;
                var heading = MathF.Atan2(b.X - a.X, b.Z - a.Z);
                var rot = Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading);
                var colour = i % 2 == 0 ? KitColours.BarrierRed : KitColours.BarrierWhite;
                KitObjects.StandingBox(into, new Vector3(0.4f, RailHeight, length), mid, colour, rot);
                KitObjects.Solid(obj, "rail", mid + new Vector3(0, RailHeight / 2, 0), new Vector3(0.4f, RailHeight, length), rot);
            }
        }
    }
}
