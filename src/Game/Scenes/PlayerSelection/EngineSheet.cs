using System.Globalization;
using Zobo.Game.Menus;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Scenes.PlayerSelection;

/// <summary>The customization panel's engine tab: the shown car's engine power and its description, written as the tab opens.</summary>
public sealed class EngineSheet : Behaviour
{
    public Zobo_PlayerSelection? showroom;
    public TextLabel? power;
    public TextLabel? description;

    protected override void OnEnabled()
    {
        if (!showroom.Exists() || showroom.current < 0 || showroom.current >= showroom.Players.Length) return;
        var car = showroom.Players[showroom.current];
        if (power.Exists()) power.Text = Zobo_PlayerSelection.EnginePower(car).ToString(CultureInfo.InvariantCulture) + " HP";
        if (description.Exists()) description.Text = car.playerStats;
    }
}
