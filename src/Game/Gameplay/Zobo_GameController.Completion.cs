using System.Globalization;
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

namespace Zobo.Game.Gameplay;

/// <summary>Completion of the run, its rewards and the ways on: next, skip, restart, main menu; and the volume slider.</summary>
public sealed partial class Zobo_GameController
{
    /// <summary>Draws the level that "next" or "skip" goes to after the last playable one; seeded from the run's seed.</summary>
    public static Random LevelDraw { get => Draw.Value; set => Draw.Value = value; }
    private static readonly RunLocal<Random> Draw = new(run => run.NewRandom("level draw"));

    /// <summary>Completes the run once; a run already completed or failed is not completed (nor paid) again.</summary>
    public void levelCompleted()
    {
        if (!EndRun()) return;
        if (ModeTable.Current is { } row)
        {
            checkLevelReward();
            int open = row.OpenLevels, k = row.LevelIndex;
            if (open == k + 1 && open <= playableLevels)
            {
                Admob_LogHelper.LogGAEvent(row.Events.Completed + k.ToString(CultureInfo.InvariantCulture));
                if (row.Id == ModeTable.Parking && levelManager.instance.Exists() && levelManager.instance.Confettie.Exists())
                    levelManager.instance.Confettie.SetActive(true);
                row.OpenLevels = open + 1;
                if (controlbtns.Exists()) controlbtns.SetActive(false);
            }
        }
        if (Game_Elements.levelCompleteText.Exists()) Game_Elements.levelCompleteText.SetActive(true);
        LevelCompleteEvent?.Invoke();
        CallLater(nameof(CompleteAd), 2f);
    }

    public void checkLevelReward()
    {
        if (ModeTable.Current is not { } row || CurrentLevelData(row) is not { } level) return;
        if (!level.isRewardBase) return;
        if (level.coinReward < 1)
        {
            if (Game_Elements.gameCompleteRewardCoinsObj.Exists()) Game_Elements.gameCompleteRewardCoinsObj.SetActive(false);
            return;
        }
        if (Game_Elements.levelCompleteReward.Exists())
            Game_Elements.levelCompleteReward.Text = level.coinReward.ToString(CultureInfo.InvariantCulture);
        Zobo_SaveData.Instance.Coins = Zobo_SaveData.AddSaturated(Zobo_SaveData.Instance.Coins, level.coinReward);
    }

    /// <summary>The complete card's time left on a level without a clock.</summary>
    public const string NoTimeLimitText = "NO LIMIT";

    public void CompleteAd() => Ads?.ShowInt(completeDialogue, true);

    public void completeDialogue()
    {
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.ShowMediumBanner(BannerPosition.BottomLeft);
        if (levelTime.Exists()) levelTime.Text = isTimerEnabled ? time : NoTimeLimitText;
        if (Game_Elements.levelCompleteText.Exists()) Game_Elements.levelCompleteText.SetActive(false);
        if (Game_Elements.LevelComplete.Exists()) Game_Elements.LevelComplete.SetActive(true);
        Listener.Volume = 0;
    }

    public void doubleRewardBtn()
    {
        Admob_LogHelper.LogGAEvent("GameplayDoubleRewardBtn");
        Ads?.ShowRewardedAdsBoth(doubleTheReward);
    }

    public void doubleTheReward()
    {
        if (ModeTable.Current is not { } row || CurrentLevelData(row) is not { } level) return;
        level.coinReward *= 2;
        if (Game_Elements.levelCompleteReward.Exists())
            Game_Elements.levelCompleteReward.Text = level.coinReward.ToString(CultureInfo.InvariantCulture);
        Zobo_SaveData.Instance.Coins = Zobo_SaveData.AddSaturated(Zobo_SaveData.Instance.Coins, level.coinReward / 2);
        if (Game_Elements.doubleRewardBtn.Exists()) Game_Elements.doubleRewardBtn.SetActive(false);
    }

    public void NextBtn()
    {
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.HideMediumBannerEvent();
        if (ModeTable.Current is not { } row) return;
        int k = row.LevelIndex;
        Admob_LogHelper.LogGAEvent(row.Events.NextButton + k.ToString(CultureInfo.InvariantCulture));
        Zobo_SoundManager.PlayButtonClick();
        // In order up to the last playable level, which completing the one before it has just opened; only past the
        // last is a level drawn. The open count does not decide it: once all are open it says nothing about the next.
        row.LevelIndex = k < playableLevels - 1 ? k + 1 : DrawLevel();
        LoadScene.SceneName = World.ActiveSceneName;
        if (Game_Elements.LoadingScreen.Exists()) Game_Elements.LoadingScreen.SetActive(true);
    }

    /// <summary>A level from 0 to <see cref="playableLevels"/> − 2, never the last playable one; 0 when there is only one.</summary>
    private int DrawLevel() => playableLevels > 1 ? LevelDraw.Next(0, playableLevels - 1) : 0;

    public void skip_level()
    {
        Admob_LogHelper.LogGAEvent("GameplaySkipLevelBtn");
        Ads?.ShowRewardedAdsBoth(SkipNextLevel);
    }

    /// <summary>Opens one more level and plays the next; past the last playable level it draws one as "next" does.</summary>
    public void SkipNextLevel()
    {
        if (ModeTable.Current is not { } row) return;
        row.OpenLevels = row.OpenLevels + 1;
        int k = row.LevelIndex + 1;
        row.LevelIndex = k < playableLevels ? k : DrawLevel();
        World.LoadScene(row.GameplayScene);
    }

    public void restart()
    {
        Admob_LogHelper.LogGAEvent("GameplayRestartBtn");
        Zobo_SoundManager.PlayButtonClick();
        World.LoadScene(SceneNames.Relay);
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.HideMediumBannerEvent();
    }

    public void mainMenu()
    {
        Admob_LogHelper.LogGAEvent("GameplayMainMenuBtn");
        if (Mode == ModeTable.TestDrive) PrefStore.SetInt(PrefKeys.Mode, ModeTable.None);
        Zobo_SoundManager.PlayButtonClick();
        PrefStore.SetInt(PrefKeys.AdsLoading, 1);
        LoadScene.SceneName = SceneNames.Of(MainMenu);
        if (Game_Elements.LoadingScreen.Exists()) Game_Elements.LoadingScreen.SetActive(true);
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.HideMediumBannerEvent();
    }

    public void ChangeVolume()
    {
        if (!volumeSlider.Exists()) return;
        Listener.Volume = volumeSlider.Value;
        Save();
    }

    public void Save()
    {
        if (volumeSlider.Exists()) PrefStore.SetFloat(PrefKeys.MusicVolume, volumeSlider.Value);
    }
}
