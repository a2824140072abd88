using Zobo.Platform.Prefs;
using Zobo.Platform.Engine;

namespace Zobo.Game.Core;

/// <summary>
/// The typed front over the preference store for progress and money. Every stored property reads and writes the
/// store directly (nothing is cached); the level indices being played live in memory only and are 1 after every start.
/// One per run, made on first use.
/// </summary>
public sealed class Zobo_SaveData
{
    public static Zobo_SaveData? instance { get => Front.Value; set => Front.Value = value; }
    private static readonly RunLocal<Zobo_SaveData?> Front = new();

    /// <summary>Coin-change notification: callbacks run synchronously, in subscription order, inside every write of <see cref="Coins"/>.</summary>
    public static CashUpdateList allCashUpdate => CashUpdates.Value;
    private static readonly RunLocal<CashUpdateList> CashUpdates = new(_ => new CashUpdateList());

    public int CurrentLevel = 1;
    public int CurrentLevelNew = 1;
    public int CurrentLevelPark = 1;
    public int CurrentLevelStunt = 1;
    public int CurrentLevelBeg = 1;

    private Zobo_SaveData() { }

    public static Zobo_SaveData Instance => instance ??= new Zobo_SaveData();

    /// <summary>Forgets the in-memory state, as a new start of the program would (the stored keys stay).</summary>
    internal static void ResetForNewRun()
    {
        instance = null;
        allCashUpdate.Clear();
    }

    /// <summary>
    /// <paramref name="balance"/> changed by <paramref name="change"/>, held at the ends of the int range: a tampered or
    /// huge balance must not wrap round to a negative one (or a negative one to a fortune) when a reward or price is added.
    /// </summary>
    public static int AddSaturated(int balance, int change) =>
        (int)Math.Clamp((long)balance + change, int.MinValue, int.MaxValue);

    public int Coins
    {
        get => PrefStore.GetInt("coins", 0);
        set
        {
            PrefStore.SetInt("coins", value);
            allCashUpdate.RaiseAll();
        }
    }

    public int Gems
    {
        get => PrefStore.GetInt("gems", 0);
        set => PrefStore.SetInt("gems", value);
    }

    public int finalPlayer
    {
        get => PrefStore.GetInt("selectedPlayer", 0);
        set => PrefStore.SetInt("selectedPlayer", value);
    }

    public int Level
    {
        get => OpenLevels("Level");
        set => PrefStore.SetInt("Level", value);
    }

    public int Levelsec
    {
        get => OpenLevels("Levelsec");
        set => PrefStore.SetInt("Levelsec", value);
    }

    public int LevelPark
    {
        get => OpenLevels("Levelpark");
        set => PrefStore.SetInt("Levelpark", value);
    }

    public int LevelStunt
    {
        get => OpenLevels("Levelstunt");
        set => PrefStore.SetInt("Levelstunt", value);
    }

    public int LevelBeg
    {
        get => OpenLevels("LevelBeg");
        set => PrefStore.SetInt("LevelBeg", value);
    }

    /// <summary>A mode's open-level count; a stored count below 1 (hand-edited) opens the first level, as a missing one does.</summary>
    private static int OpenLevels(string key) => Math.Max(1, PrefStore.GetInt(key, 1));

    public int ModeID
    {
        get => PrefStore.GetInt("playMode", 1);
        set => PrefStore.SetInt("playMode", value);
    }
}

/// <summary>A list of parameterless callbacks: add appends, remove takes one entry out (a missing one is ignored).</summary>
public sealed class CashUpdateList
{
    private readonly List<Action> _callbacks = new();

    public int Count => _callbacks.Count;

    public void Subscribe(Action callback) => _callbacks.Add(callback);

    public void Unsubscribe(Action callback) => _callbacks.Remove(callback);

    public static CashUpdateList operator +(CashUpdateList list, Action callback)
    {
        list.Subscribe(callback);
        return list;
    }

    public static CashUpdateList operator -(CashUpdateList list, Action callback)
    {
        list.Unsubscribe(callback);
        return list;
    }

    internal void RaiseAll()
    {
        foreach (var callback in _callbacks.ToArray()) callback();
    }

    internal void Clear() => _callbacks.Clear();
}
