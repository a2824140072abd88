/*
 * Builds the tyre models for one wheel out of plain cylinders and boxes. Build makes one parent
 * object per tyre name under the wheel, stretches it to the wheel's width, then has one method per
 * design fill it. Those methods lay out parts through Disc and Spokes in a shared frame: X along
 * the axle, radii as fractions of the tyre's, widths in unscaled metres.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Cars;

/// <summary>The four tyre designs mounted on every wheel: street, sport, off-road and whitewall.</summary>
internal static class TyreDesigns
{
    // Cylinders stand along Y; a wheel's axle runs along X.
    private static readonly Quaternion OnAxle = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, MathF.PI / 2);

    /// <summary>The designs drawn for a tyre 0.24 m wide: a wider or narrower wheel is scaled across its axle.</summary>
    private const float DrawnWidth = 0.24f;

    public static SceneObject[] Build(SceneObject wheel, float radius, float width, bool left, CarMaterials kit)
    {
        // Left wheels face -X, so one sign puts spokes and offsets on the outer side.
        float outward = left ? -1 : 1;

        // The fixed indices below need at least four names; a shorter list throws.
        var designs = new SceneObject[CarFactory.TyreNames.Length];
        for (int k = 0; k < designs.Length; k++)
        {
            designs[k] = new SceneObject("Tyre " + k, wheel);
            // Only X is scaled, as the radius is already in the parts: a 0.30 m wheel gives 1.25,
            // which also widens offsets.
            designs[k].Transform.LocalScale = new Vector3(width / DrawnWidth, 1, 1);
        }

        Street(designs[0], radius, outward, kit);
        Sport(designs[1], radius, outward, kit);
        OffRoad(designs[2], radius, outward, kit);
        WhiteWall(designs[3], radius, outward, kit);
        return designs;
    }

    private static void Street(SceneObject d, float r, float outward, CarMaterials kit)
    {
        Disc(d, "Tyre", r, 0.24f, kit.Rubber, 0);
        Disc(d, "Rim", r * 0.62f, 0.25f, kit.Silver, 0);
        // The rim's face lies at 0.125, so spokes 0.02 thick centred at 0.13 stand just proud of
        // it.
        Spokes(d, r * 0.58f, 5, 0.06f, kit.Carbon, outward * 0.13f);
        Disc(d, "Hub", r * 0.16f, 0.27f, kit.Chrome, 0);
    }

    private static void Sport(SceneObject d, float r, float outward, CarMaterials kit)
    {
        Disc(d, "Tyre", r, 0.26f, kit.Rubber, 0);
        Disc(d, "Rim", r * 0.82f, 0.27f, kit.Gold, 0);
        Spokes(d, r * 0.78f, 10, 0.035f, kit.Carbon, outward * 0.14f);
        Disc(d, "Hub", r * 0.18f, 0.29f, kit.Carbon, 0);
    }

    private static void OffRoad(SceneObject d, float r, float outward, CarMaterials kit)
    {
        float big = r * 1.1f;
        Disc(d, "Tyre", big, 0.34f, kit.Rubber, outward * 0.04f);
        const int blocks = 14;
        for (int i = 0; i < blocks; i++)
        {
            float a = MathF.Tau * i / blocks;
            var block = ScenePlacement.Part(d, "Tread " + i, Shapes.Box(new(0.38f, 0.08f, 0.12f)), kit.Carbon,
                new(outward * 0.04f, MathF.Sin(a) * big, MathF.Cos(a) * big));
            // Turning by -a points the block's 0.12 side outward along the radius, leaving 0.06
            // above the tread.
            block.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitX, -a);
        }
        Disc(d, "Rim", r * 0.52f, 0.35f, kit.Carbon, outward * 0.04f);
        Disc(d, "Bead lock", r * 0.56f, 0.3f, kit.Accent, outward * 0.04f);
    }

    private static void WhiteWall(SceneObject d, float r, float outward, CarMaterials kit)
    {
        // Each smaller disc is wider, so it shows through the one before; white remains visible
        // between 0.66 and 0.84 of the radius.
        Disc(d, "Tyre", r, 0.24f, kit.Rubber, 0);
        Disc(d, "White wall", r * 0.84f, 0.245f, kit.WhiteWall, 0);
        Disc(d, "Wall inner", r * 0.66f, 0.25f, kit.Rubber, 0);
        Disc(d, "Hubcap", r * 0.6f, 0.26f, kit.Chrome, 0);
        Disc(d, "Cap centre", r * 0.2f, 0.28f, kit.Trim, 0);
    }

    private static void Disc(SceneObject parent, string name, float radius, float width, Material material, float offset) =>
        ScenePlacement.Part(parent, name, Shapes.Cylinder(radius, width, 20), material, new(offset, 0, 0), OnAxle);

    private static void Spokes(SceneObject parent, float length, int count, float thickness, Material material, float x)
    {
        for (int i = 0; i < count; i++)
        {
            // Each bar spans the full diameter, so half a turn suffices: 5 bars, 36 degrees apart,
            // make ten arms.
            float a = MathF.PI * i / count;
            ScenePlacement.Part(parent, "Spoke " + i, Shapes.Box(new(0.02f, length * 2, thickness)), material,
                new(x, 0, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitX, a));
        }
    }
}
