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
    public int PlayableLevels { get => ListOf(ModeTable.Simple).Playable; set => ListOf(ModeTable.Simple).Playable = value; }
    public int PlayableLevelsPark { get => ListOf(ModeTable.Parking).Playable; set => ListOf(ModeTable.Parking).Playable = value; }
    public int PlayableLevelsStunt { get => ListOf(ModeTable.Stunt).Playable; set => ListOf(ModeTable.Stunt).Playable = value; }
    public int PlayableLevelsBeg { get => ListOf(ModeTable.Beginner).Playable; set => ListOf(ModeTable.Beginner).Playable = value; }
    public SceneObject? LoadingScreen;

    public SceneObject? LevelsPanel { get => ListOf(ModeTable.Simple).Container; set => ListOf(ModeTable.Simple).Container = value; }
    public SceneObject? LevelsPanelhard { get => ListOf(ModeTable.Hard).Container; set => ListOf(ModeTable.Hard).Container = value; }
    public SceneObject? LevelsPanelparking { get => ListOf(ModeTable.Parking).Container; set => ListOf(ModeTable.Parking).Container = value; }
    public SceneObject? LevelsPanelStunt { get => ListOf(ModeTable.Stunt).Container; set => ListOf(ModeTable.Stunt).Container = value; }
    public SceneObject? LevelsPanelBeg { get => ListOf(ModeTable.Beginner).Container; set => ListOf(ModeTable.Beginner).Container = value; }
    public SceneObject? ModeSelection;
    public SceneObject? LevelSelection { get => ListOf(ModeTable.Simple).Screen; set => ListOf(ModeTable.Simple).Screen = value; }
    public SceneObject? LevelSelectionSecond { get => ListOf(ModeTable.Hard).Screen; set => ListOf(ModeTable.Hard).Screen = value; }
    public SceneObject? parkinglevels { get => ListOf(ModeTable.Parking).Screen; set => ListOf(ModeTable.Parking).Screen = value; }
    public SceneObject? stuntslevels { get => ListOf(ModeTable.Stunt).Screen; set => ListOf(ModeTable.Stunt).Screen = value; }
    public SceneObject? Beg_levels { get => ListOf(ModeTable.Beginner).Screen; set => ListOf(ModeTable.Beginner).Screen = value; }
    public List<Button> LevelButtons => ListOf(ModeTable.Simple).Buttons;
    public List<Button> LevelButtonsSec => ListOf(ModeTable.Hard).Buttons;
    public List<Button> LevelButtonsPark => ListOf(ModeTable.Parking).Buttons;
    public List<Button> LevelButtonsStunt => ListOf(ModeTable.Stunt).Buttons;
    public List<Button> LevelButtonsBeg => ListOf(ModeTable.Beginner).Buttons;
    public TextLabel? levels_data { get => ListOf(ModeTable.Simple).Label; set => ListOf(ModeTable.Simple).Label = value; }
    public TextLabel? level_data_sec { get => ListOf(ModeTable.Hard).Label; set => ListOf(ModeTable.Hard).Label = value; }
    public TextLabel? level_data_park { get => ListOf(ModeTable.Parking).Label; set => ListOf(ModeTable.Parking).Label = value; }
    public TextLabel? level_data_stunt { get => ListOf(ModeTable.Stunt).Label; set => ListOf(ModeTable.Stunt).Label = value; }
    public TextLabel? level_data_Beg { get => ListOf(ModeTable.Beginner).Label; set => ListOf(ModeTable.Beginner).Label = value; }
    public FillImage? level_fill { get => ListOf(ModeTable.Simple).Bar; set => ListOf(ModeTable.Simple).Bar = value; }
    public FillImage? modefill_sec { get => ListOf(ModeTable.Hard).Bar; set => ListOf(ModeTable.Hard).Bar = value; }
    public FillImage? park_fill { get => ListOf(ModeTable.Parking).Bar; set => ListOf(ModeTable.Parking).Bar = value; }
    public FillImage? stunt_fill { get => ListOf(ModeTable.Stunt).Bar; set => ListOf(ModeTable.Stunt).Bar = value; }
    public FillImage? Beg_fill { get => ListOf(ModeTable.Beginner).Bar; set => ListOf(ModeTable.Beginner).Bar = value; }
    public AssetPackManager? DeliveryManager;
    public int MyInt;
    public SceneObject? modeOne { get => _overlays[0]; set => _overlays[0] = value; }
    public SceneObject? modetwo { get => _overlays[1]; set => _overlays[1] = value; }
    public SceneObject? modethree { get => _overlays[2]; set => _overlays[2] = value; }

    /// <summary>The mode-lock overlays on the mode list, numbered 1 to 3.</summary>
    public const int OverlayCount = 3;

    private readonly LevelList[] _lists = ModeTable.All.Select(row => new LevelList(row)).ToArray();
    private readonly SceneObject?[] _overlays = new SceneObject?[OverlayCount];

    /// <summary>Each mode's share of the screen, in mode order; the per-mode members above are views of these.</summary>
    public IReadOnlyList<LevelList> Lists => _lists;

    public LevelList ListOf(int modeId) => Array.Find(_lists, l => l.Mode.Id == modeId)
        ?? throw new ArgumentOutOfRangeException(nameof(modeId), modeId, "only the modes of the mode table have a level list");

    /// <summary>The mode-lock overlay 1..3; none for any other number.</summary>
    public SceneObject? Overlay(int overlay) => overlay is >= 1 and <= OverlayCount ? _overlays[overlay - 1] : null;

    public void SetOverlay(int overlay, SceneObject? cover) => _overlays[overlay - 1] = cover;

    private static Handler? Ads => World.FindFirst<Handler>();

    protected override void OnCreated()
    {
        instance = this;
        DeliveryManager = World.FindFirst<AssetPackManager>();
    }

    // The run keeps the last screen's instance: a left screen would otherwise stay in memory with all it holds.
    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        foreach (var list in _lists)
        {
            int progress = list.Mode.OpenLevels;
            // The stored count runs one past the last level once it is completed (and on with every rewarded unlock);
            // the card says how many levels are open, so never more than the mode plays.
            int shown = Math.Min(progress, ListOf(list.Mode.PlayableCountOf).Playable);
            if (list.Label.Exists()) list.Label.Text = shown.ToString(CultureInfo.InvariantCulture);
            // Fixed divisors, not the playable counts: the bars are the authored scale of each mode.
            if (list.Bar.Exists()) list.Bar.FillAmount = progress / list.Mode.BarDivisor;
        }
        adload();
        Time.TimeScale = 1f;
        Listener.Paused = false;
        if (LoadingScreen.Exists()) LoadingScreen.SetActive(false);
        foreach (var list in _lists) CacheButtonsOf(list);
        // One click for the screen opening, not one per level button wired in the same frame.
        ButtonSound.Play();
        for (int overlay = 1; overlay <= OverlayCount; overlay++)
        {
            var cover = Overlay(overlay);
            if (PrefStore.GetInt(ModeUnlockKeyPrefix + overlay, 0) == 1 && cover.Exists()) cover.SetActive(false);
        }
    }

    // --- wiring the level buttons, one member per mode ---

    private void CacheButtons() => CacheButtonsOf(ListOf(ModeTable.Simple));
    private void CacheButtonsSec() => CacheButtonsOf(ListOf(ModeTable.Hard));
    private void CacheButtonsPark() => CacheButtonsOf(ListOf(ModeTable.Parking));
    private void CacheButtonsStunt() => CacheButtonsOf(ListOf(ModeTable.Stunt));
    private void CacheButtonsBeg() => CacheButtonsOf(ListOf(ModeTable.Beginner));

    private void CacheButtonsOf(LevelList list)
    {
        if (!list.Container.Exists()) return;
        list.Buttons.AddRange(ActiveButtonsUnder(list.Container));
        var ordered = list.Buttons.OrderBy(LevelNumberOf).ToList();
        list.Buttons.Clear();
        list.Buttons.AddRange(ordered);
        for (int i = 0; i < list.Buttons.Count; i++)
        {
            int level = i;
            list.Buttons[i].Clicked += () => PlayLevel(level);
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
        // The row names whose playable count applies: the hard mode uses the simple mode's.
        int playable = ListOf(list.Mode.PlayableCountOf).Playable;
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
                if (i >= open || i >= playable) continue;
                buttons[i].Interactable = true;
                SetChild(buttons[i], 1, false);
            }
        }
        else
        {
            for (int i = 0; i < buttons.Count; i++)
            {
                bool isPlayable = i < playable;
                buttons[i].Interactable = isPlayable;
                if (isPlayable) SetChild(buttons[i], 0, true);
            }
        }
        // A rewarded ad that would open nothing is not offered: with every level open the ad pays the player nothing.
        if (list.NextLevelOffer.Exists())
            list.NextLevelOffer.SetActive(Locked && list.Mode.OpenLevels < Math.Min(playable, buttons.Count));
    }

    private static void SetChild(Button button, int index, bool on)
    {
        var children = button.SceneObject.Children;
        if (index < children.Count) children[index].SetActive(on);
    }

    // --- choosing a mode and a level ---

    public void playMode(int modeID)
    {
        Zobo_SaveData.Instance.ModeID = modeID;
        if (ModeTable.Row(modeID) is { } mode)
        {
            if (ModeSelection.Exists()) ModeSelection.SetActive(false);
            var screen = ListOf(modeID).Screen;
            if (screen.Exists()) screen.SetActive(true);
            LevelsInitOf(modeID);
            PrefStore.SetInt(PrefKeys.Mode, modeID);
            if (mode.AssetPack is int pack)
            {
                if (DeliveryManager.Exists()) DeliveryManager.LoadAssetFromBundle(pack);
                else PlatformLog.Write("Delivery Manager couldn't be found");
            }
            Admob_LogHelper.LogGAEvent(mode.Events.Selected);
        }
        adload();
        ButtonSound.Play();
    }

    public void PlayLevel(int level)
    {
        MyInt = level;
        if (AskedAgainForUnopenedPack()) return;
        Ads?.ShowInt(LevelPlayAfterAd, false);
    }

    /// <summary>
    /// A level of a mode whose pack is not open (its download failed, or waits for Wi-Fi behind a closed panel) would
    /// open a scene without levels: the pack is asked for again instead, and the level starts on the next tap.
    /// </summary>
    private bool AskedAgainForUnopenedPack()
    {
        if (ModeTable.Current is not { AssetPack: int pack } || !DeliveryManager.Exists() || DeliveryManager.OpenBundle(pack) is not null)
            return false;
        DeliveryManager.LoadAssetFromBundle(pack);
        return true;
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

    public void simpleModeAd() => OfferNextLevel(ModeTable.Simple);
    public void hardModeAd() => OfferNextLevel(ModeTable.Hard);
    public void parkModeAd() => OfferNextLevel(ModeTable.Parking);
    public void stuntModeAd() => OfferNextLevel(ModeTable.Stunt);
    public void BegModeAd() => OfferNextLevel(ModeTable.Beginner);

    public void UNLOCK_NEXT_sim() => OpenNextLevel(ModeTable.Simple);
    public void UNLOCK_NEXT_hard() => OpenNextLevel(ModeTable.Hard);
    public void UNLOCK_NEXT_park() => OpenNextLevel(ModeTable.Parking);
    public void UNLOCK_NEXT_stunt() => OpenNextLevel(ModeTable.Stunt);
    public void UNLOCK_NEXT_Beg() => OpenNextLevel(ModeTable.Beginner);

    /// <summary>Logs the mode's ad event, then offers a rewarded ad whose reward opens the mode's next level.</summary>
    public void OfferNextLevel(int modeId)
    {
        Admob_LogHelper.LogGAEvent(ListOf(modeId).Mode.Events.UnlockNextAd);
        Ads?.ShowRewardedAdsBoth(() => OpenNextLevel(modeId));
    }

    private void OpenNextLevel(int modeId)
    {
        // No upper bound: the counter grows even when every level is already open.
        var mode = ListOf(modeId).Mode;
        mode.OpenLevels = mode.OpenLevels + 1;
        LevelsInitOf(modeId);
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

/// <summary>One mode's share of the level-selection screen, authored by the scene's builder.</summary>
public sealed class LevelList(ModeRow mode)
{
    public ModeRow Mode { get; } = mode;
    /// <summary>The mode's level-list screen.</summary>
    public SceneObject? Screen { get; set; }
    /// <summary>The container of its level buttons.</summary>
    public SceneObject? Container { get; set; }
    /// <summary>Its level buttons in level order; filled on the screen's first frame.</summary>
    public List<Button> Buttons { get; } = new();
    /// <summary>The rewarded offer that opens its next level; shown while a level is left to open.</summary>
    public SceneObject? NextLevelOffer { get; set; }
    /// <summary>The progress number and bar on its card.</summary>
    public TextLabel? Label { get; set; }
    public FillImage? Bar { get; set; }
    /// <summary>Playable levels of the mode; read for the modes whose row owns its count.</summary>
    public int Playable { get; set; }
}
