/*
 * Checks that the tween shortcuts for transforms, cameras, graphics, canvas groups and rects drive
 * the right property to the right value. Start builds one 1 s linear tween by name and hands back
 * a reader with the expected middle and end, which a single theory then checks at frames 30 and
 * 60. Values of different shapes are packed into a Vector4, unused components zero, so that one
 * comparison serves them all. Separate tests cover parallel axes, rotation, punch and shake, and
 * the options that change a tween's start, end or curve.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;

namespace CurtainCall.Tests.Engine.Tweening;

public sealed class TweenTargetTests
{
    private const float Tolerance = 1e-4f;

    public static TheoryData<string> Properties =>
    [
        "camera size", "group fade", "graphic fade", "graphic colour", "anchor move", "rect scale",
        "rect size", "scale", "world move", "value",
    ];

    /// <summary>Builds a 1 s linear tween and returns a reader for the animated value plus its expected value at 50 % and at the end.</summary>
    private static (Func<Vector4> Read, Vector4 Half, Vector4 End) Start(TweenHarness h, string property)
    {
        // Each case animates this object. The returned reader is a closure over the live
        // component, so calling it later gives the current value, not the one at creation.
        var go = h.Create();
        switch (property)
        {
            case "camera size":
                {
                    var camera = go.AddComponent<Camera>();
                    camera.orthographicSize = 6f;
                    // The start is the size set above, so halfway is (6 + 10) / 2 = 8.
                    camera.OrthoSizeTo(10f, 1f, Ease.Linear);
                    return (() => new Vector4(camera.orthographicSize, 0, 0, 0), new Vector4(8, 0, 0, 0), new Vector4(10, 0, 0, 0));
                }
            case "group fade":
                {
                    var group = go.AddComponent<CanvasGroup>();
                    group.FadeTo(0f, 1f, Ease.Linear);
                    return (() => new Vector4(group.alpha, 0, 0, 0), new Vector4(0.5f, 0, 0, 0), Vector4.Zero);
                }
            case "graphic fade":
                {
                    var image = go.AddComponent<Image>();
                    image.color = new Color(0.2f, 0.4f, 0.6f, 1f);
                    // A fade may touch only alpha. The three different colour channels would show
                    // it if the tween wrote to them as well.
                    image.FadeTo(0f, 1f, Ease.Linear);
                    return (() => Of(image.color), new Vector4(0.2f, 0.4f, 0.6f, 0.5f), new Vector4(0.2f, 0.4f, 0.6f, 0f));
                }
            case "graphic colour":
                {
                    var image = go.AddComponent<Image>();
                    image.color = new Color(0f, 1f, 0f, 1f);
                    image.ColorTo(new Color(1f, 0f, 0.5f, 0f), 1f, Ease.Linear);
                    return (() => Of(image.color), new Vector4(0.5f, 0.5f, 0.25f, 0.5f), new Vector4(1f, 0f, 0.5f, 0f));
                }
            case "anchor move":
                {
                    var rect = go.AddComponent<RectTransform>();
                    rect.AnchoredPosition = new Vector2(100, -40);
                    // Y crosses zero halfway from -40 to 40 while X reaches 200, so the two axes
                    // can't be mixed up unnoticed.
                    rect.AnchorMoveTo(new Vector2(300, 40), 1f, Ease.Linear);
                    return (() => new Vector4(rect.AnchoredPosition, 0, 0), new Vector4(200, 0, 0, 0), new Vector4(300, 40, 0, 0));
                }
            case "rect scale":
                {
                    var rect = go.AddComponent<RectTransform>();
                    // The axes go opposite ways from a starting scale of 1: X up to 2 and Y down
                    // to 0, which gives 1.5 and 0.5 halfway.
                    rect.ScaleTo(new Vector2(2f, 0f), 1f, Ease.Linear);
                    return (() => new Vector4(rect.Scale, 0, 0), new Vector4(1.5f, 0.5f, 0, 0), new Vector4(2f, 0f, 0, 0));
                }
            case "rect size":
                {
                    var rect = go.AddComponent<RectTransform>();
                    // The expected middle rests on a new rect being 100 by 100: (100 + 300) / 2 =
                    // 200 and (100 + 50) / 2 = 75. Changing that default changes this case.
                    rect.SizeTo(new Vector2(300f, 50f), 1f, Ease.Linear);
                    return (() => new Vector4(rect.SizeDelta, 0, 0), new Vector4(200f, 75f, 0, 0), new Vector4(300f, 50f, 0, 0));
                }
            case "scale":
                // One number scales all three axes, so the reader checks X, Y and Z together.
                go.Transform.ScaleTo(3f, 1f, Ease.Linear);
                return (() => new Vector4(go.Transform.LocalScale, 0), new Vector4(2, 2, 2, 0), new Vector4(3, 3, 3, 0));
            case "world move":
                {
                    // The child keeps its local zero under the parent and so starts at world (10,
                    // 0, 0), which puts the middle at (15, 4, 0). The parent's scale of 2 makes
                    // local and world distances differ, so a tween that wrote world values into
                    // the local position would miss.
                    var parent = h.Create("parent");
                    parent.Transform.LocalPosition = new Vector3(10, 0, 0);
                    parent.Transform.LocalScale = new Vector3(2, 2, 2);
                    go.Transform.SetParent(parent.Transform);
                    go.Transform.MoveTo(new Vector3(20, 8, 0), 1f, Ease.Linear);
                    return (() => new Vector4(go.Transform.Position, 0), new Vector4(15, 4, 0, 0), new Vector4(20, 8, 0, 0));
                }
            default:
                {
                    // The expected middle is 0, which an untouched float would match. NaN fails
                    // the comparison until the callback has delivered a value.
                    var seen = float.NaN;
                    h.Host.Tweens.Value(-4f, 4f, 1f, v => seen = v, Ease.Linear);
                    return (() => new Vector4(seen, 0, 0, 0), Vector4.Zero, new Vector4(4f, 0, 0, 0));
                }
        }
    }

    private static Vector4 Of(Color c) => new(c.r, c.g, c.b, c.a);

    /// <summary>
    /// Measures one distance over all four components. A NaN component makes the comparison false,
    /// so it fails too.
    /// </summary>
    private static void Near(Vector4 expected, Vector4 actual, float tolerance = Tolerance) =>
        Assert.True(Vector4.Distance(expected, actual) <= tolerance, $"expected {expected}, got {actual}");

    [Theory]
    [MemberData(nameof(Properties))]
    public void EachTargetReachesHalfwayAndThenExactlyItsEnd(string property)
    {
        using var h = new TweenHarness();
        var (read, half, end) = Start(h, property);
        h.Run(30);
        Near(half, read());
        h.Run(30);
        // A world move goes through the parent's matrix, so it lands within float rounding; the rest land exactly.
        if (property == "world move")
            Near(end, read(), 1e-5f);
        else
            Assert.Equal(end, read());
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
    }

    [Fact]
    public void TweensOnSeparateAxesOfOneTransformRunSideBySide()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        // Z has no tween and must keep its 7, which shows that a single-axis move leaves the other
        // components alone.
        go.Transform.LocalPosition = new Vector3(0, 0, 7);
        go.Transform.LocalMoveX(10, 1f, Ease.Linear);
        go.Transform.LocalMoveY(-20, 0.5f, Ease.Linear);
        // After 0.25 s X is a quarter of the way and Y, with half the duration, is halfway.
        h.Run(15);
        Near(new Vector4(2.5f, -10f, 7f, 0), new Vector4(go.Transform.LocalPosition, 0));
        // Y ends at frame 30, and X moves on for another 30 frames without disturbing it.
        h.Run(45);
        Assert.Equal(new Vector3(10, -20, 7), go.Transform.LocalPosition);
    }

    private static float DeltaAngle(float a, float b)
    {
        // Gives the signed turn from a to b within -180..180, so angles either side of 0 compare
        // as near. From 355 to 5 the difference is -350, which becomes 10. The remainder keeps its
        // sign in C#, hence the two corrections.
        var d = (b - a) % 360f;
        return d > 180f ? d - 360f : d < -180f ? d + 360f : d;
    }

    // Z-axis turns over 1 s; the angle expected at 25 %, 50 % and 75 %.
    [Theory]
    [InlineData(350f, 10f, true, 355f, 0f, 5f)]
    [InlineData(10f, 350f, true, 5f, 0f, 355f)]
    [InlineData(90f, 300f, true, 52.5f, 15f, 337.5f)]
    [InlineData(350f, 10f, false, 265f, 180f, 95f)]
    [InlineData(0f, 720f, false, 180f, 0f, 180f)]
    public void LocalRotationTakesTheShorterWayUnlessToldOtherwise(float from, float to, bool shortest, float q1, float q2, float q3)
    {
        // From 350 to 10 the short way is +20, passing 355, 0 and 5; the plain difference is -340,
        // passing 265, 180 and 95. From 90 to 300 the short way is -150, so 75 % is -22.5, or
        // 337.5. Without the short way, 0 to 720 makes two full turns.
        using var h = new TweenHarness();
        var go = h.Create();
        go.Transform.LocalEulerAngles = new Vector3(0, 0, from);
        go.Transform.LocalRotateTo(new Vector3(0, 0, to), 1f, shortest, Ease.Linear);
        float[] expected = [q1, q2, q3];
        for (var i = 0; i < 3; i++)
        {
            h.Run(15);
            // Compared as a turn, not as numbers, because the same angle may be read back as just
            // under 360 or just over 0.
            Assert.InRange(DeltaAngle(expected[i], go.Transform.LocalEulerAngles.Z), -0.01f, 0.01f);
        }
        h.Run(15);
        Assert.InRange(DeltaAngle(to, go.Transform.LocalEulerAngles.Z), -0.01f, 0.01f);
    }

    [Fact]
    public void WorldRotationAllowsForTheParentsTurn()
    {
        using var h = new TweenHarness();
        var parent = h.Create("parent");
        parent.Transform.LocalEulerAngles = new Vector3(0, 0, 90);
        var child = h.Create("child", parent.Transform);
        // The child starts with the parent's 90 degrees in world terms, so halfway to 180 is 135.
        // Taking off the parent's turn leaves 45 as the local angle.
        child.Transform.RotateTo(new Vector3(0, 0, 180), 1f, ease: Ease.Linear);
        h.Run(30);
        Assert.InRange(DeltaAngle(135f, Transform.ToEuler(child.Transform.Rotation).Z), -0.01f, 0.01f);
        Assert.InRange(DeltaAngle(45f, child.Transform.LocalEulerAngles.Z), -0.01f, 0.01f);
        h.Run(30);
        Assert.InRange(DeltaAngle(180f, Transform.ToEuler(child.Transform.Rotation).Z), -0.01f, 0.01f);
    }

    [Fact]
    public void PunchAndShakeSwingAroundTheStartAndSettleBackOnIt()
    {
        using var h = new TweenHarness();
        var punched = h.Create("punched");
        var shaken = h.Create("shaken");
        shaken.Transform.LocalPosition = new Vector3(5, 5, 0);
        // Both effects last 0.5 s, which is 30 frames: the loop watches the 29 in between, and the
        // last step must bring back the exact start.
        punched.Transform.PunchScale(new Vector3(0.5f, 0.5f, 0f), 0.5f, vibrato: 6);
        shaken.Transform.ShakePosition(new Vector3(1f, 2f, 0f), 0.5f);
        // The extremes begin at the resting scale of 1, so they change only if the punch really
        // goes above or below it.
        float largestScale = 1f, smallestScale = 1f, widestShake = 0f;
        for (var i = 0; i < 29; i++)
        {
            h.Run(1);
            largestScale = Math.Max(largestScale, punched.Transform.LocalScale.X);
            smallestScale = Math.Min(smallestScale, punched.Transform.LocalScale.X);
            var offset = shaken.Transform.LocalPosition - new Vector3(5, 5, 0);
            // The offset stays within the strength given for its axis, and an axis with strength 0
            // doesn't move at all.
            Assert.InRange(offset.X, -1f, 1f);
            Assert.InRange(offset.Y, -2f, 2f);
            Assert.Equal(0f, offset.Z);
            widestShake = Math.Max(widestShake, offset.Length());
        }
        // The peak may not pass 1 + 0.5, the full punch, but must rise clearly above rest.
        Assert.InRange(largestScale, 1.2f, 1.5f);
        Assert.True(smallestScale < 0.95f, $"the punch never swung back below the start ({smallestScale})");
        Assert.True(widestShake > 0.5f, $"the shake barely moved ({widestShake})");
        h.Run(1);
        Assert.Equal(new Vector3(1, 1, 1), punched.Transform.LocalScale);
        Assert.Equal(new Vector3(5, 5, 0), shaken.Transform.LocalPosition);
    }

    [Fact]
    public void FromRelativeAndCurveOptionsShapeTheMove()
    {
        using var h = new TweenHarness();
        var from = h.Create("from");
        var relative = h.Create("relative");
        var curved = h.Create("curved");
        relative.Transform.LocalPosition = new Vector3(5, 0, 0);
        // From swaps the ends: the object starts at 40 and moves to the 0 it had, so a quarter of
        // the way is 30.
        from.Transform.LocalMoveX(40, 1f, Ease.Linear).From();
        // Relative adds the 10 to the start of 5, so the end is 15 and a quarter of the way is
        // 7.5.
        relative.Transform.LocalMoveX(10, 1f, Ease.Linear).SetRelative();
        // The curve reaches its full value at half time and then stays there. At 25 % of the time
        // it gives 0.5, hence 50 of 100.
        var curve = new EaseCurve(false, (0f, 0f), (0.5f, 1f), (1f, 1f));
        curved.Transform.LocalMoveX(100, 1f).SetEase(curve);
        h.Run(15);
        Assert.Equal(30f, from.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(7.5f, relative.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(50f, curved.Transform.LocalPosition.X, Tolerance);
        h.Run(45);
        Assert.Equal(0f, from.Transform.LocalPosition.X);
        Assert.Equal(15f, relative.Transform.LocalPosition.X);
        Assert.Equal(100f, curved.Transform.LocalPosition.X);
    }
}
