namespace CurtainCall.Game.Core;

/// <summary>
/// Pop-ups that stop a running level's clocks hold the pause for as long as they are open; the level
/// reads it without knowing which screen asked. Several holders may overlap.
/// </summary>
public static class LevelPause
{
    private static PauseState State => GameContext.Current.State<PauseState>();

    public static bool IsPaused => State.Holders.Count > 0;

    public static void Hold(object holder) => State.Holders.Add(holder);

    public static void Release(object holder) => State.Holders.Remove(holder);

    private sealed class PauseState
    {
        public readonly HashSet<object> Holders = new(ReferenceEqualityComparer.Instance);
    }
}
