using System.Numerics;
using Jitter2.Collision.Shapes;
using Jitter2.LinearMath;

namespace Zobo.Platform.Physics;

/// <summary>
/// A static triangle mesh (roads, ramps) in the object's space. Triangles are one-sided: their winding must make
/// (v1 - v0) x (v2 - v0) point to the side that is driven on, or bodies and rays pass through them.
/// </summary>
public sealed class MeshCollider : Collider
{
    private Vector3[] _vertices = Array.Empty<Vector3>();
    private int[] _indices = Array.Empty<int>();

    public IReadOnlyList<Vector3> Vertices => _vertices;
    public IReadOnlyList<int> Indices => _indices;

    public void SetMesh(IReadOnlyList<Vector3> vertices, IReadOnlyList<int> indices)
    {
        if (indices.Count == 0 || indices.Count % 3 != 0)
            throw new ArgumentException($"A mesh collider needs whole triangles; got {indices.Count} indices.", nameof(indices));
        for (int i = 0; i < indices.Count; i++)
        {
            if (indices[i] < 0 || indices[i] >= vertices.Count)
                throw new ArgumentException($"Mesh index {indices[i]} at position {i} is outside the {vertices.Count} vertices.", nameof(indices));
        }
        _vertices = vertices.ToArray();
        _indices = indices.ToArray();
        Changed();
    }

    internal override IReadOnlyList<RigidBodyShape> BuildShapes(Vector3 worldScale)
    {
        if (_indices.Length == 0) return Array.Empty<RigidBodyShape>();
        var scaled = new JVector[_vertices.Length];
        for (int i = 0; i < scaled.Length; i++) scaled[i] = _vertices[i] * worldScale;
        var mesh = new TriangleMesh(scaled, _indices);
        return TriangleShape.CreateAllShapes(mesh).ToArray<RigidBodyShape>();
    }
}
