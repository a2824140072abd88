/*
 * Builds cones, barrels and fence panels, each as one scene object carrying a mesh drawer, a rigid
 * body and a box collider. The three meshes are built once into static fields and shared by every
 * prop of their kind, so changing one changes them all. The public methods hand their mesh, size
 * and mass to Loose, which takes a point on the ground and lifts the body's centre by half its
 * height.
 */
using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Physics;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.LevelKit;

/// <summary>
/// Light props a car knocks over: each is its own dynamic body on the debris layer (cars' wheels roll through it, their
/// chassis push it), drawn on its own so it can tumble, and left to fall asleep once it comes to rest.
/// </summary>
public static class LooseProps
{
    public const float ConeMass = 4f, BarrelMass = 18f, FenceMass = 14f;
    /// <summary>
    /// The heights set both the collider box and the lift off the ground, so they must agree with
    /// the meshes. The cone's mesh uses its own numbers: its foot, 0.06 thick and centred at -0.37,
    /// ends at -0.40, half of ConeHeight.
    /// </summary>
    private const float ConeHeight = 0.8f, BarrelHeight = 0.92f, FenceHeight = 1.1f, FenceLength = 2.4f;

    // Each mesh is centred on its body's centre, so it turns about the right point when knocked.
    private static readonly Mesh ConeMesh = Build("cone", b =>
    {
        b.Append(Shapes.Box(new Vector3(0.55f, 0.06f, 0.55f), KitColours.ConeOrange), Matrix4x4.CreateTranslation(0, -0.37f, 0), Rgba.White);
        b.Append(Shapes.Cylinder(0.22f, 0.7f, 10, KitColours.ConeOrange), Matrix4x4.Identity, Rgba.White);
        b.Append(Shapes.Cylinder(0.18f, 0.12f, 10, KitColours.BarrierWhite), Matrix4x4.CreateTranslation(0, 0.15f, 0), Rgba.White);
    });

    private static readonly Mesh BarrelMesh = Build("barrel", b =>
    {
        b.Append(Shapes.Cylinder(0.3f, BarrelHeight, 14, KitColours.ConeOrange), Matrix4x4.Identity, Rgba.White);
        // The bands' radius of 0.305 against the barrel's 0.3 keeps the two surfaces from
        // coinciding and flickering.
        foreach (float y in new[] { -0.22f, 0.22f })
            b.Append(Shapes.Cylinder(0.305f, 0.1f, 14, KitColours.BarrierWhite), Matrix4x4.CreateTranslation(0, y, 0), Rgba.White);
    });

    private static readonly Mesh FenceMesh = Build("fence panel", b =>
    {
        foreach (float x in new[] { -FenceLength / 2 + 0.05f, FenceLength / 2 - 0.05f })
        {
            b.Append(Shapes.Box(new Vector3(0.08f, FenceHeight, 0.08f), KitColours.LampGrey), Matrix4x4.CreateTranslation(x, 0, 0), Rgba.White);
            // The foot spans -0.55 to -0.49, level with the post's lower end, and its 0.6 depth
            // matches the collider's.
            b.Append(Shapes.Box(new Vector3(0.12f, 0.06f, 0.6f), KitColours.LampGrey), Matrix4x4.CreateTranslation(x, -FenceHeight / 2 + 0.03f, 0), Rgba.White);
        }
        foreach (float y in new[] { -0.15f, 0.3f })
            b.Append(Shapes.Box(new Vector3(FenceLength, 0.22f, 0.04f), y > 0 ? KitColours.BarrierRed : KitColours.BarrierWhite),
                Matrix4x4.CreateTranslation(0, y, 0), Rgba.White);
    });

    public static SceneObject Cone(SceneObject parent, KitMaterials materials, Vector3 at) =>
        Loose(parent, "cone", ConeMesh, materials, at, 0f, ConeHeight, new Vector3(0.45f, ConeHeight, 0.45f), ConeMass);

    public static SceneObject Barrel(SceneObject parent, KitMaterials materials, Vector3 at) =>
        Loose(parent, "barrel", BarrelMesh, materials, at, 0f, BarrelHeight, new Vector3(0.56f, BarrelHeight, 0.56f), BarrelMass);

    /// <summary>A free-standing fence panel across <paramref name="heading"/> (degrees), on two feet.</summary>
    public static SceneObject Fence(SceneObject parent, KitMaterials materials, Vector3 at, float heading) =>
        Loose(parent, "fence panel", FenceMesh, materials, at, heading + 90f, FenceHeight, new Vector3(FenceLength, FenceHeight, 0.6f), FenceMass);

    /// <summary>
    /// Heading is in degrees about +Y. A fence asked for at 0 arrives here as 90, which turns its
    /// 2.4 length from the X axis onto Z.
    /// </summary>
    private static SceneObject Loose(SceneObject parent, string name, Mesh mesh, KitMaterials materials, Vector3 at, float heading,
        float height, Vector3 box, float mass)
    {
        var obj = new SceneObject(name, parent);
        obj.Transform.SetPositionAndRotation(at + new Vector3(0, height / 2, 0), Quaternion.CreateFromAxisAngle(Vector3.UnitY, heading * MathF.PI / 180f));
        // IsStatic is not set here, unlike in KitObjects.Drawn, because a mesh merged into the
        // scenery could not follow its body.
        var drawer = obj.AddComponent<MeshDrawer>();
        drawer.Mesh = mesh;
        drawer.Material = materials.Painted;
        obj.AddComponent<RigidBody>().Mass = mass;
        var collider = obj.AddComponent<BoxCollider>();
        collider.Size = box;
        collider.Layer = PhysicsLayers.Debris;
        collider.Restitution = 0.15f;
        collider.Friction = 0.5f;
        return obj;
    }

    private static Mesh Build(string name, Action<MeshBuilder> parts)
    {
        var b = new MeshBuilder();
        parts(b);
        return b.Build(name);
    }
}
