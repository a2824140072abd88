/*
 * Checks the generated textures, the font metrics and the bitmap drawing by sampling chosen
 * results. The pattern tests read single pixels or count covered ones instead of comparing with
 * stored pictures, so small changes to a design can pass. The font tests measure text with the
 * shipped font and parse bytes that hold no font.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Tests.Platform.Rendering;

public class TextureTests
{
    [Fact]
    public void Checker_alternates_by_cell()
    {
        // Four cells across 64 pixels are 16 pixels each, so x = 16 begins the second cell. Pixel
        // (63, 63) is in cell (3, 3), whose even sum gives the first colour again.
        var t = TexturePatterns.Checker(64, 4, Rgba.Black, Rgba.White);
        Assert.Equal(Rgba.Black, t.Image[0, 0]);
        Assert.Equal(Rgba.White, t.Image[16, 0]);
        Assert.Equal(Rgba.White, t.Image[0, 16]);
        Assert.Equal(Rgba.Black, t.Image[63, 63]);
    }

    [Fact]
    public void Road_has_white_edges_a_yellow_centre_dash_and_is_the_same_every_time()
    {
        var a = TexturePatterns.RoadMarkings();
        var b = TexturePatterns.RoadMarkings();
        Assert.Equal(a.Image.Pixels, b.Image.Pixels);
        Assert.True(a.Image[8, 100].R > 200 && a.Image[8, 100].B > 200);
        var dash = a.Image[128, 50];
        // High red with low blue tells yellow from white, which is high in both.
        Assert.True(dash.R > 200 && dash.B < 100);
        Assert.True(a.Image[128, 200].R < 100, "the dash has a gap");
    }

    [Theory]
    [InlineData(DecalShape.Star)]
    [InlineData(DecalShape.Flames)]
    [InlineData(DecalShape.RacingStripes)]
    [InlineData(DecalShape.Ring)]
    public void Decals_are_drawn_on_transparency(DecalShape shape)
    {
        var t = TexturePatterns.Decal(shape, Rgba.Red);
        int covered = t.Image.Pixels.Count(p => p.A > 0);
        // Between a twentieth and three quarters of the pixels must be covered, which rules out an
        // empty decal and a filled square.
        Assert.InRange(covered, t.Image.Pixels.Length / 20, t.Image.Pixels.Length * 3 / 4);
        Assert.Equal(0, t.Image[0, 0].A);
        Assert.False(t.Repeat);
    }

    [Fact]
    public void Logo_is_a_round_badge()
    {
        var t = TexturePatterns.Logo(128);
        Assert.Equal(0, t.Image[2, 2].A);
        Assert.Equal(255, t.Image[64, 64].A);
        // This pixel is 60 from the centre and still opaque, while the corner pixel (2, 2), about
        // 88 away, is clear.
        Assert.Equal(255, t.Image[64, 4].A);
    }

    [Fact]
    public void Shipped_font_measures_like_the_window_draws_it()
    {
        // Close to the 294 px the window library measured for this string at 40 px with this font.
        var width = Fonts.Metrics.MeasureLine("Speed 88 km/h", 40);
        Assert.IsType<TrueTypeMetrics>(Fonts.Metrics);
        Assert.InRange(width, 280, 300);
        // Width must grow in proportion to the size, so text can be measured at one size and
        // scaled.
        Assert.Equal(2 * Fonts.Metrics.MeasureLine("Speed", 20), Fonts.Metrics.MeasureLine("Speed", 40), 3);
    }

    [Fact]
    public void Unreadable_font_file_is_reported_by_name()
    {
        // Parse receives only bytes, so the name is passed along for the message.
        var e = Assert.Throws<InvalidDataException>(() => TrueTypeMetrics.Parse(new byte[64], "broken.ttf"));
        Assert.Contains("broken.ttf", e.Message);
    }

    [Fact]
    public void Bitmap_blends_soft_edges()
    {
        var img = new Bitmap(8, 8, Rgba.White);
        img.FillCircle(new Vector2(4, 4), 3, Rgba.Black);
        Assert.Equal(Rgba.Black, img[4, 4]);
        Assert.Equal(Rgba.White, img[0, 0]);
        // Pixels cut by the circle's edge mix both colours, so at least one must be neither black
        // nor white.
        Assert.Contains(img.Pixels, p => p.R is > 0 and < 255);
    }
}
