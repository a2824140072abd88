using System.Globalization;
using Zobo.Game.Ads;
using Zobo.Platform.Ads;
using Zobo.Game.Core;
using Zobo.Game.Scenes.Ui;
using Zobo.Platform.Audio;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Platform.Vehicle;

namespace Zobo.Game.Gameplay;

/// <summary>
/// Turns an authored gameplay scene into one level run: keeps the chosen car and level, places the car, applies the
/// control scheme and the kit settings, shows the objective and runs the level timer. Completion and progression,
/// falls and failure live in the other parts of this class.
/// </summary>
public sealed partial class Zobo_GameController : Behaviour
{
    public const string FirstCheckPointName = "firstCheckPoint";

    public static Zobo_GameController? instance { get => Instance.Value; set => Instance.Value = value; }
    private static readonly RunLocal<Zobo_GameController?> Instance = new();

    // Authored by the scene's builder.
    public Core.Scenes MainMenu = Core.Scenes.Zobo_MainMenu;
    /// <summary>The scene's cars in showroom order, authored inactive so that the set-up finds the chosen one.</summary>
    public List<SceneObject?> players = new();
    public int playableLevels;
    public List<Level_Data> levels = new();
    public Game_Dialogues Game_Elements = new();

    public event Action? LevelCompleteEvent;
    public event Action? LevelFailedEvent;
    public event Action? LevelStartEvent;

    public int minutes;
    public int seconds;
    /// <summary>The last timer text, "mm:ss"; empty while no tick ran.</summary>
    public string time = "";

    public bool isTimerEnabled;
    public bool TimerPaused;
    public float LevelTime;
    private string[] _clock = [];

    public SceneObject? test_Obj;
    public SceneObject? _test_spawnpoint;
    public bool oneTimeFail;
    /// <summary>The driving-control panels of schemes 0 (buttons), 1 (tilt) and 2 (steering wheel).</summary>
    public List<SceneObject?> controls = new();
    public Slider? volumeSlider;
    public SceneObject? CheckPoints;
    public SceneObject? env;
    public SceneObject? controlbtns;
    public VehicleCar? respawn;
    public TextLabel? levelTime;
    public bool Onetime_respawn;
    public int counter = 1;
    public TextLabel? chanceRemain;
    public SceneObject? UTS;

    private static Handler? Ads => World.FindFirst<Handler>();

    private static int Mode => PrefStore.GetInt(PrefKeys.Mode, 0);

    protected override void OnCreated()
    {
        if (env.Exists()) env.SetActive(true);
        instance = this;
    }

    protected override void OnDestroyed()
    {
        if (instance == this) instance = null;
    }

    protected override void OnFirstFrame()
    {
        CheckPoints = World.Find(FirstCheckPointName);
        if (!PrefStore.HasKey(PrefKeys.MusicVolume)) PrefStore.SetFloat(PrefKeys.MusicVolume, 1f);
        Load();
        control_Change(PrefStore.GetInt(PrefKeys.ControlSet, 0));

        if (ModeTable.RunOf(Mode) is { } run) StartRun(run);

        Time.TimeScale = 1;
        respawn = World.FindFirst<VehicleCar>();
        LevelStartEvent?.Invoke();
        if (isTimerEnabled)
        {
            // The timer starts here, held while the objective card waits to be confirmed; it shows the full time meanwhile.
            HoldClock();
            _clock = ClockTexts.UpTo((int)LevelTime);
            ShowTime();
            GameTimer();
            CallRepeating(nameof(GameTimer), 1f, 1f);
        }
        // The sound manager lives in an earlier scene; a scene opened on its own (tests, tools) simply has no music.
        if (Zobo_SoundManager.instance.Exists()) Zobo_SoundManager.instance.playGamePlaySound();
    }

    protected override void OnFrame()
    {
        if (!CheckPoints.Exists()) CheckPoints = World.Find(FirstCheckPointName);
        HoldClock();
    }

    /// <summary>Shows the test-drive area or the chosen level with the car, then sets the kit as the mode's run asks.</summary>
    private void StartRun(ModeRun run)
    {
        if (run.IsTestDrive) test_player();
        else
        {
            ActivePlayer();
            ActiveLevel();
            activeLevelObjective();
        }
        VehicleKit.AutoReverse = run.AutoReverse;
        VehicleKit.ParkingMode = run.KeepsGearButton;
    }

