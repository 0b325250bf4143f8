using CurtainCall.Game.Core;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// The level's clocks: the time since the load (for the timed samples and telemetry), the time played,
/// which brings up the skip control and stands still while play is paused, and the countdown of a
/// level with a time limit, which starts with the first move and stands still while play is paused.
/// </summary>
public sealed class LevelClock
{
    public const int DefaultSkipDuration = 45;

    private int _lastShownSecond;

    public float LevelTime { get; private set; }

    /// <summary>Seconds played with the level's clocks running: what the skip control waits for.</summary>
    public float SkipTime { get; private set; }
    public float LevelRemainingTime { get; set; } = -1;
    public int SkipDuration { get; private set; } = DefaultSkipDuration;
    public bool HasCountdown { get; private set; }

    /// <summary>Seconds of countdown per second played: 1, or 0.5 with the "Extra time" assist (the time played counts in full).</summary>
    public float CountdownRate { get; set; } = 1f;

    public void Start(Level level)
    {
        SkipDuration = level.skipDuration == -1 ? DefaultSkipDuration : level.skipDuration;
        LevelRemainingTime = level.levelTime < 1 ? -1 : level.levelTime;
        HasCountdown = level.levelTime >= 1;
        LevelTime = 0;
        SkipTime = 0;
        _lastShownSecond = 0;
    }

    /// <summary>Play goes on after an accepted offer: the time played is kept, the shown second starts over.</summary>
    public void Resume() => _lastShownSecond = 0;

    /// <summary>
    /// Advances one frame. The countdown runs only while <paramref name="countingDown"/> (after the first
    /// move); while <paramref name="paused"/> (a pop-up holds the level) only the time since the load moves.
    /// </summary>
    public LevelClockTick Tick(float dt, bool countingDown, bool paused = false)
    {
        LevelTime += dt;
        if (!paused)
            SkipTime += dt;
        if (!HasCountdown)
            return LevelClockTick.None;
        if (countingDown && !paused)
            LevelRemainingTime -= dt * CountdownRate;
        var s = (int)MathF.Floor(LevelRemainingTime);
        if (s == _lastShownSecond)
            return LevelClockTick.None;
        _lastShownSecond = s;
        return s < 0 ? LevelClockTick.TimeUp : LevelClockTick.SecondChanged;
    }

    /// <summary>The skip control shows on main levels after the skip time played, except on the first and third (taught levels).</summary>
    public bool SkipOffered(LevelStartType startType, int levelIndex) =>
        startType == LevelStartType.Normal && levelIndex != 1 && levelIndex != 3 && SkipTime >= SkipDuration;
}
