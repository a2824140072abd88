using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Prefs;

namespace Zobo.Game.Gameplay;

/// <summary>
/// A run ends once: completed or failed, its timer stops where it stands and nothing later completes or fails it.
/// While a panel the player must answer is up (the objective card, the respawn offer, a full-screen ad) the level
/// timer is held.
/// </summary>
public sealed partial class Zobo_GameController
{
    /// <summary>The run was completed or failed, or the test drive ended; set once, never cleared.</summary>
    public bool RunOver { get; private set; }

    private bool _clockHeld;

    /// <summary>Ends the run: the level timer stops where it stands. False when the run had already ended.</summary>
    public bool EndRun()
    {
        if (RunOver) return false;
        RunOver = true;
        TimerPaused = true;
        CancelCalls(nameof(GameTimer));
        return true;
    }

    /// <summary>Ends the run as failed and sends its failure event, once. False when the run had already ended.</summary>
    public bool FailRun()
    {
        if (!EndRun()) return false;
        LevelFailedEvent?.Invoke();
        return true;
    }

    /// <summary>Leaves a test drive for the car selection: its timer's end, and the HUD's way back.</summary>
    public void BackToShowroom()
    {
        EndRun();
        World.LoadScene(SceneNames.PlayerSelection);
        PrefStore.SetInt(PrefKeys.Mode, ModeTable.None);
    }

    /// <summary>Holds the level timer while the player must answer a panel and lets it go once they have.</summary>
    private void HoldClock()
    {
        if (RunOver) return;
        bool hold = WaitingForPlayer;
        if (hold == _clockHeld) return;
        _clockHeld = hold;
        TimerPaused = hold;
    }

    private bool WaitingForPlayer => Shown(Game_Elements.objectivePanel) || Shown(RespawnOffer) || AdOnShow;

    private static SceneObject? RespawnOffer => VehicleFallEnd.instance.Exists() ? VehicleFallEnd.instance.FailAdPopUp : null;

    /// <summary>A full-screen ad is up: it takes all input, so the player cannot drive.</summary>
    private static bool AdOnShow =>
        GameLoop.Current is { } loop && loop.HasService<InputSystem>() && loop.GetService<InputSystem>().IsCaptured;

    private static bool Shown(SceneObject? panel) => panel.Exists() && panel.ActiveInHierarchy;
}
