using Xunit;
using Zobo.Game.Ads;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Game.Rewards;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.LevelSelection;
using Zobo.Game.Scenes.MainMenu;
using Zobo.Platform.Ads;
using Zobo.Platform.Audio;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Logging;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Tests.Hosting;
using Zobo.Tests.Platform.Engine;

namespace Zobo.Tests.Game.Menus;

/// <summary>
/// The two menu scenes in a headless loop, opened from a boot scene that leaves the kept services behind: an ad
/// facade whose rewarded ads pay out on request, a sound manager, and optionally an asset-pack manager.
/// </summary>
internal sealed class MenuFixture
{
    private static readonly SoundClip ClickSound = ClipSynth.ButtonClick();
    private static readonly SoundClip CoinSound = ClipSynth.CoinChime();

    public static MenuLinks Links => GameFixture.Content.Links;

    public readonly EngineFixture Engine = new();
    public FakeAds? Ads;
    public FakeDelivery? Delivery;
    public readonly List<string> OpenedLinks = new();

    /// <param name="content">The authored content the menus are built from; the shipped content by default.</param>
    public MenuFixture(GameContent? content = null)
    {
        TestHost.NewProgram();
        Device.LinkLauncher = uri => OpenedLinks.Add(uri.AbsoluteUri);
        Engine.Catalogue.Add(new MainMenuSceneBuilder(content ?? GameFixture.Content));
        Engine.Catalogue.Add(new LevelSelectionSceneBuilder(content ?? GameFixture.Content));
        foreach (var name in ModeTable.All.Select(m => m.GameplayScene).Prepend(SceneNames.PlayerSelection))
            Engine.Scene(name, _ => new SceneObject("Empty"));
    }

    /// <summary>Opens a menu scene after a boot scene holding the requested kept services, and runs its first frame.</summary>
    public MenuFixture Open(string scene, bool ads = true, bool delivery = false, Action? beforeFirstFrame = null)
    {
        Engine.Scene("Boot", _ =>
        {
            if (ads) Ads = FakeAds.Create(Kept("Ads"));
            if (delivery) Delivery = Kept("Delivery").AddComponent<FakeDelivery>();
            var sound = Kept("SoundManager").AddComponent<Zobo_SoundManager>();
            sound.buttonMainSound = ClickSound;
            sound.coinSound = CoinSound;
            sound.soundSource = sound.SceneObject.AddComponent<SoundEmitter>();
        });
        Engine.Start("Boot");
        Engine.Loop.GetService<UiSystem>();
        Engine.Loop.GetService<AudioSystem>();
        Reopen(scene, beforeFirstFrame);
        return this;
    }

    /// <summary>Loads a scene again (as leaving and coming back would) and runs its first frame.</summary>
    public void Reopen(string scene, Action? beforeFirstFrame = null)
    {
        World.LoadScene(scene);
        Engine.Frames(1);
        Assert.Equal(scene, World.ActiveSceneName);
        beforeFirstFrame?.Invoke();
        Engine.Frames(1);
    }

    private static SceneObject Kept(string name)
    {
        var obj = new SceneObject(name);
        obj.KeepAcrossScenes();
        return obj;
    }

    public static SceneObject At(string path) =>
        World.ActiveScene!.FindPath(path) ?? throw new InvalidOperationException($"no object at '{path}'");

    public static T Get<T>(string path) where T : class =>
        At(path).GetComponent<T>() ?? throw new InvalidOperationException($"'{path}' has no {typeof(T).Name}");

    /// <summary>Lets an interstitial step of the facade (its loading panel's short wait) run to its continuation.</summary>
    public void AfterInterstitial() => Engine.Seconds(0.4f);

    /// <summary>Clicks at the centre of a shown button, as the pointer would (whatever lies on top takes it), then runs a frame.</summary>
    public void Click(string path)
    {
        var button = Get<Button>(path);
        var hit = UiInput.Click(path);
        Assert.True(hit == button, $"the click on '{path}' went to '{hit?.SceneObject.Path ?? "nothing"}'");
        Engine.Frames(1);
    }

