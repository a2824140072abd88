using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes;

/// <summary>"loadingScene", the restart relay: a loading look while its 3 s wait runs, then the gameplay scene of "Mode".</summary>
public sealed class RelaySceneBuilder : ISceneBuilder
{
    public string Name => SceneNames.Relay;

    public void Build(Scene scene)
    {
        var canvas = Canvas();
        LoadingScreenBuilder.Backdrop(canvas);
        var (_, bar) = LoadingScreenBuilder.Layout(canvas, "Restarting level...");
        var relay = new SceneObject("Relay");
        relay.AddComponent<loadingScnd>();
        TimedFill.Attach(bar, loadingScnd.RelaySeconds);
    }
}
