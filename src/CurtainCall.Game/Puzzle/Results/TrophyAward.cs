/*
 * Shows how many trophies a level is worth beside a trophy in the current league's colour. Build
 * creates every league's trophy in one spot, and Show activates the matching one, asks the league
 * for the amount and writes the text. Under an active multiplier a completion screen first shows
 * the undivided amount's smaller share, and PlayX2Anim later swaps in the full Amount and raises
 * an event at its end. Show must therefore run before PlayX2Anim.
 */
using System.Globalization;
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// The trophies a level earns, next to a trophy in the league's colour. On a completion screen under x2
/// it first shows half, then pops to the doubled count ("x10" to "x20") and announces the end of that.
/// </summary>
public sealed class TrophyAward(EventManager eventManager) : Component
{
    /// <summary>
    /// Total seconds of the doubling animation; the text changes halfway, at 0.55, and the
    /// completion event follows at 1.1.
    /// </summary>
    public const float X2AnimLength = 1.1f;

    public bool isCompleteScreen;
    public Label text = null!;
    public TrophyRewardType trophyRewardType;
    public Animator animator = null!;
    public readonly List<Image> leagueTitles = new();
    public GameObject? x2Badge;

    /// <summary>The level this label describes (the success screen sets it from its request).</summary>
    public LevelType levelType;
    /// <summary>
    /// Passed to the league together with the level type, since the amount may depend on how the
    /// level was started.
    /// </summary>
    public LevelStartType startType;

    public int Amount { get; private set; }

    public static TrophyAward Build(GameObject parent, Vector2 anchor, Vector2 position, bool isCompleteScreen)
    {
        var root = UIFactory.Image(parent, "TrophyAward", anchor, position, new Vector2(330, 150), Palette.Night.WithAlpha(0.85f), 75);
        root.Shadow = 6;
        root.BorderColor = Palette.Brass;
        root.BorderWidth = 5;
        var award = UIFactory.Attach<TrophyAward>(root.GameObject, a => a.isCompleteScreen = isCompleteScreen);
        award.animator = root.GameObject.AddComponent<Animator>();
        // The list index doubles as the league number: Show compares it with LeagueType, so the
        // trophies must be added in the order of LeagueBadge.Names.
        for (var i = 0; i < LeagueBadge.Names.Length; i++)
        {
            var trophy = UIFactory.Image(root.GameObject, "Trophy" + i, new Vector2(0, 0.5f), new Vector2(80, 0), new Vector2(110, 110), Palette.League(i));
            trophy.Icon = "trophy";
            trophy.RaycastTarget = false;
            award.leagueTitles.Add(trophy);
        }
        award.text = UIFactory.Label(root.GameObject, "Amount", "x10", UIFactory.Center, new Vector2(60, 0), new Vector2(200, 120), 80, Palette.Cream);
        award.text.OutlineColor = Palette.Night;
        award.text.OutlineWidth = 3;
        var badge = UIFactory.Image(root.GameObject, "X2Badge", new Vector2(1, 0), new Vector2(-10, 0), new Vector2(110, 80), Palette.Brass, 40);
        badge.GradientBottom = Palette.BrassDark;
        UIFactory.Label(badge.GameObject, "Text", "x2", UIFactory.Center, Vector2.Zero, new Vector2(110, 70), 54, Palette.VelvetDark);
        award.x2Badge = badge.GameObject;
        // Under x2 the badge wears the ring of the player's league.
        badge.GameObject.AddComponent<MultiplierItem>().ranks.AddRange(MultiplierBadge.BuildRanks(badge, 80));
        return award;
    }

    /// <summary>The trophy image trophies fly from.</summary>
    public RectTransform TrophyImage
    {
        get
        {
            // Show leaves one trophy active at most, so the first active one is the visible one.
            // With none active, the label's own rectangle serves as the starting point.
            for (var i = 0; i < leagueTitles.Count; i++)
            {
                if (leagueTitles[i].GameObject.ActiveSelf)
                    return leagueTitles[i].Rect;
            }
            return GameObject.RequireComponent<RectTransform>();
        }
    }

    /// <summary>Fills the label for the level just won; hidden when no league runs.</summary>
    public void Show()
    {
        // A missing league, or one that does not provide standings, ends up null here and hides
        // the label just as an inactive one does.
        var league = LevelProgressHooks.League as ILeagueStandings;
        if (league is not { IsActive: true })
        {
            GameObject.SetActive(false);
            return;
        }
        GameObject.SetActive(true);
        for (var i = 0; i < leagueTitles.Count; i++)
            leagueTitles[i].GameObject.SetActive(i == league.LeagueType);
        // A completion screen knows the real level type. Elsewhere the reward type decides, and
        // everything but Boss counts as a normal level.
        var type = isCompleteScreen ? levelType : trophyRewardType == TrophyRewardType.Boss ? LevelType.Boss : LevelType.Normal;
        Amount = league.TrophiesFor(type, startType);
        var active = MultiplierHelper.IsActive();
        x2Badge?.SetActive(active);
        // Amount already includes the multiplier, so the first figure is found by dividing: with
        // an Amount of 20 and a multiplier of 2 it shows 10 until the animation swaps in 20. Other
        // labels show the full amount at once.
        var shown = active && isCompleteScreen ? Amount / MultiplierHelper.MULTIPLIER_AMOUNT : Amount;
        text.text = Format(shown);
    }

    /// <summary>
    /// Only the Complete reward type shows a bare number; the others get the "x" in front.
    /// </summary>
    private string Format(int amount) =>
        trophyRewardType == TrophyRewardType.Complete ? amount.ToString(CultureInfo.InvariantCulture) : "x" + amount.ToString(CultureInfo.InvariantCulture);

    public void PlayX2Anim()
    {
        animator.Play("TrophyAwardX2");
        var rect = GameObject.RequireComponent<RectTransform>();
        rect.PunchScale(new Vector2(0.35f, 0.35f), X2AnimLength * 0.5f, 3).SetLink(GameObject);
        // Both delays start now and run side by side, so their order rests on the times alone. The
        // link ties them to this object, so they do not outlive it.
        Tweens.DelayedCall(X2AnimLength * 0.5f, OnX2AnimChangeText).SetLink(GameObject);
        Tweens.DelayedCall(X2AnimLength, OnX2AnimComplete).SetLink(GameObject);
    }

    public void OnX2AnimChangeText()
    {
        text.text = Format(Amount);
        // This second, stronger punch starts at 0.55 and lasts 0.4 seconds, so it is over at 0.95,
        // before the completion event.
        GameObject.RequireComponent<RectTransform>().PunchScale(new Vector2(0.45f, 0.45f), 0.4f, 2).SetLink(GameObject);
    }

    public void OnX2AnimComplete() => eventManager.TriggerEvent(EventName.TropyAwardX2AnimComplete);
}
