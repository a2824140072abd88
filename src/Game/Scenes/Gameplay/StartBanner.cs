using System.Numerics;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>
/// Shows "GO!" once, when the run is under way: as soon as none of the panels that open before driving (the objective,
/// the controls overlay) is up and the game is not paused. It hides itself a moment later.
/// </summary>
public sealed class StartBanner : Behaviour
{
    public const float BannerSeconds = 1.5f;

    public SceneObject? banner;
    /// <summary>Panels the player deals with before driving; the banner waits while any is up.</summary>
    public List<SceneObject?> waitFor = new();

    private bool _shown;

    protected override void OnFrame()
    {
        if (_shown || Time.TimeScale == 0) return;
        foreach (var panel in waitFor)
            if (panel.Exists() && panel.ActiveInHierarchy) return;
        _shown = true;
        if (banner.Exists()) banner.SetActive(true);
    }

    /// <summary>
    /// The banner on the run's canvas, hidden until the start. It is made after the driving HUD, so in the frame the
    /// objective closes the HUD has already put up its controls overlay when the banner looks.
    /// </summary>
    public static StartBanner Create(GameplayDialogues dialogues)
    {
        var canvas = dialogues.Canvas;
        var go = Label(canvas, "GoBanner", "GO!", Centre, new Vector2(0, -60), new Vector2(600, 180), 150, Palette.Positive);
        go.SceneObject.AddComponent<DisableAfterTime>().time = BannerSeconds;
        go.SceneObject.SetActive(false);

        var start = new SceneObject("StartBanner", canvas).AddComponent<StartBanner>();
        start.banner = go.SceneObject;
        start.waitFor.Add(dialogues.Dialogues.objectivePanel);
        start.waitFor.Add(canvas.FindChild(DrivingHudBuilder.RootName + "/" + DrivingHudBuilder.ControlsOverlayName));
        return start;
    }
}
