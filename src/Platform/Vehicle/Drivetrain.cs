namespace Zobo.Platform.Vehicle;

/// <summary>
/// Engine and automatic gearbox: a torque curve over the engine's speed range, five forward gears spread up to the
/// top speed, one reverse gear, and a short loss of drive while a gear changes. Off the throttle the engine brakes
/// the car, harder at high revs; the gearbox shifts down as the car slows, so the braking lasts down to a crawl.
/// </summary>
public sealed class Drivetrain
{
    public const int ForwardGears = 5;
    public const float ReverseTopSpeed = 8.5f;
    private const float IdleRpm = 0.12f;
    private const float UpshiftRpm = 0.92f;
    private const float DownshiftRpm = 0.45f;
    private const float ShiftSeconds = 0.15f;
    private const float CrawlSpeed = 1.5f; // m/s: engine braking fades out from twice this speed down to it

    // Each gear's road speed at the rev limit, as a share of the top speed.
    private static readonly float[] GearSpan = { 0.25f, 0.42f, 0.6f, 0.8f, 1.0f };

    // The most power the torque curve gives, as a share of peak power times rpm: keeps peak power at the wheels.
    private static readonly float PowerPeak = FindPowerPeak();

    private int _forwardGear = 1;
    private float _shiftLeft;

    /// <summary>1..5 in drive, -1 in reverse.</summary>
    public int Gear => IsReverse ? -1 : _forwardGear;
    public bool IsReverse { get; private set; }
    public bool IsShifting => _shiftLeft > 0;

    /// <summary>Engine speed as a share of the rev limit (idle about 0.12).</summary>
    public float RpmFraction { get; private set; } = IdleRpm;

    /// <summary>
    /// How hard the engine brakes after the last step, 0..1 of the car's engine-braking deceleration: nothing under drive,
    /// while shifting or at a crawl, where the clutch lets go.
    /// </summary>
    public float EngineBraking { get; private set; }

    public void SelectReverse(bool reverse)
    {
        if (IsReverse == reverse) return;
        IsReverse = reverse;
        _forwardGear = 1;
        _shiftLeft = 0;
    }

    /// <summary>Normalised engine torque at a share of the rev limit: fullest in the middle of the range.</summary>
    public static float Torque(float rpm) => 1f - 1.2f * (rpm - 0.6f) * (rpm - 0.6f);

    /// <summary>
    /// Advances the gearbox by one step and gives the drive force at the wheels along the car's forward axis
    /// (negative in reverse) for a drive command 0..1 at the given forward speed.
    /// </summary>
    public float Step(float forwardSpeed, float drive, VehicleTuning tuning, float dt)
    {
        float gearTop;
        float speed;
        if (IsReverse)
        {
            gearTop = ReverseTopSpeed;
            speed = MathF.Max(0, -forwardSpeed);
        }
        else
        {
            speed = MathF.Max(0, forwardSpeed);
            ChangeGear(speed, drive, tuning.TopSpeed);
            gearTop = GearSpan[_forwardGear - 1] * tuning.TopSpeed;
        }
        if (_shiftLeft > 0) _shiftLeft = MathF.Max(0, _shiftLeft - dt);

        float rpm = speed / gearTop;
        // Below the first gear's range the clutch slips: the engine revs with the throttle rather than the wheels.
        float slip = (IsReverse || _forwardGear == 1) ? IdleRpm + 0.45f * drive * MathF.Max(0, 1 - rpm / 0.4f) : IdleRpm;
        RpmFraction = Math.Clamp(MathF.Max(rpm, slip), IdleRpm, 1f);

        // Rolling against the gear (backwards in drive, after a knock) turns the engine just the same.
        float rolling = MathF.Abs(forwardSpeed);
        EngineBraking = drive < 0.05f && !IsShifting
            ? Math.Clamp(rolling / gearTop, 0f, 1f) * Math.Clamp((rolling - CrawlSpeed) / CrawlSpeed, 0f, 1f)
            : 0f;
        if (drive <= 0 || IsShifting || rpm >= 1f) return 0f;
        float force = drive * tuning.PeakPowerWatts * Torque(MathF.Max(rpm, 0.15f)) / (gearTop * PowerPeak);
        return IsReverse ? -force : force;
    }

    private void ChangeGear(float speed, float drive, float topSpeed)
    {
        if (IsShifting) return;
        float rpm = speed / (GearSpan[_forwardGear - 1] * topSpeed);
        if (rpm > UpshiftRpm && _forwardGear < ForwardGears && drive > 0)
        {
            _forwardGear++;
            _shiftLeft = ShiftSeconds;
        }
        else if (rpm < DownshiftRpm && _forwardGear > 1)
        {
            _forwardGear--;
        }
    }

    private static float FindPowerPeak()
    {
        float best = 0;
        for (int i = 0; i <= 1000; i++)
        {
            float rpm = i / 1000f;
            best = MathF.Max(best, rpm * Torque(rpm));
        }
        return best;
    }
}
