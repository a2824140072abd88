using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Game.Scenery;

/// <summary>Turns its object about the vertical axis at 100 degrees per second of game time (a full turn in 3.6 s).</summary>
public sealed class Rotate : Behaviour
{
    public const float DegreesPerSecond = 100f;

    private Vector3 angle;

    protected override void OnFirstFrame() => angle = Transform.EulerAngles;

    protected override void OnFrame()
    {
        angle.Y += DegreesPerSecond * Time.DeltaTime;
        Transform.EulerAngles = angle;
    }
}
