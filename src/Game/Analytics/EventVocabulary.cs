/*
 * Turns a stored event name into an EventMeaning. Two tables are built once when the type is
 * initialised: Exact maps whole names, and Numbered holds prefixes that a decimal index follows.
 * Classify tries Exact first, then the level-run pattern, then the prefixes, and falls back to
 * OtherEvent, so the earlier stage wins when a name could fit two. Ad names are taken apart by
 * AdName and AdStepOf while Exact is being built, not on each lookup. The small format helpers say
 * which tiers a waterfall has and how its fills and payouts must be counted.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Zobo.Game.Ads;
using Zobo.Game.Core;

namespace Zobo.Game.Analytics;

/// <summary>
/// The game's analytics vocabulary read back: which stored name is which ad step, level outcome, button or screen
/// step. Ad names come from <see cref="AdmobEventNames"/> and mode names from <see cref="ModeTable"/>, so the
/// report follows the game when they change; a name the game does not send means <see cref="OtherEvent"/>.
/// </summary>
public static partial class EventVocabulary
{
    /// <summary>
    /// These labels travel in RewardedPlacementEvent.Placement, so code that groups by placement
    /// should compare against these constants and not against retyped text.
    /// </summary>
    public const string RewardDouble = "double reward", RewardSkip = "skip level", RewardMenuCoins = "main-menu coins",
        RewardNextLevel = "next-level unlock", RewardTestDrive = "test drive";

    /// <summary>
    /// Lookups are ordinal, so a name that differs only in letter case is not found here.
    /// </summary>
    private static readonly Dictionary<string, EventMeaning> Exact = BuildExact();
    /// <summary>
    /// Scanned from the front, and the first prefix that fits decides the meaning. The order in
    /// BuildNumbered therefore matters if two prefixes can fit the same name.
    /// </summary>
    private static readonly (string Prefix, EventMeaning Meaning)[] Numbered = BuildNumbered();

    /// <summary>What <paramref name="name"/> means; never throws.</summary>
    public static EventMeaning Classify(string name)
    {
        ArgumentNullException.ThrowIfNull(name);
        // A fixed name is settled by one dictionary lookup, so the pattern and the prefix scan run
        // only for names with a variable part or unknown ones.
        if (Exact.TryGetValue(name, out var meaning)) return meaning;
        // For "LevelComplete_Hard_Level_12" the groups are Complete, Hard and 12, which gives a
        // Completed event for level 12 of "Hard". A digit run too large for an int, such as
        // 99999999999, makes TryParse return false, and the name falls through to the steps below
        // without an exception.
        if (LevelName().Match(name) is { Success: true } level
            && int.TryParse(level.Groups["level"].ValueSpan, NumberStyles.None, CultureInfo.InvariantCulture, out int number))
            return new LevelEvent(Outcome(level.Groups["kind"].Value), level.Groups["mode"].Value, number);
        // At least one character must follow the prefix and all of them must be digits 0 to 9.
        // "PlayerSelNextBtn3" matches, while "PlayerSelNextBtn" and "PlayerSelNextBtn3a" do not.
        foreach (var (prefix, numbered) in Numbered)
            if (name.Length > prefix.Length && name.StartsWith(prefix, StringComparison.Ordinal) && name.AsSpan(prefix.Length).IndexOfAnyExceptInRange('0', '9') < 0)
                return numbered;
        return new OtherEvent();
    }

    /// <summary>The tiers a format's waterfall walks in this game, in order.</summary>
    public static IReadOnlyList<AdTier> TiersOf(AdFormat format) => format switch
    {
        AdFormat.Interstitial or AdFormat.RewardedVideo => [AdTier.High, AdTier.Medium, AdTier.Low, AdTier.Backup],
        AdFormat.RewardedInterstitial => [AdTier.High, AdTier.Medium, AdTier.Low],
        _ => [AdTier.Medium, AdTier.Low],
    };

    /// <summary>Whether the format's Low no-fill hands its waterfall to the backup network.</summary>
    public static bool HasBackup(AdFormat format) => TiersOf(format).Contains(AdTier.Backup);

    /// <summary>The rewarded interstitial's successful load sends no event: its fills are the requests that did not fail.</summary>
    public static bool FillsAreSilent(AdFormat format) => format == AdFormat.RewardedInterstitial;

    public static bool IsRewarded(AdFormat format) => format is AdFormat.RewardedVideo or AdFormat.RewardedInterstitial;

    /// <summary>The rewarded interstitial pays on every dismissal; the rewarded video's reward step sends nothing.</summary>
    public static bool ClosePays(AdFormat format) => format == AdFormat.RewardedInterstitial;

    /// <summary>
    /// The mode part is greedy, so a mode name that itself contains "_Level_" is split at the last
    /// one. [0-9] is used so that only ASCII digits reach the integer parse.
    /// </summary>
    [GeneratedRegex("^Level(?<kind>Started|Complete|Fail)_(?<mode>.+)_Level_(?<level>[0-9]+)$", RegexOptions.CultureInvariant)]
    private static partial Regex LevelName();

    /// <summary>
    /// Both spellings of the no-fill step are accepted and AdStepOf maps them to the same step. An
    /// alternative added here also needs an arm in AdStepOf, or it is read as that switch's
    /// default.
    /// </summary>
    [GeneratedRegex("^Admob_(?<format>iAd|AB|MB|rAd|riAd)_(?<step>LoadRequest|Loaded|NoInventery|NoInventory|ShowCall|WillDisplay|Displayed|Closed)_(?<tier>[HML])_Ecpm$", RegexOptions.CultureInvariant)]
    private static partial Regex AdName();

    /// <summary>
    /// The default arm stands for "Fail", since the level pattern admits just three kinds. A fourth
    /// kind added to the pattern would be counted as a failure until it gets an arm of its own.
    /// </summary>
    private static LevelOutcome Outcome(string kind) => kind switch
    {
        "Started" => LevelOutcome.Started,
        "Complete" => LevelOutcome.Completed,
        _ => LevelOutcome.Failed,
    };

    private static Dictionary<string, EventMeaning> BuildExact()
    {
        // Entries are written through the indexer, so a name added twice does not throw: the later
        // meaning replaces the earlier one, and the order of the blocks below decides.
        var exact = new Dictionary<string, EventMeaning>(StringComparer.Ordinal);
        // Enum values without a name are skipped. A name that does not follow the format, step and
        // tier pattern still belongs to the ads group, but as a plain flow event with no tier or
        // step.
        foreach (var value in Enum.GetValues<AdmobEvents>())
            if (AdmobEventNames.Of(value) is { } name)
                exact[name] = AdName().Match(name) is { Success: true } m ? AdStepOf(m) : new FlowEvent(EventGroup.Ads);
        exact["Load_Vela_Int"] = new BackupRequestEvent(AdFormat.Interstitial);
        exact["Vela_Ads_initialization_complete"] = new FlowEvent(EventGroup.Ads);

        foreach (var name in new[] { "MM_Play_Pressed", "MainMenuVolSlider", "MainMenuExitNoBtn", "MainMenuExitBtn", "MainMenuOpenLink" })
            exact[name] = new FlowEvent(EventGroup.MainMenu);
        exact["MainMenuStoreRewardVideoBtn"] = new RewardedPlacementEvent(EventGroup.MainMenu, RewardMenuCoins, Paid: false);

        exact["ModeSelBactBtn"] = new FlowEvent(EventGroup.LevelSelection);
        foreach (var row in ModeTable.All)
        {
            // The mode is stored under the table's name. LevelFunnel joins it with the mode text
            // cut from level events by exact string equality, so the two must be spelled alike to
            // land in one funnel.
            exact[row.Events.Selected] = new ModeChosenEvent(row.Name);
            exact[row.Events.UnlockNextAd] = new RewardedPlacementEvent(EventGroup.LevelSelection, RewardNextLevel, Paid: false);
        }

        foreach (var name in new[] { "PlayerSelBuyBtn", "Insufficient_Cash", "PlayerSelPlayBtn", "PlayerSelBackBtn" })
            exact[name] = new FlowEvent(EventGroup.Showroom);
        exact["PlayerSelTestDrive"] = new RewardedPlacementEvent(EventGroup.Showroom, RewardTestDrive, Paid: true);

        foreach (var name in new[] { "GameplayPauseBtn", "GameplayRestartBtn", "GameplayMainMenuBtn" })
            exact[name] = new FlowEvent(EventGroup.Gameplay);
        exact["GameplayDoubleRewardBtn"] = new RewardedPlacementEvent(EventGroup.Gameplay, RewardDouble, Paid: false);
        exact["GameplaySkipLevelBtn"] = new RewardedPlacementEvent(EventGroup.Gameplay, RewardSkip, Paid: false);
        return exact;
    }

    /// <summary>Names sent as a fixed prefix with a decimal index appended (a level, a car, a control scheme).</summary>
    private static (string, EventMeaning)[] BuildNumbered()
    {
        var numbered = new List<(string, EventMeaning)>
        {
            ("MainMenuControlSet", new FlowEvent(EventGroup.MainMenu)),
            ("PlayerSelNextBtn", new FlowEvent(EventGroup.Showroom)),
            ("PlayerSelPreviousBtn", new FlowEvent(EventGroup.Showroom)),
        };
        foreach (var row in ModeTable.All)
        {
            // The Started prefix counts towards level selection, while the row's other four
            // prefixes count towards gameplay.
            numbered.Add((row.Events.Started, new FlowEvent(EventGroup.LevelSelection)));
            foreach (var name in new[] { row.Events.LevelShown, row.Events.CarShown, row.Events.Completed, row.Events.NextButton })
                numbered.Add((name, new FlowEvent(EventGroup.Gameplay)));
        }
        return numbered.ToArray();
    }

    /// <summary>
    /// Needs a successful AdName match, as the default arms take whatever the pattern's remaining
    /// alternative is: "riAd", "L" and "Closed". "Admob_rAd_NoInventory_M_Ecpm" becomes
    /// RewardedVideo, Medium, NoFill.
    /// </summary>
    private static AdStepEvent AdStepOf(Match m) => new(
        m.Groups["format"].Value switch
        {
            "iAd" => AdFormat.Interstitial,
            "AB" => AdFormat.SmallBanner,
            "MB" => AdFormat.MediumBanner,
            "rAd" => AdFormat.RewardedVideo,
            _ => AdFormat.RewardedInterstitial,
        },
        m.Groups["tier"].Value switch
        {
            "H" => AdTier.High,
            "M" => AdTier.Medium,
            _ => AdTier.Low,
        },
        m.Groups["step"].Value switch
        {
            "LoadRequest" => AdStep.LoadRequest,
            "Loaded" => AdStep.Loaded,
            "NoInventery" or "NoInventory" => AdStep.NoFill,
            "ShowCall" => AdStep.ShowCall,
            "WillDisplay" => AdStep.WillDisplay,
            "Displayed" => AdStep.Displayed,
            _ => AdStep.Closed,
        });
}
