using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;

namespace CurtainCall.Engine.Tweening;

/// <summary>
/// What a tween writes to and how it reads the start value back: one shared instance per kind of property,
/// chosen when the tween is made. A value travels as a <see cref="Vector4"/> (x, y, z, w; a colour as r, g, b, a),
/// and the accessor kinds call the getter and setter the tween was given. Nothing here allocates per frame.
/// </summary>
internal sealed class TweenTarget
{
    private readonly Func<object?, Delegate?, Vector4> _read;
    private readonly Action<object?, Delegate?, Vector4> _write;

    private TweenTarget(Func<object?, Delegate?, Vector4> read, Action<object?, Delegate?, Vector4> write)
    {
        _read = read;
        _write = write;
    }

    /// <summary>False for a tween that only reports its progress (a delayed call, a value callback).</summary>
    public bool ReadsStart { get; private init; } = true;

    public Vector4 Read(object? subject, Delegate? getter) => _read(subject, getter);

    public void Write(object? subject, Delegate? setter, Vector4 value) => _write(subject, setter, value);

    public static readonly TweenTarget Position = Of<Transform>(t => V(t.Position), (t, v) => t.Position = V3(v));
    public static readonly TweenTarget LocalPosition = Of<Transform>(t => V(t.LocalPosition), (t, v) => t.LocalPosition = V3(v));
    public static readonly TweenTarget LocalScale = Of<Transform>(t => V(t.LocalScale), (t, v) => t.LocalScale = V3(v));

    public static readonly TweenTarget Rotation = Of<Transform>(t => V(Transform.ToEuler(t.Rotation)), (t, v) =>
    {
        var world = Transform.FromEuler(V3(v));
        t.LocalRotation = t.Parent == null ? world : Quaternion.Inverse(t.Parent.Rotation) * world;
    });

    public static readonly TweenTarget LocalRotation = Of<Transform>(t => V(t.LocalEulerAngles), (t, v) => t.LocalEulerAngles = V3(v));
    public static readonly TweenTarget GroupAlpha = Of<CanvasGroup>(g => V(g.alpha), (g, v) => g.alpha = v.X);
    public static readonly TweenTarget GraphicColor = Of<Graphic>(g => V(g.color), (g, v) => g.color = C(v));
    public static readonly TweenTarget AnchoredPosition = Of<RectTransform>(r => V(r.AnchoredPosition), (r, v) => r.AnchoredPosition = V2(v));
    public static readonly TweenTarget RectScale = Of<RectTransform>(r => V(r.Scale), (r, v) => r.Scale = V2(v));
    public static readonly TweenTarget RectSize = Of<RectTransform>(r => V(r.SizeDelta), (r, v) => r.SizeDelta = V2(v));
    public static readonly TweenTarget OrthographicSize = Of<Camera>(c => V(c.orthographicSize), (c, v) => c.orthographicSize = v.X);

    public static readonly TweenTarget Float = new((_, g) => V(((Func<float>)g!)()), (_, s, v) => ((Action<float>)s!)(v.X));
    public static readonly TweenTarget Vector2Value = new((_, g) => V(((Func<Vector2>)g!)()), (_, s, v) => ((Action<Vector2>)s!)(V2(v)));
    public static readonly TweenTarget Vector3Value = new((_, g) => V(((Func<Vector3>)g!)()), (_, s, v) => ((Action<Vector3>)s!)(V3(v)));
    public static readonly TweenTarget ColorValue = new((_, g) => V(((Func<Color>)g!)()), (_, s, v) => ((Action<Color>)s!)(C(v)));

    /// <summary>A value from a start to an end handed to a callback, with nothing read back.</summary>
    public static readonly TweenTarget FloatCallback = new((_, _) => default, (_, s, v) => ((Action<float>)s!)(v.X)) { ReadsStart = false };

    /// <summary>No property at all: a delayed call.</summary>
    public static readonly TweenTarget None = new((_, _) => default, (_, _, _) => { }) { ReadsStart = false };

    private static TweenTarget Of<T>(Func<T, Vector4> read, Action<T, Vector4> write) where T : class =>
        new((s, _) => read((T)s!), (s, _, v) => write((T)s!, v));

    private static Vector4 V(Vector3 v) => new(v, 0f);

    private static Vector4 V(Vector2 v) => new(v.X, v.Y, 0f, 0f);

    private static Vector4 V(Color c) => new(c.r, c.g, c.b, c.a);

    private static Vector4 V(float f) => new(f, 0f, 0f, 0f);

    private static Vector3 V3(Vector4 v) => new(v.X, v.Y, v.Z);

    private static Vector2 V2(Vector4 v) => new(v.X, v.Y);

    private static Color C(Vector4 v) => new(v.X, v.Y, v.Z, v.W);
}
