/*
 * Checks how tweens end before their time: through KillAll, through KillTarget, or because the
 * object they are bound to is destroyed. Each test builds its own TweenHarness, starts one-second
 * tweens, runs some frames and then compares counts, callbacks and the values reached. Sixty
 * frames make one second here, so 15 frames bring a linear tween a quarter of its way and 30
 * frames half. More frames run after the end, because only then would a tween that is still alive
 * give itself away by moving its value.
 */
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;

namespace CurtainCall.Tests.Engine.Tweening;

public sealed class TweenLifetimeTests
{
    /// <summary>
    /// Margin for values caught partway, since frame steps are floats. Where a value must simply
    /// not move, the tests compare exactly instead.
    /// </summary>
    private const float Tolerance = 1e-4f;

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void KillAllStopsEveryTweenOrJumpsThemToTheirEnd(bool complete)
    {
        using var h = new TweenHarness();
        var a = h.Create("a");
        var b = h.Create("b");
        var completions = 0;
        var kills = 0;
        a.Transform.LocalMoveX(10, 1f, Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        b.Transform.ScaleTo(3f, 1f, Ease.Linear).OnComplete(() => completions++).OnKill(() => kills++);
        h.Host.Tweens.CreateSequence()
            .Append(b.Transform.LocalMoveY(10, 1f, Ease.Linear))
            .OnComplete(() => completions++)
            .OnKill(() => kills++);
        h.Run(30);
        // Created after the run, so it is killed before its first frame and must still report the
        // kill. It has no completion handler, which is why completing gives 3 completions against
        // 4 kills.
        var notYetRunning = h.Host.Tweens.Value(0, 1, 1f, _ => { }).OnKill(() => kills++);
        // The four are the move, the scale, the sequence and the fresh value tween. The move
        // inside the sequence goes with its owner and is not counted apart.
        Assert.Equal(4, h.Host.Tweens.KillAll(complete));
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
        Assert.False(notYetRunning.IsActive);
        Assert.Equal(4, kills);
        Assert.Equal(complete ? 3 : 0, completions);
        h.Run(30);
        // At the kill half a second had run: 0 to 10 stood at 5, and the scale from 1 to 3 at 2.
        // The 30 frames since then would have carried a surviving tween to its end.
        Assert.Equal(complete ? 10f : 5f, a.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(complete ? 3f : 2f, b.Transform.LocalScale.X, Tolerance);
        Assert.Equal(complete ? 10f : 5f, b.Transform.LocalPosition.Y, Tolerance);
    }

    [Fact]
    public void KillTargetFindsTweensByTargetObjectAndLinkAndSparesTheRest()
    {
        using var h = new TweenHarness();
        var a = h.Create("a");
        var b = h.Create("b");
        var image = b.AddComponent<Image>();
        var named = "pulse";
        a.Transform.LocalMoveX(10, 1f, Ease.Linear);
        a.Transform.ScaleTo(2f, 1f, Ease.Linear);
        b.Transform.LocalMoveX(10, 1f, Ease.Linear);
        var fade = image.FadeTo(0f, 1f, Ease.Linear);
        var grouped = h.Host.Tweens.Value(0, 1, 1f, _ => { }).SetTarget(named);
        var linked = h.Host.Tweens.Value(0, 1, 1f, _ => { }).SetLink(a);
        h.Run(15);
        // Matches the move and the scale, whose target is the transform. The tween linked to the
        // game object is not found this way.
        Assert.Equal(2, h.Host.Tweens.KillTarget(a.Transform));
        Assert.True(linked.IsActive);
        Assert.Equal(1, h.Host.Tweens.KillTarget(named));
        Assert.False(grouped.IsActive);
        Assert.True(h.Host.Tweens.IsTweening(image));
        // The game object stands for its transform, its components and what is linked to it.
        Assert.Equal(1, h.Host.Tweens.KillTarget(a));
        Assert.False(linked.IsActive);
        // Two again: the move on b's transform and the fade on its image component.
        Assert.Equal(2, h.Host.Tweens.KillTarget(b));
        Assert.False(fade.IsActive);
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
        h.Run(15);
        Assert.Equal(2.5f, a.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(2.5f, b.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(0.75f, image.color.a, Tolerance);
    }

    [Fact]
    public void KillTargetInsideASequenceKillsOnlyThatTween()
    {
        using var h = new TweenHarness();
        var a = h.Create("a");
        var b = h.Create("b");
        var sequence = h.Host.Tweens.CreateSequence()
            .Append(a.Transform.LocalMoveX(10, 1f, Ease.Linear))
            .Join(b.Transform.LocalMoveX(10, 1f, Ease.Linear));
        h.Run(15);
        // The sequence outlives its killed child: a stays where frame 15 left it, at 2.5, while b
        // goes on to 5 at frame 30.
        Assert.Equal(1, h.Host.Tweens.KillTarget(a.Transform));
        h.Run(15);
        Assert.True(sequence.IsActive);
        Assert.Equal(2.5f, a.Transform.LocalPosition.X, Tolerance);
        Assert.Equal(5f, b.Transform.LocalPosition.X, Tolerance);
    }

    public static TheoryData<string> Bindings => ["transform", "graphic", "group", "link", "sequence"];

    [Theory]
    [MemberData(nameof(Bindings))]
    public void TweenBoundToADestroyedObjectDiesWithoutCompleting(string binding)
    {
        using var h = new TweenHarness();
        var go = h.Create("doomed");
        var image = go.AddComponent<Image>();
        var group = go.AddComponent<CanvasGroup>();
        var value = 0f;
        Func<float> read = binding switch
        {
            "graphic" => () => image.color.a,
            "group" => () => group.alpha,
            "link" => () => value,
            _ => () => go.Transform.LocalPosition.X,
        };
        Tween tween = binding switch
        {
            "transform" => go.Transform.LocalMoveX(-1, 1f, Ease.Linear),
            "graphic" => image.FadeTo(0f, 1f, Ease.Linear),
            "group" => group.FadeTo(0f, 1f, Ease.Linear),
            "link" => h.Host.Tweens.Value(1, 0, 1f, v => value = v, Ease.Linear).SetLink(go),
            _ => go.Transform.LocalMoveX(-1, 1f, Ease.Linear),
        };
        // The 0.1 second lead takes 6 of the first 30 frames, so the tween is under way when its
        // object goes. The 5 second tail outlasts the 90 frames run in all, hence the one active
        // tween expected at the end for this binding.
        if (binding == "sequence")
            h.Host.Tweens.CreateSequence().AppendInterval(0.1f).Append(tween).AppendInterval(5f);
        var kills = 0;
        var completions = 0;
        tween.OnKill(() => kills++).OnComplete(() => completions++);
        h.Run(30);
        var before = read();
        go.Destroy();
        h.Run(60);
        Assert.False(tween.IsActive);
        Assert.Equal(1, kills);
        Assert.Equal(0, completions);
        Assert.Equal(before, read());
        Assert.Equal(binding == "sequence" ? 1 : 0, h.Host.Tweens.ActiveCount);
        Assert.Equal(0, h.Host.Objects.LiveObjectCount);
    }

    [Fact]
    public void ObjectDestroyedInAnUpdateStopsItsTweenInThatSameFrame()
    {
        using var h = new TweenHarness();
        var go = h.Create();
        var destroyer = go.AddComponent<DestroyAtFrame>();
        destroyer.Frame = 20;
        // 60 units in 60 frames is one unit per frame, so even a single step applied after the
        // destruction would show in the exact comparison below.
        go.Transform.LocalMoveX(60, 1f, Ease.Linear);
        h.Run(19);
        var before = go.Transform.LocalPosition.X;
        h.Run(5);
        Assert.Equal(before, go.Transform.LocalPosition.X);
        Assert.Equal(0, h.Host.Tweens.ActiveCount);
    }
}
