using Zobo.Platform.Engine;

namespace Zobo.Game.Ads;

/// <summary>
/// The loading panel's steps, as named delayed calls in game time: 0.2 s after the panel comes up it asks for an
/// interstitial; 0.1 s later it runs the pending continuation and takes itself down (at once when the continuation
/// stops game time, otherwise 0.1 s after it).
/// </summary>
public sealed class LoadingAds : Behaviour
{
    /// <summary>
    /// The pending continuation, shared by every panel; replaced by each <see cref="Handler.ShowInt"/> and taken when it
    /// runs, so it runs once and does not keep the scene it came from after that scene is left.
    /// </summary>
    public static Handler.AfterLoading? Notify { get => Pending.Value; set => Pending.Value = value; }
    private static readonly RunLocal<Handler.AfterLoading?> Pending = new();

    public Handler? handler;

    public bool IsTimeScaled;

    protected override void OnEnabled() => CallLater(nameof(ShowInt), 0.2f);

    private void ShowInt()
    {
        handler?.ShowInterstitialAd();
        CallLater(nameof(ShowNextScreen), 0.1f);
    }

    private void ShowNextScreen()
    {
        if (IsTimeScaled) SceneObject.SetActive(false);
        else CallLater(nameof(DisableLoading), 0.1f);
        var next = Notify;
        Notify = null;
        next?.Invoke();
    }

    private void DisableLoading() => SceneObject.SetActive(false);
}
