using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>The spoiler and decal choices of a car, each choice one child object, all built hidden.</summary>
internal static class BodyParts
{
    private const float Proud = 0.012f;

    public static SceneObject[] Spoilers(SceneObject root, CarProportions p, CarMaterials kit)
    {
        var mount = p.SpoilerMount;
        float top = mount.Y, z = mount.X;
        // A roof spoiler spans the roof; the others span the body.
        float span = p.RoofSpoiler ? p.Width - 2 * (p.CabinInset + p.Tumblehome) + 0.06f : p.Width;
        var lip = Choice(root, "Spoiler 0");
        // The ducktail rises toward the back.
        ScenePlacement.Part(lip, "Lip", Shapes.Wedge(span * 0.92f, 0.09f, 0.34f), kit.Carbon, new(0, top, z),
            Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.PI));

        var wing = Choice(root, "Spoiler 1");
        foreach (var side in new[] { -1f, 1f })
            ScenePlacement.Part(wing, side < 0 ? "Post L" : "Post R", Shapes.Box(new(0.06f, 0.24f, 0.1f)), kit.Carbon,
                new(side * span * 0.3f, top + 0.12f, z));
        ScenePlacement.Part(wing, "Blade", Shapes.Box(new(span * 0.86f, 0.05f, 0.34f)), kit.Paint, new(0, top + 0.26f, z - 0.02f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));

