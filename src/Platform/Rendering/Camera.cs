using System.Numerics;
using Zobo.Platform.Engine;

namespace Zobo.Platform.Rendering;

/// <summary>A perspective view from its object along the object's forward axis. The enabled camera with the highest <see cref="Depth"/> draws the scene.</summary>
public sealed class Camera : Behaviour
{
    public float FieldOfView { get; set; } = 60f;   // vertical, degrees
    public float NearPlane { get; set; } = 0.3f;
    public float FarPlane { get; set; } = 1000f;
    public int Depth { get; set; }

    /// <summary>The camera drawing this frame: highest depth wins, the first in hierarchy order among equals.</summary>
    public static Camera? Main
    {
        get
        {
            Camera? best = null;
            foreach (var cam in World.FindAll<Camera>())
                if (best is null || cam.Depth > best.Depth) best = cam;
            return best;
        }
    }

    /// <summary>
    /// Where a world point appears in a viewport of <paramref name="viewportSize"/> pixels (top left origin), as the renderer
    /// draws it; null when the point is behind the near plane. For labels over cars and for picking.
    /// </summary>
    public Vector2? WorldToViewport(Vector3 world, Vector2 viewportSize)
    {
        var local = Vector3.Transform(world - Position, Quaternion.Inverse(Transform.Rotation));
        if (local.Z < NearPlane) return null;
        float focal = viewportSize.Y / 2 / MathF.Tan(FieldOfView * MathF.PI / 360f);
        return new Vector2(viewportSize.X / 2 + local.X * focal / local.Z, viewportSize.Y / 2 - local.Y * focal / local.Z);
    }

    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Transform.Forward;
    public Vector3 Up => Transform.Up;
}
