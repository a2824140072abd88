using System.Diagnostics;
using System.Globalization;
using Zobo.Platform.Prefs;
using Xunit;
using Zobo.Tests.Hosting;

namespace Zobo.Tests.Platform.Prefs;

/// <summary>A writer process killed part-way through its writes loses none of the writes it had finished.</summary>
[Collection(RunsAlone.Name)]
public sealed class PrefStoreDurabilityTests : IDisposable
{
    private const int LinesBeforeKill = 300;
    private readonly TempFolder _folder = new();

    public void Dispose()
    {
        PrefStore.OpenInMemory();
        _folder.Dispose();
    }

    [Fact]
    public void Every_write_that_returned_before_the_writer_was_killed_is_readable()
    {
        var writer = new ProcessStartInfo(DotnetHost())
        {
            UseShellExecute = false,
            RedirectStandardOutput = true,
            RedirectStandardError = true,
        };
        writer.ArgumentList.Add(WriterChildDll());
        writer.ArgumentList.Add(_folder.Path);
        writer.ArgumentList.Add("1000000");

        int lastPrinted = -1;
        using (var process = Process.Start(writer)!)
        {
            try
            {
                for (int n = 0; n < LinesBeforeKill; n++)
                {
                    var line = process.StandardOutput.ReadLine();
                    if (line is null) Assert.Fail($"the writer stopped early: {process.StandardError.ReadToEnd()}");
                    lastPrinted = int.Parse(line, CultureInfo.InvariantCulture);
                    Assert.Equal(n, lastPrinted);
                }
            }
            finally
            {
                process.Kill(entireProcessTree: true);
                process.WaitForExit();
            }
            // Writes that returned after the last line was read count too: drain what was printed before the kill.
            while (process.StandardOutput.ReadLine() is { } line)
                lastPrinted = int.Parse(line, CultureInfo.InvariantCulture);
        }

        PrefStore.Open(_folder.Path);
        var missing = Enumerable.Range(0, lastPrinted + 1).Where(i => PrefStore.GetInt($"k{i}", -1) != i).ToList();
        Assert.True(missing.Count == 0, $"{missing.Count} of {lastPrinted + 1} finished writes are missing, first k{missing.FirstOrDefault()}");
        Assert.True(lastPrinted < 999_999, "the writer was killed before it finished");
    }

    /// <summary>The dotnet host running these tests, so the child runs on the same runtime.</summary>
    private static string DotnetHost() => Environment.GetEnvironmentVariable("DOTNET_HOST_PATH") is { Length: > 0 } host ? host : "dotnet";

    /// <summary>
    /// The child is built next to this project with the same configuration and framework, so its output folder
    /// mirrors this assembly's folder below the tests project (for example bin/Debug/net10.0).
    /// </summary>
    private static string WriterChildDll()
    {
        var repoRoot = new DirectoryInfo(AppContext.BaseDirectory);
        while (repoRoot is not null && !File.Exists(Path.Combine(repoRoot.FullName, "ZoboDrive.slnx"))) repoRoot = repoRoot.Parent;
        Assert.True(repoRoot is not null, $"no ZoboDrive.slnx above {AppContext.BaseDirectory}");

        var testsProject = Path.Combine(repoRoot.FullName, "tests");
        var outputBelowProject = Path.GetRelativePath(testsProject, AppContext.BaseDirectory);
        var dll = Path.Combine(testsProject, "PrefsWriterChild", outputBelowProject, "PrefsWriterChild.dll");
        Assert.True(File.Exists(dll), $"the writer child is not built at {dll}");
        return dll;
    }
}
