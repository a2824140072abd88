using System.Numerics;

namespace Zobo.Platform.Rendering;

/// <summary>
/// How a surface looks: main colour, optional texture with offset and scale, and an emission colour added after lighting.
/// Drawers share a material by reference, so changing one changes every drawer that uses it; <see cref="Clone"/> makes an own copy.
/// </summary>
public sealed class Material
{
    /// <summary>Property names accepted by the named accessors, for code that addresses properties by name.</summary>
    public const string MainColorProperty = "_Color";
    public const string EmissionColorProperty = "_EmissionColor";
    public const string MainTextureProperty = "_MainTex";

    public Material(string name = "material", Rgba? mainColor = null)
    {
        Name = name;
        MainColor = mainColor ?? Rgba.White;
    }

    public string Name { get; set; }
    public Rgba MainColor { get; set; }
    public Rgba EmissionColor { get; set; } = Rgba.Black;
    public Texture? MainTexture { get; set; }
    public Vector2 TextureOffset { get; set; }
    public Vector2 TextureScale { get; set; } = Vector2.One;

    /// <summary>Drawn without the light (sky domes, glowing signs); fog still applies.</summary>
    public bool Unlit { get; set; }

    public Material Clone(string? name = null) => new(name ?? Name + " (own)", MainColor)
    {
        EmissionColor = EmissionColor,
        MainTexture = MainTexture,
        TextureOffset = TextureOffset,
        TextureScale = TextureScale,
        Unlit = Unlit,
    };

    public void SetColor(string property, Rgba color)
    {
        switch (property)
        {
            case MainColorProperty: MainColor = color; break;
            case EmissionColorProperty: EmissionColor = color; break;
            default: throw UnknownProperty(property, "colour");
        }
    }

    public Rgba GetColor(string property) => property switch
    {
        MainColorProperty => MainColor,
        EmissionColorProperty => EmissionColor,
        _ => throw UnknownProperty(property, "colour"),
    };

    public void SetTextureOffset(string property, Vector2 offset)
    {
        if (property != MainTextureProperty) throw UnknownProperty(property, "texture");
        TextureOffset = offset;
    }

    public Vector2 GetTextureOffset(string property) =>
        property == MainTextureProperty ? TextureOffset : throw UnknownProperty(property, "texture");

    private ArgumentException UnknownProperty(string property, string kind) =>
        new($"Material '{Name}' has no {kind} property '{property}'.", nameof(property));

    public override string ToString() => Name;
}
