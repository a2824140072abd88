using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes;

/// <summary>The first scene: the title over a dark backdrop, a bar filling for the 5 s wait, and the splash timer.</summary>
public sealed class SplashSceneBuilder(GameContent content) : ISceneBuilder
{
    public string Name => SceneNames.Splash;

    public void Build(Scene scene)
    {
        PersistentServices.Create(content);

        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var backdrop = new SceneObject("Backdrop", canvasObject);
        backdrop.AddComponent<WidgetRect>().Stretch();
        backdrop.AddComponent<Panel>().Color = new Platform.Rendering.Rgba(10, 14, 26);

        TitleBuilder.Create(canvasObject, new Vector2(0, -60), 96f);
        var tagline = new SceneObject("Tagline", canvasObject);
        tagline.AddComponent<WidgetRect>().Place(new Vector2(0.5f, 0.5f), new Vector2(0, 40), new Vector2(800, 40));
        var taglineText = tagline.AddComponent<TextLabel>();
        taglineText.Text = "Park it. Jump it. Drive it.";
        taglineText.FontSize = Palette.HeadingSize - 8;
        taglineText.Color = Palette.TextDim;

        var bar = BarBuilder.Create(canvasObject, "Progress", new Vector2(0, 200), new Vector2(520, 18));
        TimedFill.Attach(bar, SplashPanel.SplashSeconds);

        var splash = new SceneObject("Splash");
        splash.AddComponent<SplashPanel>();
    }
}

