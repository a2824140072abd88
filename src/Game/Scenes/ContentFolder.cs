using Zobo.Platform.Content;

namespace Zobo.Game.Scenes;

/// <summary>Finds the authored content shipped beside the program (or in the source tree during development).</summary>
public static class ContentFolder
{
    public static string Locate()
    {
        var beside = Path.Combine(AppContext.BaseDirectory, "content");
        if (Directory.Exists(beside)) return beside;
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
        {
            var candidate = Path.Combine(dir.FullName, "content");
            if (File.Exists(Path.Combine(dir.FullName, "ZoboDrive.slnx")) && Directory.Exists(candidate)) return candidate;
        }
        throw new ContentException("content", "", $"the game's content folder was not found beside {AppContext.BaseDirectory}");
    }
}
