using Zobo.Platform.Audio;
using System.Globalization;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.UI;

namespace Zobo.Game.Core;

/// <summary>A source whose volume follows its slider; bind <see cref="updateVolume"/> to the slider's change.</summary>
public sealed class SliderVolume : Behaviour
{
    public SoundEmitter? AudioSource;
    public Slider? slider;
    /// <summary>The authored starting value; afterwards the slider's last value.</summary>
    public float volume;
    public float musicVolume = 1f;

    protected override void OnFirstFrame()
    {
        if (AudioSource.Exists()) AudioSource.Play();
    }

    protected override void OnFrame()
    {
        if (!AudioSource.Exists()) return;
        // Logged on change only: a line per frame would grow the log without bound.
        if (AudioSource.Volume != musicVolume) PlatformLog.Write($"slider volume {musicVolume.ToString(CultureInfo.InvariantCulture)}");
        AudioSource.Volume = musicVolume;
    }

    /// <summary>Takes the slider's current value, so the source plays at what the player has just set.</summary>
    public void updateVolume()
    {
        if (!slider.Exists()) return;
        volume = slider.Value;
        musicVolume = volume;
    }
}
