using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// A body's glasshouse, built open so the driver shows: the roof, narrower than the cabin's foot, on pillars that lean
/// in with it (one behind each front door of a four-door, one more before a long cabin's cargo glass), sills along the
/// belt line, see-through panes lying in those faces (each drawn from both sides), and inside a dashboard and two seats.
/// </summary>
internal static class CarCabin
{
    private static readonly Rgba SeatColour = new(36, 36, 42);
    private static readonly Rgba DashColour = new(24, 24, 28);

    public static void Build(SceneObject body, CarProportions p, CarMaterials kit)
    {
        float baseHalf = CockpitLayout.CabinWidth(p) / 2, roofHalf = baseHalf - p.Tumblehome;
        float roofH = p.CabinHeight * CockpitLayout.RoofShare;
        float sillTop = p.DeckTop + p.CabinHeight * CockpitLayout.SillShare;
        float underRoof = p.RoofTop - roofH;
        float Rise(float y) => Math.Clamp((y - p.DeckTop) / p.CabinHeight, 0f, 1f);
        float HalfAt(float y) => baseHalf - p.Tumblehome * Rise(y);
        // A point on the line of the windscreen's (or the rear window's) edge, at height y, on one side.
        Vector3 OnScreenEdge(float side, float y) =>
            new(side * HalfAt(y), y, p.WindscreenBase + (p.CabinFront - p.WindscreenBase) * Rise(y));
        Vector3 OnRearEdge(float side, float y) =>
            new(side * HalfAt(y), y, p.RearWindowBase + (p.CabinRear - p.RearWindowBase) * Rise(y));

        Vector2[] roof = [new(p.CabinFront, underRoof), new(p.CabinFront, p.RoofTop), new(p.CabinRear, p.RoofTop), new(p.CabinRear, underRoof)];
        Part(body, "Cabin", BodyMesh.Tapered(roof, HalfAt, "roof"), kit.Paint, Vector3.Zero);

        var pillars = new List<float>();
        if (p.DoorsPerSide == 2) pillars.Add(DoorSplit(p));
        if (p.CabinLength > 2f) pillars.Add(p.CabinRear + 0.5f);
        var frame = new MeshBuilder();
        foreach (var side in new[] { -1f, 1f })
        {
            Beam(frame, OnScreenEdge(side, p.DeckTop), OnScreenEdge(side, p.RoofTop), 0.07f);
            Beam(frame, OnRearEdge(side, p.DeckTop), OnRearEdge(side, p.RoofTop), 0.09f);
            foreach (var z in pillars)
                Beam(frame, new(side * HalfAt(p.DeckTop), p.DeckTop, z), new(side * HalfAt(underRoof), underRoof, z), 0.07f);
            Beam(frame, new(side * HalfAt(sillTop), (p.DeckTop + sillTop) / 2, p.WindscreenBase),
                new(side * HalfAt(sillTop), (p.DeckTop + sillTop) / 2, p.RearWindowBase), sillTop - p.DeckTop);
        }
        Part(body, "Frame", frame.Build("cabin frame"), kit.Paint, Vector3.Zero);

        var screen = new MeshBuilder();
        Pane(screen, OnScreenEdge(-1, p.DeckTop), OnScreenEdge(1, p.DeckTop), OnScreenEdge(1, p.RoofTop), OnScreenEdge(-1, p.RoofTop));
        Part(body, "Windscreen", screen.Build("windscreen"), kit.Glass, Vector3.Zero);
        var back = new MeshBuilder();
        Pane(back, OnRearEdge(-1, p.DeckTop), OnRearEdge(1, p.DeckTop), OnRearEdge(1, p.RoofTop), OnRearEdge(-1, p.RoofTop));
        Part(body, "Rear window", back.Build("rear window"), kit.Glass, Vector3.Zero);
        foreach (var side in new[] { -1f, 1f })
        {
            var pane = new MeshBuilder();
            Pane(pane, OnRearEdge(side, sillTop), OnScreenEdge(side, sillTop), OnScreenEdge(side, underRoof), OnRearEdge(side, underRoof));
            Part(body, side < 0 ? "Side window L" : "Side window R", pane.Build("side window"), kit.Glass, Vector3.Zero);
        }

        Part(body, "Interior", Interior(p), kit.Interior, Vector3.Zero);
    }

    /// <summary>Where a four-door's front door ends: a little ahead of the cabin's middle.</summary>
    public static float DoorSplit(CarProportions p) => p.CabinOffset + p.CabinLength * 0.12f;

    /// <summary>The dashboard under the windscreen and the two front seats, in one vertex-coloured mesh.</summary>
    private static Mesh Interior(CarProportions p)
    {
        var layout = CockpitLayout.Of(p);
        float s = layout.Scale, w = CockpitLayout.CabinWidth(p);
        var b = new MeshBuilder();
        float dashDepth = p.FrontRake * 0.6f + 0.1f;
        Box(b, new(w - 0.04f, 0.14f * s, dashDepth), new(0, p.DeckTop + 0.07f * s, p.CabinFront + p.FrontRake * 0.3f - 0.05f), DashColour);
        foreach (var x in new[] { layout.SeatX, -layout.SeatX })
        {
            Box(b, new(0.32f * s * 1.4f, 0.1f * s, 0.5f * s), new(x, layout.HipY + 0.02f * s, layout.SeatZ + 0.12f * s), SeatColour);
            // The back ends below the shoulders, so the driver shows through the rear window.
            var back = Matrix4x4.CreateRotationX(-0.2f) * Matrix4x4.CreateTranslation(x, p.DeckTop + 0.1f * s, layout.SeatZ - 0.16f * s);
            b.Append(Shapes.Box(new(0.32f * s * 1.4f, 0.5f * s, 0.1f * s), SeatColour), back, Rgba.White);
        }
        // The steering column, from the dashboard to the wheel's hub.
        var dash = new Vector3(layout.WheelCentre.X, p.DeckTop + 0.08f * s, p.CabinFront);
        Beam(b, dash, layout.WheelCentre, 0.05f * s, DashColour);
        return b.Build("interior");
    }

    private static void Box(MeshBuilder b, Vector3 size, Vector3 centre, Rgba colour) =>
        b.Append(Shapes.Box(size, colour), Matrix4x4.CreateTranslation(centre), Rgba.White);

    /// <summary>A square bar from one point to another.</summary>
    internal static void Beam(MeshBuilder b, Vector3 from, Vector3 to, float thickness, Rgba? colour = null)
    {
        var along = to - from;
        var turn = TwoBoneIk.FromTo(Vector3.UnitY, along);
        b.Append(Shapes.Box(new(thickness, along.Length(), thickness), colour),
            Matrix4x4.CreateFromQuaternion(turn) * Matrix4x4.CreateTranslation((from + to) / 2), Rgba.White);
    }

    /// <summary>A flat four-cornered pane seen from both sides.</summary>
    private static void Pane(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2, Vector3 d)
    {
        var n = Vector3.Normalize(Vector3.Cross(c1 - a, d - a));
        b.AddQuad(a, c1, c2, d, n, Rgba.White, new(0, 1), new(1, 1), new(1, 0), new(0, 0));
        b.AddQuad(a, d, c2, c1, -n, Rgba.White, new(0, 1), new(0, 0), new(1, 0), new(1, 1));
    }
}
