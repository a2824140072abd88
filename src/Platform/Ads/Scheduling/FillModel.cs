namespace Zobo.Platform.Ads;

/// <summary>
/// Decides whether each load fills. Every unit id draws from its own random sequence, seeded from the run's
/// seed and the id, so a unit's outcomes do not depend on how its loads interleave with other units'.
/// Chance 0 never fills and chance 1 always does. The chances may change during a run (an outage that ends, a
/// market that dries up); each unit keeps its own sequence across the change. Safe from any thread.
/// </summary>
public sealed class FillModel
{
    private readonly object _gate = new();
    private readonly int _seed;
    private FillTable _table;
    private readonly Dictionary<string, Random> _sequences = new();

    public FillModel(int seed, FillTable table)
    {
        _seed = seed;
        _table = table;
    }

    public FillTable Table
    {
        get { lock (_gate) return _table; }
        set
        {
            ArgumentNullException.ThrowIfNull(value);
            lock (_gate) _table = value;
        }
    }

    public bool NextFills(string unitId)
    {
        lock (_gate)
        {
            double chance = _table.ChanceFor(unitId);
            if (!_sequences.TryGetValue(unitId, out var random))
            {
                random = new Random(unchecked(_seed * 31 + StableHash(unitId)));
                _sequences.Add(unitId, random);
            }
            // NextDouble lies in [0, 1): a chance of 0 never passes, a chance of 1 always does.
            return random.NextDouble() < chance;
        }
    }

    // string.GetHashCode differs between processes; replays need the same number every run.
    private static int StableHash(string text)
    {
        uint hash = 2166136261;
        foreach (char c in text) hash = (hash ^ c) * 16777619;
        return unchecked((int)hash);
    }
}
