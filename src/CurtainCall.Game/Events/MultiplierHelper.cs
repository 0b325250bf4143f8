using CurtainCall.Game.Core;

namespace CurtainCall.Game.Events;

/// <summary>
/// The x2 trophy event's rules. For now it keeps only when the running level was started from the
/// menu (UTC epoch seconds, 0 when no level is running), which the menu and result screens maintain.
/// </summary>
public static class MultiplierHelper
{
    public static int LevelStartTimeInSeconds
    {
        get => GameContext.Current.State<State>().LevelStartTimeInSeconds;
        set => GameContext.Current.State<State>().LevelStartTimeInSeconds = value;
    }

    /// <summary>
    /// Whether the x2 event runs for the current level. No x2 event is offered until the event
    /// itself is built, so nothing shows the x2 look yet.
    /// </summary>
    public static bool IsActive() => false;

    private sealed class State
    {
        public int LevelStartTimeInSeconds;
    }
}
