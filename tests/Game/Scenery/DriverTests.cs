/*
 * Checks the driver figure through its Ik component and the arms of its Animator: the ends of the
 * arms must meet the grip targets on the steering wheel. Two tests build display cars in a
 * RuntimeFixture and turn the wheel or switch the Ik off by hand; the third steers a car in a
 * running level with a scripted key. Frames have to run after each change before the hands are
 * measured, since the pose follows in the frame.
 */
using System.Numerics;
using Xunit;
using Zobo.Game.Core;
using Zobo.Game.Scenery;
using Zobo.Game.Scenes.Cars;
using Zobo.Platform.Engine;
using Zobo.Platform.Input;
using Zobo.Platform.Rendering;
using Zobo.Tests.Game.Levels;
using Zobo.Tests.Platform;

namespace Zobo.Tests.Game.Scenery;

public class DriverTests
{
    /// <summary>
    /// World units are metres, so this tolerance is 3 mm; AssertNear multiplies by 1000 for its
    /// message.
    /// </summary>
    private const float Millimetres = 0.003f;

    /// <summary>
    /// Pairs each car's index with a straight wheel and with 95 degrees either way, so a newly
    /// added car is covered without touching the test.
    /// </summary>
    public static TheoryData<int, float> CarsAndWheelTurns()
    {
        var data = new TheoryData<int, float>();
        for (int i = 0; i < GameFixture.Content.Cars.Cars.Count; i++)
            foreach (float turn in new[] { 0f, 95f, -95f })
                data.Add(i, turn);
        return data;
    }

    [Theory]
    [MemberData(nameof(CarsAndWheelTurns))]
    public void Every_car_has_a_driver_under_its_roof_whose_hands_hold_the_wheel_however_far_it_is_turned(int index, float turn)
    {
        GameFixture.FreshInstall();
        CarPaints.ResetForNewRun();
        var fx = new RuntimeFixture();
        SceneObject car = null!;
        fx.Start(_ => car = CarFactory.BuildDisplay(GameFixture.Content.Cars.Cars[index], GameFixture.Content.Cars));
        var rim = car.FindChild($"{DriverFigure.WheelName}/Rim")!;
        // Only the rim is turned, about its local Z axis. The hands can stay on their grips only
        // if the grip targets turn with it.
        rim.Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, turn * MathF.PI / 180f);
        fx.Frames(2);

        var ik = car.FindChild(DriverFigure.DriverName)!.GetComponent<Ik>()!;
        var animator = ik.SceneObject.GetComponent<Animator>()!;
        AssertNear(ik.lefHandObj!.Position, animator.LeftArm!.End.Position, "left hand");
        AssertNear(ik.rightHandObj!.Position, animator.RightArm!.End.Position, "right hand");

        // The helmet stays inside the glasshouse: under the roof block and within the cabin's sides.
        var roof = car.FindChild("Body/Cabin")!.GetComponent<MeshDrawer>()!;
        // Adds the lowest mesh vertex to the roof's world height. This holds while the roof is
        // neither rotated nor scaled.
        float roofUnderside = roof.Transform.Position.Y + roof.Mesh!.Positions.Min(p => p.Y);
        var head = animator.Head!;
        // The highest vertex serves as the helmet's radius, both upwards and sideways, so it
        // assumes a round helmet centred on the head. The side check also needs the car to stand
        // at X = 0.
        float helmet = head.SceneObject.GetComponent<MeshDrawer>()!.Mesh!.Positions.Max(p => p.Y);
        Assert.True(head.Position.Y + helmet <= roofUnderside, $"the helmet top {head.Position.Y + helmet} passes the roof at {roofUnderside}");
        Assert.True(MathF.Abs(head.Position.X) + helmet < roof.Mesh.Positions.Max(p => p.X), "the helmet pokes out of the side");
        SceneObject.Destroy(car);
    }

    [Fact]
    public void In_a_right_turn_the_wheel_turns_clockwise_for_the_driver_and_the_hands_go_with_it()
    {
        var run = LevelRun.Start(GameFixture.Content, ModeTable.Simple, 0);
        run.Loop.GetService<InputSystem>();
        // Scripted input is static: it is cleared here so that no earlier key steers, and again at
        // the end so that D does not stay down for later tests.
        Input.Reset();
        Input.Script.PressKey(Key.D, 1f);
        for (int i = 0; i < 50; i++) run.Loop.RunFrame(LevelRun.Frame);

        var car = run.Car;
        Assert.True(car.SteerAngleDegrees > 5, $"the car steers {car.SteerAngleDegrees} degrees");
        var rim = car.SceneObject.FindChild($"{DriverFigure.WheelName}/Rim")!;
        // Seen by the driver (looking forward), clockwise brings the wheel's right side down.
        var rightOfRim = rim.Transform.TransformDirection(Vector3.UnitX);
        // The dot product is minus the sine of the turn, so -0.3 asks for a wheel turned by more
        // than about 17 degrees.
        Assert.True(Vector3.Dot(rightOfRim, car.Transform.Up) < -0.3f, $"the wheel's right side points {rightOfRim}");
        var ik = car.SceneObject.FindChild(DriverFigure.DriverName)!.GetComponent<Ik>()!;
        var animator = ik.SceneObject.GetComponent<Animator>()!;
        AssertNear(ik.lefHandObj!.Position, animator.LeftArm!.End.Position, "left hand");
        AssertNear(ik.rightHandObj!.Position, animator.RightArm!.End.Position, "right hand");
        Input.Reset();
    }

    [Fact]
    public void Switched_off_the_ik_lets_the_right_hand_and_the_head_go_and_keeps_the_left_hand_on_the_wheel()
    {
        GameFixture.FreshInstall();
        CarPaints.ResetForNewRun();
        var fx = new RuntimeFixture();
        SceneObject car = null!;
        fx.Start(_ => car = CarFactory.BuildDisplay(GameFixture.Content.Cars.Cars[0], GameFixture.Content.Cars));
        fx.Frames(2);
        var ik = car.FindChild(DriverFigure.DriverName)!.GetComponent<Ik>()!;
        var animator = ik.SceneObject.GetComponent<Animator>()!;
        // Raised to 1 first, so that the 0 read afterwards proves the Ik cleared it.
        animator.SetLookAtWeight(1);

        ik.ikActive = false;
        fx.Frames(1);
        Assert.Equal(0, animator.GetIKPositionWeight(IkGoal.RightHand));
        Assert.Equal(0, animator.GetIKRotationWeight(IkGoal.RightHand));
        Assert.Equal(0, animator.LookAtWeight);
        Assert.Equal(1, animator.GetIKPositionWeight(IkGoal.LeftHand));
        AssertNear(ik.lefHandObj!.Position, animator.LeftArm!.End.Position, "left hand");
        // 5 cm is far beyond the 3 mm allowed for a hand on its grip, so a hand that merely lags a
        // little does not pass as released.
        Assert.True(Vector3.Distance(ik.rightHandObj!.Position, animator.RightArm!.End.Position) > 0.05f, "the right hand stayed on the wheel");
    }

    private static void AssertNear(Vector3 target, Vector3 hand, string what) =>
        Assert.True(Vector3.Distance(target, hand) < Millimetres, $"the {what} is {Vector3.Distance(target, hand) * 1000:0.0} mm from its grip");
}
