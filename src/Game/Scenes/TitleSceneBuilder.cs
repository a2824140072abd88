using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes;

/// <summary>A scene that shows only the game's title, for scenes whose screens are still to come.</summary>
public sealed class TitleSceneBuilder(string name) : ISceneBuilder
{
    public string Name { get; } = name;

    public void Build(Scene scene)
    {
        var canvasObject = new SceneObject("Canvas");
        canvasObject.AddComponent<Canvas>();
        var backdrop = new SceneObject("Backdrop", canvasObject);
        backdrop.AddComponent<WidgetRect>().Stretch();
        backdrop.AddComponent<Panel>().Color = new Platform.Rendering.Rgba(10, 14, 26);
        TitleBuilder.Create(canvasObject, Vector2.Zero, 96f);
    }
}
