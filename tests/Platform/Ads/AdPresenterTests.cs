/*
 * Checks how AdPresenter draws the ad on show and the banners, and how it keeps clicks and keys
 * from the game while a full-screen ad is up. The constructor starts a scene with one button
 * across the whole canvas, then joins it to a separate ad fixture by handing the presenter that
 * fixture's viewer. Two clocks are at work: engine frames count the ad down, while the ad
 * scheduler delivers load answers and journal entries, so tests call RunDue before reading Events.
 * Input and Viewport are static, which is why they are reset around the tests.
 */
using System.Numerics;
using Xunit;
using Zobo.Platform.Ads;
using Zobo.Platform.Ads.Drawing;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;
using Zobo.Platform.UI;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Platform.Ads;

/// <summary>
/// xUnit makes a new instance for each test case, so the constructor and Dispose run around every
/// one of them and click counts start at zero.
/// </summary>
public class AdPresenterTests : IDisposable
{
    /// <summary>Some tests here size the viewport: the next test class must see the 1280x720 default.</summary>
    public void Dispose() => Viewport.Reset();

    private const string Placement = "test/backup/rewarded";
    private readonly EngineFixture _engine = new();
    /// <summary>
    /// Under the Wait policy the viewer does not close an ad by itself, so one stays up until the
    /// test closes it, however many frames pass.
    /// </summary>
    private readonly AdsFixture _ads = new(policy: UnattendedPolicy.Wait);
    private readonly BackupJournal _journal;
    private readonly AdPresenter _presenter;
    /// <summary>
    /// Assigned inside the scene builder, which has run by the time Start returns in the
    /// constructor; hence the null-forgiving start value.
    /// </summary>
    private Button _button = null!;
    private int _buttonClicks;

    public AdPresenterTests()
    {
        // Static state left by an earlier test would leak in here, so it is cleared before the
        // scene is built.
        Input.Reset();
        Viewport.Reset();
        _engine.Scene("ui", _ =>
        {
            var canvas = new SceneObject("Canvas");
            canvas.AddComponent<Canvas>();
            var under = new SceneObject("Under", canvas);
            // Stretched over the canvas, so a click that an ad lets through lands on the button
            // wherever it is made. That is what makes a click count of zero meaningful.
            under.AddComponent<WidgetRect>().Stretch();
            _button = under.AddComponent<Button>();
            _button.Clicked += () => _buttonClicks++;
        }).Start("ui");
        _presenter = _engine.Loop.GetService<AdPresenter>();
        // Without this the presenter would not see the ads that the tests show through the
        // fixture.
        _presenter.Viewer = _ads.Viewer;
        _presenter.HouseAds = Rotation;
        _journal = new BackupJournal(_ads);
        _ads.Backup.Initialize("test-backup", testMode: true, _journal);
        // The backup network answers its initialization after a delay too. It has to be finished
        // before a test loads a placement.
        _ads.AnswerLoads();
    }

    /// <summary>
    /// The titles differ so that a test can tell which house ad was drawn.
    /// </summary>
    private static readonly HouseAd[] Rotation = new[] { "ONE", "TWO", "THREE", "FOUR" }.Select(title =>
        new HouseAd(title, "tagline", HouseArt.ShowroomCar, Rgba.Blue, Rgba.White, Rgba.Red)).ToArray();

    private static readonly Vector2 Middle = new(640, 360);
    /// <summary>
    /// Taken from the layout on each call, so the clicks follow the button if the layout moves it.
    /// </summary>
    private static Vector2 CloseX => AdLayout.CloseButton(AdLayout.Reference).Centre;

    /// <summary>
    /// The order is needed: the video can be shown only after its load is answered, and RunDue then
    /// delivers what Show queued.
    /// </summary>
    private void ShowBackupVideo()
    {
        _ads.Backup.Load(Placement, _journal);
        _ads.AnswerLoads();
        _ads.Backup.Show(Placement, _journal);
        _ads.Scheduler.RunDue();
    }

    private void ShowInterstitial() => _ads.LoadedInterstitial().Show();

