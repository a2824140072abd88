using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.LevelKit;

/// <summary>The marker over the bay to park in: it bobs and turns in game time, so the eye finds it across a lot.</summary>
public sealed class BayBeacon : Behaviour
{
    /// <summary>How high over the bay the beacon hovers, metres: above a car's roof, below the chase camera.</summary>
    public const float Height = 3.4f;

    private const float BobMetres = 0.35f, BobPerSecond = 1.6f, TurnDegreesPerSecond = 90f;

    private Vector3 _rest;
    private float _time;

    protected internal override void OnCreated() => _rest = Transform.LocalPosition;

    protected internal override void OnFrame()
    {
        _time += Time.DeltaTime;
        Transform.LocalPosition = _rest + new Vector3(0, BobMetres * MathF.Sin(_time * BobPerSecond * MathF.Tau), 0);
        Transform.LocalRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, _time * TurnDegreesPerSecond * MathF.PI / 180f);
    }
}
