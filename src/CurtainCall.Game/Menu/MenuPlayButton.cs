/*
 * Keeps the menu's large play button in step with the stored level, the menu flow and the x2
 * multiplier. Awake finds the button and animator and subscribes to the event bus; OnEnable then
 * redraws label, colour and x2 look from stored state, so it relies on Awake having run. Between
 * those redraws, flow events switch whether the button can be pressed and multiplier events switch
 * its look. A click plays a sound and hands over to MenuManager.
 */
using System.Globalization;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Menu;

/// <summary>
/// The big play button: starts the next main level. Locked while the menu flow runs, and
/// shown in its x2 look while the trophy multiplier runs.
/// </summary>
public sealed class MenuPlayButton(MenuManager menuManager, AudioManager audioManager, EventManager eventManager) : Component
{
    public readonly MenuManager menuManager = menuManager;
    public readonly AudioManager audioManager = audioManager;
    public readonly EventManager eventManager = eventManager;
    public Animator animator = null!;
    public Button button = null!;
    public Label? levelLabel;
    public Image? face;

    /// <summary>The x2 look: a brass badge on the button and the time x2 has left, shown while it runs.</summary>
    public GameObject? x2Badge;
    public GameObject? x2Time;

    protected override void Awake()
    {
        button = GameObject.RequireComponent<Button>();
        // An object without an Animator gets one here, so the Play calls in this class need no
        // null check.
        animator = GameObject.GetComponent<Animator>() ?? GameObject.AddComponent<Animator>();
        eventManager.AddListener(EventName.FlowStarted, OnFlowStarted);
        eventManager.AddListener(EventName.FlowInputEnable, OnFlowInputEnable);
        eventManager.AddListener(EventName.X2MultiplierClaimed, OnMultiplierClaimed);
        eventManager.AddListener(EventName.X2MultiplierFinish, OnMultiplierFinish);
        button.AddListener(OnButtonClicked);
        // Pressed drives the animation alone; the sound and the level start wait for the click
        // listener.
        button.Pressed += PlayPressAnim;
    }

    protected override void OnEnable()
    {
        PlayNormalAnim();
        ShowX2(MultiplierHelper.IsActive());
        var level = PersistenceManager.GetLevel();
        if (levelLabel != null)
            levelLabel.text = "Level " + level.ToString(CultureInfo.InvariantCulture);
        if (face != null)
        {
            // The lower gradient is derived from the face colour, so both must be set together or
            // the old level's shade stays.
            var color = MenuManager.IsBossLevel(level) ? Palette.Velvet : Palette.Mint;
            face.color = color;
            face.GradientBottom = color.Scale(0.8f);
        }
    }

    private void OnFlowStarted() => button.interactable = false;

    private void OnFlowInputEnable() => button.interactable = true;

    private void OnMultiplierClaimed()
    {
        animator.Play("PlayButtonX2Enter");
        ShowX2(true);
        // Without a badge the null-conditional skips the whole chain, SetLink included.
        x2Badge?.RequireComponent<RectTransform>().PunchScale(new System.Numerics.Vector2(0.4f, 0.4f), 0.5f, 3).SetLink(GameObject);
    }

    private void OnMultiplierFinish()
    {
        // Plays its state by name instead of through PlayNormalAnim, so the result does not depend
        // on what MultiplierHelper reports at this moment.
        animator.Play("PlayButtonX2Finished");
        ShowX2(false);
    }

    private void ShowX2(bool on)
    {
        x2Badge?.SetActive(on);
        x2Time?.SetActive(on);
    }

    /// <summary>
    /// Asks MultiplierHelper at play time, so the state name follows the multiplier without a
    /// cached flag.
    /// </summary>
    public void PlayNormalAnim() => animator.Play(MultiplierHelper.IsActive() ? "PlayButtonX2Normal" : "PlayButtonNormal");

    public void PlayPressAnim() => animator.Play(MultiplierHelper.IsActive() ? "PlayButtonX2Pressed" : "PlayButtonPressed");

    public void OnButtonClicked()
    {
        audioManager.PlayAudio(AudioType.Button);
        menuManager?.PlayNormalLevel();
    }

    protected override void OnDestroy()
    {
        button.RemoveAllListeners();
        button.Pressed -= PlayPressAnim;
    }
}
