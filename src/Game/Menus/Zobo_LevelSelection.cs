using System.Globalization;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

using Scenes = Zobo.Game.Core.Scenes;

/// <summary>
/// The mode list and the five level lists. Choosing a mode shows its levels open or locked by the saved progress and
/// asks for its asset pack; an open level starts after an interstitial; rewarded ads open the next level of a mode or
/// remove a mode-lock overlay for good.
/// </summary>
public sealed class Zobo_LevelSelection : Behaviour
{
    public const string ModeUnlockKeyPrefix = "unlockeMyMode";

    public static Zobo_LevelSelection? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<Zobo_LevelSelection?> Instance = new();

    public Scenes PreviousScene = Scenes.Zobo_PlayerSelection;
    /// <summary>True: levels open by saved progress; false: every level up to the playable count is open.</summary>
    public bool Locked = true;
    public int PlayableLevels;
    public int PlayableLevelsPark;
    public int PlayableLevelsStunt;
    public int PlayableLevelsBeg;
    public SceneObject? LoadingScreen;

    public SceneObject? LevelsPanel, LevelsPanelhard, LevelsPanelparking, LevelsPanelStunt, LevelsPanelBeg;
    public SceneObject? ModeSelection;
    public SceneObject? LevelSelection, LevelSelectionSecond, parkinglevels, stuntslevels, Beg_levels;
    public readonly List<Button> LevelButtons = new(), LevelButtonsSec = new(), LevelButtonsPark = new(),
        LevelButtonsStunt = new(), LevelButtonsBeg = new();
    public TextLabel? levels_data, level_data_sec, level_data_park, level_data_stunt, level_data_Beg;
    public FillImage? level_fill, modefill_sec, park_fill, stunt_fill, Beg_fill;
    public AssetPackManager? DeliveryManager;
    public int MyInt;
    public SceneObject? modeOne, modetwo, modethree;

    /// <summary>One mode's share of the screen: the per-mode table, read from the authored fields when used.</summary>
    private readonly record struct LevelList(
        ModeRow Mode, SceneObject? Screen, SceneObject? Container, List<Button> Buttons,
        TextLabel? Label, FillImage? Bar, float BarDivisor, int Playable);

    private LevelList ListOf(int modeId) => modeId switch
    {
        ModeTable.Simple => new(Row(modeId), LevelSelection, LevelsPanel, LevelButtons, levels_data, level_fill, 20f, PlayableLevels),
        // The hard mode shares the simple mode's playable count.
        ModeTable.Hard => new(Row(modeId), LevelSelectionSecond, LevelsPanelhard, LevelButtonsSec, level_data_sec, modefill_sec, 10f, PlayableLevels),
        ModeTable.Parking => new(Row(modeId), parkinglevels, LevelsPanelparking, LevelButtonsPark, level_data_park, park_fill, 20f, PlayableLevelsPark),
        ModeTable.Stunt => new(Row(modeId), stuntslevels, LevelsPanelStunt, LevelButtonsStunt, level_data_stunt, stunt_fill, 10f, PlayableLevelsStunt),
        ModeTable.Beginner => new(Row(modeId), Beg_levels, LevelsPanelBeg, LevelButtonsBeg, level_data_Beg, Beg_fill, 10f, PlayableLevelsBeg),
        _ => throw new ArgumentOutOfRangeException(nameof(modeId), modeId, "modes with a level list are 1 to 5"),
    };

    private static ModeRow Row(int modeId) => ModeTable.Row(modeId)!;

    private static bool HasLevelList(int modeId) => ModeTable.Row(modeId) is not null;

    private static Handler? Ads => World.FindFirst<Handler>();

    protected override void OnCreated()
    {
        instance = this;
        DeliveryManager = World.FindFirst<AssetPackManager>();
    }

    protected override void OnFirstFrame()
    {
        for (int mode = ModeTable.Simple; mode <= ModeTable.Beginner; mode++)
        {
            var list = ListOf(mode);
            int progress = list.Mode.OpenLevels;
            if (list.Label.Exists()) list.Label.Text = progress.ToString(CultureInfo.InvariantCulture);
            // Fixed divisors, not the playable counts: the bars are the authored scale of each mode.
            if (list.Bar.Exists()) list.Bar.FillAmount = progress / list.BarDivisor;
        }
        adload();
        Time.TimeScale = 1f;
        Listener.Paused = false;
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(false);
        CacheButtons();
        CacheButtonsSec();
        CacheButtonsPark();
        CacheButtonsStunt();
        CacheButtonsBeg();
        for (int overlay = 1; overlay <= 3; overlay++)
        {
            var cover = Overlay(overlay);
            if (PrefStore.GetInt(ModeUnlockKeyPrefix + overlay, 0) == 1 && cover.Exists()) cover.SetActive(false);
        }
    }

