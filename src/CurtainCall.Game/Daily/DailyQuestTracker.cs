using System.Diagnostics.CodeAnalysis;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>
/// A small quest reminder placed on another control: shows while today's task of its kind is still
/// open, and opens the reminder for it. Base of the wheel's variant.
/// </summary>
public class DailyQuestTracker(EventManager eventManager, AudioManager audioManager) : Component
{
    public readonly EventManager eventManager = eventManager;
    public readonly AudioManager audioManager = audioManager;
    public DailyQuestId questId;
    public GameObject badge = null!;
    public GameObject[] additionalObjects = [];

    private Action<DailyQuestId>? _onProgress;
    private Action? _onQuestChange;

    /// <summary>Builds the star badge with its button on a control's top-left corner.</summary>
    public static T Build<[DynamicallyAccessedMembers(DynamicallyAccessedMemberTypes.PublicConstructors)] T>(GameObject control, DailyQuestId id, System.Numerics.Vector2 offset, Action<T>? configure = null) where T : DailyQuestTracker
    {
        ArgumentNullException.ThrowIfNull(control);
        var image = UIFactory.Image(control, "DailyQuestTracker", new System.Numerics.Vector2(0, 0), offset, new System.Numerics.Vector2(96, 96), Palette.Velvet, 48);
        image.BorderColor = Palette.Brass;
        image.BorderWidth = 5;
        image.Shadow = 6;
        var star = UIFactory.Image(image.GameObject, "Star", UIFactory.Center, System.Numerics.Vector2.Zero, new System.Numerics.Vector2(66, 66), Palette.Brass);
        star.Icon = "star";
        star.RaycastTarget = false;
        image.GameObject.AddComponent<Button>();
        var holder = UIFactory.Rect(control, "DailyQuestTrackerHolder", UIFactory.Center, System.Numerics.Vector2.Zero, System.Numerics.Vector2.Zero).GameObject;
        return UIFactory.Attach<T>(holder, t =>
        {
            t.questId = id;
            t.badge = image.GameObject;
            configure?.Invoke(t);
        });
    }

    protected override void Awake()
    {
        _onProgress = OnProgress;
        _onQuestChange = UpdateSelf;
        DailyQuestHelper.onProgress += _onProgress;
        DailyQuestHelper.onQuestChange += _onQuestChange;
        badge.RequireComponent<Button>().AddListener(OnClick);
        Subscribe();
        UpdateSelf();
    }

    protected override void OnEnable() => UpdateSelf();

    /// <summary>Further subscriptions of a variant, made once when created.</summary>
    protected virtual void Subscribe() { }

    /// <summary>Undoes <see cref="Subscribe"/>, when destroyed.</summary>
    protected virtual void Unsubscribe() { }

    private void OnProgress(DailyQuestId id)
    {
        if (id == questId)
            UpdateSelf();
    }

    public virtual bool Condition() => DailyQuestHelper.ShouldShowReminderForQuest(questId);

    public void UpdateSelf()
    {
        if (IsDestroyed)
            return;
        var show = Condition();
        badge.SetActive(show);
        for (var i = 0; i < additionalObjects.Length; i++)
            additionalObjects[i].SetActive(show);
    }

    public void OnClick()
    {
        if (!Condition())
        {
            UpdateSelf();
            return;
        }
        audioManager.PlayAudio(AudioType.Button);
        eventManager.TriggerEvent(EventName.ShowScreenRequested, typeof(DailyQuestReminderScreen), questId,
            new Dictionary<string, object> { ["custom"] = questId.ToString() });
    }

    // The quest lists live for the whole run: a tracker must leave them when its scene goes.
    protected override void OnDestroy()
    {
        if (_onProgress != null)
            DailyQuestHelper.onProgress -= _onProgress;
        if (_onQuestChange != null)
            DailyQuestHelper.onQuestChange -= _onQuestChange;
        Unsubscribe();
    }
}
