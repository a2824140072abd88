namespace Zobo.Platform.Rendering;

/// <summary>How texture samples between texels are read.</summary>
public enum TextureSmoothing { Pixelated, Smooth }

/// <summary>A texture for materials and widgets. Holds its image on the CPU; the GPU copy is made on first use in a window.</summary>
public sealed class Texture
{
    public Texture(Bitmap image, string name = "texture", bool repeat = true, TextureSmoothing smoothing = TextureSmoothing.Smooth)
    {
        Image = image;
        Name = name;
        Repeat = repeat;
        Smoothing = smoothing;
    }

    public string Name { get; }
    public Bitmap Image { get; }
    public int Width => Image.Width;
    public int Height => Image.Height;
    public bool Repeat { get; }
    public TextureSmoothing Smoothing { get; }

    /// <summary>Bumped by <see cref="ImageChanged"/> so the GPU copy is refreshed.</summary>
    public int Version { get; private set; }

    internal object? Gpu { get; set; }

    /// <summary>Call after drawing into <see cref="Image"/> again.</summary>
    public void ImageChanged() => Version++;
}
