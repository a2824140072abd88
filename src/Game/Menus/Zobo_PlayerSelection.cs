/*
 * Shows one car at a time and leads from choosing it to a level, a test drive or back to the menu.
 * The index current is the shared state: stepping or buying changes the data and then calls
 * GetPlayerInfo, which redraws the car, price and buttons, while OnFrame moves the bars and camera
 * toward their targets. Ownership is read again from the preference store at each redraw, so a
 * purchase must be stored before redrawing. Leaving for a level or the menu passes through an
 * interstitial, with the actual step given as its callback.
 */
using System.Collections;
using System.Globalization;
using System.Numerics;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Platform.Ads;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;

namespace Zobo.Game.Menus;

/// <summary>One car of the showroom, as authored in the scene.</summary>
public sealed class PlayerAttributes
{
    /// <summary>
    /// Part of the key that ownership is stored under, so it must be unique and stay the same
    /// between releases; the position in Players may differ from it.
    /// </summary>
    public int playerID;
    public SceneObject? PlayerObject;
    /// <summary>
    /// The four attributes are read as percentages: a value of 80 fills its bar to 0.8.
    /// </summary>
    public int Speed;
    public int Health;
    public int Acceleration;
    public int Brake;
    /// <summary>
    /// For cars after the first, the authored value is overwritten from the preference store at
    /// each redraw; only the car at index 0 keeps what the scene gives it.
    /// </summary>
    public bool Locked;
    public bool UnlockThroughCoins;
    public int CoinsPrice;
    public string playerStats = "";
}

/// <summary>The showroom's controls.</summary>
public sealed class Selection_Elements
{
    public SceneObject? LoadingScreen;
    public FillImage? Speed_Bar;
    /// <summary>
    /// Driven by the car's Health attribute.
    /// </summary>
    public FillImage? Handling_Bar;
    public FillImage? Acceleration_Bar;
    public FillImage? break_Bar;
    public Button? PlayBtn;
    public SceneObject? NextBtn;
    public SceneObject? PrevBtn;
    public Button? BuyButton;
    public TextLabel? playerPrice;
    public SceneObject? priceObject;
}

/// <summary>
/// The car showroom: steps through the cars without wrapping, eases the attribute bars toward the shown car, sells
/// locked cars for coins, starts a test drive of any car after a rewarded ad, and plays with an owned car.
/// Ownership is stored per car id under "UnlockedPlayer" + id; the choice is stored as the index in <see cref="Players"/>.
/// </summary>
public sealed class Zobo_PlayerSelection : Behaviour
{
    /// <summary>
    /// Share of the remaining distance covered in each frame at time scale 1. It is not scaled by
    /// frame time, so a higher frame rate eases faster.
    /// </summary>
    private const float BarEasePerFrame = 0.3f;
    private const float CameraEasePerFrame = 0.5f;

    public static Zobo_PlayerSelection? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<Zobo_PlayerSelection?> Instance = new();

    public Core.Scenes PreviousScene = Core.Scenes.Zobo_MainMenu;
    public Core.Scenes NextScene = Core.Scenes.Zobo_LevelSelection;
    public Selection_Elements Selection_UI = new();
    public PlayerAttributes[] Players = [];
    public SceneLoadOperation? async;
    /// <summary>
    /// Index into Players, not a playerID. It must stay within the array, because OnFrame reads
    /// Players[current] in each frame.
    /// </summary>
    public int current;
    public SceneObject? mainCamera;
    public Transform? cameraDefaultPosition;
    /// <summary>
    /// While true, OnFrame pulls the camera to the default pose in each frame; set it to false
    /// before moving the camera elsewhere, or the move is undone.
    /// </summary>
    public bool defaultPosition = true;
    public Action? onCustomization;
    public Action? backtoPlayerSelection;
    public SceneObject? env;
    public SceneObject? insufficeintCash;
    public TextLabel? specs;

    protected override void OnCreated()
    {
        if (env.Exists()) env.SetActive(true);
        instance = this;
    }

