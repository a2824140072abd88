using Zobo.Platform.Rendering;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// The few materials every piece shares. Most props are vertex-coloured on the one <see cref="Painted"/> material,
/// so the static merger folds a whole level's scenery into a handful of draw calls.
/// </summary>
public sealed class KitMaterials
{
    public Material Road { get; } = new("kit road") { MainTexture = TexturePatterns.RoadMarkings(256, 256, seed: 11) };

    /// <summary>Red and white kerb stripes running along a strip.</summary>
    public Material Kerb { get; } = new("kit kerb")
    {
        MainTexture = TexturePatterns.Stripes(64, 2, new Rgba(210, 40, 40), new Rgba(240, 240, 240), vertical: false),
    };

    /// <summary>Chequered black and white, for the finish gate's banner and start lines.</summary>
    public Material Checker { get; } = new("kit checker")
    {
        MainTexture = TexturePatterns.Checker(64, 8, new Rgba(20, 20, 20), new Rgba(245, 245, 245)),
    };

    /// <summary>Plain white, tinted by each mesh's vertex colours.</summary>
    public Material Painted { get; } = new("kit painted");

    public Material Grass { get; } = new("kit grass", new Rgba(104, 156, 74)) { MainTexture = Grain("grass", 64, 3, 0.16f) };

    /// <summary>Packed earth: road verges and the test-drive area's rough patch.</summary>
    public Material Dirt { get; } = new("kit dirt", new Rgba(150, 116, 78)) { MainTexture = Grain("dirt", 64, 9, 0.28f) };

    /// <summary>Flat paved areas: lots and the test-drive ground.</summary>
    public Material Paving { get; } = new("kit paving", new Rgba(128, 130, 136)) { MainTexture = Grain("paving", 64, 5, 0.10f) };

    /// <summary>A seeded speckle around white, so large surfaces read as grass or asphalt instead of flat colour.</summary>
    private static Texture Grain(string name, int size, int seed, float depth)
    {
        var rng = new Random(seed);
        var img = new Bitmap(size, size);
        for (int i = 0; i < img.Pixels.Length; i++)
        {
            float v = 1f - depth * (float)rng.NextDouble();
            img.Pixels[i] = Rgba.FromFloats(v, v, v);
        }
        return new Texture(img, name);
    }

    /// <summary>Glowing surfaces: checkpoint rings, lamp heads.</summary>
    public Material Glow { get; } = new("kit glow") { EmissionColor = new Rgba(90, 90, 90) };

    /// <summary>Strongly lit: the outline and beacon of the bay to park in, which must stand out in any light.</summary>
    public Material Beacon { get; } = new("kit beacon") { EmissionColor = new Rgba(190, 170, 110) };
}

/// <summary>The colours pieces paint with, in one place so a level reads as one design.</summary>
public static class KitColours
{
    public static readonly Rgba Concrete = new(176, 172, 164);
    public static readonly Rgba DarkConcrete = new(128, 126, 122);
    public static readonly Rgba BarrierRed = new(200, 46, 40);
    public static readonly Rgba BarrierWhite = new(236, 236, 232);
    public static readonly Rgba ConeOrange = new(250, 110, 20);
    public static readonly Rgba Trunk = new(110, 74, 44);
    public static readonly Rgba Leaves = new(60, 128, 52);
    public static readonly Rgba DarkLeaves = new(44, 104, 48);
    public static readonly Rgba LampGrey = new(70, 74, 80);
    public static readonly Rgba LampLight = new(255, 236, 170);
    public static readonly Rgba BayWhite = new(240, 240, 236);
    public static readonly Rgba BayTarget = new(70, 200, 110);
    public static readonly Rgba CheckpointBlue = new(40, 170, 240);
    public static readonly Rgba GateYellow = new(250, 200, 30);
    public static readonly Rgba Window = new(60, 84, 110);
    public static readonly Rgba Tyre = new(28, 28, 30);
    /// <summary>The outline and beacon of the bay to park in next: bright, so it reads from the chase camera across a lot.</summary>
    public static readonly Rgba BayBeacon = new(255, 214, 40);
    public static readonly Rgba HazardYellow = new(245, 190, 30);
    public static readonly Rgba HazardBlack = new(30, 30, 32);

    /// <summary>Paints for parked cars, picked in turn so a row of them is not one colour.</summary>
    public static readonly Rgba[] CarPaints =
    {
        new(200, 48, 44), new(40, 96, 196), new(236, 236, 240), new(40, 42, 48), new(226, 184, 40), new(60, 150, 84), new(150, 150, 156),
    };

    public static readonly Rgba[] Facades =
    {
        new(214, 196, 168), new(186, 98, 74), new(152, 168, 182), new(226, 220, 206), new(120, 132, 110), new(200, 170, 120),
    };
}
