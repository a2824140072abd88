using Xunit;

namespace Zobo.Tests.Hosting;

/// <summary>
/// Tests that swap the real console's writers, start child processes, or give a real server fractions of a second of
/// wall-clock time, or keep what the process-wide log hears: they run one at a time, after every other test, instead of
/// beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone: the real console, child processes, wall-clock timeouts";
}