    protected override void OnEnabled() => PrefStore.SetInt(PrefKeys.CoinVideoEnabled, 1);

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        Time.TimeScale = 1;
        Listener.Paused = false;
        GetPlayerInfo();
        var ads = World.FindFirst<Handler>();
        if (ads is not null) ads.LoadInterstitialAd();
    }

    protected override void OnFrame()
    {
        var ui = Selection_UI;
        var car = Players[current];
        // At time scale 0 this is 0 and the bars stand still; the clamp keeps a fast clock from
        // overshooting the target.
        float t = Math.Clamp(Time.TimeScale * BarEasePerFrame, 0f, 1f);
        Ease(ui.Speed_Bar, car.Speed, t);
        Ease(ui.Handling_Bar, car.Health, t);
        Ease(ui.Acceleration_Bar, car.Acceleration, t);
        Ease(ui.break_Bar, car.Brake, t);
        if (specs.Exists())
        {
            // Rewritten every frame, so through a buffer: the label makes no string unless the figure changes.
            Span<char> figure = stackalloc char[24];
            if (EnginePower(car).TryFormat(figure, out int written, provider: CultureInfo.InvariantCulture)) specs.SetText(figure[..written]);
        }
        if (defaultPosition && cameraDefaultPosition is not null) GlideCamera(mainCamera, cameraDefaultPosition);
    }

    /// <summary>The figure the car's stats label shows: its acceleration × 800 / 100.</summary>
    public static float EnginePower(PlayerAttributes car) => car.Acceleration * 800f / 100f;

    /// <summary>Moves the camera a fraction (time scale × 0.5) of the way toward a pose; nothing while paused.</summary>
    internal static void GlideCamera(SceneObject? camera, Transform target)
    {
        if (!camera.Exists()) return;
        float f = Math.Clamp(Time.TimeScale * CameraEasePerFrame, 0f, 1f);
        var pose = camera.Transform;
        pose.Position = Vector3.Lerp(pose.Position, target.Position, f);
        pose.Rotation = Quaternion.Lerp(pose.Rotation, target.Rotation, f);
    }

    private static void Ease(FillImage? bar, int attribute, float t)
    {
        if (!bar.Exists()) return;
        // Closes a fixed share of the gap. With attribute 80, t 0.3 and an empty bar, the fill
        // goes to 0.24, then to 0.24 + 0.56 × 0.3 = 0.408, nearing 0.8 ever more slowly.
        bar.FillAmount += (attribute / 100f - bar.FillAmount) * t;
    }

    /// <summary>
    /// Redraws the showroom for the car at current. Call it after any change to current or to
    /// ownership; Players must not be empty.
    /// </summary>
    public void GetPlayerInfo()
    {
        var ui = Selection_UI;
        // The others are hidden before the current car is shown, and the current one is skipped so
        // that it is not switched off and on again.
        for (int i = 0; i < Players.Length; i++)
            if (i != current && Players[i].PlayerObject.Exists()) Players[i].PlayerObject!.SetActive(false);
        var car = Players[current];
        if (car.PlayerObject.Exists()) car.PlayerObject.SetActive(true);

        // Provisional: the owned branch below hides the button again, so this has to run before
        // it.
        if (car.UnlockThroughCoins) SetShown(ui.BuyButton, true);
        if (ui.playerPrice.Exists()) ui.playerPrice.Text = car.CoinsPrice.ToString(CultureInfo.InvariantCulture);

        // Refreshes Locked from the store, and so must come before the test of car.Locked.
        checkPlayerPurchasing();

        if (car.Locked)
        {
            SetShown(ui.PlayBtn, false);
            SetShown(ui.priceObject, true);
        }
        else
        {
            SetShown(ui.PlayBtn, true);
            SetShown(ui.BuyButton, false);
            SetShown(ui.priceObject, false);
        }

        // The arrows follow the position. With four cars, index 0 offers only Next, 1 and 2 offer
        // both, and 3 offers only Previous, which keeps current inside the array.
        if (current == 0)
        {
            SetShown(ui.PrevBtn, false);
            SetShown(ui.NextBtn, true);
        }
        else
        {
            SetShown(ui.PrevBtn, true);
            if (current != Players.Length - 1) SetShown(ui.NextBtn, true);
            else SetShown(ui.NextBtn, false);
        }
    }

    /// <summary>
    /// Starts at 1, so the first car needs no stored purchase. For the rest, a missing key reads as
    /// an empty string, which leaves the car locked.
    /// </summary>
    public void checkPlayerPurchasing()
    {
        for (int i = 1; i < Players.Length; i++)
            Players[i].Locked = PrefStore.GetString(CustomizationKeys.UnlockedPlayer(Players[i].playerID), "") != CustomizationKeys.Purchased;
    }

    /// <summary>
    /// Precondition: current is below the last index, since GetPlayerInfo indexes Players with the
    /// new value. The event carries the index of the car being left.
    /// </summary>
    public void Next()
    {
        Admob_LogHelper.LogGAEvent("PlayerSelNextBtn" + current.ToString(CultureInfo.InvariantCulture));
        current++;
        GetPlayerInfo();
        playBtnSound();
    }

    /// <summary>
    /// Precondition: current is above 0. As in Next, the event is logged before the step and names
    /// the car being left.
    /// </summary>
    public void Previous()
    {
        Admob_LogHelper.LogGAEvent("PlayerSelPreviousBtn" + current.ToString(CultureInfo.InvariantCulture));
        current--;
        GetPlayerInfo();
        playBtnSound();
    }

    /// <summary>
    /// Sells the shown car for coins. With 700 coins and a price of 500, 200 remain; with 300,
    /// nothing is taken and the insufficient-cash panel opens with a banner.
    /// </summary>
    public void buyPlayer()
    {
        Admob_LogHelper.LogGAEvent("PlayerSelBuyBtn");
        var car = Players[current];
        if (!car.UnlockThroughCoins) return;
        var save = Zobo_SaveData.Instance;
        if (save.Coins < car.CoinsPrice)
        {
            Admob_LogHelper.LogGAEvent("Insufficient_Cash");
            if (insufficeintCash.Exists()) insufficeintCash.SetActive(true);
            InsufficientAD();
            return;
        }
        save.Coins = Zobo_SaveData.AddSaturated(save.Coins, -car.CoinsPrice);
        // Stored before the redraw, because GetPlayerInfo sets Locked from this key again and
        // would otherwise lock the car once more.
        PrefStore.SetString(CustomizationKeys.UnlockedPlayer(car.playerID), CustomizationKeys.Purchased);
        car.Locked = false;
        GetPlayerInfo();
        playBtnSound();
    }

    public void InsufficientAD()
    {
        var ads = World.FindFirst<Handler>();
        if (ads is not null) ads.ShowMediumBanner(BannerPosition.BottomLeft);
    }

    /// <summary>
    /// Counterpart of InsufficientAD: hides its banner and requests the next interstitial.
    /// </summary>
    public void NoInsuf()
    {
        var ads = World.FindFirst<Handler>();
        if (ads is null) return;
        ads.LoadInterstitialAd();
        ads.HideMediumBannerEvent();
    }

    /// <summary>
    /// Records the same ownership key as a coin purchase but leaves the balance alone and starts no
    /// video; the caller decides when the car has been earned.
    /// </summary>
    public void buyWithWatchVideo()
    {
        var car = Players[current];
        PrefStore.SetString(CustomizationKeys.UnlockedPlayer(car.playerID), CustomizationKeys.Purchased);
        car.Locked = false;
        GetPlayerInfo();
    }

    public void tesr_drive_pref()
    {
        playBtnSound();
        var ads = World.FindFirst<Handler>();
        if (ads is not null) ads.ShowRewardedAdsBoth(test_drive);
    }

    /// <summary>
    /// Reward callback of tesr_drive_pref. It does not look at Locked, so a car can be tried before
    /// it is owned, and it opens the test-drive scene directly instead of NextScene.
    /// </summary>
    public void test_drive()
    {
        Admob_LogHelper.LogGAEvent("PlayerSelTestDrive");
        Zobo_SaveData.Instance.finalPlayer = current;
        ShowLoadingScreen();
        World.LoadScene(ModeTable.TestDriveRun.GameplayScene);
        PrefStore.SetInt(PrefKeys.Mode, ModeTable.TestDrive);
    }

    public void PlayLevel()
    {
        var ads = World.FindFirst<Handler>();
        if (ads is not null) ads.ShowInt(SelectPlayer, false);
    }

    public void SelectPlayer()
    {
        Admob_LogHelper.LogGAEvent("PlayerSelPlayBtn");
        playBtnSound();
        // Saves the index, not the playerID, so reordering Players changes which car a saved
        // choice means.
        Zobo_SaveData.Instance.finalPlayer = current;
        ShowLoadingScreen();
        StartSequence(LevelStart());
    }

    /// <summary>
    /// Loads NextScene in the background as a sequence, yielding on each pass so that frames go on
    /// and the bar can move until the load is done.
    /// </summary>
    public IEnumerator LevelStart()
    {
        LoadScene.SceneName = SceneNames.Of(NextScene);
        async = World.LoadSceneInBackground(LoadScene.SceneName);
        var bar = Selection_UI.LoadingScreen.Exists() ? Selection_UI.LoadingScreen.GetComponent<LoadScene>()?.loadingslider : null;
        while (!async.IsDone)
        {
            // Rescales progress so that 0.9 fills the bar: 0.45 shows as half, and anything above
            // 0.9 is held at 1.
            if (bar.Exists()) bar.FillAmount = Math.Clamp(async.Progress / 0.9f, 0f, 1f);
            yield return null;
        }
    }

    public void BackBtn()
    {
        var ads = World.FindFirst<Handler>();
        if (ads is not null) ads.ShowInt(PBackAd, false);
    }

    public void PBackAd()
    {
        Admob_LogHelper.LogGAEvent("PlayerSelBackBtn");
        playBtnSound();
        ShowLoadingScreen();
        World.LoadScene(SceneNames.Of(PreviousScene));
    }

    /// <summary>
    /// Does nothing while no one has assigned onCustomization.
    /// </summary>
    public void cutmizationActive() => onCustomization?.Invoke();

    public void playBtnSound() => ButtonSound.Play();

    private void ShowLoadingScreen()
    {
        if (Selection_UI.LoadingScreen.Exists()) Selection_UI.LoadingScreen.SetActive(true);
    }

    private static void SetShown(SceneObject? obj, bool shown)
    {
        if (obj.Exists()) obj.SetActive(shown);
    }

    /// <summary>
    /// Takes buttons and other components by switching the object that carries them, so the whole
    /// widget disappears and not just its behaviour.
    /// </summary>
    private static void SetShown(Component? widget, bool shown)
    {
        if (widget.Exists()) widget.SceneObject.SetActive(shown);
    }
}
