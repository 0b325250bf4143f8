/*
 * Shows the running race and keeps it current while it is open. Create builds the card and its
 * lanes once; each Prepare stores the completion action, paints the table at once and starts a
 * routine that repaints it every second. Refresh pulls rankings and elapsed time from
 * LevelRaceHelper, so no race state is kept here beyond a reused row list. The close button, PLAY
 * ON and escape all end in OnCloseClicked.
 */
using System.Collections;
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Routines;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Race;

/// <summary>
/// The running race: five lanes and the hour counting down, refreshed every second. Parameter: the
/// completion action, run once when it closes.
/// </summary>
public sealed class LevelRaceLeaderboardScreen(EventManager eventManager, AudioManager audioManager) : BaseScreen(eventManager)
{
    public readonly AudioManager audioManager = audioManager;
    public readonly List<LevelRaceLeaderboardItem> items = new();
    public Label timeText = null!;
    public Button closeButton = null!;
    public Button okButton = null!;

    /// <summary>
    /// One list handed to GetRankings at every refresh, so the per-second update does not allocate
    /// a new one.
    /// </summary>
    private readonly List<LevelRaceRow> _rows = new(LevelRaceHelper.ROW_COUNT);
    private Action? _onComplete;
    private Routine? _countdown;

    public static LevelRaceLeaderboardScreen Create(GameObject popups)
    {
        var root = ScreenKit.Root(popups, "LevelRaceLeaderboardScreen");
        var s = root.AddComponent<LevelRaceLeaderboardScreen>();
        var card = ScreenKit.Card(root, new Vector2(1040, 1440), "RAIL RACE", 0);
        s.closeButton = LevelRaceIntroScreen.BuildCloseButton(card.GameObject);
        s.timeText = TimePill(card.GameObject, new Vector2(0, -500));
        UIFactory.Label(card.GameObject, "Explain", "First 3 to win 20 levels open a chest", UIFactory.Center, new Vector2(0, -390), new Vector2(900, 80), 50, Palette.InkSoft);
        // Lanes are 150 high and placed 165 apart, which leaves a gap of 15: y = -250, -85, 80 and
        // so on down the card.
        for (var i = 0; i < LevelRaceHelper.ROW_COUNT; i++)
            s.items.Add(LevelRaceLeaderboardItem.Build(card.GameObject, "Row" + i, new Vector2(0, -250 + i * 165)));
        s.okButton = ScreenKit.BigButton(card.GameObject, "OkButton", "PLAY ON", new Vector2(0, 590), new Vector2(600, 170), Palette.Mint, "play");
        s.closeButton.AddListener(s.OnCloseClicked);
        s.okButton.AddListener(s.OnCloseClicked);
        return s;
    }

    internal static Label TimePill(GameObject card, Vector2 position)
    {
        var pill = UIFactory.Image(card, "TimePill", UIFactory.Center, position, new Vector2(380, 100), Palette.Ink, 50);
        pill.Shadow = 6;
        var clock = UIFactory.Image(pill.GameObject, "Clock", new Vector2(0, 0.5f), new Vector2(55, 0), new Vector2(76, 76), Palette.Brass);
        clock.Icon = "clock";
        return UIFactory.Label(pill.GameObject, "Time", "", UIFactory.Center, new Vector2(35, 0), new Vector2(280, 90), 56, Palette.Cream);
    }

    public override void Prepare(object? param)
    {
        // Any parameter that is not an Action, null included, leaves no completion to run.
        _onComplete = param as Action;
        Refresh();
        // Without this stop, a second Prepare would leave two countdown routines refreshing the
        // same table.
        StopRoutine(_countdown);
        _countdown = StartRoutine(Countdown());
    }

    private IEnumerator Countdown()
    {
        while (true)
        {
            // The wait comes first because Prepare has already painted the table.
            yield return Wait.Seconds(1f);
            Refresh();
        }
    }

    private void Refresh()
    {
        LevelRaceHelper.GetRankings(_rows);
        // Lanes stay where they are and take new data: row i goes to lane i. The double bound
        // keeps a shorter ranking from being read past its end.
        for (var i = 0; i < items.Count && i < _rows.Count; i++)
            items[i].Prepare(false, _rows[i]);
        timeText.text = DateTimeUtils.GetSecondsString(LevelRaceHelper.RACE_DURATION_SECONDS - LevelRaceHelper.GetPassedSeconds());
    }

    public override bool OnEscape()
    {
        // The key counts as handled even when OnCloseClicked ignores it during the fade or while
        // closing.
        OnCloseClicked();
        return true;
    }

    private void OnCloseClicked()
    {
        // PLAY ON sits where the intro's START was: a double click on START must not close the table at once.
        if (IsClosing || Group.alpha < 1f)
            return;
        audioManager.PlayAudio(AudioType.Button);
        // The field is cleared before the call, so a completion that leads back here cannot run
        // twice. It runs before the screen starts to hide.
        var done = _onComplete;
        _onComplete = null;
        done?.Invoke();
        HideScreen();
    }
}
