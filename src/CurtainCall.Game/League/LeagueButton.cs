/*
 * Builds and runs the league's entry button on the menu. Build creates the trophies, the timer
 * pill, the hand and the badge, then attaches the component, whose Awake hooks up the click and
 * the rank-change event. Each enabling checks whether the league may be shown and, if so, picks
 * the trophy that matches the current league. A click asks for a screen through the event manager,
 * which one depending on whether a league is active.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.League;

/// <summary>
/// The league's button on the menu's right rail: a trophy in the league's colour with the time left in
/// the week below it. Players outside the league's test groups never see it.
/// </summary>
public sealed class LeagueButton(AudioManager audioManager, EventManager eventManager) : Component
{
    /// <summary>
    /// One trophy per league, in league order: the index is compared with the league type, so the
    /// order must not change.
    /// </summary>
    public readonly List<GameObject> titles = new();
    public GameObject? tutorialHand;
    public GameObject? notificationBadge;

    /// <summary>The player's group of test "1021".</summary>
    public Func<int> group = LeagueHelper.GetLeagueGroup;

    /// <summary>True while clicks must be ignored (the menu's flow sets it).</summary>
    public Func<bool>? IsBlocked { get; set; }

    /// <summary>
    /// The delegate registered in Awake, kept so that OnDestroy removes the same one.
    /// </summary>
    private Action? _refresh;

    public static LeagueButton Build(GameObject rail, Vector2 position, Vector2 anchor)
    {
        const float size = 170;
        // The root is 260 high: 170 for the face and 90 more as room for the timer pill below it.
        var root = UIFactory.Rect(rail, "LeagueButton", anchor, position, new Vector2(size, size + 90));
        var face = UIFactory.Image(root.GameObject, "Face", UIFactory.Top, new Vector2(0, size / 2), new Vector2(size, size), Palette.Ink.WithAlpha(0.88f), size / 2);
        face.Shadow = 10;
        face.BorderColor = Palette.Brass;
        face.BorderWidth = 6;
        // Awake requires a Button on this object, so it has to be added before LeagueButton is
        // attached.
        root.GameObject.AddComponent<Button>();
        var titles = new List<GameObject>();
        for (var i = 0; i < LeagueBadge.Names.Length; i++)
        {
            var trophy = UIFactory.Image(face.GameObject, "Title" + i, UIFactory.Center, new Vector2(0, -4), new Vector2(size * 0.66f, size * 0.66f), Palette.League(i));
            trophy.Icon = "trophy";
            trophy.RaycastTarget = false;
            titles.Add(trophy.GameObject);
        }
        var pill = UIFactory.Image(root.GameObject, "TimerPill", UIFactory.Top, new Vector2(0, size + 30), new Vector2(190, 64), Palette.Velvet, 32);
        pill.GradientBottom = Palette.VelvetDark;
        pill.RaycastTarget = false;
        var time = UIFactory.Label(pill.GameObject, "Time", "", UIFactory.Center, Vector2.Zero, new Vector2(190, 60), 40, Palette.Cream);
        UIFactory.Attach<Timer>(pill.GameObject, t =>
        {
            t.type = TimerType.HudLeague;
            t.timeLeftText = time;
            t.images.Add(pill);
        });
        var hand = UIFactory.Rect(root.GameObject, "TutorialHand", UIFactory.Center, new Vector2(-120, 0), new Vector2(80, 80)).GameObject;
        var badge = UIFactory.Image(face.GameObject, "NotificationBadge", new Vector2(1, 0), new Vector2(-20, 20), new Vector2(44, 44), Palette.Coral, 22).GameObject;
        // Attached last, so that its first showing finds its titles, hand and badge in place.
        var button = UIFactory.Attach<LeagueButton>(root.GameObject, b =>
        {
            b.titles.AddRange(titles);
            b.tutorialHand = hand;
            b.notificationBadge = badge;
        });
        return button;
    }

    protected override void Awake()
    {
        GameObject.RequireComponent<Button>().AddListener(OnClick);
        _refresh = ShowTitle;
        eventManager.AddListener(EventName.LeagueEndRankChanged, _refresh);
    }

    /// <summary>
    /// The check runs on each enabling, so a button activated again from outside hides itself again
    /// when the league's data is unusable or the player is in group 0.
    /// </summary>
    protected override void OnEnable()
    {
        if (!LeagueHelper.IsUsable() || group() == 0)
        {
            GameObject.SetActive(false);
            return;
        }
        tutorialHand?.SetActive(false);
        notificationBadge?.SetActive(false);
        ShowTitle();
    }

    protected override void OnDestroy() => eventManager.RemoveListener(EventName.LeagueEndRankChanged, _refresh!);

    /// <summary>
    /// Runs on enabling and on LeagueEndRankChanged, so the trophy follows a change of league while
    /// the menu stays open. With league type 2 only titles[2] is active.
    /// </summary>
    private void ShowTitle()
    {
        var current = LeagueHelper.GetLeagueType();
        for (var i = 0; i < titles.Count; i++)
            titles[i].SetActive(i == current);
    }

    public void OnClick()
    {
        // An unset IsBlocked counts as not blocked.
        if (IsBlocked?.Invoke() == true)
            return;
        audioManager.PlayAudio(AudioType.Button);
        // A running league opens its leaderboard; otherwise the rank screen is requested.
        if (LeagueHelper.IsActive())
            eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueLeaderboradScreen), new LeagueScreenRequest(true, null));
        else
            eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(LeagueRankScreen), new LeagueScreenRequest(false, null));
    }
}
