using Zobo.Platform.Prefs;
using Zobo.Platform.Rendering;

namespace Zobo.Game.Core;

/// <summary>
/// How a level run of a mode id differs, for the five modes and the test drive: its gameplay scene, the relay's timed
/// sequence that reopens it, the vehicle kit's settings and what a fall zone does.
/// </summary>
/// <param name="KeepsGearButton">The kit's on-screen controls keep their gear-shift button when they hide the others.</param>
public sealed record ModeRun(int Id, string GameplayScene, string RelaySequence, bool AutoReverse, bool KeepsGearButton, FallRule Falls)
{
    /// <summary>The run shows the test-drive area and no level.</summary>
    public bool IsTestDrive => Id == ModeTable.TestDrive;
}

/// <summary>What a fall zone does to the car of a run.</summary>
public enum FallRule
{
    /// <summary>Two respawns at the checkpoint, then a respawn on offer, then failure.</summary>
    RespawnTwiceThenOffer,
    FailAtOnce,
    TestDriveFailure,
}

/// <summary>What a level of the mode is won by: crossing its finish, or parking on its bays one after another.</summary>
public enum LevelGoal { Finish, Bays }

/// <summary>The picture painted on a mode's card.</summary>
public enum ModePicture { Highway, Mountains, ParkingLot, Ramp, Cones }

/// <summary>A mode's colours: its card and level buttons (<see cref="Tint"/>), and the sky and sun of its gameplay scene.</summary>
public sealed record ModeLook(Rgba Tint, ModePicture Picture, Rgba SkyTop, Rgba SkyHorizon, Rgba Sun, float SunPitch, float SunYaw);

/// <summary>A mode's analytics names; "+ index" names get the decimal index appended with no separator.</summary>
public sealed record ModeEvents(
    string LevelShown, string CarShown, string Completed, string NextButton,
    string Selected, string Started, string UnlockNextAd);

/// <summary>
/// One play mode's row: where its progress lives, its run, its level file and asset pack, its analytics names, its
/// place on the mode list and its look. Mode-dependent operations read "Mode" when they run and take their row from
/// <see cref="ModeTable"/>; the level count is the level file's (content/levels/<see cref="LevelFile"/>).
/// </summary>
public sealed class ModeRow
{
    private readonly Func<Zobo_SaveData, int> _getOpen;
    private readonly Action<Zobo_SaveData, int> _setOpen;
    private readonly Func<Zobo_SaveData, int> _getIndex;
    private readonly Action<Zobo_SaveData, int> _setIndex;

    internal ModeRow(int id, string name, string blurb, ModeRun run, string levelFile, LevelGoal goal, int? assetPack,
        Func<Zobo_SaveData, int> getOpen, Action<Zobo_SaveData, int> setOpen,
        Func<Zobo_SaveData, int> getIndex, Action<Zobo_SaveData, int> setIndex,
        ModeEvents events, float barDivisor, int playableCountOf, int? lockOverlay, ModeLook look)
    {
        Id = id;
        Name = name;
        Blurb = blurb;
        Run = run;
        LevelFile = levelFile;
        Goal = goal;
        AssetPack = assetPack;
        _getOpen = getOpen;
        _setOpen = setOpen;
        _getIndex = getIndex;
        _setIndex = setIndex;
        Events = events;
        BarDivisor = barDivisor;
        PlayableCountOf = playableCountOf;
        LockOverlay = lockOverlay;
        Look = look;
    }

    public int Id { get; }
    /// <summary>Lower case, as players and content files name the mode ("parking").</summary>
    public string Name { get; }
    /// <summary>The caption of its card and level list ("PARKING").</summary>
    public string Title => Name.ToUpperInvariant();
    /// <summary>The object-name form of the mode's card and level list ("Parking", "ParkingLevels").</summary>
    public string ObjectName => char.ToUpperInvariant(Name[0]) + Name[1..];
    public string Blurb { get; }
    public ModeRun Run { get; }
    public string GameplayScene => Run.GameplayScene;
    public bool AutoReverse => Run.AutoReverse;
    /// <summary>The file under content/levels/ that holds the mode's levels and its playable count.</summary>
    public string LevelFile { get; }
    public LevelGoal Goal { get; }
    /// <summary>The downloadable pack requested when the mode is chosen; none for the beginner mode.</summary>
    public int? AssetPack { get; }
    public ModeEvents Events { get; }
    /// <summary>The progress bar of the mode's card is full at this many open levels (a fixed scale, not the level count).</summary>
    public float BarDivisor { get; }
    /// <summary>The mode whose playable count limits this mode's open levels on the level list (the hard mode uses the simple one's).</summary>
    public int PlayableCountOf { get; }
    public bool OwnsPlayableCount => PlayableCountOf == Id;
    /// <summary>The mode-lock overlay 1..3 that covers the mode's card until a rewarded ad removes it; none for open modes.</summary>
    public int? LockOverlay { get; }
    public ModeLook Look { get; }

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

/// <summary>
/// The one table of everything per mode. Builders and behaviours loop over <see cref="All"/>; the per-mode members
/// that screens name (one per mode) are one-line views of a row.
/// </summary>
public static class ModeTable
{
    public const int None = 0, Simple = 1, Hard = 2, Parking = 3, Stunt = 4, Beginner = 5, TestDrive = 6;

    /// <summary>The test drive: the simple mode's scene, its own area and failure panel, no level and no row.</summary>
    public static readonly ModeRun TestDriveRun = new(TestDrive, SceneNames.Gameplay, "delay_one", true, false, FallRule.TestDriveFailure);

