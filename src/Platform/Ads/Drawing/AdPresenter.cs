using System.Globalization;
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;

namespace Zobo.Platform.Ads.Drawing;

/// <summary>
/// Puts the viewer's ads on screen. Each frame it moves the <see cref="Viewer"/> on by the real frame time (headless
/// runs too, so unattended ads end), draws the ad on show and the visible banners in the renderer's overlay layer
/// (over everything; windowed runs only), and while a full-screen ad is up it takes all input: the game sees no keys
/// and every click goes to the ad — its close button when it shows one, otherwise the ad itself.
/// The networks' creator sets <see cref="Viewer"/>; until then nothing is drawn.
/// </summary>
public sealed class AdPresenter : ILoopService, IInputCapture
{
    public const string OverlayName = "ads";

    /// <summary>Above every other overlay.</summary>
    public const int OverlayOrder = 1000;

    private const float TitleSize = 72f;
    private const float TaglineSize = 32f;
    private int _rotation = -1;
    private bool _wasShowing;
    private readonly List<RectF> _bannerAreas = new();
    private bool _pressedOnAd;

    public AdViewer? Viewer { get; set; }

    /// <summary>The rotation of house ads shown in turn, full-screen and on banners; the game sets it from its content.</summary>
    public IReadOnlyList<HouseAd> HouseAds { get; set; } = Array.Empty<HouseAd>();

    /// <summary>The house ad the full-screen ad on show draws (the next in rotation for each new show).</summary>
    public HouseAd CurrentHouseAd => HouseAds.Count == 0 ? HouseAd.Blank : HouseAds[Math.Max(0, _rotation) % HouseAds.Count];

    public bool IsCapturing => Viewer is { TakesInput: true };

    public void Attach(GameLoop loop)
    {
        loop.GetService<InputSystem>().Capture = this;
        loop.GetService<UiSystem>().Reserve(BannerAreas);
        loop.GetService<SceneRenderer>().AddOverlay(OverlayName, Draw, OverlayOrder);
        loop.FrameEnded += () => Viewer?.Tick(Time.RealDeltaTime);
    }

    public void Pointer(Vector2 screen, bool pressed, bool released)
    {
        if (Viewer?.Current is not { } shown) return;
        if (pressed) _pressedOnAd = true;
        if (!released || !_pressedOnAd) return;
        _pressedOnAd = false;
        var mapping = CanvasMapping.Reference(Viewport.Size);
        if (shown.Closable && AdLayout.CloseButton(mapping.Area).Contains(mapping.ToCanvas(screen))) Viewer.Close();
        else Viewer.Click();
    }

