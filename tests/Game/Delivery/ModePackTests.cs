/*
 * Follows a mode's levels from its asset pack into the gameplay scene, both with the delivery
 * manager alive and with it switched off in packs.json. A test calls Start, chooses a mode in the
 * level list, and then looks at the manager's request, the panel, the log or the levels of the
 * scene's controller. Start must come before OpenStuntLevel, which steps the fixture that Start
 * keeps in _f. Some tests build a store with an altered stunt level file, so that what the pack
 * delivers can be told from the plain content.
 */
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Delivery;
using Zobo.Game.Gameplay;
using Zobo.Game.Scenes;
using Zobo.Platform.AssetPacks;
using Zobo.Platform.Device;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;

namespace Zobo.Tests.Game.Delivery;

/// <summary>What the packs make available: the level list's requests, and the levels the gameplay scenes read from them.</summary>
public sealed class ModePackTests : IDisposable
{
    private const string PackObjective = "Objective read from the pack";
    private static readonly ModeRow StuntRow = ModeTable.Row(ModeTable.Stunt)!;

    /// <summary>
    /// Holds edited content and stores. The fixture has a data folder of its own and deletes that
    /// itself.
    /// </summary>
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-modepacks-").FullName;
    private DeliveryFixture? _f;

    public void Dispose()
    {
        // The fixture is null if a test fails before Start. It goes first, so the game is finished
        // before the store it may read from is deleted.
        _f?.Dispose();
        Directory.Delete(_dir, recursive: true);
    }

    /// <summary>The game from its splash; without <paramref name="keepManager"/> its packs.json leaves the manager inactive.</summary>
    private DeliveryFixture Start(bool keepManager = true, string? store = null)
    {
        // The setting is read from a file, so switching the manager off takes an edited copy of
        // the whole content folder. The subfolder keeps this copy apart from the one EditedStore
        // makes directly under _dir; in the same place File.Copy would throw on files that exist.
        var content = keepManager
            ? GameFixture.Content
            : GameContent.Load(DeliveryFixture.EditedContent(Path.Combine(_dir, "off"), DeliveryConfig.FileName, o => o["keepDeliveryManagerAlive"] = false));
        return _f = new DeliveryFixture(content, store);
    }

    /// <summary>Builds the stunt mode's gameplay scene for its first level and returns its controller.</summary>
    private Zobo_GameController OpenStuntLevel()
    {
        // The stored mode and the level index have to be in place before the scene is loaded,
        // since the scene is built for them.
        PrefStore.SetInt(PrefKeys.Mode, ModeTable.Stunt);
        StuntRow.LevelIndex = 0;
        World.LoadScene(SceneNames.Stunts);
        _f!.Frames(2);
        return World.FindFirst<Zobo_GameController>()!;
    }

