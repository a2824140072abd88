using System.Globalization;
using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Prefs;
using Zobo.Platform.UI;
using Zobo.Platform.Vehicle;
using InputState = Zobo.Platform.Input.Input;

namespace Zobo.Game.Gameplay;

/// <summary>
/// Keeps the driving HUD on the running car: the speed dial, the compass pointing at the next target (the next checkpoint,
/// the bay to park in, the finish) with what that target is, the respawn counter (only where falls are respawned), and
/// the controls overlay, shown once per control scheme on the first run that uses it, until any input.
/// </summary>
public sealed class DrivingHud : Behaviour
{
    /// <summary>Stored (value 1) once the controls of a scheme have been explained: "ControlsExplained" and the scheme.</summary>
    public const string ExplainedKeyPrefix = "ControlsExplained";

    public Zobo_GameController? controller;
    public Speedometer? speedometer;
    public CompassStrip? compass;
    public TextLabel? targetCaption;
    public SceneObject? respawnBadge;
    public SceneObject? controlsOverlay;
    public TextLabel? overlayTitle;
    public TextLabel? overlayScreen;
    public TextLabel? overlayKeyboard;
    public TextLabel? overlayGamepad;

    private readonly List<SceneObject> _checkpoints = new();
    private SceneObject? _finish;
    private bool _levelRead, _fallsRespawn;
    private int _explaining = -1;
    private readonly HashSet<int> _explained = new();
    private (int Metres, TargetKind Kind, int Number) _shown = (-2, TargetKind.None, 0);

    public static string ExplainedKey(int scheme) => ExplainedKeyPrefix + scheme.ToString(CultureInfo.InvariantCulture);

    public static bool Explained(int scheme) => PrefStore.GetInt(ExplainedKey(scheme), 0) == 1;

    /// <summary>What the compass points at: the bay to park in, the next checkpoint not yet passed or the finish, or nothing.</summary>
    public NextTarget Next()
    {
        if (levelManager.instance.Exists())
        {
            var bays = levelManager.instance.ParkPoints;
            int k = levelManager.instance.k;
            return k < bays.Count && bays[k].Exists() ? new(bays[k]!.Transform, TargetKind.Bay, k + 1, bays.Count) : default;
        }
        for (int i = 0; i < _checkpoints.Count; i++)
            if (_checkpoints[i].Exists() && _checkpoints[i].ActiveSelf)
                return new(_checkpoints[i].Transform, TargetKind.Checkpoint, i + 1, _checkpoints.Count);
        return _finish.Exists() ? new(_finish.Transform, TargetKind.Finish, 1, 1) : default;
    }

    protected override void OnFrame()
    {
        var car = controller.Exists() ? controller.respawn : null;
        if (!car.Exists()) return;
        if (!_levelRead) ReadLevel();
        if (speedometer.Exists()) speedometer.Car = car;
        var next = Next();
        if (compass.Exists())
        {
            compass.Viewer = car.Transform;
            compass.Target = next.Target;
        }
        int metres = next.Target is { } at ? (int)MathF.Round(CompassMath.GroundDistance(car.Transform.Position, at.Position)) : -1;
        if (targetCaption.Exists() && (metres, next.Kind, next.Number) != _shown)
        {
            // Written only when it changes, so the HUD makes no text every frame.
            targetCaption.SetText(next.Caption(stackalloc char[NextTarget.MaxCaption], metres));
            _shown = (metres, next.Kind, next.Number);
        }
        if (respawnBadge.Exists() && respawnBadge.ActiveSelf != _fallsRespawn) respawnBadge.SetActive(_fallsRespawn);
        ExplainControls(car);
    }

    /// <summary>The running level's checkpoints in course order and its finish, read once the run has kept its one level.</summary>
    private void ReadLevel()
    {
        _levelRead = true;
        // Parking falls fail at once and a test drive ends on its first fall: only the other modes count respawns.
        _fallsRespawn = ModeTable.Current is { } row && row.Id != ModeTable.Parking;
        var level = controller!.levels.Select(l => l.LevelObject).FirstOrDefault(o => o.Exists() && o.ActiveSelf);
        if (level is null) return;
        _checkpoints.AddRange(level.GetComponentsInChildren<check_point_off>(includeInactive: true).Select(c => c.SceneObject));
        _finish = level.GetComponentInChildren<LevelEnd>(includeInactive: true)?.SceneObject;
    }

    private void ExplainControls(VehicleCar car)
    {
        if (!controlsOverlay.Exists()) return;
        int scheme = VehicleKit.MobileControllerType;
        if (controlsOverlay.ActiveSelf)
        {
            if (_explaining != scheme) Fill(scheme);
            if (!InputState.AnyPressed && !Driven(car)) return;
            PrefStore.SetInt(ExplainedKey(_explaining), 1);
            _explained.Add(_explaining);
            controlsOverlay.SetActive(false);
            _explaining = -1;
            return;
        }
        // After the objective, so the two never cover each other.
        var objective = controller!.Game_Elements.objectivePanel;
        if ((objective.Exists() && objective.ActiveSelf) || Time.TimeScale == 0 || KnownExplained(scheme)) return;
        Fill(scheme);
        controlsOverlay.SetActive(true);
    }

