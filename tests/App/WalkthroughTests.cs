using Zobo.App;
using Zobo.Platform.Logging;
using Xunit;

namespace Zobo.Tests.App;

public class WalkthroughTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("zobo-walk-").FullName;

    public WalkthroughTests()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = false;
    }

    public void Dispose()
    {
        PlatformLog.Reset();
        PlatformLog.WriteToConsole = true;
        Directory.Delete(_dir, recursive: true);
    }

    [Fact]
    public void A_fresh_player_walks_from_the_splash_through_the_menus_into_the_first_level()
    {
        var script = Path.Combine(RepoRoot(), "scripts", "walkthrough.txt");
        int code = Runner.Run(new[] { "--headless", "--data-dir", Path.Combine(_dir, "data"), "--script", script });
        var scenes = PlatformLog.Snapshot().Where(l => l.StartsWith("Scene loaded: ", StringComparison.Ordinal)).ToList();
        Assert.Equal(Runner.Done, code);
        Assert.Equal(new[] { "Zobo_Splash", "Zobo_MainMenu", "Zobo_PlayerSelection", "Zobo_LevelSelection", "Zobo_Gameplay" },
            scenes.Select(l => l["Scene loaded: ".Length..]));
    }

    private static string RepoRoot()
    {
        for (var dir = new DirectoryInfo(AppContext.BaseDirectory); dir is not null; dir = dir.Parent)
            if (File.Exists(Path.Combine(dir.FullName, "ZoboDrive.slnx"))) return dir.FullName;
        throw new DirectoryNotFoundException("no ZoboDrive.slnx above the test folder");
    }
}
