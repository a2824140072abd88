using Zobo.Game.Ads;
using Zobo.Platform.Engine;
using Zobo.Platform.UI;

namespace Zobo.Game.Rewards;

/// <summary>
/// A ladder of five coin-video buttons on its panel: one is open at a time, each rewarded video pays more than the one
/// before (200, 400, 600, 800, 1000) and opens the next; after the fifth none is open. The count is not saved: the
/// ladder starts again each time the panel is built.
/// </summary>
public sealed class VideoAd : Behaviour
{
    public static readonly int[] Coins = [200, 400, 600, 800, 1000];

    public static VideoAd? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<VideoAd?> Instance = new();

    public SceneObject?[] VideoAdBtns = new SceneObject?[5];

    private int videoAds;
    private int watchedVideos;

    private static Handler? Ads => World.FindFirst<Handler>();

    protected override void OnFirstFrame()
    {
        instance = this;
        foreach (var button in VideoAdBtns)
        {
            watchedVideos += 1;
            if (watchedVideos > videoAds)
            {
                SetInteractable(button, true);
                break;
            }
        }
    }

    public void RewardVideo1() => Ads?.ShowRewardedAdsBoth(vid1);
    public void RewardVideo2() => Ads?.ShowRewardedAdsBoth(vid2);
    public void RewardVideo3() => Ads?.ShowRewardedAdsBoth(vid3);
    public void RewardVideo4() => Ads?.ShowRewardedAdsBoth(vid4);
    public void RewardVideo5() => Ads?.ShowRewardedAdsBoth(vid5);

    public void vid1() => Paid(this, 0);
    public void vid2() => Paid(instance, 1);
    public void vid3() => Paid(instance, 2);
    public void vid4() => Paid(instance, 3);
    public void vid5() => Paid(instance, 4);

    private static void Paid(VideoAd? ladder, int button)
    {
        if (!ladder.Exists()) return;
        ladder.videoAds += 1;
        RewardCoins.Add(Coins[button]);
        ladder.VideoWatched();
    }

    public void VideoWatched()
    {
        int v = videoAds;
        if (v == VideoAdBtns.Length)
        {
            SetInteractable(VideoAdBtns[v - 1], false);
        }
        else if (v >= 1 && v < VideoAdBtns.Length)
        {
            SetInteractable(VideoAdBtns[v], true);
            SetInteractable(VideoAdBtns[v - 1], false);
        }
    }

    private static void SetInteractable(SceneObject? obj, bool interactable)
    {
        if (obj.Exists() && obj.GetComponent<Button>() is { } button) button.Interactable = interactable;
    }
}