    [Fact]
    public void The_level_list_asks_the_live_manager_for_a_packed_modes_pack_and_for_none_in_the_beginner_mode()
    {
        var f = Start();
        var list = f.OpenLevelList();

        list.playMode(ModeTable.Beginner);
        // The beginner mode has no pack, so even after the first poll none of the four bundle
        // numbers has a request.
        f.RunFor(3);
        Assert.False(f.PanelShowing);
        Assert.All(Enumerable.Range(0, 4), n => Assert.Null(f.Manager!.RequestOf(n)));

        list.playMode(ModeTable.Stunt);
        Assert.True(f.PanelShowing);
        f.RunFor(2.1);
        Assert.Equal("zobo_stunt_mode", f.Manager!.RequestOf(StuntRow.AssetPack!.Value)!.AssetPackName);
        Assert.Equal(0, DeliveryFixture.LogCount("Delivery Manager couldn't be found"));
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_gameplay_scene_reads_its_levels_from_the_pack_downloaded_or_installed(bool keepManager)
    {
        // This text exists in the pack's copy alone, so finding it in the controller proves where
        // the level was read from.
        var store = DeliveryFixture.EditedStore(_dir, StuntRow, levels => levels["levels"]![0]!["objective"] = PackObjective);
        var f = Start(keepManager, store);
        var list = f.OpenLevelList();

        list.playMode(ModeTable.Stunt);
        // Without a manager, choosing the mode logs one line and shows no panel, so there is
        // nothing to wait for; the scene later opens the pack as installed.
        Assert.Equal(keepManager ? 0 : 1, DeliveryFixture.LogCount("Delivery Manager couldn't be found"));
        if (keepManager) f.RunUntil(() => !f.PanelShowing);

        var controller = OpenStuntLevel();
        Assert.Equal(PackObjective, controller.levels[0].Objectives);
        Assert.Equal(GameFixture.Content.Levels.ForMode(ModeTable.Stunt).PlayableLevels, controller.playableLevels);
        Assert.Equal(keepManager ? 0 : 1, DeliveryFixture.LogCount("zobo_stunt_mode: opened as installed"));
        // The cache folder comes with a download, so its presence tells the two ways apart.
        Assert.Equal(keepManager, Directory.Exists(Path.Combine(f.Data, PackDelivery.CacheFolderName)));
    }

    [Fact]
    public void Without_its_pack_open_a_modes_scene_has_no_levels_and_a_tapped_level_asks_for_the_pack_again()
    {
        var f = Start();
        Device.Reachability = NetworkReachability.NotReachable;
        var list = f.OpenLevelList();
        list.playMode(ModeTable.Stunt);
        f.RunFor(4.1);
        Assert.Equal(AssetDeliveryManager.FailedText, f.Status);
        f.Click(DeliveryFixture.WindowPath + "/Close");

        // With the pack not open, the tap does not start the level but asks for the pack, and the
        // panel begins again at preparing.
        list.PlayLevel(0);
        Assert.True(f.PanelShowing);
        Assert.Equal(AssetDeliveryManager.PreparingText, f.Status);
        Device.Reachability = NetworkReachability.ViaLocalNetwork;
        f.RunUntil(() => !f.PanelShowing);

        // Open now: the tap starts the level, whose scene holds the pack's levels.
        list.PlayLevel(0);
        f.RunUntil(() => World.ActiveSceneName == SceneNames.Stunts, timeout: 60);
        f.Frames(1);
        Assert.Equal(GameFixture.Content.Levels.ForMode(ModeTable.Stunt).Levels.Count, World.FindFirst<Zobo_GameController>()!.levels.Count);
        Assert.Equal(0, DeliveryFixture.LogCount("levels are not available"));

        // The simple pack was never asked for: the test drive's scene (the simple mode's) comes without levels.
        PrefStore.SetInt(PrefKeys.Mode, ModeTable.TestDrive);
        World.LoadScene(SceneNames.Gameplay);
        f.Frames(2);
        Assert.Empty(World.FindFirst<Zobo_GameController>()!.levels);
        Assert.Equal(1, DeliveryFixture.LogCount("The simple mode's levels are not available: its pack zobo_simple_mode is not open"));
    }

    [Fact]
    public void A_pack_whose_level_file_is_wrong_never_opens_and_the_log_names_the_pack_and_the_field()
    {
        // The store is built without complaint from an empty name; the rule is applied when the
        // game opens the pack, after the download.
        var store = DeliveryFixture.EditedStore(_dir, StuntRow, levels => levels["levels"]![0]!["name"] = "");
        var f = Start(store: store);

        f.Manager!.LoadAssetFromBundle(StuntRow.AssetPack!.Value);
        f.RunUntil(() => f.Status == AssetDeliveryManager.FailedText);

        Assert.Equal(AssetPackError.InvalidContent, f.Manager.RequestOf(StuntRow.AssetPack.Value)!.Error);
        Assert.Equal(1, DeliveryFixture.LogCount("levels/stunt.json in pack zobo_stunt_mode: levels[0].name must be a non-empty text"));
        // The refused pack does not stay in the cache, so a later run cannot pick it up from
        // there.
        Assert.False(File.Exists(Path.Combine(f.Data, PackDelivery.CacheFolderName, "zobo_stunt_mode.zip")));
        Assert.Null(f.Manager.OpenBundle(StuntRow.AssetPack.Value));
    }
}