        var gt = Choice(root, "Spoiler 2");
        foreach (var side in new[] { -1f, 1f })
        {
            ScenePlacement.Part(gt, side < 0 ? "Post L" : "Post R", Shapes.Box(new(0.07f, 0.44f, 0.12f)), kit.Carbon,
                new(side * span * 0.28f, top + 0.22f, z - 0.05f));
            ScenePlacement.Part(gt, side < 0 ? "End plate L" : "End plate R", Shapes.Box(new(0.04f, 0.24f, 0.5f)), kit.Accent,
                new(side * span * 0.52f, top + 0.47f, z - 0.1f));
        }
        ScenePlacement.Part(gt, "Blade", Shapes.Box(new(span * 1.04f, 0.06f, 0.46f)), kit.Carbon, new(0, top + 0.46f, z - 0.1f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.16f));
        return [lip, wing, gt];
    }

    public static SceneObject[] Decals(SceneObject root, CarProportions p, CarMaterials kit)
    {
        float halfL = p.Length / 2, halfW = p.Width / 2, roof = p.RoofTop + Proud;
        var hood = new Slope(new(p.WindscreenBase, p.DeckTop), new(halfL, p.NoseHeight));
        var boot = new Slope(new(p.RearWindowBase, p.DeckTop), new(-halfL, p.TailHeight));
        bool hasBoot = !p.OpenBed && boot.Length > 0.3f;

        var stripes = Choice(root, "Decal 0");
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            hood.Lay(stripes, "Hood stripe", x, 0.22f, hood.Length / 2, hood.Length - 0.04f, kit.DecalWhite);
            Flat(stripes, "Roof stripe", new(0.22f, p.CabinLength), kit.DecalWhite, new(x, roof, p.CabinOffset));
            if (hasBoot) boot.Lay(stripes, "Boot stripe", x, 0.22f, boot.Length / 2, boot.Length - 0.04f, kit.DecalWhite);
        }

        var flash = Choice(root, "Decal 1");
        foreach (var side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
            {
                float y = p.RideHeight + p.ChassisHeight * (0.3f + i * 0.18f);
                var (rear, front) = SideSpan(p, y + 0.08f);
                float length = (front - rear) * (1f - i * 0.18f);
                Side(flash, "Flash " + i, new(length, 0.1f), i == 1 ? kit.DecalFlashLight : kit.DecalFlashDark,
                    new(side * (halfW + Proud), y, front - length / 2));
            }

        var roundels = Choice(root, "Decal 2");
        foreach (var side in new[] { -1f, 1f })
        {
            var disc = ScenePlacement.Part(roundels, "Roundel", Shapes.Cylinder(p.ChassisHeight * 0.36f, 0.01f, 24), kit.DecalWhite,
                new(side * (halfW + Proud), p.RideHeight + p.ChassisHeight * 0.5f, p.CabinOffset + 0.1f),
                Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2));
            disc.Name = side < 0 ? "Roundel L" : "Roundel R";
            Side(roundels, "Number bar", new(0.08f, p.ChassisHeight * 0.44f), kit.DecalBlack,
                new(side * (halfW + Proud * 2), p.RideHeight + p.ChassisHeight * 0.5f, p.CabinOffset + 0.1f));
        }
        var hoodDisc = ScenePlacement.Part(roundels, "Hood roundel", Shapes.Cylinder(MathF.Min(0.28f, hood.Length * 0.3f), 0.01f, 24),
            kit.DecalWhite, hood.At(0, hood.Length / 2), hood.Tilt);
        hoodDisc.Name = "Hood roundel";

        var chequers = Choice(root, "Decal 3");
        const int across = 6, along = 4;
        float cell = MathF.Min(p.Width * 0.8f / across, hood.Length * 0.8f / along);
        for (int i = 0; i < across; i++)
        for (int j = 0; j < along; j++)
            hood.Lay(chequers, $"Chequer {i},{j}", (i - (across - 1) / 2f) * cell, cell, hood.Length / 2 + (j - (along - 1) / 2f) * cell, cell,
                (i + j) % 2 == 0 ? kit.DecalBlack : kit.DecalWhite);
        return [stripes, flash, roundels, chequers];
    }

    /// <summary>Where the body side reaches above <paramref name="height"/>, from the rear (rear z, front z), kept off the ends.</summary>
    private static (float Rear, float Front) SideSpan(CarProportions p, float height)
    {
        float half = p.Length / 2 - 0.25f, rear = -half, front = half;
        while (front > 0 && p.BodyTopAt(front) < height) front -= 0.02f;
        while (rear < 0 && p.BodyTopAt(rear) < height) rear += 0.02f;
        return (rear, front);
    }

    /// <summary>A sloping panel of the body (the bonnet or the boot lid) from its cabin end to its outer end, in side view.</summary>
    private sealed class Slope(Vector2 start, Vector2 end)
    {
        private readonly Vector2 _along = Vector2.Normalize(end - start);

        public float Length => Vector2.Distance(start, end);

        /// <summary>Turns a flat sheet to lie on the panel.</summary>
        public Quaternion Tilt => Quaternion.CreateFromAxisAngle(Vector3.UnitX, -MathF.Atan2(_along.Y, _along.X));

        /// <summary>The point <paramref name="distance"/> along the panel from its cabin end, just proud of it.</summary>
        public Vector3 At(float x, float distance)
        {
            var zy = start + _along * distance;
            return new Vector3(x, zy.Y + Proud, zy.X);
        }

        /// <summary>A sheet centred <paramref name="distance"/> along the panel, <paramref name="width"/> across and <paramref name="length"/> along it.</summary>
        public void Lay(SceneObject parent, string name, float x, float width, float distance, float length, Material material) =>
            ScenePlacement.Part(parent, name, Shapes.Box(new(width, 0.01f, length)), material, At(x, distance), Tilt);
    }

    private static SceneObject Choice(SceneObject root, string name) => new(name, root);

    /// <summary>A thin sheet lying on a horizontal surface: size is (across, along).</summary>
    private static void Flat(SceneObject parent, string name, Vector2 size, Material material, Vector3 position) =>
        ScenePlacement.Part(parent, name, Shapes.Box(new(size.X, 0.01f, size.Y)), material, position);

    /// <summary>A thin sheet on a side of the body: size is (along, height).</summary>
    private static void Side(SceneObject parent, string name, Vector2 size, Material material, Vector3 position) =>
        ScenePlacement.Part(parent, name, Shapes.Box(new(0.01f, size.Y, size.X)), material, position);
}
