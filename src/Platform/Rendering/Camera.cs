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

    public Vector3 Position => Transform.Position;
    public Vector3 Forward => Transform.Forward;
    public Vector3 Up => Transform.Up;
}
