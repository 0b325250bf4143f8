/*
 * Finds the nearest box a ray meets by testing the host's objects in turn, without a spatial
 * index. Raycast drops objects and colliders that can't count, and IntersectBox gives a world
 * distance for each remaining box, which Raycast compares with the best so far. No result is kept
 * between calls, so each cast walks the object list again.
 */
using System.Numerics;
using CurtainCall.Engine.Rendering;

namespace CurtainCall.Engine.Physics;

/// <summary>Ray casts against the enabled box colliders of active objects.</summary>
public sealed class PhysicsWorld
{
    private readonly EngineHost _host;

    internal PhysicsWorld(EngineHost host) => _host = host;

    /// <summary>The nearest collider on the mask's layers hit within <paramref name="maxDistance"/>.</summary>
    public bool Raycast(Ray ray, float maxDistance, LayerMask mask, out RaycastHit hit)
    {
        hit = default;
        var best = float.MaxValue;
        var objects = _host.Objects.All;
        for (var i = 0; i < objects.Count; i++)
        {
            var go = objects[i];
            if (go.IsDestroyed || !mask.Contains(go.Layer) || !go.ActiveInHierarchy)
                continue;
            var components = go.Components;
            for (var c = 0; c < components.Count; c++)
            {
                if (components[c] is not BoxCollider box || !box.Enabled || box.IsDestroyed)
                    continue;
                // The strict comparison keeps the earlier collider when two distances tie; a hit
                // exactly at maxDistance still counts.
                if (IntersectBox(ray, box, out var distance) && distance <= maxDistance && distance < best)
                {
                    best = distance;
                    hit = new RaycastHit(box, distance, ray.GetPoint(distance));
                }
            }
        }
        return best < float.MaxValue;
    }

    private static bool IntersectBox(Ray ray, BoxCollider box, out float distance)
    {
        distance = 0;
        var world = box.Transform.WorldMatrix;
        // A matrix without an inverse, such as one with a zero scale, makes the box a miss.
        if (!Matrix4x4.Invert(world, out var inv))
            return false;
        // In the box's local space the test is a plain slab test; distances scale back through the direction.
        var o = Vector3.Transform(ray.Origin, inv);
        var d = Vector3.TransformNormal(ray.Direction, inv);
        var min = box.Center - box.Size * 0.5f;
        var max = box.Center + box.Size * 0.5f;
        float tMin = float.NegativeInfinity, tMax = float.PositiveInfinity;
        for (var axis = 0; axis < 3; axis++)
        {
            var oa = axis == 0 ? o.X : axis == 1 ? o.Y : o.Z;
            var da = axis == 0 ? d.X : axis == 1 ? d.Y : d.Z;
            var mn = axis == 0 ? min.X : axis == 1 ? min.Y : min.Z;
            var mx = axis == 0 ? max.X : axis == 1 ? max.Y : max.Z;
            // A ray parallel to this slab never crosses its faces, so it misses unless its origin
            // lies between them; dividing by da would blow up here.
            if (MathF.Abs(da) < 1e-8f)
            {
                if (oa < mn || oa > mx)
                    return false;
                continue;
            }
            var t1 = (mn - oa) / da;
            var t2 = (mx - oa) / da;
            // A negative direction meets the max face first: faces -1 and 1, origin 3, direction
            // -1 give 4 and 2, swapped to 2 and 4.
            if (t1 > t2)
                (t1, t2) = (t2, t1);
            tMin = MathF.Max(tMin, t1);
            tMax = MathF.Min(tMax, t2);
            if (tMin > tMax)
                return false;
        }
        if (tMax < 0)
            return false;
        // From inside the box tMin is negative, so the exit counts: -1 and 1 give 1.
        var tLocal = tMin >= 0 ? tMin : tMax;
        // The local parameter is the world parameter because d is the transformed world direction.
        distance = tLocal * ray.Direction.Length();
        return true;
    }
}