    private static readonly ModeRow[] Rows =
    {
        new(Simple, "simple", "City roads against the clock",
            new(Simple, SceneNames.Gameplay, "delay_one", true, false, FallRule.RespawnTwiceThenOffer), "simple.json", LevelGoal.Finish, 0,
            s => s.Level, (s, v) => s.Level = v, s => s.CurrentLevel, (s, v) => s.CurrentLevel = v,
            new("SimpleModeLevel", "SimpleModePlayer", "SimpleMode_Complete", "SimpleModeLevelCompletedNextBtn",
                "SimpleMode_Selected", "SimpleMode_Started", "SimpleModeADs"),
            20f, Simple, null,
            new(new(40, 130, 235), ModePicture.Highway, new(64, 128, 214), new(196, 222, 244), new(255, 244, 224), 50, 30)),
        new(Hard, "hard", "High, narrow viaducts",
            new(Hard, SceneNames.NewMode, "delay_hard", true, false, FallRule.RespawnTwiceThenOffer), "hard.json", LevelGoal.Finish, 1,
            s => s.Levelsec, (s, v) => s.Levelsec = v, s => s.CurrentLevelNew, (s, v) => s.CurrentLevelNew = v,
            new("HardModeLevel", "HardModePlayer", "HardMode_Complete", "HardModeLevelCompletedNextBtn",
                "HardMode_Selected", "HardMode_Started", "HardModeAd"),
            // Full at twenty: the mode has twenty levels, as many as the simple mode it shares its open count with.
            20f, Simple, 1,
            new(new(220, 60, 60), ModePicture.Mountains, new(60, 104, 180), new(230, 196, 170), new(255, 226, 190), 35, -40)),
        new(Parking, "parking", "Park on every marked spot",
            new(Parking, SceneNames.Parking, "delay_park", false, true, FallRule.FailAtOnce), "parking.json", LevelGoal.Bays, 3,
            s => s.LevelPark, (s, v) => s.LevelPark = v, s => s.CurrentLevelPark, (s, v) => s.CurrentLevelPark = v,
            new("ParkingModeLevel", "ParkingModePlayer", "ParkMode_Complete", "parkingModeLevelCompletedNextBtn",
                "ParkingMode_Selected", "ParkingMode_Started", "ParkModeAd"),
            20f, Parking, 2,
            new(new(40, 170, 100), ModePicture.ParkingLot, new(80, 140, 210), new(206, 226, 240), new(255, 248, 232), 60, 60)),
        new(Stunt, "stunt", "Ramps and big jumps",
            new(Stunt, SceneNames.Stunts, "delay_stunt", true, false, FallRule.RespawnTwiceThenOffer), "stunt.json", LevelGoal.Finish, 2,
            s => s.LevelStunt, (s, v) => s.LevelStunt = v, s => s.CurrentLevelStunt, (s, v) => s.CurrentLevelStunt = v,
            new("StuntModeLevel", "StuntModePlayer", "StuntMode_Complete", "StuntModeLevelCompletedNextBtn",
                "StuntMode_Selected", "StuntMode_Started", "StuntModeAd"),
            10f, Stunt, 3,
            new(new(150, 70, 220), ModePicture.Ramp, new(40, 110, 200), new(250, 214, 160), new(255, 236, 200), 42, 140)),
        new(Beginner, "beginner", "Learn to drive, no stress",
            new(Beginner, SceneNames.Beginner, "delay_Beg", true, false, FallRule.RespawnTwiceThenOffer), "beginner.json", LevelGoal.Finish, null,
            s => s.LevelBeg, (s, v) => s.LevelBeg = v, s => s.CurrentLevelBeg, (s, v) => s.CurrentLevelBeg = v,
            new("BeginnerModeLevel", "BeginnerModePlayer", "BeginnerMode_Complete", "BeginnerModeLevelCompletedNextBtn",
                "BeginnerMode_Selected", "BeginnerMode_Started", "BegModeAd"),
            10f, Beginner, null,
            new(new(0, 160, 170), ModePicture.Cones, new(90, 160, 230), new(214, 234, 248), new(255, 250, 236), 55, 10)),
    };

    private static readonly ModeRun[] RunRows = [.. Rows.Select(r => r.Run), TestDriveRun];

    /// <summary>The five modes in id order.</summary>
    public static IReadOnlyList<ModeRow> All => Rows;

    /// <summary>The runs of ids 1 to 6 in id order.</summary>
    public static IReadOnlyList<ModeRun> Runs => RunRows;

    /// <summary>The row of a mode id 1..5; none for 0, the test drive 6 or any other value.</summary>
    public static ModeRow? Row(int modeId)
    {
        foreach (var row in Rows)
            if (row.Id == modeId) return row;
        return null;
    }

    /// <summary>The row of a mode named as content names it ("stunt"); none for any other name.</summary>
    public static ModeRow? Named(string name) => Array.Find(Rows, r => r.Name == name);

    /// <summary>The run of a mode id 1..6; none for 0 or any other value.</summary>
    public static ModeRun? RunOf(int modeId)
    {
        foreach (var run in RunRows)
            if (run.Id == modeId) return run;
        return null;
    }

    /// <summary>The stored "Mode", read afresh on every call.</summary>
    public static int CurrentMode => PrefStore.GetInt(PrefKeys.Mode, 0);

    /// <summary>The row of the stored "Mode", read afresh on every call.</summary>
    public static ModeRow? Current => Row(CurrentMode);

    /// <summary>The gameplay scene of a mode id 1..6 (the test drive shares the simple mode's scene).</summary>
    public static string? GameplaySceneOf(int modeId) => RunOf(modeId)?.GameplayScene;
}
