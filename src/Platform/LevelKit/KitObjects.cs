using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.LevelKit;

/// <summary>Small helpers every piece builder uses to make its objects.</summary>
public static class KitObjects
{
    /// <summary>A static drawer object: scenery that never moves and is merged with its material's other meshes.</summary>
    public static SceneObject Drawn(SceneObject parent, string name, Mesh mesh, Material material, Vector3 position, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var drawer = obj.AddComponent<MeshDrawer>();
        drawer.Mesh = mesh;
        drawer.Material = material;
        drawer.IsStatic = true;
        return obj;
    }

    /// <summary>A solid box collider on its own child, so a prop's drawn meshes and its collision can differ.</summary>
    public static BoxCollider Solid(SceneObject parent, string name, Vector3 centre, Vector3 size, Quaternion? rotation = null)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = centre;
        obj.Transform.LocalRotation = rotation ?? Quaternion.Identity;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        return box;
    }

    /// <summary>A trigger volume (checkpoints, finish lines, bays, fall zones): reports overlaps, stops nothing.</summary>
    public static SceneObject Trigger(SceneObject parent, string name, Vector3 position, Quaternion rotation, Vector3 size)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.LocalPosition = position;
        obj.Transform.LocalRotation = rotation;
        var box = obj.AddComponent<BoxCollider>();
        box.Size = size;
        box.IsTrigger = true;
        return obj;
    }

    /// <summary>A static collision mesh whose triangles face up, as the physics needs for a driven surface.</summary>
    public static MeshCollider Surface(SceneObject parent, string name, IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        var obj = new SceneObject(name, parent);
        var collider = obj.AddComponent<MeshCollider>();
        collider.SetMesh(vertices, indices);
        return collider;
    }

    /// <summary>A box mesh with its base on y = 0, which is how props stand on the ground.</summary>
    public static void StandingBox(MeshBuilder into, Vector3 size, Vector3 at, Rgba colour, Quaternion? rotation = null)
    {
        var m = Matrix4x4.CreateTranslation(0, size.Y / 2, 0) * Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at);
        into.Append(Shapes.Box(size, colour), m, Rgba.White);
    }

    /// <summary>Any mesh placed into a builder at a position and rotation.</summary>
    public static void Place(MeshBuilder into, Mesh mesh, Vector3 at, Quaternion? rotation = null) =>
        into.Append(mesh, Matrix4x4.CreateFromQuaternion(rotation ?? Quaternion.Identity) * Matrix4x4.CreateTranslation(at), Rgba.White);
}