    // --- wiring the level buttons, one member per mode ---

    private void CacheButtons() => CacheButtonsOf(ModeTable.Simple);
    private void CacheButtonsSec() => CacheButtonsOf(ModeTable.Hard);
    private void CacheButtonsPark() => CacheButtonsOf(ModeTable.Parking);
    private void CacheButtonsStunt() => CacheButtonsOf(ModeTable.Stunt);
    private void CacheButtonsBeg() => CacheButtonsOf(ModeTable.Beginner);

    private void CacheButtonsOf(int modeId)
    {
        var list = ListOf(modeId);
        if (!list.Container.Exists()) return;
        list.Buttons.AddRange(ActiveButtonsUnder(list.Container));
        var ordered = list.Buttons.OrderBy(LevelNumberOf).ToList();
        list.Buttons.Clear();
        list.Buttons.AddRange(ordered);
        for (int i = 0; i < list.Buttons.Count; i++)
        {
            int level = i;
            list.Buttons[i].Clicked += () => PlayLevel(level);
            ButtonSound.Play();
        }
    }

    // "Active" here is the buttons' own switch and that of the objects between them and the container: the level
    // lists are hidden while the mode list shows, and their buttons are level buttons all the same.
    private static IEnumerable<Button> ActiveButtonsUnder(SceneObject root)
    {
        if (!root.ActiveSelf) yield break;
        foreach (var button in root.GetComponents<Button>()) yield return button;
        foreach (var child in root.Children)
            foreach (var button in ActiveButtonsUnder(child))
                yield return button;
    }

    private static int LevelNumberOf(Button button)
    {
        var name = button.SceneObject.Name;
        if (!int.TryParse(name, NumberStyles.Integer, CultureInfo.InvariantCulture, out int number))
            throw new InvalidOperationException($"level button '{name}' is not named by its level number");
        return number;
    }

    // --- showing which levels are open, one member per mode ---

    private void LevelsInit() => LevelsInitOf(ModeTable.Simple);
    private void LevelsInitsec() => LevelsInitOf(ModeTable.Hard);
    private void LevelsInitPark() => LevelsInitOf(ModeTable.Parking);
    private void LevelsInitStunt() => LevelsInitOf(ModeTable.Stunt);
    private void LevelsInitBeg() => LevelsInitOf(ModeTable.Beginner);

