using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// A body's glasshouse, built open so the driver shows: the roof, the pillars and sills that carry it, see-through
/// panes (windscreen, rear window, side windows, each drawn from both sides), and inside a dashboard and two seats.
/// </summary>
internal static class CarCabin
{
    private static readonly Rgba SeatColour = new(36, 36, 42);
    private static readonly Rgba DashColour = new(24, 24, 28);

    public static void Build(SceneObject body, CarProportions p, CarMaterials kit)
    {
        float w = CockpitLayout.CabinWidth(p), half = w / 2;
        float roofH = p.CabinHeight * CockpitLayout.RoofShare;
        float sillTop = p.DeckTop + p.CabinHeight * CockpitLayout.SillShare;
        float underRoof = p.RoofTop - roofH;
        float front = p.CabinFront, rear = p.CabinRear;
        float screenFoot = front + p.FrontRake;
        bool slopedRear = p.RearRake > 0.05f;
        float rearFoot = slopedRear ? rear - p.RearRake : rear;

        Part(body, "Cabin", Shapes.Box(new(w, roofH, p.CabinLength)), kit.Paint, new(0, p.RoofTop - roofH / 2, p.CabinOffset));

        var frame = new MeshBuilder();
        foreach (var side in new[] { -half, half })
        {
            Beam(frame, new(side, p.DeckTop, screenFoot), new(side, p.RoofTop, front), 0.07f);
            Beam(frame, new(side, p.DeckTop, rearFoot), new(side, p.RoofTop, rear), 0.09f);
            Beam(frame, new(side, p.DeckTop, p.CabinOffset + 0.05f), new(side, underRoof, p.CabinOffset + 0.05f), 0.06f);
            frame.Append(Shapes.Box(new(0.06f, sillTop - p.DeckTop, p.CabinLength)),
                Matrix4x4.CreateTranslation(side, (p.DeckTop + sillTop) / 2, p.CabinOffset), Rgba.White);
        }
        Part(body, "Frame", frame.Build("cabin frame"), kit.Paint, Vector3.Zero);

        var screen = new MeshBuilder();
        Pane(screen, new(-half, p.DeckTop, screenFoot), new(half, p.DeckTop, screenFoot), new(half, p.RoofTop, front), new(-half, p.RoofTop, front));
        foreach (var side in new[] { -half, half })
            Pane(screen, new(side, p.DeckTop, front), new(side, p.DeckTop, screenFoot), new(side, p.RoofTop, front));
        Part(body, "Windscreen", screen.Build("windscreen"), kit.Glass, Vector3.Zero);

        var back = new MeshBuilder();
        Pane(back, new(-half, p.DeckTop, rearFoot), new(half, p.DeckTop, rearFoot), new(half, p.RoofTop, rear), new(-half, p.RoofTop, rear));
        if (slopedRear)
            foreach (var side in new[] { -half, half })
                Pane(back, new(side, p.DeckTop, rear), new(side, p.DeckTop, rearFoot), new(side, p.RoofTop, rear));
        Part(body, "Rear window", back.Build("rear window"), kit.Glass, Vector3.Zero);

        foreach (var side in new[] { -half, half })
        {
            var pane = new MeshBuilder();
            Pane(pane, new(side, sillTop, rear), new(side, sillTop, front), new(side, underRoof, front), new(side, underRoof, rear));
            Part(body, side < 0 ? "Side window L" : "Side window R", pane.Build("side window"), kit.Glass, Vector3.Zero);
        }

        Part(body, "Interior", Interior(p), kit.Interior, Vector3.Zero);
    }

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

    /// <summary>A flat triangle seen from both sides.</summary>
    private static void Pane(MeshBuilder b, Vector3 a, Vector3 c1, Vector3 c2)
    {
        var n = Vector3.Normalize(Vector3.Cross(c1 - a, c2 - a));
        foreach (var facing in new[] { n, -n })
        {
            int i0 = b.AddVertex(a, facing, Vector2.Zero, Rgba.White), i1 = b.AddVertex(c1, facing, Vector2.UnitX, Rgba.White);
            int i2 = b.AddVertex(c2, facing, Vector2.One, Rgba.White);
            b.AddTriangle(i0, i1, i2, facing);
        }
    }
}
