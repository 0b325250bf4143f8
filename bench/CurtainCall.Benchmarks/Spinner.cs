using System.Numerics;
using CurtainCall.Engine.Core;

namespace CurtainCall.Benchmarks;

/// <summary>A small per-frame component for the frame benchmarks: turns its object a little every update.</summary>
public sealed class Spinner : Component
{
    public float DegreesPerSecond { get; set; } = 45f;

    protected override void Update()
    {
        var angles = Transform.LocalEulerAngles;
        Transform.LocalEulerAngles = new Vector3(angles.X, angles.Y, angles.Z + DegreesPerSecond * Host.Time.deltaTime);
    }
}
