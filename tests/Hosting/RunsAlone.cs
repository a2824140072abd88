using Xunit;

namespace Zobo.Tests.Hosting;

/// <summary>
/// Tests that swap the real console's writers, start child processes, give a real server fractions of a second of
/// wall-clock time, or count a thread's allocations (runs beside them share the libraries' process-wide pools): they
/// run one at a time, after every other test, instead of beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone: the real console, child processes, wall-clock timeouts, allocation counts";
}
