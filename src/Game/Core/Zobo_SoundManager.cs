using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

namespace Zobo.Game.Core;

/// <summary>
/// The one sound manager of the run: the menu and gameplay music players and the sources of the short effects.
/// The first manager created wins and survives scene loads; a copy from a scene opened again removes itself.
/// </summary>
public sealed class Zobo_SoundManager : Behaviour
{
    public static Zobo_SoundManager? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<Zobo_SoundManager?> Instance = new();

    public SoundClip? buttonMainSound;
    public SoundClip? CheckPointSound;
    public SoundClip? levelComplete;
    public SoundClip? levelfail;
    /// <summary>Played on a coin label while the balance counts to its new value.</summary>
    public SoundClip? coinSound;

    public SoundEmitter? soundSource;
    public SoundEmitter? chekpoint;
    public SoundEmitter? complete;
    public SoundEmitter? failed;

    public SceneObject? mainMenuSound;
    public SceneObject? gamePlaySound;

    protected override void OnCreated()
    {
        if (instance.Exists() && instance != this)
        {
            SceneObject.Destroy(SceneObject);
            return;
        }
        instance = this;
        SceneObject.KeepAcrossScenes();
    }

    protected override void OnFirstFrame()
    {
        if (instance == this) playMainMenuSound();
    }

    protected override void OnDestroyed()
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

    public void onButtonClickSound(SoundClip Sound) => PlayOnce(soundSource, Sound);

    public void onCheckPointSound(SoundClip Sound) => PlayOnce(chekpoint, Sound);

    public void onLevelComplete(SoundClip Sound) => PlayOnce(complete, Sound, PanelVolume);

    public void onLevelFalied(SoundClip Sound) => PlayOnce(failed, Sound, PanelVolume);

    /// <summary>The button click that screens play themselves, skipped when there is no manager.</summary>
    public static void PlayButtonClick()
    {
        if (instance.Exists() && instance.buttonMainSound is { } clip) instance.onButtonClickSound(clip);
    }

    /// <summary>
    /// The end-of-level panels mute the listener; their sources are heard over it, so they keep the player's saved
    /// volume themselves.
    /// </summary>
    private static float PanelVolume => PrefStore.GetFloat(PrefKeys.MusicVolume, 1f);

    private static void PlayOnce(SoundEmitter? source, SoundClip? clip, float volumeScale = 1f)
    {
        if (source.Exists() && clip is not null) source.PlayOneShot(clip, volumeScale);
    }
}
