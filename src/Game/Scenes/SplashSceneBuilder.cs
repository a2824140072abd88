using System.Numerics;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Engine;
using static Zobo.Game.Scenes.Ui.Widgets;

namespace Zobo.Game.Scenes;

/// <summary>
/// The first scene: the title over a dark backdrop, a bar filling for the 5 s wait, the splash timer and the asset-pack
/// delivery manager, which the timer keeps alive or leaves off as content/packs.json says.
/// </summary>
public sealed class SplashSceneBuilder(GameContent content) : ISceneBuilder
{
    public string Name => SceneNames.Splash;

    public void Build(Scene scene)
    {
        PersistentServices.Create(content);
        new SceneObject("PictureWarmup").AddComponent<PictureWarmup>();

        var canvas = Canvas();
        LoadingScreenBuilder.Backdrop(canvas);
        Title(canvas, new Vector2(0, -60), 96f);
        Label(canvas, "Tagline", "Park it. Jump it. Drive it.", Centre, new Vector2(0, 40), new Vector2(800, 40),
            Palette.HeadingSize - 8, Palette.TextDim);
        var bar = LoadingScreenBuilder.EmptyBar(canvas, "Progress", new Vector2(0, 200), new Vector2(520, 18));
        TimedFill.Attach(bar, SplashPanel.SplashSeconds);

        var delivery = DeliveryManagerBuilder.Create(content.Delivery);
        var splash = new SceneObject("Splash").AddComponent<SplashPanel>();
        splash.DeliveryManager = delivery?.SceneObject;
        splash.KeepDeliveryManagerAlive = content.Delivery.KeepDeliveryManagerAlive;
    }
}
