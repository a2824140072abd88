using System.Numerics;
using System.Text;
using Raylib_cs;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Zobo.Platform.UI;

/// <summary>
/// The shipped font baked at several pixel sizes (text picks the nearest size at or above what it needs, so it stays
/// sharp), or the window library's built-in font when the file is missing or unreadable. Sizes baked ahead by
/// <see cref="FontPrebake"/> are only uploaded; any other size is baked when text first needs it. The smallest size is
/// ready at once, to know the font is good.
/// </summary>
internal sealed unsafe class FontAtlas
{
    public static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96 };

    /// <summary>The characters every atlas holds.</summary>
    public static readonly int[] Codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
        .Concat(Fonts.ExtraCharacters.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();

    private readonly Font?[] _fonts = new Font?[Sizes.Length];
    private readonly bool[] _failed = new bool[Sizes.Length];
    private readonly PrebakedSize?[] _prebaked = new PrebakedSize?[Sizes.Length];
    private readonly string _path = Fonts.FontPath;
    private byte[]? _file;   // read only for a size not baked ahead

    public FontAtlas()
    {
        if (!File.Exists(_path))
        {
            PlatformLog.Warn($"Font file '{_path}' is missing; text uses the built-in font.");
            UsesBuiltIn = true;
            return;
        }
        if (FontPrebake.Take() is { } prebaked) prebaked.CopyTo(_prebaked, 0);
        if (!Bake(0))
        {
            PlatformLog.Warn("Text uses the built-in font.");
            UsesBuiltIn = true;
        }
    }

    public bool UsesBuiltIn { get; }

    public Font For(float pixelSize)
    {
        if (UsesBuiltIn) return GetFontDefault();
        int at = Sizes.Length - 1;
        for (int i = 0; i < Sizes.Length; i++)
        {
            if (Sizes[i] < pixelSize) continue;
            at = i;
            break;
        }
        // A size that cannot be baked falls back to the nearest smaller one (the smallest is always there).
        for (int i = at; i > 0; i--)
        {
            if (_fonts[i] is { } font) return font;
            if (!_failed[i] && Bake(i)) return _fonts[i]!.Value;
            _failed[i] = true;
        }
        return _fonts[0]!.Value;
    }

    private bool Bake(int index)
    {
        var font = _prebaked[index] is { } baked ? Upload(index, baked) : LoadFontFromMemory(".ttf", _file ??= File.ReadAllBytes(_path), Sizes[index], Codepoints, Codepoints.Length);
        if (!IsFontValid(font))
        {
            PlatformLog.Warn($"Font '{_path}' could not be baked at {Sizes[index]} px.");
            return false;
        }
        SetTextureFilter(font.Texture, TextureFilter.Bilinear);
        _fonts[index] = font;
        return true;
    }

    private Font Upload(int index, PrebakedSize baked)
    {
        _prebaked[index] = null;
        var texture = LoadTextureFromImage(baked.Atlas);
        UnloadImage(baked.Atlas);
        return new Font
        {
            BaseSize = Sizes[index],
            GlyphCount = Codepoints.Length,
            GlyphPadding = FontPrebake.GlyphPadding,
            Texture = texture,
            Recs = baked.Recs,
            Glyphs = baked.Glyphs,
        };
    }

    public void Unload()
    {
        for (int i = 0; i < _fonts.Length; i++)
        {
            if (_fonts[i] is { } font) UnloadFont(font);
            _fonts[i] = null;
            if (_prebaked[i] is { } baked) FontPrebake.Free(baked, Codepoints.Length);
            _prebaked[i] = null;
        }
    }
}

/// <summary>Draws widgets and overlays with the window library, canvas units turned into pixels by <see cref="Mapping"/>.</summary>
internal sealed class RaylibPainter : IPainter
{
    private readonly FontAtlas _fonts;
    private readonly GpuResources _gpu;

    public RaylibPainter(FontAtlas fonts, GpuResources gpu)
    {
        _fonts = fonts;
        _gpu = gpu;
        Metrics = fonts.UsesBuiltIn ? new ApproximateMetrics() : Fonts.Metrics;
    }

    public CanvasMapping Mapping { get; set; } = CanvasMapping.Reference(Viewport.Size);
    public IFontMetrics Metrics { get; }

    public void FillRect(RectF rect, Rgba color)
    {
        var r = Mapping.ToScreen(rect);
        DrawRectangleRec(new Rectangle(r.X, r.Y, r.Width, r.Height), ToColor(color));
    }

    public void FillRoundedRect(RectF rect, float radius, Rgba color)
    {
        var r = Mapping.ToScreen(rect);
        float shortest = MathF.Min(r.Width, r.Height);
        if (shortest <= 0) return;
        float roundness = Math.Clamp(2 * radius * Mapping.Scale / shortest, 0f, 1f);
        DrawRectangleRounded(new Rectangle(r.X, r.Y, r.Width, r.Height), roundness, 8, ToColor(color));
    }

    public void DrawTexture(Rendering.Texture texture, RectF rect, RectF source, Rgba tint)
    {
        RlTexture t = _gpu.TextureFor(texture);
        var r = Mapping.ToScreen(rect);
        var src = new Rectangle(source.X * t.Width, source.Y * t.Height, source.Width * t.Width, source.Height * t.Height);
        DrawTexturePro(t, src, new Rectangle(r.X, r.Y, r.Width, r.Height), Vector2.Zero, 0, ToColor(tint));
    }

    public void FillPie(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Rgba color)
    {
        var c = Mapping.ToScreen(centre);
        float a0 = startDegrees - 90, a1 = startDegrees + sweepDegrees - 90;
        if (a1 < a0) (a0, a1) = (a1, a0);
        int segments = Math.Max(12, (int)(MathF.Abs(sweepDegrees) / 6));
        DrawCircleSector(c, radius * Mapping.Scale, a0, a1, segments, ToColor(color));
    }

    public void DrawText(string text, Vector2 topLeft, float size, Rgba color) => DrawText(text.AsSpan(), topLeft, size, color);

    public unsafe void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Rgba color)
    {
        float px = size * Mapping.Scale;
        var font = _fonts.For(px);
        float spacing = _fonts.UsesBuiltIn ? px / 10 : 0;
        var p = Mapping.ToScreen(topLeft);
        // The window library takes zero-terminated UTF-8; encoding into a stack buffer makes no garbage per draw.
        int most = Encoding.UTF8.GetMaxByteCount(text.Length) + 1;
        Span<byte> utf8 = most <= 1024 ? stackalloc byte[most] : new byte[most];
        int length = Encoding.UTF8.GetBytes(text, utf8);
        utf8[length] = 0;
        fixed (byte* bytes = utf8)
            DrawTextEx(font, (sbyte*)bytes, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), px, spacing, ToColor(color));
    }

    internal static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
