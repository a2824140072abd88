using System.Collections;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

namespace Zobo.Game.Menus;

/// <summary>The restart relay: restores the clock, waits 3 s of game time, then opens the gameplay scene of "Mode".</summary>
public sealed class loadingScnd : Behaviour
{
    public const float RelaySeconds = 3f;

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1;
        // The key is read again before each comparison, as every mode-dependent step does.
        foreach (var run in ModeTable.Runs)
        {
            if (Mode() != run.Id) continue;
            StartSequence(run.RelaySequence);
            return;
        }
    }

    private static int Mode() => PrefStore.GetInt(PrefKeys.Mode, 0);

    private IEnumerator delay_one() => After(ModeTable.Simple);
    private IEnumerator delay_hard() => After(ModeTable.Hard);
    private IEnumerator delay_park() => After(ModeTable.Parking);
    private IEnumerator delay_stunt() => After(ModeTable.Stunt);
    private IEnumerator delay_Beg() => After(ModeTable.Beginner);

    private static IEnumerator After(int modeId)
    {
        yield return Wait.Seconds(RelaySeconds);
        World.LoadScene(ModeTable.GameplaySceneOf(modeId)!);
    }
}
