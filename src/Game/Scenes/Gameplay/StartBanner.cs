using System.Numerics;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes.Gameplay;

/// <summary>
/// Shows "GO!" and a driving hint once, when the run is under way: after the objective panel has been closed (or at
/// once when the level has none) and while the game is not paused. Each hides itself a moment later.
/// </summary>
public sealed class StartBanner : Behaviour
{
    public const float BannerSeconds = 1.5f;
    public const float HintSeconds = 6f;
    public const string HintText = "Arrows or WASD to drive  ·  Space handbrake  ·  C camera";

    public SceneObject? banner;
    public SceneObject? hint;
    public SceneObject? objectivePanel;

    private bool _shown;

    protected override void OnFrame()
    {
        if (_shown || Time.TimeScale == 0) return;
        if (objectivePanel.Exists() && objectivePanel.ActiveInHierarchy) return;
        _shown = true;
        if (banner.Exists()) banner.SetActive(true);
        if (hint.Exists()) hint.SetActive(true);
    }

    /// <summary>The banner and the hint on the run's canvas, hidden until the start.</summary>
    public static StartBanner Create(GameplayDialogues dialogues)
    {
        var canvas = dialogues.Canvas;
        var go = Label(canvas, "GoBanner", "GO!", Centre, new Vector2(0, -60), new Vector2(600, 180), 150, Palette.Positive);
        go.SceneObject.AddComponent<DisableAfterTime>().time = BannerSeconds;
        go.SceneObject.SetActive(false);
        var hint = Label(canvas, "DrivingHint", HintText, Top, new Vector2(0, 150), new Vector2(900, 40), Palette.BodySize, Palette.Text);
        hint.SceneObject.AddComponent<DisableAfterTime>().time = HintSeconds;
        hint.SceneObject.SetActive(false);

        var start = new SceneObject("StartBanner", canvas).AddComponent<StartBanner>();
        start.banner = go.SceneObject;
        start.hint = hint.SceneObject;
        start.objectivePanel = dialogues.Dialogues.objectivePanel;
        return start;
    }
}
