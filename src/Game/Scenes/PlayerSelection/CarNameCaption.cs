using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>Writes the shown car's name into its label, following the showroom's current car.</summary>
public sealed class CarNameCaption : Behaviour
{
    public Zobo_PlayerSelection? showroom;
    public string[] names = [];

    protected override void OnFrame()
    {
        var label = SceneObject.GetComponent<TextLabel>();
        if (label is null || showroom is null || showroom.current < 0 || showroom.current >= names.Length) return;
        label.Text = names[showroom.current];
    }
}
