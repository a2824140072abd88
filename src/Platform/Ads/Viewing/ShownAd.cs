using System.Globalization;

namespace Zobo.Platform.Ads;

public enum ShownAdKind
{
    Interstitial,
    Rewarded,
    RewardedInterstitial,
    /// <summary>A video of the backup network (either of its placements).</summary>
    BackupVideo,
}

/// <summary>What the viewer has on show, as the drawing and the "ad-state" step read it; a value, since the drawing and
/// the pointer read it every frame.</summary>
/// <param name="SecondsLeft">Until the reward (rewarded kinds) or until the ad may be closed (interstitial).</param>
/// <param name="ReachedEnd">The countdown has run out: reward earned, or the interstitial may be closed.</param>
/// <param name="LengthS">The whole countdown, for progress bars.</param>
public readonly record struct ShownAd(ShownAdKind Kind, string UnitId, double SecondsLeft, double LengthS, bool Closable, bool ReachedEnd)
{
    public override string ToString() => string.Create(CultureInfo.InvariantCulture,
        $"{Kind} {UnitId}: {SecondsLeft:0.0} s left, {(Closable ? "closable" : "not closable")}{(ReachedEnd ? ", at the end" : "")}");
}

/// <summary>A banner on screen. A banner that has not loaded yet holds its place but has nothing to draw.</summary>
public sealed record ShownBanner(string UnitId, AdSize Size, BannerPosition Position, bool Loaded)
{
    public override string ToString() => $"{UnitId} {Size} {Position}{(Loaded ? "" : " (not loaded)")}";
}

/// <summary>The ad object behind a full-screen presentation; told what happened to it on show.</summary>
internal interface IPresentedAd
{
    /// <summary>The ad has just gone on show (before any unattended close).</summary>
    void Opened();

    /// <summary>The countdown ran out (reward earned for rewarded kinds).</summary>
    void ReachedEnd();

    void Clicked();

    void Closed(bool reachedEnd);
}
