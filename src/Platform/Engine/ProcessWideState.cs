namespace Zobo.Platform.Engine;

/// <summary>
/// Statics that cannot belong to a run: one set for the whole process. A run claims them before it uses them; the first
/// claim of each run puts them back to their start values (a new start of the program), and the claim lasts until the
/// outermost run around the claimer ends. A claim from another outermost run waits for that, so runs using these
/// statics take turns while every other run goes on beside them.
/// </summary>
public sealed class ProcessWideState(string name, Action reset)
{
    private readonly object _gate = new();
    private readonly HashSet<RunScope> _claimedBy = new();
    private RunScope? _holder;

    public string Name { get; } = name;

    /// <summary>Makes the current run a user of the statics, waiting while a run outside its own holds them.</summary>
    public void Claim()
    {
        var run = RunScope.Current;
        var outermost = run.Outermost;
        lock (_gate)
        {
            while (_holder is not null && _holder != outermost)
            {
                if (_holder.IsOutsideEveryRun)
                    throw new InvalidOperationException($"{Name} is held by code outside every run, which never ends; begin a run first.");
                Monitor.Wait(_gate);
            }
            if (_holder is null)
            {
                if (!outermost.WhenEnded(Release)) throw new ObjectDisposedException(nameof(RunScope), "The run has ended.");
                _holder = outermost;
            }
            if (_claimedBy.Add(run)) reset();
        }
    }

    private void Release()
    {
        lock (_gate)
        {
            _holder = null;
            _claimedBy.Clear();
            Monitor.PulseAll(_gate);
        }
    }
}
