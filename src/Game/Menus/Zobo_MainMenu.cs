/*
 * Runs the first menu of the game. Its first frame asks for ads, publishes the instance, restores
 * saved preferences, resets the clock and hides the dialogues; after that the public methods do
 * the work, each answering one call. They share no state beyond the scene fields, the preference
 * store and the ad handler, which is looked up afresh for each use. Where an ad comes before an
 * action, the action is passed to the handler as a callback.
 */
using System.Globalization;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Platform.Ads;
using Zobo.Platform.Audio;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

using Scenes = Zobo.Game.Core.Scenes;

/// <summary>
/// The main menu: banners, saved volume and control scheme, menu music, and the answers to the menu's buttons
/// (Play, settings, the rewarded coin video, links and the exit dialogue). The scene's back key opens the exit dialogue.
/// </summary>
public sealed class Zobo_MainMenu : Behaviour
{
    public const int RewardVideoCoins = 500;

    public static Zobo_MainMenu? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<Zobo_MainMenu?> Instance = new();

    public Scenes NextScene = Scenes.Zobo_PlayerSelection;
    public SceneObject? SettingDialogue;
    public SceneObject? ExitDialogue;
    public SceneObject? LoadingScreen;
    /// <summary>Highlights of control schemes 0, 1 and 2.</summary>
    public SceneObject?[] glow = new SceneObject?[3];
    public Slider? volumeSlider;

    private static Handler? Ads => World.FindFirst<Handler>();

    // The run keeps the last screen's instance: a left screen would otherwise stay in memory with all it holds.
    protected override void OnDestroyed()
    {
        // Clears the slot only while it still holds this menu, so a newer menu that has already
        // registered itself is kept.
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        var ads = Ads;
        if (ads.Exists())
        {
            ads.LoadInterstitialAd();
            ads.ShowSmallFirstBanner(BannerPosition.TopRight);
            ads.ShowSecondBanner(BannerPosition.TopLeft);
        }
        instance = this;
        Listener.Volume = 1f;
        // Seeds full volume on a first run. This must come before Load, whose own fallback of 0
        // would put the slider at silence.
        if (!PrefStore.HasKey(PrefKeys.MusicVolume)) PrefStore.SetFloat(PrefKeys.MusicVolume, 1f);
        Load();
        Time.TimeScale = 1f;
        InitializeUI();
        if (Zobo_SoundManager.instance.Exists()) Zobo_SoundManager.instance.playMainMenuSound();
        // Goes through the same path as a button press, so restoring the saved scheme also logs
        // the event and writes the value back.
        controlSet(PrefStore.GetInt(PrefKeys.ControlSet, 0));
    }

    public void PlayBtn()
    {
        Admob_LogHelper.LogGAEvent("MM_Play_Pressed");
        Ads?.LoadInterstitialAd();
        playBtnSound();
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(true);
        World.LoadScene(SceneNames.Of(NextScene));
    }

    /// <summary>
    /// Lights the highlight whose index equals id and turns the others off, then saves the choice:
    /// id 1 leaves only glow[1] active.
    /// </summary>
    public void controlSet(int id)
    {
        Admob_LogHelper.LogGAEvent("MainMenuControlSet" + id.ToString(CultureInfo.InvariantCulture));
        // An id outside 0 to 2 is logged but changes neither the highlights nor the saved scheme.
        if (id is < 0 or > 2) return;
        for (int i = 0; i < glow.Length; i++)
            if (glow[i].Exists()) glow[i]!.SetActive(i == id);
        PrefStore.SetInt(PrefKeys.ControlSet, id);
    }

    /// <summary>
    /// Applies the slider's value to the listener at once and saves it, so the next Load finds it.
    /// Without a slider, only the event is logged.
    /// </summary>
    public void ChangeVolume()
    {
        Admob_LogHelper.LogGAEvent("MainMenuVolSlider");
        if (!volumeSlider.Exists()) return;
        Listener.Volume = volumeSlider.Value;
        Save();
    }

    /// <summary>
    /// Sets only the slider; it is ChangeVolume that copies the slider's value to the listener.
    /// </summary>
    public void Load()
    {
        if (volumeSlider.Exists()) volumeSlider.Value = PrefStore.GetFloat(PrefKeys.MusicVolume, 0f);
    }

    public void Save()
    {
        if (volumeSlider.Exists()) PrefStore.SetFloat(PrefKeys.MusicVolume, volumeSlider.Value);
    }

    public void InitializeUI()
    {
        if (SettingDialogue.Exists()) SettingDialogue.SetActive(false);
        if (ExitDialogue.Exists()) ExitDialogue.SetActive(false);
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(false);
    }

    public void DialogueOpen(SceneObject dialogue)
    {
        playBtnSound();
        if (dialogue.Exists()) dialogue.SetActive(true);
    }

    public void SettingAD() => Ads?.ShowMediumBanner(BannerPosition.BottomLeft);

    /// <summary>
    /// Hands exit to the ad handler as the callback of the interstitial.
    /// </summary>
    public void ExitAdd() => Ads?.ShowInt(exit, false);

    /// <summary>
    /// Shows the medium banner and does not quit; quitting is done by ExitGame.
    /// </summary>
    public void exit() => Ads?.ShowMediumBanner(BannerPosition.BottomLeft);

    /// <summary>
    /// Undoes exit: hides the medium banner and requests another interstitial for the next ShowInt.
    /// </summary>
    public void no()
    {
        Admob_LogHelper.LogGAEvent("MainMenuExitNoBtn");
        var ads = Ads;
        if (!ads.Exists()) return;
        ads.LoadInterstitialAd();
        ads.HideMediumBannerEvent();
    }

    public void ExitGame()
    {
        Admob_LogHelper.LogGAEvent("MainMenuExitBtn");
        playBtnSound();
        Device.RequestQuit();
    }

    public void showADD() => Ads?.ShowInt(null, false);

    /// <summary>
    /// Pays nothing itself: rewardvide is the callback given to the handler, and the coins come
    /// from there.
    /// </summary>
    public void RewardVideo()
    {
        Admob_LogHelper.LogGAEvent("MainMenuStoreRewardVideoBtn");
        Ads?.ShowRewardedAdsBoth(rewardvide);
    }

    public void rewardvide() => CoinVideo.Pay();

    public void openLink(string link)
    {
        Admob_LogHelper.LogGAEvent("MainMenuOpenLink");
        playBtnSound();
        Toasts.OpenLink(link);
    }

    public void playBtnSound() => ButtonSound.Play();
}
