using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;
using static Zobo.Game.Scenes.ScenePlacement;

namespace Zobo.Game.Scenes.Cars;

/// <summary>
/// A car's body from its proportions: the lower shell with its bonnet and boot lines, the open cabin on it
/// (<see cref="CarCabin"/>), wheel arches (raised over the wheels where the body is too low to hide them),
/// doors, lights, bumpers, and what the kind carries: a pickup's bed, an off-roader's flares and rails, a sports car's wing.
/// </summary>
internal static class BodyShell
{
    private const float Chamfer = 0.1f;

    public static void Build(SceneObject body, CarProportions p, CarMaterials kit)
    {
        float half = p.Length / 2, hw = p.Width / 2;
        Shell(body, p, kit);
        CarCabin.Build(body, p, kit);
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            Doors(body, p, kit, side, s);
            var sill = new[] { new Vector2(p.WheelBase / 2 - p.WheelRadius - 0.08f, p.RideHeight), new(p.WheelBase / 2 - p.WheelRadius - 0.08f, p.RideHeight + 0.09f),
                new(-p.WheelBase / 2 + p.WheelRadius + 0.08f, p.RideHeight + 0.09f), new(-p.WheelBase / 2 + p.WheelRadius + 0.08f, p.RideHeight) };
            OnSide(body, "Sill " + s, sill, side * hw, side, kit.Rubber);
            Part(body, "Mirror " + s, Shapes.Box(new(0.15f, 0.1f, 0.12f)), kit.Trim,
                new(side * (hw - p.CabinInset + 0.07f), p.DeckTop + 0.09f, p.WindscreenBase - 0.14f));
        }
        for (int w = 0; w < 4; w++) Arch(body, p, kit, CarFactory.WheelNames[w]["Wheel ".Length..], front: w < 2, side: w % 2 == 0 ? -1 : 1);
        Lights(body, p, kit, half, hw);
        if (p.OpenBed) Bed(body, p, kit, half, hw);
        if (p.RearWing) Wing(body, p, kit);
        if (p.Rugged) OffRoadKit(body, p, kit, half);
    }

    /// <summary>The lower body: bonnet falling to the nose, the belt line, the boot falling to the tail, chamfered below.</summary>
    private static void Shell(SceneObject body, CarProportions p, CarMaterials kit)
    {
        float half = p.Length / 2, hw = p.Width / 2, floor = p.RideHeight;
        if (!p.OpenBed)
        {
            Vector2[] outline =
            [
                new(half - Chamfer, floor), new(half, floor + Chamfer), new(half, p.NoseHeight), new(p.WindscreenBase, p.DeckTop),
                new(p.RearWindowBase, p.DeckTop), new(-half, p.TailHeight), new(-half, floor + Chamfer), new(-half + Chamfer, floor),
            ];
            Part(body, "Chassis", BodyMesh.Extrude(outline, -hw, hw, "chassis"), kit.Paint, Vector3.Zero);
            return;
        }
        // A pickup: the frame-high body runs the whole length; the bonnet and cab stand on its front part, the bed behind.
        Vector2[] lower = [new(half - Chamfer, floor), new(half, floor + Chamfer), new(half, p.BedFloor), new(-half, p.BedFloor),
            new(-half, floor + Chamfer), new(-half + Chamfer, floor)];
        Part(body, "Chassis", BodyMesh.Extrude(lower, -hw, hw, "chassis"), kit.Paint, Vector3.Zero);
        float cabBack = p.RearWindowBase - 0.04f;
        Vector2[] front = [new(half, p.BedFloor), new(half, p.NoseHeight), new(p.WindscreenBase, p.DeckTop), new(cabBack, p.DeckTop),
            new(cabBack, p.BedFloor)];
        Part(body, "Front body", BodyMesh.Extrude(front, -hw, hw, "front body"), kit.Paint, Vector3.Zero);
    }

    private static void Doors(SceneObject body, CarProportions p, CarMaterials kit, float side, string s)
    {
        float x = side * (p.Width / 2), top = p.DeckTop - 0.04f, bottom = p.RideHeight + 0.12f;
        float front = p.WindscreenBase - 0.04f;
        float rearLimit = -p.WheelBase / 2 + p.WheelRadius + 0.14f;
        var edges = p.DoorsPerSide == 2
            ? new[] { front, CarCabin.DoorSplit(p), MathF.Max(p.RearWindowBase + 0.1f, rearLimit) }
            : new[] { front, MathF.Max(front - 1.25f, MathF.Max(p.CabinRear - 0.1f, rearLimit)) };
        for (int i = 0; i < edges.Length; i++)
            OnSide(body, $"Door line {s}{i}", [new(edges[i] + 0.012f, bottom), new(edges[i] + 0.012f, top), new(edges[i] - 0.012f, top),
                new(edges[i] - 0.012f, bottom)], x, side, kit.Rubber);
        for (int i = 0; i + 1 < edges.Length; i++)
        {
            float z = edges[i + 1] + 0.16f, y = top - 0.12f;
            OnSide(body, $"Handle {s}{i}", [new(z + 0.1f, y - 0.025f), new(z + 0.1f, y + 0.025f), new(z - 0.05f, y + 0.025f), new(z - 0.05f, y - 0.025f)],
                x, side, kit.Trim, 0.012f);
        }
    }

    /// <summary>
    /// The dark wheel well on the body side, cut off below the body's top line; where the wheel would stand above the
    /// bonnet or the deck, a painted arch rises over it, and an off-roader wears a black flare round it.
    /// </summary>
    private static void Arch(SceneObject body, CarProportions p, CarMaterials kit, string wheel, bool front, float side)
    {
        float z = (front ? 1 : -1) * p.WheelBase / 2, r = p.WheelRadius, hw = p.Width / 2;
        var centre = new Vector2(z, r);
        float well = r + 0.05f;
        float lowestTop = Enumerable.Range(0, 9).Select(i => p.BodyTopAt(z - well + well * i / 4)).Min() - 0.03f;
        var outline = new List<Vector2> { new(z + well, p.RideHeight) };
        outline.AddRange(BodyMesh.Arc(centre, well, MathF.PI / 2, -MathF.PI / 2, 12).Select(q => q with { Y = MathF.Min(q.Y, lowestTop) }));
        outline.Add(new(z - well, p.RideHeight));
        OnSide(body, "Wheel well " + wheel, outline, side * hw, side, kit.Rubber, 0.004f);

        float arch = r + 0.07f, chord = lowestTop - 0.01f;
        if (r + arch - chord >= 0.05f)
        {
            float reach = MathF.Acos(Math.Clamp((chord - r) / arch, -1f, 1f));
            var cap = BodyMesh.Arc(centre, arch, -reach, reach, 12).ToArray();
            float inner = side * (p.HalfTrack - p.TyreWidth / 2 - 0.03f), outer = side * (hw + 0.02f);
            Part(body, "Fender " + wheel, BodyMesh.Extrude(cap, MathF.Min(inner, outer), MathF.Max(inner, outer), "fender"), kit.Paint, Vector3.Zero);
        }
        if (p.Rugged)
        {
            float a = side * (hw - 0.02f), b = side * (p.WheelOuterFace + 0.03f);
            Part(body, "Flare " + wheel, BodyMesh.ExtrudeAll(BodyMesh.Band(centre, r + 0.04f, r + 0.14f, -1.35f, 1.35f, 8), MathF.Min(a, b), MathF.Max(a, b),
                "flare"), kit.Rubber, Vector3.Zero);
        }
    }

    private static void Lights(SceneObject body, CarProportions p, CarMaterials kit, float half, float hw)
    {
        float face = p.NoseHeight - p.RideHeight;
        foreach (var side in new[] { -1f, 1f })
        {
            string s = side < 0 ? "L" : "R";
            if (face >= 0.3f)
                Part(body, "Headlight " + s, Shapes.Box(new(0.36f, 0.13f, 0.05f)), kit.HeadLight,
                    new(side * (hw - 0.3f), p.NoseHeight - 0.12f, half + 0.01f));
            else
            {
                // A wedge nose has no face for lamps: slim lamps lie in the bonnet just behind its edge.
                float x0 = side * (hw - 0.16f), x1 = side * (hw - 0.52f), z0 = half - 0.12f, z1 = half - 0.3f;
                Part(body, "Headlight " + s, BodyMesh.Plate([new(x0, p.BodyTopAt(z0), z0), new(x1, p.BodyTopAt(z0), z0),
                    new(x1, p.BodyTopAt(z1), z1), new(x0, p.BodyTopAt(z1), z1)], 0f, Vector3.UnitY, "headlight", 0.002f), kit.HeadLight, Vector3.Zero);
            }
            Part(body, "Tail light " + s, Shapes.Box(new(p.RearWing ? 0.5f : 0.34f, p.RearWing ? 0.07f : 0.12f, 0.05f)), kit.TailLight,
                new(side * (hw - (p.RearWing ? 0.3f : 0.26f)), p.TailHeight - 0.1f, -half - 0.01f));
        }
        float grilleHeight = MathF.Min(p.Rugged ? 0.26f : 0.16f, face * 0.45f);
        float grilleY = face >= 0.3f ? p.NoseHeight - 0.14f : p.RideHeight + face * 0.5f;
        Part(body, "Grille", Shapes.Box(new(p.Width * (p.Rugged ? 0.5f : face >= 0.3f ? 0.36f : 0.7f), grilleHeight, 0.04f)), kit.Rubber,
            new(0, grilleY, half + 0.01f));
        float bumper = p.Rugged ? 0.26f : 0.16f;
        var bumperMaterial = p.Rugged ? kit.Rubber : kit.Trim;
        if (face >= 0.3f)
            Part(body, "Front bumper", Shapes.Box(new(p.Width + 0.04f, bumper, 0.2f)), bumperMaterial, new(0, p.RideHeight + bumper / 2 + 0.01f, half));
        else
            // Under a wedge nose the bumper is a splitter reaching forward along the ground.
            Part(body, "Front bumper", Shapes.Box(new(p.Width - 0.1f, 0.04f, 0.3f)), kit.Carbon, new(0, p.RideHeight + 0.02f, half));
        Part(body, "Rear bumper", Shapes.Box(new(p.Width + 0.04f, bumper, 0.2f)), bumperMaterial, new(0, p.RideHeight + bumper / 2 + 0.01f, -half));
        Part(body, "Number plate", Shapes.Box(new(0.5f, 0.12f, 0.02f)), kit.Plate,
            new(0, p.RideHeight + bumper + 0.1f, -half - (p.OpenBed ? 0.08f : 0.02f)));
    }

    /// <summary>A pickup's bed: walls and a tailgate from the bed floor up to the belt line.</summary>
    private static void Bed(SceneObject body, CarProportions p, CarMaterials kit, float half, float hw)
    {
        float back = p.RearWindowBase - 0.04f, length = back + half, z = (back - half) / 2;
        float height = p.DeckTop - p.BedFloor, y = p.BedFloor + height / 2;
        foreach (var side in new[] { -1f, 1f })
            Part(body, side < 0 ? "Bed side L" : "Bed side R", Shapes.Box(new(0.08f, height, length)), kit.Paint, new(side * (hw - 0.04f), y, z));
        Part(body, "Tailgate", Shapes.Box(new(p.Width, height, 0.08f)), kit.Paint, new(0, y, -half + 0.04f));
        Part(body, "Bed floor", Shapes.Box(new(p.Width - 0.16f, 0.02f, length - 0.08f)), kit.Rubber, new(0, p.BedFloor + 0.01f, z - 0.04f));
    }

    /// <summary>The sports car's fixed wing: two posts from the deck and a blade between end plates.</summary>
    private static void Wing(SceneObject body, CarProportions p, CarMaterials kit)
    {
        var blade = p.WingBlade;
        float deck = p.BodyTopAt(blade.X), rise = blade.Y - deck;
        var wing = new SceneObject("Wing", body);
        foreach (var side in new[] { -1f, 1f })
        {
            Part(wing, side < 0 ? "Post L" : "Post R", Shapes.Box(new(0.06f, rise, 0.14f)), kit.Carbon, new(side * p.Width * 0.3f, deck + rise / 2, blade.X));
            Part(wing, side < 0 ? "End plate L" : "End plate R", Shapes.Box(new(0.03f, 0.16f, 0.36f)), kit.Carbon,
                new(side * p.Width * 0.45f, blade.Y - 0.02f, blade.X - 0.02f));
        }
        Part(wing, "Blade", Shapes.Box(new(p.Width * 0.9f, 0.04f, 0.34f)), kit.Carbon, new(0, blade.Y - 0.02f, blade.X),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.08f));
    }

    /// <summary>Roof rails on a long roof and a skid plate under the nose.</summary>
    private static void OffRoadKit(SceneObject body, CarProportions p, CarMaterials kit, float half)
    {
        float roofHalf = p.Width / 2 - p.CabinInset - p.Tumblehome;
        if (p.CabinLength > 2f)
            foreach (var side in new[] { -1f, 1f })
                Part(body, side < 0 ? "Roof rail L" : "Roof rail R", Shapes.Box(new(0.05f, 0.06f, p.CabinLength - 0.3f)), kit.Silver,
                    new(side * (roofHalf - 0.08f), p.RoofTop + 0.05f, p.CabinOffset));
        Part(body, "Skid plate", Shapes.Box(new(p.Width * 0.5f, 0.05f, 0.3f)), kit.Silver, new(0, p.RideHeight + 0.02f, half - 0.05f));
    }

    /// <summary>A thin plate on a body side (outline in side view), standing just proud of it.</summary>
    private static void OnSide(SceneObject body, string name, IReadOnlyList<Vector2> outline, float x, float side, Material material,
        float proud = 0.006f)
    {
        float a = x + side * (proud - 0.004f), b = x + side * proud;
        Part(body, name, BodyMesh.Extrude(outline, MathF.Min(a, b), MathF.Max(a, b), name), material, Vector3.Zero);
    }
}
