using Zobo.Platform.Engine;
using Zobo.Platform.Physics;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// Marks the colliders on its object and below as ground of one <see cref="Vehicle.Surface"/>; ground without a mark
/// counts as asphalt.
/// </summary>
public sealed class GroundSurface : Component
{
    public Surface Surface { get; set; } = Surface.Asphalt;

    /// <summary>The surface of a collider: the nearest mark on its object or its parents.</summary>
    public static Surface Of(Collider collider) =>
        collider.SceneObject.GetComponentInParent<GroundSurface>()?.Surface ?? Surface.Asphalt;

    /// <summary>Marks <paramref name="obj"/> (and what lies under it) as <paramref name="surface"/>.</summary>
    public static void Mark(SceneObject obj, Surface surface)
    {
        var mark = obj.GetComponent<GroundSurface>() ?? obj.AddComponent<GroundSurface>();
        mark.Surface = surface;
    }
}
