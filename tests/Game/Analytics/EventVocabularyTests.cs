/*
 * Pins down how EventVocabulary.Classify reads a stored event name back into a typed meaning. A
 * table of names covers the kinds of meaning and their near misses, and a second test feeds in the
 * ad step names that AdmobEventNames.Of produces, so that the writing and the reading side cannot
 * drift apart. Both rely on meanings comparing by value.
 */
using Zobo.Game.Ads;
using Zobo.Game.Analytics;
using Xunit;

namespace Zobo.Tests.Game.Analytics;

public class EventVocabularyTests
{
    /// <summary>
    /// Both spellings, NoInventery and NoInventory, must read as NoFill. The level number follows
    /// the last "_Level_", so "night_Level_run_Level_3" is mode "night_Level_run", level 3. The
    /// near misses fall to OtherEvent without an exception: a number left out, a letter after the
    /// number, 99999999999 (beyond an int's 2147483647), an unknown tier letter, wrong letter case
    /// and the empty name.
    /// </summary>
    public static TheoryData<string, EventMeaning> Names() => new()
    {
        { "Admob_iAd_LoadRequest_H_Ecpm", new AdStepEvent(AdFormat.Interstitial, AdTier.High, AdStep.LoadRequest) },
        { "Admob_iAd_NoInventery_M_Ecpm", new AdStepEvent(AdFormat.Interstitial, AdTier.Medium, AdStep.NoFill) },
        { "Admob_MB_NoInventory_L_Ecpm", new AdStepEvent(AdFormat.MediumBanner, AdTier.Low, AdStep.NoFill) },
        { "Admob_AB_Loaded_M_Ecpm", new AdStepEvent(AdFormat.SmallBanner, AdTier.Medium, AdStep.Loaded) },
        { "Admob_rAd_WillDisplay_L_Ecpm", new AdStepEvent(AdFormat.RewardedVideo, AdTier.Low, AdStep.WillDisplay) },
        { "Admob_riAd_Closed_H_Ecpm", new AdStepEvent(AdFormat.RewardedInterstitial, AdTier.High, AdStep.Closed) },
        { "Load_Vela_Int", new BackupRequestEvent(AdFormat.Interstitial) },
        { "AdmobInitialized", new FlowEvent(EventGroup.Ads) },
        { "LevelStarted_simple_Level_1", new LevelEvent(LevelOutcome.Started, "simple", 1) },
        { "LevelComplete_parking_Level_10", new LevelEvent(LevelOutcome.Completed, "parking", 10) },
        // A mode name is inserted unchanged, so it may itself hold the separator.
        { "LevelFail_night_Level_run_Level_3", new LevelEvent(LevelOutcome.Failed, "night_Level_run", 3) },
        { "HardMode_Selected", new ModeChosenEvent("hard") },
        { "BegModeAd", new RewardedPlacementEvent(EventGroup.LevelSelection, EventVocabulary.RewardNextLevel, Paid: false) },
        { "PlayerSelTestDrive", new RewardedPlacementEvent(EventGroup.Showroom, EventVocabulary.RewardTestDrive, Paid: true) },
        { "GameplayDoubleRewardBtn", new RewardedPlacementEvent(EventGroup.Gameplay, EventVocabulary.RewardDouble, Paid: false) },
        { "MainMenuControlSet2", new FlowEvent(EventGroup.MainMenu) },
        { "PlayerSelPreviousBtn12", new FlowEvent(EventGroup.Showroom) },
        { "ParkingMode_Started4", new FlowEvent(EventGroup.LevelSelection) },
        { "SimpleModeLevel3", new FlowEvent(EventGroup.Gameplay) },
        { "parkingModeLevelCompletedNextBtn0", new FlowEvent(EventGroup.Gameplay) },
        { "ParkMode_Complete7", new FlowEvent(EventGroup.Gameplay) },
        { "GameplayPauseBtn", new FlowEvent(EventGroup.Gameplay) },
        // Near misses of the game's names are not the game's names.
        { "MainMenuControlSet", new OtherEvent() },
        { "SimpleModeLevel3a", new OtherEvent() },
        { "LevelStarted_simple_Level_", new OtherEvent() },
        { "LevelStarted_simple_Level_99999999999", new OtherEvent() },
        { "Admob_iAd_LoadRequest_X_Ecpm", new OtherEvent() },
        { "admob_iad_loadrequest_h_ecpm", new OtherEvent() },
        { "", new OtherEvent() },
    };

    [Theory]
    [MemberData(nameof(Names))]
    public void A_stored_name_reads_as_what_the_game_meant_by_it(string name, EventMeaning meaning) =>
        Assert.Equal(meaning, EventVocabulary.Classify(name));

    [Fact]
    public void Every_ad_step_name_the_game_can_send_reads_as_its_own_format_tier_and_step()
    {
        // OfType drops the enum values that have no name. The underscore in the prefix matters: it
        // keeps out "AdmobInitialized", which is a flow event and not an ad step.
        var steps = Enum.GetValues<AdmobEvents>()
            .Select(AdmobEventNames.Of).OfType<string>()
            .Where(n => n.StartsWith("Admob_", StringComparison.Ordinal))
            .Select(EventVocabulary.Classify)
            .ToList();

        // The fixed count keeps the checks below from passing on a short or empty list; it has to
        // change when an ad step name is added or removed.
        Assert.Equal(87, steps.Count);
        Assert.All(steps, s => Assert.IsType<AdStepEvent>(s));
        // Two names read as the same format, tier and step would collapse here and lower the
        // distinct count.
        Assert.Equal(steps.Count, steps.Distinct().Count());
    }
}
