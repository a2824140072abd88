using System.Globalization;
using System.Numerics;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Rewards;

/// <summary>
/// The cooldown of the timed reward button: after a use the button stays disabled for ten minutes of game time,
/// showing minutes:seconds, then reads "Reward Is Ready". The button lives on an object kept across scene loads and
/// moves every frame to the anchor of the screen on show. What a press pays is bound with the button, not here.
/// </summary>
public sealed class ten_min_rew : Behaviour
{
    public const float CooldownSeconds = 600f;
    public const string ReadyText = "Reward Is Ready";

    public static ten_min_rew? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<ten_min_rew?> Instance = new();

    public bool isTimerEnabled;
    public bool OneTime;
    public bool TimerPaused;
    /// <summary>Seconds left.</summary>
    public float LevelTime;
    public TextLabel? Timer_txt;
    /// <summary>The button (or its holder) that moves; a direct child of its canvas.</summary>
    public SceneObject? mainbtn;
    public SceneObject? PsPos;
    public SceneObject? mmPos;
    public SceneObject? msPos;
    public SceneObject? gpPos;

    private int minutes;
    private int seconds;
    private string time = "";

    protected override void OnFirstFrame()
    {
        instance = this;
        if (!isTimerEnabled) return;
        GameTimer();
        CallRepeating(nameof(GameTimer), 1f, 1f);
    }

    protected override void OnFrame()
    {
        ForgetLeftAnchors();
        if (AnchorFor(World.ActiveSceneName) is { } anchor && anchor.Exists()) MoveTo(anchor);
    }

    /// <summary>The anchor of a screen, tested in this order; null for a screen that leaves the button where it is.</summary>
    public SceneObject? AnchorFor(string scene) => scene switch
    {
        SceneNames.PlayerSelection => PsPos,
        SceneNames.MainMenu => mmPos,
        SceneNames.LevelSelection => msPos,
        // The beginner mode is a gameplay screen too: left out, the button would stay on the level list's spot.
        SceneNames.Gameplay or SceneNames.Parking or SceneNames.Stunts or SceneNames.NewMode or SceneNames.Beginner => gpPos,
        _ => null,
    };

    /// <summary>An anchor whose screen was left is never read again; held on, it would keep that whole screen in memory.</summary>
    private void ForgetLeftAnchors()
    {
        if (PsPos is { IsDestroyed: true }) PsPos = null;
        if (mmPos is { IsDestroyed: true }) mmPos = null;
        if (msPos is { IsDestroyed: true }) msPos = null;
        if (gpPos is { IsDestroyed: true }) gpPos = null;
    }

    /// <summary>Centres the moving button on the anchor's rectangle, through the screen so the two canvases may differ.</summary>
    private void MoveTo(SceneObject anchor)
    {
        if (!mainbtn.Exists() || mainbtn.GetComponent<WidgetRect>() is not { } rect || anchor.GetComponent<WidgetRect>() is not { } target) return;
        if (target.Canvas is not { } from || rect.Canvas is not { } to) return;
        var centre = to.Mapping.ToCanvas(from.Mapping.ToScreen(target.CanvasRect.Centre));
        rect.AnchorMin = rect.AnchorMax = Vector2.Zero;
        rect.Pivot = new Vector2(0.5f, 0.5f);
        // Anchored to the canvas area's top-left corner, which lies outside the 1280x720 band in a window of another shape.
        rect.AnchoredPosition = centre - to.Area.Position;
    }

    public void GameTimer()
    {
        if (TimerPaused) return;
        if (!OneTime && LevelTime >= 0) LevelTime -= 1;
        int s = (int)LevelTime;
        seconds = s % 60;
        minutes = s / 60;
        time = string.Create(CultureInfo.InvariantCulture, $"{minutes:00}:{seconds:00}");
        if (Timer_txt.Exists()) Timer_txt.Text = time;
        // At zero or below: a start value with a fraction steps past zero without landing on it.
        if (LevelTime <= 0)
        {
            SetInteractable(true);
            OneTime = true;
            TimerPaused = true;
            if (Timer_txt.Exists()) Timer_txt.Text = ReadyText;
        }
    }

    /// <summary>Starts a new ten-minute cooldown; the text shows 09:59 at once.</summary>
    public void timer()
    {
        TimerPaused = false;
        SetInteractable(false);
        LevelTime = CooldownSeconds;
        OneTime = false;
        GameTimer();
    }

    public void inter_fals() => TimerPaused = false;

    public void calling_ad() { }

    private void SetInteractable(bool interactable)
    {
        if (SceneObject.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }
}
