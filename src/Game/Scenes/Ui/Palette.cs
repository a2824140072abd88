using Zobo.Platform.Rendering;

namespace Zobo.Game.Scenes.Ui;

/// <summary>The game's look in one place: every screen takes its colours and text sizes from here.</summary>
public static class Palette
{
    public static readonly Rgba Backdrop = new(13, 18, 31, 210);
    public static readonly Rgba PanelFill = new(28, 36, 56, 245);
    public static readonly Rgba PanelEdge = new(250, 194, 46);
    public static readonly Rgba Accent = new(250, 194, 46);      // gold: titles, coins, highlights
    public static readonly Rgba Primary = new(41, 158, 250);     // blue: main actions
    public static readonly Rgba Positive = new(56, 199, 92);     // green: play, confirm, rewards
    public static readonly Rgba Negative = new(235, 66, 66);     // red: fail, exit, warnings
    public static readonly Rgba Neutral = new(77, 87, 112);      // grey: back, secondary
    public static readonly Rgba Text = Rgba.White;
    public static readonly Rgba TextDim = new(199, 209, 230);
    public static readonly Rgba Locked = new(46, 51, 66);
    public static readonly Rgba BarTrack = new(20, 24, 36, 230);

    /// <summary>Where widgets in the top corners start: the small banners (320x50) stay in those corners once shown.</summary>
    public const float BelowCornerBanners = 58f;

    public const float TitleSize = 64f;
    public const float HeadingSize = 40f;
    public const float ButtonTextSize = 28f;
    public const float BodySize = 24f;
    public const float SmallSize = 18f;
}
