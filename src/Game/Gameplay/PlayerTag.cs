using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Game.Gameplay;

/// <summary>How level triggers recognise the car: its objects carry the tag "Player".</summary>
internal static class PlayerTag
{
    public const string Name = "Player";

    public static bool IsPlayer(this Collider other) => other.SceneObject.Tag == Name;

    /// <summary>The first rigid body on the collider's object or its parents.</summary>
    public static RigidBody? Body(this Collider other) => other.SceneObject.GetComponentInParent<RigidBody>();
}
