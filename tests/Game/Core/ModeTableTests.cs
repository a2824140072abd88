/*
 * Holds the mode table to what is built from it: level files, gameplay scenes, the level selection
 * screen and the asset packs. One theory opens the screen and clicks through a single mode, a fact
 * compares the rows with each other, and a last theory checks the screen's per-mode properties
 * against ListOf. Much of the link between them is by string, in object paths, property names and
 * method names, so a rename compiles and shows up only here.
 */
using Xunit;
using Zobo.Game.Content;
using Zobo.Game.Core;
using Zobo.Game.Menus;
using Zobo.Game.Scenes;
using Zobo.Game.Scenes.Gameplay;
using Zobo.Game.Scenes.LevelSelection;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Tests.Game.Menus;
using static Zobo.Tests.Game.Menus.MenuFixture;

namespace Zobo.Tests.Game.Core;

/// <summary>Each row of the mode table against everything built from it: its level file, scene, card, buttons and pack.</summary>
public sealed class ModeTableTests
{
    /// <summary>
    /// Taken from the table itself, so a new row is tested without a change here.
    /// </summary>
    public static TheoryData<int> Modes() => new(ModeTable.All.Select(m => m.Id));

    private static GameContent Content => GameFixture.Content;

    /// <summary>
    /// Read afresh on each use. The level selection scene has to be open first, as the null check
    /// is waived.
    /// </summary>
    private static Zobo_LevelSelection Screen => Zobo_LevelSelection.instance!;

    [Theory]
    [MemberData(nameof(Modes))]
    public void A_row_agrees_with_its_level_file_scene_art_buttons_and_pack(int id)
    {
        var row = ModeTable.Row(id)!;

        // Level file: the row's own file, holding this mode's levels.
        var set = Content.Levels.ForMode(id);
        Assert.Equal($"content/levels/{row.LevelFile}", set.File);
        Assert.Equal(id, set.Mode);
        Assert.True(File.Exists(Path.Combine(Content.Folder, "levels", row.LevelFile)));

        // Scene: the catalogue builds the row's gameplay scene from this row, and the relay reopens it.
        var catalogue = GameCatalogue.Create(Content);
        var builder = Assert.IsType<GameplaySceneBuilder>(catalogue.Get(row.GameplayScene));
        // The same instance is required, not an equal one: the builder must work from the table's
        // row and not from a copy.
        Assert.Same(row, builder.Mode);
        // The sequence is named by a string, so the compiler cannot check it. The flags find only
        // non-public instance methods; making the method public would fail this line just as a
        // rename would.
        Assert.NotNull(typeof(loadingScnd).GetMethod(row.Run.RelaySequence,
            System.Reflection.BindingFlags.Instance | System.Reflection.BindingFlags.NonPublic));

        // Card, art and buttons: the level list shows one button per playable level of the file.
        var menu = new MenuFixture();
        // The flags are stored before the screen opens, so that the click further down also gets
        // through to modes with a lock overlay.
        for (int overlay = 1; overlay <= Zobo_LevelSelection.OverlayCount; overlay++) PrefStore.SetInt("unlockeMyMode" + overlay, 1);
        menu.Open(SceneNames.LevelSelection, delivery: true);
        string card = "Canvas/ModeSelection/" + row.ObjectName;
        Assert.Equal(row.Title, Get<TextLabel>(card + "/Name").Text);
        Assert.Equal(row.Blurb, Get<TextLabel>(card + "/Blurb").Text);
        var picture = Get<TextureImage>(card + "/PictureFrame/Picture").Texture!;
        Assert.Same(ModeArtCache.Picture(row), picture);
        // The pixel contents are compared, so two modes drawn alike fail even when their textures
        // are separate objects.
        foreach (var other in ModeTable.All.Where(m => m != row))
            Assert.NotEqual(ModeArtCache.Picture(other).Image.Pixels, picture.Image.Pixels);
        var grid = At($"Canvas/{row.ObjectName}Levels/Levels");
        Assert.Same(grid, Screen.ListOf(id).Container);
        Assert.Equal(set.PlayableLevels, grid.Children.Count);
        // The scene builder's own count must match the buttons found in the scene, or the two
        // would disagree on how many levels the mode has.
        Assert.Equal(set.PlayableLevels, new LevelSelectionSceneBuilder(Content).ButtonCount(row));
        // A mode may take its open count from another one: the hard mode uses the simple mode's
        // playableLevels. The count is therefore looked up through PlayableCountOf and not through
        // id.
        Assert.Equal(Content.Levels.ForMode(row.PlayableCountOf).PlayableLevels, Screen.ListOf(row.PlayableCountOf).Playable);

        // Pack: choosing the mode asks for the row's pack, and for none when it has none.
        menu.Click(card);
        // The whole request list is compared, so a second request or one for another mode's pack
        // fails too. A mode without a pack is marked by null, since 0 is a valid pack number.
        Assert.Equal(row.AssetPack is int pack ? new[] { pack } : Array.Empty<int>(), menu.Delivery!.Requested);
        Assert.Equal(id, PrefStore.GetInt(PrefKeys.Mode));
        Assert.True(At($"Canvas/{row.ObjectName}Levels").ActiveSelf);
    }