    private void LevelsInitOf(int modeId)
    {
        var list = ListOf(modeId);
        var buttons = list.Buttons;
        if (Locked)
        {
            foreach (var button in buttons)
            {
                button.Interactable = false;
                SetChild(button, 1, true);
            }
            int open = list.Mode.OpenLevels;
            for (int i = 0; i < buttons.Count; i++)
            {
                if (i >= open || i >= list.Playable) continue;
                buttons[i].Interactable = true;
                SetChild(buttons[i], 1, false);
            }
        }
        else
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                bool playable = i < list.Playable;
                buttons[i].Interactable = playable;
                if (playable) SetChild(buttons[i], 0, true);
            }
        }
    }

    private static void SetChild(Button button, int index, bool on)
    {
        var children = button.SceneObject.Children;
        if (index < children.Count) children[index].SetActive(on);
    }

    private void RefreshLocks(int modeId)
    {
        switch (modeId)
        {
            case ModeTable.Simple: LevelsInit(); break;
            case ModeTable.Hard: LevelsInitsec(); break;
            case ModeTable.Parking: LevelsInitPark(); break;
            case ModeTable.Stunt: LevelsInitStunt(); break;
            case ModeTable.Beginner: LevelsInitBeg(); break;
        }
    }

    // --- choosing a mode and a level ---

    public void playMode(int modeID)
    {
        Zobo_SaveData.Instance.ModeID = modeID;
        if (HasLevelList(modeID))
        {
            var list = ListOf(modeID);
            if (ModeSelection.Exists()) ModeSelection.SetActive(false);
            if (list.Screen.Exists()) list.Screen.SetActive(true);
            RefreshLocks(modeID);
            PrefStore.SetInt(PrefKeys.Mode, modeID);
            if (list.Mode.AssetPack is int pack)
            {
                if (DeliveryManager.Exists()) DeliveryManager.LoadAssetFromBundle(pack);
                else PlatformLog.Write("Delivery Manager couldn't be found");
            }
            Admob_LogHelper.LogGAEvent(list.Mode.Events.Selected);
        }
        adload();
        ButtonSound.Play();
    }

    public void PlayLevel(int level)
    {
        MyInt = level;
        Ads?.ShowInt(LevelPlayAfterAd, false);
    }

    public void LevelPlayAfterAd()
    {
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(true);
        var mode = ModeTable.Current;
        if (mode is not null)
        {
            mode.LevelIndex = MyInt;
            LoadScene.SceneName = mode.GameplayScene;
            Admob_LogHelper.LogGAEvent(mode.Events.Started + MyInt.ToString(CultureInfo.InvariantCulture));
        }
        adload();
    }

    // --- rewarded unlock of the next level, one pair per mode ---

    public void simpleModeAd() => OfferNextLevel(ModeTable.Simple, UNLOCK_NEXT_sim);
    public void hardModeAd() => OfferNextLevel(ModeTable.Hard, UNLOCK_NEXT_hard);
    public void parkModeAd() => OfferNextLevel(ModeTable.Parking, UNLOCK_NEXT_park);
    public void stuntModeAd() => OfferNextLevel(ModeTable.Stunt, UNLOCK_NEXT_stunt);
    public void BegModeAd() => OfferNextLevel(ModeTable.Beginner, UNLOCK_NEXT_Beg);

    public void UNLOCK_NEXT_sim() => OpenNextLevel(ModeTable.Simple);
    public void UNLOCK_NEXT_hard() => OpenNextLevel(ModeTable.Hard);
    public void UNLOCK_NEXT_park() => OpenNextLevel(ModeTable.Parking);
    public void UNLOCK_NEXT_stunt() => OpenNextLevel(ModeTable.Stunt);
    public void UNLOCK_NEXT_Beg() => OpenNextLevel(ModeTable.Beginner);

    private static void OfferNextLevel(int modeId, Handler.RewardUserDelegate reward)
    {
        Admob_LogHelper.LogGAEvent(Row(modeId).Events.UnlockNextAd);
        Ads?.ShowRewardedAdsBoth(reward);
    }

    private void OpenNextLevel(int modeId)
    {
        // No upper bound: the counter grows even when every level is already open.
        var mode = Row(modeId);
        mode.OpenLevels = mode.OpenLevels + 1;
        RefreshLocks(modeId);
    }

    // --- the mode-lock overlays ---

    public void unlock_modes_ads(int overlay)
    {
        Handler.RewardUserDelegate? reward = overlay switch
        {
            1 => mode_one_obj,
            2 => mode_two_obj,
            3 => mode_three_obj,
            _ => null,
        };
        if (reward is not null) Ads?.ShowRewardedAdsBoth(reward);
    }

    public void mode_one_obj() => RemoveOverlay(1);
    public void mode_two_obj() => RemoveOverlay(2);
    public void mode_three_obj() => RemoveOverlay(3);

    private SceneObject? Overlay(int overlay) => overlay switch
    {
        1 => modeOne,
        2 => modetwo,
        3 => modethree,
        _ => null,
    };

    private void RemoveOverlay(int overlay)
    {
        var cover = Overlay(overlay);
        if (cover.Exists()) cover.SetActive(false);
        PrefStore.SetInt(ModeUnlockKeyPrefix + overlay, 1);
    }

    // --- leaving the screen ---

    public void BackBtn() => Ads?.ShowInt(ModeBack, false);

    public void ModeBack()
    {
        Admob_LogHelper.LogGAEvent("ModeSelBactBtn");
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(true);
        PrefStore.SetInt(PrefKeys.AdsLoading, 1);
        LoadScene.SceneName = SceneNames.Of(PreviousScene);
    }

    public void back_ads() => Ads?.ShowInt(adload, false);

    public void adload() => Ads?.LoadInterstitialAd();
}
