using Zobo.Platform.Audio;
using Zobo.Platform.Engine;

namespace Zobo.Game.Core;

/// <summary>The car horn: the source on the same object plays while the horn button is held.</summary>
public sealed class HornSound : Behaviour
{
    private SoundEmitter? As;

    protected override void OnFirstFrame() => As = SceneObject.GetComponent<SoundEmitter>();

    /// <summary>Starts the horn from the beginning.</summary>
    public void PlayHorn()
    {
        if (As.Exists()) As.Play();
    }

    public void StopHorn()
    {
        if (As.Exists()) As.Stop();
    }
}