    // Once explained a scheme stays explained, so the store is asked once per scheme, not every frame.
    private bool KnownExplained(int scheme)
    {
        if (_explained.Contains(scheme)) return true;
        if (!Explained(scheme)) return false;
        _explained.Add(scheme);
        return true;
    }

    /// <summary>The car is being driven: a pedal or the steering is in use, from whatever control.</summary>
    private static bool Driven(VehicleCar car) =>
        car.Input.Throttle > 0.05f || car.Input.Brake > 0.05f || MathF.Abs(car.Input.Steer) > 0.05f || car.Input.Handbrake;

    private float? _columnSize;

    private void Fill(int scheme)
    {
        _explaining = scheme;
        var help = ControlsHelp.For(scheme, VehicleKit.GearShiftVisible);
        if (overlayTitle.Exists()) overlayTitle.Text = help.Title;
        if (overlayScreen.Exists()) overlayScreen.Text = help.Screen;
        if (overlayKeyboard.Exists()) overlayKeyboard.Text = help.Keyboard;
        if (overlayGamepad.Exists()) overlayGamepad.Text = help.Gamepad;
        // One size for the three columns, from the size they were built with, whichever scheme came before.
        var columns = new[] { overlayScreen, overlayKeyboard, overlayGamepad }.Where(l => l.Exists()).Select(l => l!).ToArray();
        _columnSize ??= columns.Select(l => l.FontSize).DefaultIfEmpty().Max();
        TextLabel.FitAsOne(columns, _columnSize.Value, Fonts.Metrics);
    }
}

public enum TargetKind { None, Checkpoint, Bay, Finish }

/// <summary>Where the player goes next: the <see cref="Number"/>th of <see cref="Count"/> targets of a kind.</summary>
public readonly record struct NextTarget(Transform? Target, TargetKind Kind, int Number, int Count)
{
    /// <summary>The HUD's words for it, with the distance when known (<paramref name="metres"/> below 0: none).</summary>
    public string Caption(int metres) => new(Caption(stackalloc char[MaxCaption], metres));

    /// <summary>The same words written into <paramref name="into"/>, for the HUD, which rewrites them as the car moves.</summary>
    public ReadOnlySpan<char> Caption(Span<char> into, int metres)
    {
        var provider = CultureInfo.InvariantCulture;
        int written = 0;
        bool fits = Kind switch
        {
            TargetKind.Checkpoint => into.TryWrite(provider, $"CHECKPOINT {Number} OF {Count}", out written),
            TargetKind.Bay => into.TryWrite(provider, $"PARK IN BAY {Number} OF {Count}", out written),
            TargetKind.Finish => into.TryWrite(provider, $"FINISH", out written),
            _ => true,
        };
        if (fits && metres >= 0 && Kind != TargetKind.None && into[written..].TryWrite(provider, $"   {metres} m", out int more)) written += more;
        return into[..written];
    }

    /// <summary>Room enough for the longest caption.</summary>
    public const int MaxCaption = 64;
}

/// <summary>What the controls overlay says for a control scheme: the on-screen controls, the keyboard and the gamepad.</summary>
public sealed record ControlsHelp(string Title, string Screen, string Keyboard, string Gamepad)
{
    public const string KeyboardKeys = "W or Up: gas\nS or Down: brake, then reverse\nA D or Left Right: steer\nSpace: handbrake\nH: horn   C: camera\nEsc: pause";
    public const string GamepadButtons = "Left stick: steer\nRight trigger: gas\nLeft trigger: brake, reverse\nB: handbrake\nY: drive or reverse\nLeft stick press: horn";

    public static ControlsHelp For(int scheme, bool gearShift)
    {
        var (name, steering) = scheme switch
        {
            1 => ("TILT", "Tilt to steer (on a computer,\nmove the pointer left or right)"),
            2 => ("STEERING WHEEL", "Drag the wheel to steer"),
            _ => ("BUTTONS", "Arrow buttons: steer"),
        };
        var screen = steering + "\nGAS and BRAKE pedals\nHold BRAKE at a stop to reverse";
        if (scheme == 0) screen += "\nHAND: handbrake\nHorn button: horn";
        if (gearShift) screen += "\nD/R: drive or reverse";
        return new ControlsHelp("HOW TO DRIVE: " + name, screen, KeyboardKeys + (gearShift ? "\nR: drive or reverse" : ""), GamepadButtons);
    }
}
