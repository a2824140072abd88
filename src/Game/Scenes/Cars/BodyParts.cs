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
        float top = p.DeckTop + (p.OpenBed ? 0.3f : 0f);
        float z = -p.Length / 2 + 0.28f;
        var lip = Choice(root, "Spoiler 0");
        ScenePlacement.Part(lip, "Lip", Shapes.Wedge(p.Width * 0.92f, 0.09f, 0.34f), kit.Carbon, new(0, top, z));

        var wing = Choice(root, "Spoiler 1");
        foreach (var side in new[] { -1f, 1f })
            ScenePlacement.Part(wing, side < 0 ? "Post L" : "Post R", Shapes.Box(new(0.06f, 0.24f, 0.1f)), kit.Carbon,
                new(side * p.Width * 0.3f, top + 0.12f, z));
        ScenePlacement.Part(wing, "Blade", Shapes.Box(new(p.Width * 0.86f, 0.05f, 0.34f)), kit.Paint, new(0, top + 0.26f, z - 0.02f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.12f));

        var gt = Choice(root, "Spoiler 2");
        foreach (var side in new[] { -1f, 1f })
        {
            ScenePlacement.Part(gt, side < 0 ? "Post L" : "Post R", Shapes.Box(new(0.07f, 0.44f, 0.12f)), kit.Carbon,
                new(side * p.Width * 0.28f, top + 0.22f, z - 0.05f));
            ScenePlacement.Part(gt, side < 0 ? "End plate L" : "End plate R", Shapes.Box(new(0.04f, 0.24f, 0.5f)), kit.Accent,
                new(side * p.Width * 0.52f, top + 0.47f, z - 0.1f));
        }
        ScenePlacement.Part(gt, "Blade", Shapes.Box(new(p.Width * 1.04f, 0.06f, 0.46f)), kit.Carbon, new(0, top + 0.46f, z - 0.1f),
            Quaternion.CreateFromAxisAngle(Vector3.UnitX, -0.16f));
        return [lip, wing, gt];
    }

    public static SceneObject[] Decals(SceneObject root, CarProportions p, CarMaterials kit)
    {
        float halfL = p.Length / 2, halfW = p.Width / 2;
        float deck = p.DeckTop + Proud, roof = p.RoofTop + Proud;
        float hoodStart = p.CabinFront + p.FrontRake, bootStart = p.CabinRear - p.RearRake;
        float hoodLength = halfL - hoodStart, hoodZ = (halfL + hoodStart) / 2;
        float bootLength = bootStart + halfL, bootZ = (-halfL + bootStart) / 2;

        var stripes = Choice(root, "Decal 0");
        foreach (var x in new[] { -0.2f, 0.2f })
        {
            Flat(stripes, "Hood stripe", new(0.22f, hoodLength), kit.DecalWhite, new(x, deck, hoodZ));
            Flat(stripes, "Roof stripe", new(0.22f, p.CabinLength), kit.DecalWhite, new(x, roof, p.CabinOffset));
            if (!p.OpenBed) Flat(stripes, "Boot stripe", new(0.22f, bootLength), kit.DecalWhite, new(x, deck, bootZ));
        }

        var flash = Choice(root, "Decal 1");
        foreach (var side in new[] { -1f, 1f })
            for (int i = 0; i < 3; i++)
            {
                float length = p.Length * (0.75f - i * 0.15f);
                Side(flash, "Flash " + i, new(length, 0.1f), i == 1 ? kit.DecalFlashLight : kit.DecalFlashDark,
                    new(side * (halfW + Proud), p.RideHeight + p.ChassisHeight * (0.28f + i * 0.2f), halfL - 0.25f - length / 2));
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
        var hoodDisc = ScenePlacement.Part(roundels, "Hood roundel", Shapes.Cylinder(0.28f, 0.01f, 24), kit.DecalWhite,
            new(0, deck, hoodZ));
        hoodDisc.Name = "Hood roundel";

        var chequers = Choice(root, "Decal 3");
        const int across = 6, along = 4;
        float cell = MathF.Min(p.Width * 0.8f / across, hoodLength * 0.8f / along);
        for (int i = 0; i < across; i++)
        for (int j = 0; j < along; j++)
            Flat(chequers, $"Chequer {i},{j}", new(cell, cell), (i + j) % 2 == 0 ? kit.DecalBlack : kit.DecalWhite,
                new((i - (across - 1) / 2f) * cell, deck, hoodZ + (j - (along - 1) / 2f) * cell));
        return [stripes, flash, roundels, chequers];
    }

    private static SceneObject Choice(SceneObject root, string name) => new(name, root);

    /// <summary>A thin sheet lying on a horizontal surface: size is (across, along).</summary>
    private static void Flat(SceneObject parent, string name, Vector2 size, Material material, Vector3 position) =>
        ScenePlacement.Part(parent, name, Shapes.Box(new(size.X, 0.01f, size.Y)), material, position);

    /// <summary>A thin sheet on a side of the body: size is (along, height).</summary>
    private static void Side(SceneObject parent, string name, Vector2 size, Material material, Vector3 position) =>
        ScenePlacement.Part(parent, name, Shapes.Box(new(0.01f, size.Y, size.X)), material, position);
}
