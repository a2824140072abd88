using Zobo.Game.Core;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Game.Gameplay;

/// <summary>The finish line: completes the level once, and brakes the car and shows the effects on every entry.</summary>
public sealed class LevelEnd : Behaviour
{
    public const float FinishDrag = 4f;

    public SceneObject? particalOne;
    public SceneObject? particalTwo;
    public bool oneTime;

    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.IsPlayer()) return;
        if (!oneTime && Zobo_GameController.instance.Exists()) Zobo_GameController.instance.levelCompleted();
        if (other.Body() is { } body) body.Drag = FinishDrag;
        if (particalOne.Exists()) particalOne.SetActive(true);
        if (particalTwo.Exists()) particalTwo.SetActive(true);
        oneTime = true;
    }
}

/// <summary>Hides a start marker once the car has driven through it.</summary>
public sealed class StartFinish : Behaviour
{
    public SceneObject? startPoint;

    protected override void OnTriggerEntered(Collider other)
    {
        if (other.IsPlayer() && startPoint.Exists()) startPoint.SetActive(false);
    }
}

/// <summary>A checkpoint marker: chimes and disappears on the car's first pass.</summary>
public sealed class check_point_off : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.IsPlayer()) return;
        if (Zobo_SoundManager.instance.Exists() && Zobo_SoundManager.instance.CheckPointSound is { } clip)
            Zobo_SoundManager.instance.onCheckPointSound(clip);
        SceneObject.SetActive(false);
    }
}

/// <summary>Moves the respawn point here when the car passes; expected at the top of the hierarchy or under an unmoved parent.</summary>
public sealed class lastHitPoint : Behaviour
{
    protected override void OnTriggerEntered(Collider other)
    {
        if (!other.IsPlayer()) return;
        var point = Zobo_GameController.instance.Exists() ? Zobo_GameController.instance.CheckPoints : null;
        if (point.Exists()) point.Transform.SetPositionAndRotation(Transform.LocalPosition, Transform.LocalRotation);
    }
}
