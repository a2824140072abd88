using Xunit;

namespace Zobo.Tests.Hosting;

/// <summary>
/// Tests that swap the real console's writers or start child processes: they run one at a time, after every other
/// test, instead of beside them.
/// </summary>
[CollectionDefinition(Name, DisableParallelization = true)]
public sealed class RunsAlone
{
    public const string Name = "Runs alone: the real console, child processes";
}