    /// <summary>Shows the control panel of scheme 0, 1 or 2 and tells the kit; any other id changes nothing.</summary>
    public void control_Change(int _id)
    {
        if (_id is < 0 or > 2) return;
        for (int i = 0; i < controls.Count; i++)
            if (controls[i].Exists()) controls[i]!.SetActive(i == _id);
        VehicleKit.MobileControllerType = _id;
        PrefStore.SetInt(PrefKeys.ControlSet, _id);
    }

    /// <summary>The level of the running mode's index, or none when the index is outside the list.</summary>
    private Level_Data? CurrentLevelData(ModeRow row) => LevelAt(row.LevelIndex);

    internal Level_Data? LevelAt(int k) => k >= 0 && k < levels.Count ? levels[k] : null;

    private SceneObject? ChosenCar
    {
        get
        {
            int i = Zobo_SaveData.Instance.finalPlayer;
            return i >= 0 && i < players.Count ? players[i] : null;
        }
    }

    public void ActivePlayer() => KeepChosenCar((car, i) =>
    {
        if (ModeTable.Current is not { } row) return;
        car.SetActive(true);
        Admob_LogHelper.LogGAEvent(row.Events.CarShown + i.ToString(CultureInfo.InvariantCulture));
        if (CurrentLevelData(row)?.SpawnPoint is { } spawn) SetPlayerPosition(car, spawn);
    });

    /// <summary>Destroys every car but the chosen one, which goes to <paramref name="show"/> with its index, in list order.</summary>
    private void KeepChosenCar(Action<SceneObject, int> show)
    {
        int chosen = Zobo_SaveData.Instance.finalPlayer;
        for (int i = 0; i < players.Count; i++)
        {
            var car = players[i];
            if (!car.Exists()) continue;
            if (i == chosen) show(car, i);
            else SceneObject.Destroy(car);
        }
    }

    public void ActiveLevel()
    {
        if (ModeTable.Current is not { } row) return;
        int k = row.LevelIndex;
        for (int i = 0; i < levels.Count; i++)
        {
            var levelObject = levels[i].LevelObject;
            if (i == k)
            {
                if (levelObject.Exists()) levelObject.SetActive(true);
                Admob_LogHelper.LogGAEvent(row.Events.LevelShown + i.ToString(CultureInfo.InvariantCulture));
            }
            else if (levelObject.Exists()) SceneObject.Destroy(levelObject);
        }
        if (LevelAt(k) is { } level)
        {
            isTimerEnabled = level.isTimeBased;
            LevelTime = level.Seconds + level.Minutes * 60;
        }
        if (Game_Elements.Timer.Exists()) Game_Elements.Timer.SetActive(isTimerEnabled);
        Time.TimeScale = 1;
        Listener.Paused = false;
    }

    public void activeLevelObjective()
    {
        Ads?.ShowMediumBanner(BannerPosition.BottomLeft);
        if (ModeTable.Current is not { } row || CurrentLevelData(row) is not { } level) return;
        if (level.Objectives == "") return;
        if (Game_Elements.objectivePanel.Exists()) Game_Elements.objectivePanel.SetActive(true);
        if (Game_Elements.objectiveText.Exists()) Game_Elements.objectiveText.Text = level.Objectives;
    }

    public void ObjOk() => Ads?.HideMediumBannerEvent();

    public void test_player()
    {
        if (test_Obj.Exists()) test_Obj.SetActive(true);
        // The test drive's authored timer is its countdown back to the showroom: the player sees it.
        if (Game_Elements.Timer.Exists()) Game_Elements.Timer.SetActive(isTimerEnabled);
        KeepChosenCar((car, _) =>
        {
            car.SetActive(true);
            if (_test_spawnpoint.Exists()) SetPlayerPosition(car, _test_spawnpoint.Transform);
        });
    }

    /// <summary>Puts the object at the transform's world pose; a car's body is moved with it so physics agrees.</summary>
    public void SetPlayerPosition(SceneObject Player, Transform Position)
    {
        if (Player.GetComponent<RigidBody>() is { } body) body.Teleport(Position.Position, Position.Rotation);
        else Player.Transform.SetPositionAndRotation(Position.Position, Position.Rotation);
    }

