using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>
/// The main menu's coin video button. The video pays only once the showroom (or a level's marker) has switched it on,
/// so until then the button is disabled and says why, instead of playing a whole video for nothing.
/// </summary>
public sealed class CoinVideoButton : Behaviour
{
    public Button? button;
    /// <summary>Shown while the video cannot pay yet.</summary>
    public SceneObject? reason;

    public static bool Pays => PrefStore.GetInt(PrefKeys.CoinVideoEnabled, 0) == 1;

    protected override void OnEnabled()
    {
        bool pays = Pays;
        if (button.Exists()) button.Interactable = pays;
        if (reason.Exists()) reason.SetActive(!pays);
    }
}