    [Fact]
    public void A_click_on_a_widget_under_a_shown_ad_goes_to_the_ad_and_not_the_widget()
    {
        ShowBackupVideo();

        // Null means that no widget took the click. The ad took it instead, and a click away from
        // the close button leaves the ad open.
        Assert.Null(UiInput.Click("Canvas/Under"));
        _ads.Scheduler.RunDue();

        Assert.Equal(0, _buttonClicks);
        Assert.Contains($"clicked {Placement}", _ads.Events);
        Assert.NotNull(_ads.Viewer.Current);
    }

    [Fact]
    public void The_close_button_closes_the_ad_and_the_widgets_get_clicks_again()
    {
        ShowBackupVideo();

        UiInput.ClickAt(CloseX);
        _ads.Scheduler.RunDue();
        Assert.Null(_ads.Viewer.Current);
        Assert.Contains($"complete {Placement} Skipped", _ads.Events);
        // The button also lies under the close button, so this shows that the closing click does
        // not fall through to it.
        Assert.Equal(0, _buttonClicks);

        Assert.Same(_button, UiInput.ClickAt(Middle));
        Assert.Equal(1, _buttonClicks);
    }

    [Fact]
    public void An_interstitial_closes_from_its_button_only_once_the_frames_have_counted_its_wait_down()
    {
        ShowInterstitial();
        // Too early: the close button does not act before the wait is over, so the ad stays.
        UiInput.ClickAt(CloseX);
        Assert.NotNull(_ads.Viewer.Current);

        _engine.Seconds(2.1f);
        Assert.True(_ads.Viewer.Current!.Value.Closable);
        UiInput.ClickAt(CloseX);
        Assert.Null(_ads.Viewer.Current);
        Assert.Equal(0, _buttonClicks);
    }

    [Fact]
    public void Keys_and_held_mouse_do_not_reach_the_game_while_an_ad_is_up()
    {
        ShowBackupVideo();
        // The key is scripted to stay down for longer than the six frames below, while the mouse
        // is let go within them. The release counts as a click on the ad and not on the button.
        Input.Script.PressKey(Key.W, 1f);
        Input.Script.HoldMouseButton(MouseButton.Left, 0.05f);
        Input.Script.MoveMouse(Middle);
        _engine.Frames(6);
        Assert.False(Input.KeyDown(Key.W));
        Assert.False(_button.IsHeld);
        _ads.Scheduler.RunDue();
        Assert.Contains($"clicked {Placement}", _ads.Events);

        _ads.Viewer.Close();
        _engine.Frames(1);
        // The key was masked, not dropped: it is still held in the script, so the game sees it on
        // the first frame after the ad closes.
        Assert.True(Input.KeyDown(Key.W));
        Assert.Equal(0, _buttonClicks);
    }

    /// <summary>
    /// The countdown rounds up to whole seconds: 1.5 s into a 5 s video leaves 3.5 s, drawn as 4.
    /// An interstitial draws no countdown, and its close button appears only after its wait.
    /// </summary>
    [Theory]
    [InlineData(ShownAdKind.Interstitial, 0.5f, null, false)]
    [InlineData(ShownAdKind.Interstitial, 2.1f, null, true)]
    [InlineData(ShownAdKind.Rewarded, 0.0f, "Reward in 5 s", true)]
    [InlineData(ShownAdKind.Rewarded, 1.5f, "Reward in 4 s", true)]
    [InlineData(ShownAdKind.Rewarded, 5.2f, "Reward earned!", true)]
    public void The_full_screen_ad_shows_its_countdown_and_a_close_button_when_closable(ShownAdKind kind, float seconds, string? countdown, bool closeShown)
    {
        if (kind == ShownAdKind.Interstitial) ShowInterstitial();
        else _ads.LoadedRewarded().Show();
        _engine.Seconds(seconds);

        var painter = new TextRecorder();
        _presenter.Draw(painter);

        Assert.Contains(_presenter.CurrentHouseAd.Title, painter.Texts);
        Assert.Equal(closeShown, painter.Texts.Contains("X"));
        if (countdown is null) Assert.DoesNotContain(painter.Texts, t => t.StartsWith("Reward", StringComparison.Ordinal));
        else Assert.Contains(countdown, painter.Texts);
    }