    /// <summary>Snaps the chosen car onto the published parking spot's pose and lets it roll freely.</summary>
    public void Position_Controls()
    {
        var car = ChosenCar;
        if (!car.Exists()) return;
        if (parkingLevelCom.instance.Exists() && parkingLevelCom.instance.vehPos.Exists())
            SetPlayerPosition(car, parkingLevelCom.instance.vehPos.Transform);
        if (car.GetComponent<RigidBody>() is { } body) body.Drag = 0.01f;
    }

    /// <summary>
    /// One second of the level timer: counts down to 0 and no further, writes "mm:ss", warns at 15 s and ends the run
    /// on the tick that reaches 0. A limit of 0 never runs out.
    /// </summary>
    public void GameTimer()
    {
        if (TimerPaused) return;
        bool running = LevelTime > 0;
        if (running) LevelTime = Math.Max(0, LevelTime - 1);
        ShowTime();

        if (LevelTime > 0 && LevelTime <= 15)
        {
            if (Game_Elements.Timer_txt.Exists()) Game_Elements.Timer_txt.Color = Palette.Negative;
        }
        else if (running && LevelTime == 0)
        {
            if (Mode == ModeTable.TestDrive) BackToShowroom();
            else if (FailRun())
            {
                if (Game_Elements.levelFailedText.Exists()) Game_Elements.levelFailedText.SetActive(true);
                CallLater(nameof(ADshow), FailedPanelDelaySeconds);
            }
        }
    }

    /// <summary>Writes <see cref="LevelTime"/> as "mm:ss" into <see cref="time"/> and the timer display.</summary>
    private void ShowTime()
    {
        int t = (int)LevelTime;
        seconds = t % 60;
        minutes = t / 60;
        // The run's texts were written when its clock started, so a tick makes no garbage.
        time = t >= 0 && t < _clock.Length ? _clock[t] : ClockTexts.Of(minutes, seconds);
        if (Game_Elements.Timer_txt.Exists()) Game_Elements.Timer_txt.Text = time;
    }

    /// <summary>Pauses through an interstitial; a run that is over has its own panel and is not paused.</summary>
    public void gamePause()
    {
        if (RunOver) return;
        Admob_LogHelper.LogGAEvent("GameplayPauseBtn");
        Ads?.ShowInt(Paused, true);
    }

    public void Paused()
    {
        Ads?.ShowMediumBanner(BannerPosition.BottomLeft);
        Time.TimeScale = 0;
        if (Game_Elements.PauseMenu.Exists()) Game_Elements.PauseMenu.SetActive(true);
    }

    public void resume()
    {
        Time.TimeScale = 1;
        if (Game_Elements.PauseMenu.Exists()) Game_Elements.PauseMenu.SetActive(false);
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.HideMediumBannerEvent();
    }

    public void pause() => Ads?.ShowInt(PauseTask, true);

    public void PauseTask()
    {
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.ShowMediumBanner(BannerPosition.BottomLeft);
        Listener.Volume = 0;
        Time.TimeScale = 0;
    }

    public void rresume()
    {
        var ads = Ads;
        ads?.LoadInterstitialAd();
        ads?.HideMediumBannerEvent();
        Listener.Volume = 1;
        Time.TimeScale = 1;
    }

    public void TraficDelay()
    {
        if (UTS.Exists()) UTS.SetActive(true);
    }

    public void playBtnSound() => Zobo_SoundManager.PlayButtonClick();

    public void noSound() => Listener.Volume = 1;

    /// <summary>Puts the stored master volume into the slider (whose change applies it).</summary>
    public void Load()
    {
        if (volumeSlider.Exists()) volumeSlider.Value = PrefStore.GetFloat(PrefKeys.MusicVolume, 1f);
    }
}

/// <summary>The level timer's "mm:ss" texts.</summary>
internal static class ClockTexts
{
    public static string Of(int minutes, int seconds) =>
        minutes.ToString("00", CultureInfo.InvariantCulture) + ":" + seconds.ToString("00", CultureInfo.InvariantCulture);

    /// <summary>The texts of 0 to <paramref name="seconds"/>, by second.</summary>
    public static string[] UpTo(int seconds)
    {
        var texts = new string[Math.Max(0, seconds) + 1];
        for (int t = 0; t < texts.Length; t++) texts[t] = Of(t / 60, t % 60);
        return texts;
    }
}
