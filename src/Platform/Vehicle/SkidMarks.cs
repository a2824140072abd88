using System.Numerics;
using Zobo.Platform.Engine;
using Zobo.Platform.Rendering;

namespace Zobo.Platform.Vehicle;

/// <summary>
/// Dark tyre trails on the ground behind each wheel that slides hard enough to be heard, in the colour of the surface
/// under it. The marks live in one mesh on an object of their own at the scene's root (they stay where they were laid
/// when the car drives on), reused oldest first once it is full, and go with the car.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    /// <summary>A wheel sliding at least this much (its skid amount) leaves a mark.</summary>
    public const float MarkThreshold = 0.25f;
    public const int Capacity = 320;
    public const string ObjectName = "Skid marks";

    private const float SegmentLength = 0.4f;
    private const float MarkWidth = 0.22f;
    private const float Lift = 0.02f;
    private const float BreakDistance = 2f; // a wheel that moved further than this in a step (a respawn) starts afresh

    private static readonly Material MarkMaterial = new("skid marks", new Rgba(255, 255, 255, 254));

    private readonly Vector3?[] _last = new Vector3?[4];
    private Mesh? _mesh;
    private int _next;
    private bool _dirty;

    public VehicleCar? Car { get; set; }
    public SceneObject? Marks { get; private set; }

    /// <summary>How many quads have been laid so far (counting those reused).</summary>
    public int Laid { get; private set; }

    protected internal override void OnCreated() => Car ??= SceneObject.GetComponentInParent<VehicleCar>();

    protected internal override void OnFirstFrame()
    {
        _mesh = EmptyMesh();
        Marks = new SceneObject(ObjectName);
        var drawer = Marks.AddComponent<MeshDrawer>();
        drawer.Mesh = _mesh;
        drawer.Material = MarkMaterial;
    }

    protected internal override void OnDestroyed()
    {
        if (Marks.Exists()) SceneObject.Destroy(Marks);
    }

    protected internal override void OnFixedStep()
    {
        if (!Car.Exists() || _mesh is null) return;
        var wheels = Car.Wheels;
        for (int i = 0; i < wheels.Count; i++)
        {
            var wheel = wheels[i];
            if (!wheel.IsGrounded || wheel.SkidAmount < MarkThreshold)
            {
                _last[wheel.Index] = null;
                continue;
            }
            var point = wheel.ContactPoint + wheel.ContactNormal * Lift;
            if (_last[wheel.Index] is not { } from || Vector3.Distance(from, point) > BreakDistance)
            {
                _last[wheel.Index] = point;
                continue;
            }
            if (Vector3.Distance(from, point) < SegmentLength) continue;
            var colour = wheel.Surface.MarkColour with { A = (byte)(110 + 130 * wheel.SkidAmount) };
            Lay(from, point, wheel.ContactNormal, colour);
            _last[wheel.Index] = point;
        }
    }

    protected internal override void OnAfterFrame()
    {
        if (!_dirty || _mesh is null) return;
        _mesh.VerticesChanged();
        _dirty = false;
    }

    private void Lay(Vector3 from, Vector3 to, Vector3 normal, Rgba colour)
    {
        var side = Vector3.Cross(normal, to - from);
        if (side.LengthSquared() < 1e-8f) return;
        side = Vector3.Normalize(side) * (MarkWidth / 2);
        int v = _next * 4;
        var positions = _mesh!.Positions;
        positions[v] = from - side;
        positions[v + 1] = from + side;
        positions[v + 2] = to + side;
        positions[v + 3] = to - side;
        for (int i = 0; i < 4; i++)
        {
            _mesh.Normals[v + i] = normal;
            _mesh.Colors[v + i] = colour;
        }
        _next = (_next + 1) % Capacity;
        Laid++;
        _dirty = true;
    }

    /// <summary>Every quad starts folded to a point under the world, where nothing draws it.</summary>
    private static Mesh EmptyMesh()
    {
        int n = Capacity * 4;
        var positions = new Vector3[n];
        Array.Fill(positions, new Vector3(0, -1000, 0));
        var normals = new Vector3[n];
        Array.Fill(normals, Vector3.UnitY);
        var uvs = new Vector2[n];
        var colours = new Rgba[n];
        Array.Fill(colours, new Rgba(30, 30, 30, 0));
        var indices = new ushort[Capacity * 6];
        for (int q = 0; q < Capacity; q++)
        {
            // Wound as the mesh builder winds a quad facing its normal (the side vector is normal × travel, see Lay).
            int v = q * 4, i = q * 6;
            indices[i] = (ushort)v; indices[i + 1] = (ushort)(v + 1); indices[i + 2] = (ushort)(v + 2);
            indices[i + 3] = (ushort)v; indices[i + 4] = (ushort)(v + 2); indices[i + 5] = (ushort)(v + 3);
        }
        return new Mesh(positions, normals, uvs, colours, indices) { Name = "skid marks" };
    }
}
