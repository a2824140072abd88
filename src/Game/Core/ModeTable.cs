using Zobo.Platform.Prefs;

namespace Zobo.Game.Core;

/// <summary>
/// One play mode's row: where its progress lives, its gameplay scene and its analytics names.
/// Mode-dependent operations read "Mode" when they run and take their row from <see cref="ModeTable"/>.
/// </summary>
public sealed class ModeRow
{
    private readonly Func<Zobo_SaveData, int> _getOpen;
    private readonly Action<Zobo_SaveData, int> _setOpen;
    private readonly Func<Zobo_SaveData, int> _getIndex;
    private readonly Action<Zobo_SaveData, int> _setIndex;

    internal ModeRow(int id, string name, string gameplayScene, bool autoReverse, int? assetPack,
        Func<Zobo_SaveData, int> getOpen, Action<Zobo_SaveData, int> setOpen,
        Func<Zobo_SaveData, int> getIndex, Action<Zobo_SaveData, int> setIndex,
        ModeEvents events)
    {
        Id = id;
        Name = name;
        GameplayScene = gameplayScene;
        AutoReverse = autoReverse;
        AssetPack = assetPack;
        _getOpen = getOpen;
        _setOpen = setOpen;
        _getIndex = getIndex;
        _setIndex = setIndex;
        Events = events;
    }

    public int Id { get; }
    public string Name { get; }
    public string GameplayScene { get; }
    public bool AutoReverse { get; }
    /// <summary>The downloadable pack requested when the mode is chosen; none for the beginner mode.</summary>
    public int? AssetPack { get; }
    public ModeEvents Events { get; }

    /// <summary>The mode's stored open-level count (P).</summary>
    public int OpenLevels
    {
        get => _getOpen(Zobo_SaveData.Instance);
        set => _setOpen(Zobo_SaveData.Instance, value);
    }

    /// <summary>The mode's in-memory index of the level being played (k).</summary>
    public int LevelIndex
    {
        get => _getIndex(Zobo_SaveData.Instance);
        set => _setIndex(Zobo_SaveData.Instance, value);
    }
}

/// <summary>A mode's analytics names; "+ index" names get the decimal index appended with no separator.</summary>
public sealed record ModeEvents(
    string LevelShown, string CarShown, string Completed, string NextButton,
    string Selected, string Started, string UnlockNextAd);

public static class ModeTable
{
    public const int None = 0, Simple = 1, Hard = 2, Parking = 3, Stunt = 4, Beginner = 5, TestDrive = 6;

    private static readonly ModeRow[] Rows =
    {
        new(Simple, "simple", SceneNames.Gameplay, true, 0, s => s.Level, (s, v) => s.Level = v,
            s => s.CurrentLevel, (s, v) => s.CurrentLevel = v,
            new("SimpleModeLevel", "SimpleModePlayer", "SimpleMode_Complete", "SimpleModeLevelCompletedNextBtn",
                "SimpleMode_Selected", "SimpleMode_Started", "SimpleModeADs")),
        new(Hard, "hard", SceneNames.NewMode, true, 1, s => s.Levelsec, (s, v) => s.Levelsec = v,
            s => s.CurrentLevelNew, (s, v) => s.CurrentLevelNew = v,
            new("HardModeLevel", "HardModePlayer", "HardMode_Complete", "HardModeLevelCompletedNextBtn",
                "HardMode_Selected", "HardMode_Started", "HardModeAd")),
        new(Parking, "parking", SceneNames.Parking, false, 3, s => s.LevelPark, (s, v) => s.LevelPark = v,
            s => s.CurrentLevelPark, (s, v) => s.CurrentLevelPark = v,
            new("ParkingModeLevel", "ParkingModePlayer", "ParkMode_Complete", "parkingModeLevelCompletedNextBtn",
                "ParkingMode_Selected", "ParkingMode_Started", "ParkModeAd")),
        new(Stunt, "stunt", SceneNames.Stunts, true, 2, s => s.LevelStunt, (s, v) => s.LevelStunt = v,
            s => s.CurrentLevelStunt, (s, v) => s.CurrentLevelStunt = v,
            new("StuntModeLevel", "StuntModePlayer", "StuntMode_Complete", "StuntModeLevelCompletedNextBtn",
                "StuntMode_Selected", "StuntMode_Started", "StuntModeAd")),
        new(Beginner, "beginner", SceneNames.Beginner, true, null, s => s.LevelBeg, (s, v) => s.LevelBeg = v,
            s => s.CurrentLevelBeg, (s, v) => s.CurrentLevelBeg = v,
            new("BeginnerModeLevel", "BeginnerModePlayer", "BeginnerMode_Complete", "BeginnerModeLevelCompletedNextBtn",
                "BeginnerMode_Selected", "BeginnerMode_Started", "BegModeAd")),
    };

    public static IReadOnlyList<ModeRow> All => Rows;

    /// <summary>The row of a mode id 1..5; none for 0, the test drive 6 or any other value.</summary>
    public static ModeRow? Row(int modeId) => modeId is >= Simple and <= Beginner ? Rows[modeId - 1] : null;

    /// <summary>The stored "Mode", read afresh on every call.</summary>
    public static int CurrentMode => PrefStore.GetInt(PrefKeys.Mode, 0);

    /// <summary>The row of the stored "Mode", read afresh on every call.</summary>
    public static ModeRow? Current => Row(CurrentMode);

    /// <summary>The gameplay scene of a mode id 1..6 (the test drive shares the simple mode's scene).</summary>
    public static string? GameplaySceneOf(int modeId) => modeId == TestDrive ? SceneNames.Gameplay : Row(modeId)?.GameplayScene;
}
