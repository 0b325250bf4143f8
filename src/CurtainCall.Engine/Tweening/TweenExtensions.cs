using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;

namespace CurtainCall.Engine.Tweening;

/// <summary>
/// Tweens made from what they animate. Each tween's target is that object (so
/// <see cref="TweenManager.KillTarget"/> finds it), it runs on the object's own run, and it dies
/// when the object is destroyed. The default ease is <see cref="Ease.OutQuad"/>; punches and
/// shakes are linear.
/// </summary>
public static class TweenExtensions
{
    /// <summary>Moves to a world position.</summary>
    public static Tween MoveTo(this Transform transform, Vector3 position, float duration, Ease ease = Ease.OutQuad) =>
        Make(transform, TweenTarget.Position, new Vector4(position, 0), Tween.AllAxes, duration, ease);

    /// <summary>Moves to a position relative to the parent.</summary>
    public static Tween LocalMoveTo(this Transform transform, Vector3 localPosition, float duration, Ease ease = Ease.OutQuad) =>
        Make(transform, TweenTarget.LocalPosition, new Vector4(localPosition, 0), Tween.AllAxes, duration, ease);

    /// <summary>Moves the local X only; tweens on the other axes can run at the same time.</summary>
    public static Tween LocalMoveX(this Transform transform, float x, float duration, Ease ease = Ease.OutQuad) =>
        Make(transform, TweenTarget.LocalPosition, new Vector4(x, 0, 0, 0), Tween.AxisX, duration, ease);

    public static Tween LocalMoveY(this Transform transform, float y, float duration, Ease ease = Ease.OutQuad) =>
        Make(transform, TweenTarget.LocalPosition, new Vector4(0, y, 0, 0), Tween.AxisY, duration, ease);

    public static Tween LocalMoveZ(this Transform transform, float z, float duration, Ease ease = Ease.OutQuad) =>
        Make(transform, TweenTarget.LocalPosition, new Vector4(0, 0, z, 0), Tween.AxisZ, duration, ease);

    /// <summary>
    /// Turns to world Euler angles in degrees. With <paramref name="shortest"/> each axis turns the
    /// shorter way round (350° to 10° passes 0°); without, the angles are reached as given (0 to 720 spins twice).
    /// </summary>
    public static Tween RotateTo(this Transform transform, Vector3 eulerAngles, float duration, bool shortest = true, Ease ease = Ease.OutQuad)
    {
        var tween = Make(transform, TweenTarget.Rotation, new Vector4(eulerAngles, 0), Tween.AllAxes, duration, ease);
        tween.InitShortest(shortest);
        return tween;
    }

    /// <summary>Turns to local Euler angles in degrees; see <see cref="RotateTo"/>.</summary>
    public static Tween LocalRotateTo(this Transform transform, Vector3 eulerAngles, float duration, bool shortest = true, Ease ease = Ease.OutQuad)
    {
        var tween = Make(transform, TweenTarget.LocalRotation, new Vector4(eulerAngles, 0), Tween.AllAxes, duration, ease);
        tween.InitShortest(shortest);
        return tween;
    }

    public static Tween ScaleTo(this Transform transform, Vector3 scale, float duration, Ease ease = Ease.OutQuad) =>
        Make(transform, TweenTarget.LocalScale, new Vector4(scale, 0), Tween.AllAxes, duration, ease);

    public static Tween ScaleTo(this Transform transform, float scale, float duration, Ease ease = Ease.OutQuad) =>
        Make(transform, TweenTarget.LocalScale, new Vector4(scale, scale, scale, 0), Tween.AllAxes, duration, ease);

