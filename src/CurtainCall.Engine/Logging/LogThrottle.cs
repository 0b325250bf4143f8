namespace CurtainCall.Engine.Logging;

/// <summary>
/// Lets one line through per interval for a failure that may repeat every frame or every event,
/// and counts the rest, so the next line can say how many there were.
/// </summary>
public sealed class LogThrottle(TimeSpan interval)
{
    private DateTime _lastLine;
    private bool _anyLine;
    private int _held;

    /// <summary>
    /// Counts one occurrence at <paramref name="now"/>. True when a line is due: <paramref name="count"/>
    /// is then the number of occurrences it stands for (this one and those held back since the last line).
    /// </summary>
    public bool Occurred(DateTime now, out int count)
    {
        _held++;
        // A clock set back must not silence the failure for good.
        if (_anyLine && now - _lastLine < interval && now >= _lastLine)
        {
            count = 0;
            return false;
        }
        count = _held;
        _held = 0;
        _lastLine = now;
        _anyLine = true;
        return true;
    }

    /// <summary>Occurrences counted since the last line let through.</summary>
    public int Held => _held;
}
