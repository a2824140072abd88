using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Game.Scenes.MainMenu;

/// <summary>Turns its object about the vertical axis at a steady rate, in game time.</summary>
public sealed class Turntable : Behaviour
{
    public float DegreesPerSecond = 12f;

    protected override void OnFrame()
    {
        var step = Quaternion.CreateFromAxisAngle(Vector3.UnitY, DegreesPerSecond * MathF.PI / 180f * Time.DeltaTime);
        Transform.LocalRotation = Quaternion.Normalize(step * Transform.LocalRotation);
    }
}