    [Fact]
    public void Each_new_show_draws_the_next_house_ad()
    {
        var titles = new List<string>();
        for (int i = 0; i < 3; i++)
        {
            ShowBackupVideo();
            _presenter.Draw(new TextRecorder());
            // Read after a draw with the ad up. Three shows give the first three titles in order,
            // so the rotation starts at its first entry and moves once per show.
            titles.Add(_presenter.CurrentHouseAd.Title);
            _ads.Viewer.Close();
            _presenter.Draw(new TextRecorder());
        }
        Assert.Equal(["ONE", "TWO", "THREE"], titles);
    }

    [Theory]
    [InlineData(HouseArt.RampJump, ShownAdKind.Interstitial)]
    [InlineData(HouseArt.ParkingBay, ShownAdKind.Interstitial)]
    [InlineData(HouseArt.ShowroomCar, ShownAdKind.Rewarded)]   // with its countdown
    [InlineData(HouseArt.ConeCourse, ShownAdKind.Rewarded)]
    public void Drawing_a_full_screen_ad_frame_after_frame_makes_no_garbage(HouseArt art, ShownAdKind kind)
    {
        // A rotation of one entry pins the artwork under test.
        _presenter.HouseAds = [new HouseAd("TITLE", "tagline", art, Rgba.Blue, Rgba.White, Rgba.Red)];
        if (kind == ShownAdKind.Interstitial) ShowInterstitial();
        else _ads.LoadedRewarded().Show();
        var painter = new CountingPainter();
        // One draw before measuring, so that costs of the first use do not count against the
        // frames that follow.
        _presenter.Draw(painter);

        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int frame = 0; frame < 20; frame++) _presenter.Draw(painter);

