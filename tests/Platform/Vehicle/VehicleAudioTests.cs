/*
 * Checks the car's sounds at two levels. The volume and pitch curves of VehicleAudio are tested as
 * plain calculations, with values at their limits and between them. The other tests attach the
 * component to a car that has already settled, drive it, and read the emitters' pitch and volume,
 * with SkidMarks beside it to show that sound and marks agree.
 */
using Xunit;
using Zobo.Platform.Audio;
using Zobo.Platform.Vehicle;

namespace Zobo.Tests.Platform.Vehicle;

public class VehicleAudioTests
{
    /// <summary>
    /// The volume climbs from 0 at a skid of 0.2 to 1 at 0.8, so 0.5 gives (0.5 - 0.2) / 0.6 = 0.5.
    /// Values beyond are held at the ends, and NaN gives silence.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.2f, 0f)]
    [InlineData(0.5f, 0.5f)]
    [InlineData(0.8f, 1f)]
    [InlineData(1.5f, 1f)]
    [InlineData(float.NaN, 0f)]
    public void The_skid_is_quiet_while_the_tyres_grip_and_loud_when_they_slide(float skid, float volume) =>
        Assert.Equal(volume, VehicleAudio.SkidVolume(skid), 3);

    [Fact]
    public void The_engine_note_glides_toward_the_revs_whatever_the_frame_rate()
    {
        float Run(int frames, float dt)
        {
            float p = 1f;
            // Each result is fed back as the current pitch, as successive frames would do, with
            // the revs held at full.
            for (int i = 0; i < frames; i++) p = VehicleAudio.NextPitch(p, 1f, dt);
            return p;
        }
        float oneFrame = Run(1, 1f / 60f);
        Assert.InRange(oneFrame, 1.01f, 1.5f);
        // Both runs cover half a second, so the pitch must depend on the time passed and not on
        // the number of frames.
        Assert.Equal(Run(30, 1f / 60f), Run(15, 1f / 30f), 3);
        Assert.Equal(ClipSynth.EnginePitch(1f), Run(300, 1f / 60f), 2);
    }

    [Fact]
    public void A_car_gets_its_engine_skid_and_horn_sounds_and_the_engine_rises_as_it_accelerates()
    {
        VehicleAudio audio = null!;
        var car = new CarFixture();
        audio = car.Car.SceneObject.AddComponent<VehicleAudio>();
        car.Drive(default, 0.5f);
        // Read after half a second without pedals, as a baseline for the rise under throttle.
        float idle = audio.Engine.Pitch;

        car.Drive(new VehicleInput(Throttle: 1, Brake: 0, Steer: 0), 1.5f);

        Assert.Same(car.Car, audio.Car);
        Assert.True(audio.Engine.Pitch > idle + 0.3f, $"engine pitch {audio.Engine.Pitch} did not rise from {idle}");
        Assert.Same(VehicleSounds.Horn, audio.HornObject.GetComponent<SoundEmitter>()!.Clip);
        Assert.Equal(VehicleAudio.HornObjectName, audio.HornObject.Name);
        Assert.Same(car.Car.SceneObject, audio.HornObject.Parent);
        Assert.All(new[] { audio.Engine, audio.Skid, audio.Horn }, e => Assert.True(e.Loop));
        // Pulling away hard in a straight line must not count as sliding: the skid volume is
        // exactly 0.
        Assert.Equal(0f, audio.Skid.Volume);

        car.Drive(new VehicleInput(Throttle: 0, Brake: 0, Steer: 1, Handbrake: true), 0.4f);
        Assert.True(audio.Skid.Volume > 0.2f, $"a handbrake turn skids at volume {audio.Skid.Volume}");
    }

    /// <summary>A bend taken within the tyres' grip is silent and leaves no marks; a handbrake turn squeals and marks the road.</summary>
    [Theory]
    [InlineData(0.15f, false, false)]
    [InlineData(0.6f, true, true)]
    public void The_skid_sounds_and_marks_the_road_only_while_the_tyres_slide(float steer, bool handbrake, bool slides)
    {
        var car = new CarFixture();
        var audio = car.Car.SceneObject.AddComponent<VehicleAudio>();
        var marks = car.Car.SceneObject.AddComponent<SkidMarks>();
        car.DriveUntil(new VehicleInput(1, 0, 0), () => car.Car.SpeedKmh >= 60, 15);
        float heading = car.Heading, loudest = 0;
        // The loudest moment is kept because a slide can start and end within the 1.5 s, and a
        // reading at the end could miss it.
        car.Drive(new VehicleInput(0.3f, 0, steer, Handbrake: handbrake), 1.5f, () => loudest = MathF.Max(loudest, audio.Skid.Volume));

        // Both cases must really turn. Without this check the silent case would also pass for a
        // car that ignored the steering.
        Assert.True(MathF.Abs(car.Heading - heading) > 8f, $"the car turned only {car.Heading - heading}°");
        if (slides)
        {
            Assert.True(loudest > 0.6f, $"loudest skid {loudest}");
            Assert.True(marks.Laid > 10, $"{marks.Laid} marks");
            Assert.Equal(SkidMarks.ObjectName, marks.Marks!.Name);
        }
        else
        {
            Assert.Equal(0f, loudest);
            Assert.Equal(0, marks.Laid);
        }
    }

    /// <summary>
    /// The input is the change of speed in the blow. Everything from FullImpact upward, such as 40,
    /// stays at full volume.
    /// </summary>
    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(1.2f, 0.28f)]
    [InlineData(VehicleAudio.FullImpact, 1f)]
    [InlineData(40f, 1f)]
    public void A_knock_sounds_as_loud_as_it_was_hard(float speedChange, float volume) =>
        Assert.Equal(volume, VehicleAudio.ImpactVolume(speedChange), 2);
}
