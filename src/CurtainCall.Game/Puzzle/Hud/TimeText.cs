/*
 * Redraws the countdown from the controller's remaining time when enabled and on each TimeUpdated
 * event.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>The level's time left as mm:ss.</summary>
public sealed class TimeText(EventManager eventManager) : Component
{
    public Label timeText = null!;
    public GameManager gameManager = null!;

    protected override void Awake() => eventManager.AddListener(EventName.TimeUpdated, Refresh);

    protected override void OnEnable() => Refresh();

    public static string Format(float remainingSeconds)
    {
        // Rounds down, so 59.9 shows 00:59; negatives, such as the -1 of a level without a limit,
        // become 00:00.
        var total = (int)MathF.Floor(remainingSeconds);
        if (total < 0)
            total = 0;
        // Whole hours are dropped: 3725 seconds gives 02:05.
        var minutes = total / 60 % 60;
        var seconds = total % 60;
        return minutes.ToString("00") + ":" + seconds.ToString("00");
    }

    private void Refresh()
    {
        if (gameManager != null && timeText != null)
            timeText.text = Format(gameManager.LevelRemainingTime);
    }
}
