using System.Numerics;
using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.Physics;

/// <summary>An oriented box, in the local space of its object, that ray casts can hit.</summary>
public sealed class BoxCollider : Component
{
    public Vector3 Center { get; set; }
    public Vector3 Size { get; set; } = Vector3.One;
}
