/*
 * Builds the x2 button and keeps its look in step with the event. Build assembles the parts, and
 * Awake subscribes to the claim, finish and league rank events that hide the icon, bring it back
 * or change the league title. OnEnable works the same state out afresh from the saved progress, so
 * the button is right even if no event was heard. A tap leads to the introduction or to a rewarded
 * advert; the window itself opens only when the reward screen is claimed, and that comes back here
 * as X2MultiplierClaimed.
 */
using System.Numerics;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Events;

/// <summary>
/// The x2 button left of the play button: shown while x2 is offered and not running, once the league has
/// started. The first tap explains x2; later taps go straight to the advert.
/// </summary>
public sealed class MultiplierButton(EventManager eventManager, AudioManager audioManager) : Component
{
    public Button button = null!;
    public Animator animator = null!;
    public GameObject? tutorialHand;
    public GameObject multiplierIcon = null!;

    /// <summary>The league's name under the button, one label per league (Bronze first); only the player's shows.</summary>
    public readonly List<GameObject> leagueTitles = new();

    /// <summary>
    /// The handlers are kept in fields because OnDestroy has to pass RemoveListener the same
    /// delegates that Awake added; a lambda written anew there would not match.
    /// </summary>
    private Action? _onClaimed;
    private Action? _onFinish;
    private Action? _onRankChanged;

    // The leagues' names as the player reads them, Bronze first.
    private static readonly string[] LeagueNames = ["Bronze", "Silver", "Gold", "Platinum", "Diamond", "Legend"];

    public static MultiplierButton Build(GameObject hud, Vector2 position)
    {
        var root = UIFactory.Rect(hud, "MultiplierButton", UIFactory.Center, position, new Vector2(150, 150));
        var icon = MultiplierBadge.Build(root.GameObject, UIFactory.Center, Vector2.Zero, 150);
        icon.GameObject.AddComponent<MultiplierIcon>().ranks.AddRange(MultiplierBadge.BuildRanks(icon, 150));
        var titles = new List<GameObject>(LeagueNames.Length);
        for (var i = 0; i < LeagueNames.Length; i++)
        {
            var title = UIFactory.Label(icon.GameObject, "LeagueTitle" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), LeagueNames[i],
                UIFactory.Center, new Vector2(0, 105), new Vector2(260, 56), 40, Palette.League(i));
            title.OutlineColor = Palette.Night;
            title.OutlineWidth = 3;
            // Every title starts hidden, and LeagueRanks.ShowOnly later picks from the list by
            // position, so the order of LeagueNames must stay the league order.
            title.GameObject.SetActive(false);
            titles.Add(title.GameObject);
        }
        var b = root.GameObject.AddComponent<Button>();
        var anim = root.GameObject.AddComponent<Animator>();
        var hand = UIFactory.Rect(root.GameObject, "TutorialHand", UIFactory.Center, new Vector2(0, -130), new Vector2(80, 80)).GameObject;
        return UIFactory.Attach<MultiplierButton>(root.GameObject, m =>
        {
            // Awake uses button and OnEnable uses multiplierIcon without a null check, so both
            // must be handed over before those run.
            m.button = b;
            m.animator = anim;
            m.tutorialHand = hand;
            m.multiplierIcon = icon.GameObject;
            m.leagueTitles.AddRange(titles);
        });
    }

    protected override void Awake()
    {
        button.AddListener(OnClick);
        _onClaimed = () =>
        {
            button.interactable = false;
            animator.Play("x2EnterPlayButton");
            multiplierIcon.SetActive(false);
        };
        _onFinish = () =>
        {
            // x2 may no longer be on offer when the window ends, so the icon returns only if the
            // offer still stands, while the button is made tappable again either way.
            multiplierIcon.SetActive(!MultiplierHelper.IsActive() && Offered());
            button.interactable = true;
            animator.Play("x2Appearence");
        };
        eventManager.AddListener(EventName.X2MultiplierClaimed, _onClaimed);
        eventManager.AddListener(EventName.X2MultiplierFinish, _onFinish);
        _onRankChanged = () => LeagueRanks.ShowOnly(leagueTitles);
        eventManager.AddListener(EventName.LeagueEndRankChanged, _onRankChanged);
    }

    protected override void Start() => LeagueRanks.ShowOnly(leagueTitles);

    protected override void OnEnable()
    {
        multiplierIcon.SetActive(Offered() && !MultiplierHelper.IsActive());
        LeagueRanks.ShowOnly(leagueTitles);
        var level = PersistenceManager.GetLevel();
        // The hand shows from level 18 until five levels past the first encounter: with a first
        // encounter at 18, levels 18 to 23. The level test comes first on purpose, because
        // GetFirstEncounterLevel saves the encounter as it reads it and must not run below level
        // 18.
        if (MultiplierHelper.GetState() == MultiplierState.NotParticipated)
            tutorialHand?.SetActive(level > MultiplierHelper.OPEN_LEVEL - 1 && MultiplierHelper.GetFirstEncounterLevel() + 5 >= level);
        else
            tutorialHand?.SetActive(false);
    }

    protected override void OnDestroy()
    {
        eventManager.RemoveListener(EventName.X2MultiplierClaimed, _onClaimed!);
        eventManager.RemoveListener(EventName.X2MultiplierFinish, _onFinish!);
        eventManager.RemoveListener(EventName.LeagueEndRankChanged, _onRankChanged!);
    }

    /// <summary>Shows the x2 icon exactly below level 18; not called by the game itself (a hook for an animation or control).</summary>
    public void TrophyLeagueFirstStart() => multiplierIcon.SetActive(PersistenceManager.GetLevel() < MultiplierHelper.OPEN_LEVEL);

    /// <summary>
    /// Says nothing about a window already running, so callers that show the icon test IsActive as
    /// well.
    /// </summary>
    private static bool Offered() => MultiplierHelper.IsAvailable() && PersistenceManager.GetLeagueFirstEncounterBool();

    public void OnClick()
    {
        // Hiding the icon leaves the button's own object active, so a tap can still arrive while
        // x2 runs or is not offered; it is dropped here.
        if (!multiplierIcon.ActiveSelf || !button.interactable)
            return;
        audioManager.PlayAudio(AudioType.Button);
        GameContext.Current.Log.LogInformation("{Text}", "--- open multiplier popup");
        tutorialHand?.SetActive(false);
        // The choice rests on the saved state, not on a count of taps: the introduction keeps
        // opening until x2 has been claimed once.
        if (MultiplierHelper.GetState() == MultiplierState.NotParticipated)
        {
            eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(MultiplierIntroScreen), null);
            return;
        }
        // An advert that fails opens nothing and leaves the button ready for another try.
        AdManager.Instance.ShowRewardedAd(MultiplierAds.Caller(""), ok =>
        {
            if (ok)
                eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(MultiplierTrophyRewardScreen), null);
        });
    }
}
