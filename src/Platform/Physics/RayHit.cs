using System.Numerics;

namespace Zobo.Platform.Physics;

/// <summary>Where a ray met a collider. <see cref="Body"/> is the rigid body carrying the collider, null for a static one.</summary>
public readonly record struct RayHit(Vector3 Point, Vector3 Normal, float Distance, Collider Collider, RigidBody? Body);
