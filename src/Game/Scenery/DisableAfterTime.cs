using System.Collections;
using Zobo.Platform.Engine;

namespace Zobo.Game.Scenery;

/// <summary>Hides its object <see cref="time"/> seconds of game time after each time it is enabled (a banner, a hint, confetti).</summary>
public sealed class DisableAfterTime : Behaviour
{
    public float time;

    protected override void OnEnabled()
    {
        // Enabled again before the wait was over: the wait starts afresh.
        StopAllSequences();
        StartSequence(HideLater());
    }

    private IEnumerator HideLater()
    {
        yield return Wait.Seconds(time);
        SceneObject.SetActive(false);
    }
}