    [Fact]
    public void Rows_share_no_scene_level_file_pack_or_lock_and_the_test_drive_shares_the_simple_scene()
    {
        var rows = ModeTable.All;
        Assert.Equal(rows.Count, rows.Select(r => r.GameplayScene).Distinct().Count());
        Assert.Equal(rows.Count, rows.Select(r => r.LevelFile).Distinct().Count());
        // Rows without a pack are left out, as two nulls would otherwise look like a shared pack.
        var packs = rows.Where(r => r.AssetPack is not null).Select(r => r.AssetPack).ToList();
        Assert.Equal(packs.Count, packs.Distinct().Count());
        var locks = rows.Where(r => r.LockOverlay is not null).Select(r => r.LockOverlay!.Value).Order().ToArray();
        // Comparing the sorted numbers with 1 to OverlayCount rules out both a shared lock and a
        // gap.
        Assert.Equal(Enumerable.Range(1, Zobo_LevelSelection.OverlayCount), locks);
        Assert.Equal(ModeTable.Row(ModeTable.Simple)!.GameplayScene, ModeTable.GameplaySceneOf(ModeTable.TestDrive));
        Assert.Equal(Enumerable.Range(1, 6), ModeTable.Runs.Select(r => r.Id));
    }

    /// <summary>The screen's per-mode members are views of their own mode's list, not of a neighbour's.</summary>
    [Theory]
    [InlineData(ModeTable.Simple, "LevelSelection", "LevelsPanel", "LevelButtons", "levels_data", "level_fill")]
    [InlineData(ModeTable.Hard, "LevelSelectionSecond", "LevelsPanelhard", "LevelButtonsSec", "level_data_sec", "modefill_sec")]
    [InlineData(ModeTable.Parking, "parkinglevels", "LevelsPanelparking", "LevelButtonsPark", "level_data_park", "park_fill")]
    [InlineData(ModeTable.Stunt, "stuntslevels", "LevelsPanelStunt", "LevelButtonsStunt", "level_data_stunt", "stunt_fill")]
    [InlineData(ModeTable.Beginner, "Beg_levels", "LevelsPanelBeg", "LevelButtonsBeg", "level_data_Beg", "Beg_fill")]
    public void The_named_level_list_members_are_views_of_their_modes_list(int id, string screen, string container, string buttons,
        string label, string bar)
    {
        new MenuFixture().Open(SceneNames.LevelSelection);
        var list = Screen.ListOf(id);
        // Finds public properties by name; a name that does not exist gives null and ends the test
        // with an exception.
        object? Member(string name) => typeof(Zobo_LevelSelection).GetProperty(name)!.GetValue(Screen);

        Assert.Same(list.Screen, Member(screen));
        Assert.Same(list.Container, Member(container));
        Assert.Same(list.Buttons, Member(buttons));
        Assert.Same(list.Label, Member(label));
        Assert.Same(list.Bar, Member(bar));
        // Has to come before the next line, which reads the first button.
        Assert.NotEmpty(list.Buttons);
        Assert.Same(list.Container, list.Buttons[0].SceneObject.Parent);
    }
}
