/*
 * Shows a popup for one of today's tasks, with a clock that counts down to the end of the day.
 * Create builds the card once and leaves the task and time blank; Prepare then finds the task by
 * kind, fills the item and starts the countdown. Both buttons and the escape key leave through
 * Close.
 */
using System.Collections;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Routines;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>A reminder of one of today's tasks (found by kind), with the time left to do it.</summary>
public sealed class DailyQuestReminderScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public DailyQuestReminderItem item = null!;
    public Label timeLeftText = null!;
    public Button okButton = null!;
    /// <summary>
    /// Kept so that a repeated Prepare can stop the loop it started before.
    /// </summary>
    private Routine? _countdown;

    public static DailyQuestReminderScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "DailyQuestReminderScreen");
        var s = root.AddComponent<DailyQuestReminderScreen>();
        var card = ScreenKit.Card(root, new Vector2(1000, 900), "DAILY QUEST", 0);
        DailyKit.CloseButton(card).AddListener(s.Close);
        s.item = DailyQuestReminderItem.Build(card.GameObject, new Vector2(0, -60));
        var clock = UIFactory.Image(card.GameObject, "Clock", UIFactory.Center, new Vector2(-300, 160), new Vector2(64, 64), Palette.Grey);
        clock.Icon = "clock";
        s.timeLeftText = UIFactory.Label(card.GameObject, "TimeLeftText", "", UIFactory.Center, new Vector2(30, 160), new Vector2(640, 70), 50, Palette.InkSoft);
        s.okButton = ScreenKit.BigButton(card.GameObject, "OkButton", "OK", new Vector2(0, 320), new Vector2(420, 150), Palette.Mint, null, 70);
        s.okButton.AddListener(s.Close);
        return s;
    }

    public override void Prepare(object? param)
    {
        // Null or a parameter of another type falls back to the level win task.
        var id = param is DailyQuestId q ? q : DailyQuestId.LevelWin;
        var day = DailyQuestHelper.GetCurrentDayData();
        var index = DailyQuestHelper.FindQuestIndex(day, id);
        // Today's set may lack this kind, giving index −1. The item is then hidden and its Init
        // skipped, since −1 cannot index the array, while the countdown still runs.
        item.GameObject.SetActive(index >= 0);
        if (index >= 0)
            item.Init(day.quests[index]);
        // Without this stop, each further Prepare could leave one more endless loop writing to the
        // same label.
        if (_countdown != null)
            StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        // Has no exit of its own and ends only when the routine is stopped. The text is written
        // before the wait and worked out afresh each pass, so late ticks do not add up to a wrong
        // time.
        while (true)
        {
            timeLeftText.text = "Ends in " + DateTimeUtils.GetUntilEndOfDayString();
            yield return Wait.Seconds(1f);
        }
    }

    public void Close()
    {
        audioManager.PlayAudio(AudioType.Button);
        HideScreen();
    }

    public override bool OnEscape()
    {
        // Goes through the same path as the buttons, so the escape key plays the click sound too.
        Close();
        return true;
    }
}
