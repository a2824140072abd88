using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

namespace Zobo.Game.Menus;

/// <summary>
/// The "fitted" mark on the customization card of each stored choice of the shown car: what it leaves the panel with,
/// as opposed to a preview. With nothing stored, the free first choice is the fitted one.
/// </summary>
public sealed class FittedMarks : Behaviour
{
    /// <summary>The mark of item k of each tab at index k.</summary>
    public SceneObject[] colours = [];
    public SceneObject[] tyres = [];
    public SceneObject[] spoilers = [];
    public SceneObject[] decals = [];

    protected override void OnFrame()
    {
        if (PlayerCustomization.instance is not { } car) return;
        int id = car.playerID;
        Mark(colours, PrefStore.GetInt(CustomizationKeys.PlayerColor(id), 0));
        Mark(tyres, PrefStore.GetInt(CustomizationKeys.PlayerTyres(id), 0));
        Mark(spoilers, PrefStore.GetInt(CustomizationKeys.PlayerSpoilers(id), 0));
        Mark(decals, PrefStore.GetInt(CustomizationKeys.PlayerDecals(id), 0));
    }

    private static void Mark(SceneObject[] marks, int fitted)
    {
        for (int k = 0; k < marks.Length; k++)
            if (marks[k].Exists() && marks[k].ActiveSelf != (k == fitted)) marks[k].SetActive(k == fitted);
    }
}