    /// <summary>The window pixels the drawn banners cover: dialogues keep clear of them.</summary>
    /// <remarks>The same list every call, refilled: the widget module asks every frame.</remarks>
    public IEnumerable<RectF> BannerAreas()
    {
        _bannerAreas.Clear();
        if (Viewer is null) return _bannerAreas;
        var mapping = CanvasMapping.Reference(Viewport.Size);
        var banners = Viewer.BannerViews;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i] is { IsLoaded: true } b) _bannerAreas.Add(mapping.ToScreen(AdLayout.Banner(b.Size, b.Position, mapping.Area)));
        return _bannerAreas;
    }

    /// <summary>Draws what the viewer shows with any painter (the window's, or a recording one in tests).</summary>
    public void Draw(IPainter painter)
    {
        if (Viewer is null) return;
        var banners = Viewer.BannerViews;
        for (int i = 0; i < banners.Count; i++)
            if (banners[i] is { IsLoaded: true } banner) DrawBanner(painter, banner.UnitId, banner.Size, banner.Position);
        var shown = Viewer.Current;
        if (shown is not null && !_wasShowing) _rotation++;
        _wasShowing = shown is not null;
        if (shown is { } onShow) DrawFullScreen(painter, onShow);
    }

    private void DrawFullScreen(IPainter p, ShownAd shown)
    {
        var ad = CurrentHouseAd;
        var screen = p.Mapping.Area;
        var area = AdLayout.Reference;
        p.FillRect(screen, ad.Background);
        p.FillRect(new RectF(screen.X, area.Y + 150, screen.Width, 18), ad.Band);
        p.FillRect(new RectF(screen.X, area.Bottom - 150, screen.Width, 18), ad.Band);
        Centred(p, ad.Title, area.Y + 40, TitleSize, Rgba.White);
        HouseAdArt.Draw(p, ad, new RectF(area.X + 240, area.Y + 200, 800, 320));
        Centred(p, ad.Tagline, area.Bottom - 125, TaglineSize, Rgba.White);
        var play = new RectF(area.X + 540, area.Bottom - 80, 200, 60);
        p.FillRoundedRect(play, 30, new Rgba(56, 199, 92));
        Centred(p, "PLAY NOW", play.Y + 14, 30, Rgba.White);

        p.FillRoundedRect(new RectF(screen.X + AdLayout.Margin, screen.Y + AdLayout.Margin, 52, 30), 6, new Rgba(250, 210, 40));
        p.DrawText("Ad", new Vector2(screen.X + AdLayout.Margin + 10, screen.Y + AdLayout.Margin + 3), 22, Rgba.Black);

        if (shown.Kind != ShownAdKind.Interstitial) DrawCountdown(p, shown, screen);
        if (shown.Closable) DrawClose(p, AdLayout.CloseButton(screen));
    }

    /// <summary>The countdown pill and the progress bar, along the bottom of the window.</summary>
    private static void DrawCountdown(IPainter p, ShownAd shown, RectF area)
    {
        // Written into a buffer: the pill is drawn every frame of the video.
        Span<char> buffer = stackalloc char[32];
        ReadOnlySpan<char> text = shown.ReachedEnd ? "Reward earned!"
            : buffer.TryWrite(CultureInfo.InvariantCulture, $"Reward in {(int)Math.Ceiling(shown.SecondsLeft)} s", out int written) ? buffer[..written]
            : "";
        var pill = new RectF(area.X + AdLayout.Margin, area.Bottom - 80, 260, 44);
        p.FillRoundedRect(pill, 22, new Rgba(0, 0, 0, 170));
        p.DrawText(text, new Vector2(pill.X + 20, pill.Y + 8), 26, Rgba.White);
        float done = shown.LengthS <= 0 ? 1f : (float)Math.Clamp(1 - shown.SecondsLeft / shown.LengthS, 0, 1);
        p.FillRect(new RectF(area.X, area.Bottom - 10, area.Width, 10), new Rgba(0, 0, 0, 120));
        p.FillRect(new RectF(area.X, area.Bottom - 10, area.Width * done, 10), Rgba.White);
    }

    private static void DrawClose(IPainter p, RectF box)
    {
        p.FillPie(box.Centre, box.Width / 2, 0, 360, new Rgba(0, 0, 0, 190));
        float size = 34f;
        float w = p.Metrics.MeasureLine("X", size);
        p.DrawText("X", new Vector2(box.Centre.X - w / 2, box.Centre.Y - size * 0.6f), size, Rgba.White);
    }

    private void DrawBanner(IPainter p, string unitId, AdSize adSize, BannerPosition position)
    {
        var rect = AdLayout.Banner(adSize, position, p.Mapping.Area);
        var ad = HouseAds.Count == 0 ? HouseAd.Blank : HouseAds[StableIndex(unitId, HouseAds.Count)];
        p.FillRect(rect, ad.Background);
        p.FillRect(new RectF(rect.X, rect.Bottom - 4, rect.Width, 4), ad.Band);
        bool tall = rect.Height >= 150;
        float size = tall ? 20 : 16;
        var textAt = tall ? new Vector2(rect.X + 14, rect.Y + 26) : new Vector2(rect.X + 36, rect.Y + (rect.Height - size) / 2 - 2);
        p.DrawText(ad.Title, textAt, size, Rgba.White);
        if (tall)
        {
            p.DrawText(ad.Tagline, new Vector2(rect.X + 14, rect.Y + 60), 16, Rgba.White);
            HouseAdArt.Car(p, new Vector2(rect.Centre.X, rect.Bottom - 24), rect.Width * 0.62f, ad.CarColour);
        }
        p.FillRect(new RectF(rect.X + 4, rect.Y + 4, 24, 16), new Rgba(250, 210, 40));
        p.DrawText("Ad", new Vector2(rect.X + 6, rect.Y + 4), 12, Rgba.Black);
    }

    private static void Centred(IPainter p, string text, float top, float size, Rgba colour)
    {
        var area = AdLayout.Reference;
        float w = p.Metrics.MeasureLine(text, size);
        p.DrawText(text, new Vector2(area.X + (area.Width - w) / 2, top), size, colour);
    }

    /// <summary>The same banner unit always shows the same house ad (string hashes change between runs).</summary>
    private static int StableIndex(string key, int count)
    {
        uint hash = 2166136261;
        foreach (char c in key) hash = (hash ^ c) * 16777619;
        return (int)(hash % (uint)count);
    }
}
