using System.Numerics;
using Raylib_cs;
using Zobo.Platform.Logging;
using Zobo.Platform.Rendering;
using static Raylib_cs.Raylib;
using RlTexture = Raylib_cs.Texture2D;

namespace Zobo.Platform.UI;

/// <summary>
/// The shipped font baked at several pixel sizes (text picks the nearest size at or above what it needs, so it stays
/// sharp), or the window library's built-in font when the file is missing or unreadable.
/// </summary>
internal sealed class FontAtlas
{
    private static readonly int[] Sizes = { 16, 24, 32, 48, 64, 96 };
    private readonly List<(int Size, Font Font)> _fonts = new();

    public FontAtlas()
    {
        var path = Fonts.FontPath;
        if (!File.Exists(path))
        {
            PlatformLog.Warn($"Font file '{path}' is missing; text uses the built-in font.");
            return;
        }
        var bytes = File.ReadAllBytes(path);
        var codepoints = Enumerable.Range(32, 95).Concat(Enumerable.Range(160, 96))
            .Concat(Fonts.ExtraCharacters.EnumerateRunes().Select(r => r.Value)).Distinct().ToArray();
        foreach (var size in Sizes)
        {
            var font = LoadFontFromMemory(".ttf", bytes, size, codepoints, codepoints.Length);
            if (!IsFontValid(font))
            {
                PlatformLog.Warn($"Font '{path}' could not be baked at {size} px; text uses the built-in font.");
                Unload();
                return;
            }
            SetTextureFilter(font.Texture, TextureFilter.Bilinear);
            _fonts.Add((size, font));
        }
    }

    public bool UsesBuiltIn => _fonts.Count == 0;

    public Font For(float pixelSize)
    {
        if (_fonts.Count == 0) return GetFontDefault();
        foreach (var (size, font) in _fonts) if (size >= pixelSize) return font;
        return _fonts[^1].Font;
    }

    public void Unload()
    {
        foreach (var (_, font) in _fonts) UnloadFont(font);
        _fonts.Clear();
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

    public void DrawText(string text, Vector2 topLeft, float size, Rgba color)
    {
        float px = size * Mapping.Scale;
        var font = _fonts.For(px);
        float spacing = _fonts.UsesBuiltIn ? px / 10 : 0;
        var p = Mapping.ToScreen(topLeft);
        DrawTextEx(font, text, new Vector2(MathF.Round(p.X), MathF.Round(p.Y)), px, spacing, ToColor(color));
    }

    internal static Color ToColor(Rgba c) => new(c.R, c.G, c.B, c.A);
}
