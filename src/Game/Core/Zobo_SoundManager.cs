using Zobo.Platform.Audio;
using Zobo.Platform.Engine;

namespace Zobo.Game.Core;

/// <summary>
/// The one sound manager of the process: the menu and gameplay music players and the sources of the short effects.
/// The first manager created wins and survives scene loads; a copy from a scene opened again removes itself.
/// </summary>
public sealed class Zobo_SoundManager : Behaviour
{
    public static Zobo_SoundManager? instance;

    public AudioClip? buttonMainSound;
    public AudioClip? CheckPointSound;
    public AudioClip? levelComplete;
    public AudioClip? levelfail;

    public AudioSource? soundSource;
    public AudioSource? chekpoint;
    public AudioSource? complete;
    public AudioSource? failed;

    public SceneObject? mainMenuSound;
    public SceneObject? gamePlaySound;

    protected internal override void OnCreated()
    {
        if (instance.Exists() && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes();
    }

    protected internal override void OnFirstFrame()
    {
        if (instance == this) playMainMenuSound();
    }

    protected internal override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    public void playMainMenuSound()
    {
        if (mainMenuSound.Exists()) mainMenuSound.SetActive(true);
        if (gamePlaySound.Exists()) gamePlaySound.SetActive(false);
    }

    public void playGamePlaySound()
    {
        if (mainMenuSound.Exists()) mainMenuSound.SetActive(false);
        if (gamePlaySound.Exists()) gamePlaySound.SetActive(true);
    }

    public void onButtonClickSound(AudioClip Sound) => PlayOnce(soundSource, Sound);

    public void onCheckPointSound(AudioClip Sound) => PlayOnce(chekpoint, Sound);

    public void onLevelComplete(AudioClip Sound) => PlayOnce(complete, Sound);

    public void onLevelFalied(AudioClip Sound) => PlayOnce(failed, Sound);

    /// <summary>The button click that screens play themselves, skipped when there is no manager.</summary>
    public static void PlayButtonClick()
    {
        if (instance.Exists() && instance.buttonMainSound is { } clip) instance.onButtonClickSound(clip);
    }

    private static void PlayOnce(AudioSource? source, AudioClip? clip)
    {
        if (source.Exists() && clip is not null) source.PlayOneShot(clip);
    }
}