    /// <summary>Springs the scale out by <paramref name="punch"/> and back, <paramref name="vibrato"/> swings, ending on the start scale.</summary>
    public static Tween PunchScale(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Motion(transform, TweenTarget.LocalScale, TweenMotion.Punch, new Vector4(punch, 0), duration, vibrato);

    /// <summary>Springs the local position by <paramref name="punch"/> and back, ending where it started.</summary>
    public static Tween PunchPosition(this Transform transform, Vector3 punch, float duration, int vibrato = 10) =>
        Motion(transform, TweenTarget.LocalPosition, TweenMotion.Punch, new Vector4(punch, 0), duration, vibrato);

    /// <summary>Shakes the local position on every axis within <paramref name="strength"/>, settling where it started.</summary>
    public static Tween ShakePosition(this Transform transform, float strength, float duration, int vibrato = 10) =>
        Motion(transform, TweenTarget.LocalPosition, TweenMotion.Shake, new Vector4(strength, strength, strength, 0), duration, vibrato);

    /// <summary>Shakes the local position within a strength per axis (zero keeps an axis still).</summary>
    public static Tween ShakePosition(this Transform transform, Vector3 strength, float duration, int vibrato = 10) =>
        Motion(transform, TweenTarget.LocalPosition, TweenMotion.Shake, new Vector4(strength, 0), duration, vibrato);

    /// <summary>Fades the whole group's <see cref="CanvasGroup.alpha"/>.</summary>
    public static Tween FadeTo(this CanvasGroup group, float alpha, float duration, Ease ease = Ease.OutQuad) =>
        Make(group, TweenTarget.GroupAlpha, new Vector4(alpha, 0, 0, 0), Tween.AllAxes, duration, ease);

    /// <summary>Fades the element's colour alpha only; a colour tween can run alongside.</summary>
    public static Tween FadeTo(this Graphic graphic, float alpha, float duration, Ease ease = Ease.OutQuad) =>
        Make(graphic, TweenTarget.GraphicColor, new Vector4(0, 0, 0, alpha), Tween.AxisW, duration, ease);

    public static Tween ColorTo(this Graphic graphic, Color color, float duration, Ease ease = Ease.OutQuad) =>
        Make(graphic, TweenTarget.GraphicColor, new Vector4(color.r, color.g, color.b, color.a), Tween.AllAxes, duration, ease);

    public static Tween AnchorMoveTo(this RectTransform rect, Vector2 anchoredPosition, float duration, Ease ease = Ease.OutQuad) =>
        Make(rect, TweenTarget.AnchoredPosition, new Vector4(anchoredPosition.X, anchoredPosition.Y, 0, 0), Tween.AllAxes, duration, ease);

    /// <summary>Tweens the drawn scale around the element's centre (<see cref="RectTransform.Scale"/>).</summary>
    public static Tween ScaleTo(this RectTransform rect, Vector2 scale, float duration, Ease ease = Ease.OutQuad) =>
        Make(rect, TweenTarget.RectScale, new Vector4(scale.X, scale.Y, 0, 0), Tween.AllAxes, duration, ease);

    public static Tween SizeTo(this RectTransform rect, Vector2 sizeDelta, float duration, Ease ease = Ease.OutQuad) =>
        Make(rect, TweenTarget.RectSize, new Vector4(sizeDelta.X, sizeDelta.Y, 0, 0), Tween.AllAxes, duration, ease);

    /// <summary>Springs the drawn scale by <paramref name="punch"/> and back: the pop of a pressed or rewarded element.</summary>
    public static Tween PunchScale(this RectTransform rect, Vector2 punch, float duration, int vibrato = 10) =>
        Motion(rect, TweenTarget.RectScale, TweenMotion.Punch, new Vector4(punch.X, punch.Y, 0, 0), duration, vibrato);

    /// <summary>Shakes the anchored position sideways and up and down within <paramref name="strength"/> canvas units.</summary>
    public static Tween ShakeAnchor(this RectTransform rect, float strength, float duration, int vibrato = 10) =>
        Motion(rect, TweenTarget.AnchoredPosition, TweenMotion.Shake, new Vector4(strength, strength, 0, 0), duration, vibrato);

    /// <summary>Zooms an orthographic camera to a half-height of <paramref name="size"/> world units.</summary>
    public static Tween OrthoSizeTo(this Camera camera, float size, float duration, Ease ease = Ease.OutQuad) =>
        Make(camera, TweenTarget.OrthographicSize, new Vector4(size, 0, 0, 0), Tween.AllAxes, duration, ease);

    private static Tween Make(object subject, TweenTarget property, Vector4 end, int axes, float duration, Ease ease)
    {
        var tween = new Tween(ManagerOf(subject), property, subject, duration);
        tween.InitEnd(end, axes);
        tween.SetEase(ease);
        return tween;
    }

    private static Tween Motion(object subject, TweenTarget property, TweenMotion motion, Vector4 amount, float duration, int vibrato)
    {
        var tween = new Tween(ManagerOf(subject), property, subject, duration);
        tween.InitMotion(motion, amount, vibrato);
        return tween;
    }

    private static TweenManager ManagerOf(object subject)
    {
        ArgumentNullException.ThrowIfNull(subject);
        return subject switch
        {
            Transform transform => transform.GameObject.Host.Tweens,
            Component component => component.Host.Tweens,
            _ => EngineHost.Current.Tweens,
        };
    }
}
