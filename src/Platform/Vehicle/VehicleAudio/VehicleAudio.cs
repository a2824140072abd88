using Zobo.Platform.Audio;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// A car's sounds on four child objects: the engine loop, whose pitch follows the engine speed; the tyre skid, as loud as
/// the grounded wheels slide; the knock of an impact, as loud as the impact was hard; and the horn, whose emitter holds the
/// horn clip for the game's horn behaviour (on the <see cref="HornObject"/>) and which also sounds while the driver's horn
/// input is held.
/// Put it on the car's object or under it; it finds the car in its parents.
/// </summary>
public sealed class VehicleAudio : Behaviour
{
    public const string EngineObjectName = "EngineSound";
    public const string SkidObjectName = "SkidSound";
    public const string HornObjectName = "Horn";
    public const string ImpactObjectName = "ImpactSound";

    /// <summary>A knock this hard (speed change, m/s) or harder plays at full volume.</summary>
    public const float FullImpact = 12f;

    /// <summary>How quickly the engine note follows the revs, per second; gear changes glide instead of jumping.</summary>
    public const float PitchResponse = 10f;

    /// <summary>Below this slide the tyres are quiet; at <see cref="FullSkid"/> they squeal at full volume.</summary>
    public const float SkidThreshold = 0.2f;
    public const float FullSkid = 0.8f;

    private bool _hornFromInput;
    private VehicleCar? _heard;
    private float _pendingImpact;

    public VehicleCar? Car { get; set; }
    public SoundEmitter Impact { get; private set; } = null!;
    public SoundEmitter Engine { get; private set; } = null!;
    public SoundEmitter Skid { get; private set; } = null!;
    public SoundEmitter Horn { get; private set; } = null!;
    public SceneObject HornObject => Horn.SceneObject;

    /// <summary>The horn key and the car's horn input play the horn; off when only the game's horn button should.</summary>
    public bool HornFollowsInput { get; set; } = true;

    public static float SkidVolume(float skidAmount) =>
        float.IsNaN(skidAmount) ? 0f : Math.Clamp((skidAmount - SkidThreshold) / (FullSkid - SkidThreshold), 0f, 1f);

    /// <summary>The knock's volume for an impact's speed change: soft bumps quietly, hard crashes at full volume.</summary>
    public static float ImpactVolume(float speedChange) =>
        float.IsNaN(speedChange) || speedChange <= 0 ? 0f : Math.Clamp(0.2f + 0.8f * speedChange / FullImpact, 0.2f, 1f);

    public static float EngineVolume(float throttle) => 0.45f + 0.4f * Math.Clamp(throttle, 0f, 1f);

    /// <summary>The engine note after <paramref name="dt"/> seconds, moving from <paramref name="current"/> toward the revs' pitch.</summary>
    public static float NextPitch(float current, float revsFraction, float dt) =>
        current + (ClipSynth.EnginePitch(revsFraction) - current) * (1f - MathF.Exp(-PitchResponse * MathF.Max(dt, 0f)));

    protected internal override void OnAttached()
    {
        Engine = Emitter(EngineObjectName, VehicleSounds.Engine);
        Engine.PlayWhenEnabled = true;
        Skid = Emitter(SkidObjectName, VehicleSounds.Skid);
        Horn = Emitter(HornObjectName, VehicleSounds.Horn);
        Impact = Emitter(ImpactObjectName, VehicleSounds.Impact);
        Impact.Loop = false;
    }

    protected internal override void OnCreated() => Car ??= SceneObject.GetComponentInParent<VehicleCar>();

    protected internal override void OnFrame()
    {
        if (!Car.Exists()) return;
        Listen(Car);
        if (_pendingImpact > 0)
        {
            Impact.PlayOneShot(VehicleSounds.Impact, ImpactVolume(_pendingImpact));
            _pendingImpact = 0;
        }
        Engine.Pitch = NextPitch(Engine.Pitch, Car.EngineRpmFraction, Time.DeltaTime);
        Engine.Volume = EngineVolume(Car.Input.Throttle);
        UpdateSkid(Car);
        if (HornFollowsInput && Car.HornPressed != _hornFromInput)
        {
            _hornFromInput = Car.HornPressed;
            if (_hornFromInput) Horn.Play();
            else Horn.Stop();
        }
    }

    /// <summary>Hears the knocks of the car it sounds for; a crash spread over several steps plays once, at its hardest.</summary>
    private void Listen(VehicleCar car)
    {
        if (_heard == car) return;
        if (_heard is not null) _heard.Impacted -= OnImpact;
        car.Impacted += OnImpact;
        _heard = car;
    }

    private void OnImpact(VehicleImpact impact) => _pendingImpact = MathF.Max(_pendingImpact, impact.SpeedChange);

    protected internal override void OnDestroyed()
    {
        if (_heard is not null) _heard.Impacted -= OnImpact;
    }

    private void UpdateSkid(VehicleCar car)
    {
        float slide = 0;
        var wheels = car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
            if (wheels[i] is { IsGrounded: true } wheel) slide = MathF.Max(slide, wheel.SkidAmount);
        float volume = SkidVolume(slide);
        Skid.Volume = volume;
        if (volume > 0 && !Skid.IsPlaying) Skid.Play();
        else if (volume == 0 && Skid.IsPlaying) Skid.Stop();
    }

    private SoundEmitter Emitter(string name, SoundClip clip)
    {
        var emitter = new SceneObject(name, SceneObject).AddComponent<SoundEmitter>();
        emitter.Clip = clip;
        emitter.Loop = true;
        return emitter;
    }
}