        Assert.Equal(0, GC.GetAllocatedBytesForCurrentThread() - before);
        // Guards against passing by drawing nothing. With the draw before the measurement there
        // are 21, so more than 210 shapes means over 10 a frame on average.
        Assert.True(painter.Shapes > 21 * 10, $"only {painter.Shapes} shapes were drawn");
    }

    /// <summary>
    /// Positions are in reference units. At 2560x1080 the scale is 1.5 and the window 1706.67 units
    /// wide, so its right edge is at 1280 + 213.33 = 1493.33, and a 320 wide banner starts at
    /// 1173.33. At 1024x768 the bottom edge is at 840, so a 250 high banner starts at 590.
    /// </summary>
    [Theory]
    [InlineData(1280, 720, BannerPosition.Top, 320, 50, 480, 0)]
    [InlineData(1280, 720, BannerPosition.BottomRight, 320, 50, 960, 670)]
    [InlineData(1280, 720, BannerPosition.BottomLeft, 300, 250, 0, 470)]
    [InlineData(1280, 720, BannerPosition.Center, 300, 250, 490, 235)]
    [InlineData(1024, 768, BannerPosition.TopLeft, 320, 50, 0, -120)]        // 4:3: the window reaches 120 units past the reference area
    [InlineData(1024, 768, BannerPosition.BottomLeft, 300, 250, 0, 590)]
    [InlineData(2560, 1080, BannerPosition.TopRight, 320, 50, 1173.33f, 0)]  // 21:9: 213 units past each side
    public void Banners_sit_at_their_position_at_the_window_edges(float windowW, float windowH, BannerPosition position,
        int w, int h, float x, float y)
    {
        var window = CanvasMapping.Reference(new Vector2(windowW, windowH)).Area;
        var banner = AdLayout.Banner(new AdSize(w, h), position, window);
        Assert.Equal(x, banner.X, 1);
        Assert.Equal(y, banner.Y, 1);
        Assert.Equal(new Vector2(w, h), banner.Size);
    }

    [Fact]
    public void Only_loaded_visible_banners_are_drawn()
    {
        var loaded = new BannerView(_ads.Primary, "test/banner-medium/high", AdSize.MediumRectangle, BannerPosition.Center);
        loaded.LoadAd(new AdRequest());
        _ads.AnswerLoads();
        // Created after the answers are in and not loaded: it is visible but has no ad, so its
        // rectangle must not be drawn.
        _ = new BannerView(_ads.Primary, "test/banner-first/high", AdSize.Banner, BannerPosition.Top);

        var painter = new TextRecorder();
        _presenter.Draw(painter);
        Assert.Single(painter.Rects, r => r == AdLayout.Banner(AdSize.MediumRectangle, BannerPosition.Center, AdLayout.Reference));
        Assert.DoesNotContain(painter.Rects, r => r == AdLayout.Banner(AdSize.Banner, BannerPosition.Top, AdLayout.Reference));
    }

    [Fact]
    public void The_loaded_visible_banners_are_reserved_at_the_window_edges_so_dialogues_keep_clear_of_them()
    {
        Viewport.SetSize(new Vector2(1024, 768));   // scale 0.8; the window reaches 120 units above and below the reference area
        var medium = new BannerView(_ads.Primary, "test/banner-medium/high", AdSize.MediumRectangle, BannerPosition.BottomLeft);
        medium.LoadAd(new AdRequest());
        _ads.AnswerLoads();
        _ = new BannerView(_ads.Primary, "test/banner-first/high", AdSize.Banner, BannerPosition.TopLeft);   // shown, not loaded: not drawn

        var reserved = _engine.Loop.GetService<UiSystem>().ReservedAreas();

        // Reserved areas are in window pixels, not reference units: at scale 0.8 the 300x250
        // banner covers 240x200, and its top is at 768 - 200 = 568.
        Assert.Equal([new RectF(0, 768 - 200, 240, 200)], reserved);
        Assert.Equal(reserved, _presenter.BannerAreas());
    }

    /// <summary>Counts what is drawn and keeps nothing, so it makes no garbage of its own.</summary>
    private sealed class CountingPainter : IPainter
    {
        public int Shapes;
        public CanvasMapping Mapping { get; set; } = CanvasMapping.Reference(CanvasMapping.ReferenceSize);
        public IFontMetrics Metrics { get; } = new ApproximateMetrics();
        public void FillRect(RectF rect, Rgba color) => Shapes++;
        public void FillRoundedRect(RectF rect, float radius, Rgba color) => Shapes++;
        public void DrawTexture(Texture texture, RectF rect, RectF source, Rgba tint) => Shapes++;
        public void FillPie(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Rgba color) => Shapes++;
        public void DrawText(string text, Vector2 topLeft, float size, Rgba color) => Shapes++;
        /// <summary>
        /// Takes the span as it is. Turning it into a string here would allocate and count against
        /// the zero-byte check.
        /// </summary>
        public void DrawText(ReadOnlySpan<char> text, Vector2 topLeft, float size, Rgba color) => Shapes++;
    }

    /// <summary>Keeps the texts and plain rectangles drawn.</summary>
    private sealed class TextRecorder : IPainter
    {
        public readonly List<string> Texts = new();
        public readonly List<RectF> Rects = new();
        public CanvasMapping Mapping { get; set; } = CanvasMapping.Reference(CanvasMapping.ReferenceSize);
        public IFontMetrics Metrics { get; } = new ApproximateMetrics();
        public void FillRect(RectF rect, Rgba color) => Rects.Add(rect);
        /// <summary>
        /// Rounded shapes are dropped, so Rects holds plain fills only and the test can look for
        /// exactly one banner rectangle.
        /// </summary>
        public void FillRoundedRect(RectF rect, float radius, Rgba color) { }
        public void DrawTexture(Texture texture, RectF rect, RectF source, Rgba tint) { }
        public void FillPie(Vector2 centre, float radius, float startDegrees, float sweepDegrees, Rgba color) { }
        public void DrawText(string text, Vector2 topLeft, float size, Rgba color) => Texts.Add(text);
    }
}
