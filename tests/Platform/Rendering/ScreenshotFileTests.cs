/*
 * Checks that ScreenshotFile.Write either puts a finished picture in place or leaves the folder as
 * it was. Write hands the exporter a temporary path, and returns null on success or a message on
 * failure. The tests pass in small exporters that succeed, give up or throw, then look at the
 * result, the target file and what else lies in the folder.
 */
using Zobo.Platform.Rendering;
using Zobo.Tests.Platform.Prefs;
using Xunit;

namespace Zobo.Tests.Platform.Rendering;

/// <summary>A screenshot replaces a file only with a complete picture; every failure leaves what was there.</summary>
public sealed class ScreenshotFileTests : IDisposable
{
    /// <summary>
    /// xUnit creates a new instance of the class for each case, so each one gets an empty folder
    /// and removes it in Dispose.
    /// </summary>
    private readonly TempFolder _folder = new();

    public void Dispose() => _folder.Dispose();

    /// <summary>
    /// Each row holds a label, an exporter and the expected message, null meaning success. The
    /// second exporter creates no file, so cleaning up must cope with a missing temporary file.
    /// </summary>
    public static TheoryData<string, Func<string, bool>, string?> Exports => new()
    {
        { "the picture is written", temp => { File.WriteAllText(temp, "new picture"); return true; }, null },
        { "the exporter gives up", _ => false, "the picture could not be written" },
        { "the exporter stops half-way", temp => { File.WriteAllText(temp, "half a pic"); return false; }, "the picture could not be written" },
        { "the disk fails mid-write", temp => { File.WriteAllText(temp, "half"); throw new IOException("No space left on device"); }, "No space left on device" },
    };

    [Theory]
    [MemberData(nameof(Exports))]
    public void An_existing_file_is_replaced_only_by_a_complete_picture(string _, Func<string, bool> export, string? error)
    {
        var shot = _folder.File("menu.png");
        File.WriteAllText(shot, "old picture");

        var result = ScreenshotFile.Write(shot, export);

        if (error is null) Assert.Null(result);
        else Assert.Contains(error, result);
        Assert.Equal(error is null ? "new picture" : "old picture", File.ReadAllText(shot));
        // The temporary file must not be left beside the picture, whether the export succeeded,
        // returned false or threw.
        Assert.Equal(["menu.png"], Directory.GetFileSystemEntries(_folder.Path).Select(Path.GetFileName));
    }

    [Fact]
    public void A_name_that_is_no_png_or_names_a_folder_is_refused_without_touching_it()
    {
        var notes = _folder.File("notes.txt");
        File.WriteAllText(notes, "keep me");
        // The folder's name ends in .png so that it passes the name check and reaches the folder
        // check.
        var folder = _folder.File("screens.png");
        Directory.CreateDirectory(folder);
        bool exported = false;

        Assert.Contains("is not a .png file name", ScreenshotFile.Write(notes, _ => exported = true));
        Assert.Contains("is a folder", ScreenshotFile.Write(folder, _ => exported = true));

        Assert.False(exported);
        Assert.Equal("keep me", File.ReadAllText(notes));
        Assert.True(Directory.Exists(folder));
    }
}
