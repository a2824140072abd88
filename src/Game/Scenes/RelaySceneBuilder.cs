using Zobo.Game.Core;
using System.Numerics;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes;

/// <summary>"loadingScene", the restart relay: a loading look while its 3 s wait runs, then the gameplay scene of "Mode".</summary>
public sealed class RelaySceneBuilder : ISceneBuilder
{
    public string Name => SceneNames.Relay;

    public void Build(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var backdrop = new SceneObject("Backdrop", canvasObject);
        backdrop.AddComponent<WidgetRect>().Stretch();
        backdrop.AddComponent<Panel>().Color = new Platform.Rendering.Rgba(10, 14, 26);
        TitleBuilder.Create(canvasObject, new Vector2(0, -90), 72f);

        var caption = new SceneObject("Caption", canvasObject);
        caption.AddComponent<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 110), new Vector2(600, 44));
        var text = caption.AddComponent<TextLabel>();
        text.Text = "Restarting level...";
        text.FontSize = Palette.BodySize + 4;
        text.Color = Palette.TextDim;

        var bar = BarBuilder.Create(canvasObject, "Bar", new Vector2(0, 170), new Vector2(640, 26));
        var relay = new SceneObject("Relay");
        relay.AddComponent<loadingScnd>();
        TimedFill.Attach(bar, loadingScnd.RelaySeconds);
    }
}

