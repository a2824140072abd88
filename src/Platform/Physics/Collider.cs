using Zobo.Platform.Engine;

namespace Zobo.Platform.Physics;

/// <summary>A collision shape on a scene object; a trigger reports contacts instead of colliding.</summary>
public abstract class Collider : Component
{
    public bool IsTrigger { get; set; }
}
