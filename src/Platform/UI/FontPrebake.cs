using Raylib_cs;
using static Raylib_cs.Raylib;

namespace Zobo.Platform.UI;

/// <summary>The picture half of baking the font at one size: its glyphs and the atlas, waiting to be uploaded.</summary>
internal readonly unsafe struct PrebakedSize(GlyphInfo* glyphs, Rectangle* recs, Image atlas)
{
    public GlyphInfo* Glyphs { get; } = glyphs;
    public Rectangle* Recs { get; } = recs;
    public Image Atlas { get; } = atlas;
}

/// <summary>
/// Bakes the font's pictures at every size on a worker while the window opens: they need no window, and the first
/// frame then only uploads the atlases (the largest size alone took about 15 ms there). What a size fails to bake here
/// is baked, and reported, the usual way when text first needs it.
/// </summary>
internal static unsafe class FontPrebake
{
    /// <summary>Space around each glyph in an atlas, as the window library leaves it for its own bakes.</summary>
    public const int GlyphPadding = 4;

    private static Task<PrebakedSize?[]>? _baking;

    /// <summary>Starts the bake once per window; the window's font atlas takes what it made.</summary>
    public static void Start()
    {
        if (_baking is not null || !File.Exists(Fonts.FontPath)) return;
        _baking = Task.Run(() =>
        {
            _ = Fonts.Metrics;   // read from the same file when the painter is made
            return BakeAll(File.ReadAllBytes(Fonts.FontPath), FontAtlas.Codepoints);
        });
    }

    /// <summary>What the started bake made, one entry per size of <see cref="FontAtlas.Sizes"/>; null when none was started.</summary>
    public static PrebakedSize?[]? Take()
    {
        var baking = _baking;
        _baking = null;
        return baking?.GetAwaiter().GetResult();
    }

    /// <summary>Frees a baked size that was never uploaded.</summary>
    public static void Free(PrebakedSize baked, int glyphCount)
    {
        UnloadImage(baked.Atlas);
        UnloadFontData(baked.Glyphs, glyphCount);
        MemFree(baked.Recs);
    }

    private static PrebakedSize?[] BakeAll(byte[] file, int[] codepoints)
    {
        var baked = new PrebakedSize?[FontAtlas.Sizes.Length];
        fixed (byte* data = file)
        fixed (int* points = codepoints)
        {
            for (int i = 0; i < baked.Length; i++)
            {
                int size = FontAtlas.Sizes[i];
                var glyphs = LoadFontData(data, file.Length, size, points, codepoints.Length, FontType.Default);
                if (glyphs is null) continue;
                Rectangle* recs;
                var atlas = GenImageFontAtlas(glyphs, &recs, codepoints.Length, size, GlyphPadding, 0);
                // As the window library's own bake leaves them: each glyph's picture cut from the atlas.
                for (int g = 0; g < codepoints.Length; g++)
                {
                    UnloadImage(glyphs[g].Image);
                    glyphs[g].Image = ImageFromImage(atlas, recs[g]);
                }
                baked[i] = new PrebakedSize(glyphs, recs, atlas);
            }
        }
        return baked;
    }
}
