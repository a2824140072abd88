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
        if (Mode() == 1) StartSequence(nameof(delay_one));
        else if (Mode() == 2) StartSequence(nameof(delay_hard));
        else if (Mode() == 3) StartSequence(nameof(delay_park));
        else if (Mode() == 4) StartSequence(nameof(delay_stunt));
        else if (Mode() == 5) StartSequence(nameof(delay_Beg));
        else if (Mode() == 6) StartSequence(nameof(delay_one));
    }

    private static int Mode() => PrefStore.GetInt(PrefKeys.Mode, 0);

    private IEnumerator delay_one() => After(SceneNames.Gameplay);
    private IEnumerator delay_hard() => After(SceneNames.NewMode);
    private IEnumerator delay_park() => After(SceneNames.Parking);
    private IEnumerator delay_stunt() => After(SceneNames.Stunts);
    private IEnumerator delay_Beg() => After(SceneNames.Beginner);

    private static IEnumerator After(string scene)
    {
        yield return Wait.Seconds(RelaySeconds);
        World.LoadScene(scene);
    }
}
