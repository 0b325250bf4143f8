/*
 * Carries the result of PhysicsWorld.Raycast, which leaves it at default, with a null Collider, on
 * a miss.
 */
using System.Numerics;

namespace CurtainCall.Engine.Physics;

public readonly record struct RaycastHit(BoxCollider Collider, float Distance, Vector3 Point);