    public static int LogCount(string line) => PlatformLog.Snapshot().Count(l => l == line);

    public static bool Event(string name) => PlatformLog.Snapshot().Contains("Zobo >> " + name);

    /// <summary>Button clicks started on the silent audio device so far.</summary>
    public int ButtonClicks => Engine.Loop.GetService<AudioSystem>().Silent!.Started.Count(name => name == ClickSound.Name);

    /// <summary>Coin chimes started on the silent audio device so far.</summary>
    public int CoinChimes => Engine.Loop.GetService<AudioSystem>().Silent!.Started.Count(name => name == CoinSound.Name);
}

/// <summary>
/// An ad facade that records what it is asked, has every ad ready, and pays every rewarded ad unless told not to.
/// Its loading panel is the real one, so continuations run after the panel's short wait, as in the game.
/// </summary>
internal sealed class FakeAds : Handler
{
    public readonly List<string> Calls = new();
    public bool RewardsPay = true;

    public int Count(string call) => Calls.Count(c => c == call);

    /// <summary>The facade on a kept object with its (hidden) loading panel.</summary>
    public static FakeAds Create(SceneObject kept)
    {
        var ads = kept.AddComponent<FakeAds>();
        var panel = new SceneObject("Loading", kept, active: false);
        panel.AddComponent<LoadingAds>().handler = ads;
        ads.Loading = panel;
        return ads;
    }

    public override bool IsInterstitialAdReady() => true;
    public override void ShowInterstitialAd() => Calls.Add("ShowInterstitialAd");
    public override void LoadInterstitialAd() => Calls.Add("LoadInterstitialAd");
    public override bool IsSmallFirstBannerReady() => true;
    public override void LoadFirstSmallBanner() => Calls.Add("LoadFirstSmallBanner");
    public override void ShowSmallFirstBanner(BannerPosition pos) => Calls.Add($"ShowSmallFirstBanner {pos}");
    public override void HideFirstSmallBannerEvent() => Calls.Add("HideFirstSmallBannerEvent");
    public override bool IsSecondBannerReady() => true;
    public override void LoadSecondSmallBanner() => Calls.Add("LoadSecondSmallBanner");
    public override void ShowSecondBanner(BannerPosition pos) => Calls.Add($"ShowSecondBanner {pos}");
    public override void HideSecondSmallBannerEvent() => Calls.Add("HideSecondSmallBannerEvent");
    public override bool IsMediumBannerReady() => true;
    public override void LoadMediumBanner() => Calls.Add("LoadMediumBanner");
    public override void ShowMediumBanner(BannerPosition pos) => Calls.Add($"ShowMediumBanner {pos}");
    public override void HideMediumBannerEvent() => Calls.Add("HideMediumBannerEvent");
    public override bool IsRewardedAdReady() => true;
    public override void LoadRewardedVideo() => Calls.Add("LoadRewardedVideo");
    public override void ShowRewardedVideo(RewardUserDelegate cb) => Reward("ShowRewardedVideo", cb);
    public override void LoadRewardedInterstitial() => Calls.Add("LoadRewardedInterstitial");
    public override void ShowRewardedInterstitialAd(RewardUserDelegate cb) => Reward("ShowRewardedInterstitialAd", cb);
    public override bool IsRewardedInterstitialAdReady() => true;

    private void Reward(string call, RewardUserDelegate cb)
    {
        Calls.Add(call);
        if (RewardsPay) cb();
    }
}

internal sealed class FakeDelivery : AssetPackManager
{
    public readonly List<int> Requested = new();

    public override void LoadAssetFromBundle(int BundleNumberToDownload) => Requested.Add(BundleNumberToDownload);

    public override Zobo.Platform.AssetPacks.AssetBundle? OpenBundle(int BundleNumber) => null;
}
