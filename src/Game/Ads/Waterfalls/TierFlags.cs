namespace Zobo.Game.Ads;

/// <summary>
/// The tier flags of one format: one boolean per tier, in waterfall order, named as the tier state names them.
/// The current tier is the first flag set. Every step moves the format to one tier (that flag on, the others off),
/// so at most one is ever set; where a step names only some flags, the others are already off whenever its guard
/// lets it run, and moving to the tier is the same change. One set per program, touched on the main thread.
/// </summary>
public class TierFlags
{
    public const int None = -1;

    private readonly bool[] _set;

    public TierFlags(params string[] names)
    {
        Names = names;
        _set = new bool[names.Length];
        Reset();
    }

    public IReadOnlyList<string> Names { get; }

    public bool this[int tier] => _set[tier];

    public int Current => Array.IndexOf(_set, true);

    public string CurrentName => Current == None ? "none" : Names[Current];

    public void MoveTo(int tier)
    {
        for (int i = 0; i < _set.Length; i++) _set[i] = i == tier;
    }

    /// <summary>Back to the first tier, as at the start of the program.</summary>
    public virtual void Reset() => MoveTo(0);
}

/// <summary>A banner's tier flags and its loaded flag: once loaded, a banner counts as loaded for the rest of the run.</summary>
public sealed class BannerFlags(string medium, string low) : TierFlags(medium, low)
{
    public bool Loaded { get; set; }

    public override void Reset()
    {
        base.Reset();
        Loaded = false;
    }
}
