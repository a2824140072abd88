namespace Zobo.Game.Analytics;

/// <summary>Where in the game an event comes from; the report counts events per group.</summary>
public enum EventGroup
{
    Ads,
    Levels,
    MainMenu,
    LevelSelection,
    Showroom,
    Gameplay,
    Other,
}

/// <summary>The ad formats whose steps the ad manager reports.</summary>
public enum AdFormat
{
    Interstitial,
    SmallBanner,
    MediumBanner,
    RewardedVideo,
    RewardedInterstitial,
}

/// <summary>A waterfall's tiers in the order they are tried: the primary network's eCPM units, then the backup network.</summary>
public enum AdTier
{
    High,
    Medium,
    Low,
    Backup,
}

/// <summary>The step of an ad event: a load request, its fill or no-fill, and the show steps.</summary>
public enum AdStep
{
    LoadRequest,
    Loaded,
    NoFill,
    ShowCall,
    WillDisplay,
    Displayed,
    Closed,
}

public enum LevelOutcome
{
    Started,
    Completed,
    Failed,
}

/// <summary>What one stored event name means to the report.</summary>
public abstract record EventMeaning(EventGroup Group);

/// <summary>One step of one tier of an ad format's waterfall.</summary>
public sealed record AdStepEvent(AdFormat Format, AdTier Tier, AdStep Step) : EventMeaning(EventGroup.Ads);

/// <summary>A request to the backup network that the ad manager reports (the interstitial's backup tier, for loads and shows alike).</summary>
public sealed record BackupRequestEvent(AdFormat Format) : EventMeaning(EventGroup.Ads);

/// <summary>A level run started, completed or failed; <see cref="Level"/> counts from 1.</summary>
public sealed record LevelEvent(LevelOutcome Outcome, string Mode, int Level) : EventMeaning(EventGroup.Levels);

/// <summary>The player chose a mode in the mode list.</summary>
public sealed record ModeChosenEvent(string Mode) : EventMeaning(EventGroup.LevelSelection);

/// <summary>
/// A rewarded ad asked for at one placement (a button's event), or, where <see cref="Paid"/>, a placement whose event
/// is only sent once the ad has paid out.
/// </summary>
public sealed record RewardedPlacementEvent(EventGroup Where, string Placement, bool Paid) : EventMeaning(Where);

/// <summary>Any other event the game sends: a button, a screen step, the ad networks' set-up.</summary>
public sealed record FlowEvent(EventGroup Where) : EventMeaning(Where);

/// <summary>A name the game does not send (another build, another tool): counted under "other", never an error.</summary>
public sealed record OtherEvent() : EventMeaning(EventGroup.Other);
