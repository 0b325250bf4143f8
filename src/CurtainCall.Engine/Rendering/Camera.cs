using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Engine.Rendering;

/// <summary>
/// An orthographic camera looking along its local −Z with +Y up. <see cref="orthographicSize"/>
/// is half the visible height in world units; the visible width follows the canvas aspect.
/// </summary>
public sealed class Camera : Component
{
    public float orthographicSize { get; set; } = 6f;
    public float NearClip { get; set; } = 0.1f;
    public float FarClip { get; set; } = 200f;
    public Color Background { get; set; } = Color.FromHex("#281E3C");

    public static float Aspect => CanvasSpace.Width / CanvasSpace.Height;

    public Vector3 Forward => Vector3.Normalize(Vector3.Transform(-Vector3.UnitZ, Transform.Rotation));
    public Vector3 Up => Vector3.Normalize(Vector3.Transform(Vector3.UnitY, Transform.Rotation));
    public Vector3 Right => Vector3.Normalize(Vector3.Transform(Vector3.UnitX, Transform.Rotation));

    /// <summary>A ray from the near plane through a canvas point, along the view direction.</summary>
    public Ray CanvasPointToRay(Vector2 canvasPoint)
    {
        var ndcX = canvasPoint.X / CanvasSpace.Width * 2f - 1f;
        var ndcY = 1f - canvasPoint.Y / CanvasSpace.Height * 2f;
        var origin = Transform.Position
                     + Right * (ndcX * orthographicSize * Aspect)
                     + Up * (ndcY * orthographicSize)
                     + Forward * NearClip;
        return new Ray(origin, Forward);
    }

    /// <summary>Projects a world point to canvas units (y down).</summary>
    public Vector2 WorldToCanvasPoint(Vector3 world)
    {
        var d = world - Transform.Position;
        var x = Vector3.Dot(d, Right) / (orthographicSize * Aspect);
        var y = Vector3.Dot(d, Up) / orthographicSize;
        return new Vector2((x + 1f) * 0.5f * CanvasSpace.Width, (1f - y) * 0.5f * CanvasSpace.Height);
    }

    /// <summary>The camera tagged "MainCamera", else the first camera.</summary>
    public static Camera? FindMain(EngineHost host)
    {
        Camera? first = null;
        // An index loop: this runs every frame, and a foreach over the interface boxes its enumerator.
        var all = host.Objects.All;
        for (var i = 0; i < all.Count; i++)
        {
            var go = all[i];
            if (go.IsDestroyed || !go.ActiveInHierarchy)
                continue;
            var cam = go.GetComponent<Camera>();
            if (cam == null)
                continue;
            if (go.Tag == "MainCamera")
                return cam;
            first ??= cam;
        }
        return first;
    }
}
