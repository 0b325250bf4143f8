using System.Collections;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Events;

/// <summary>
/// Local reminders. For now only the start-up permission step: the reminders themselves, and what
/// focus changes do with them, arrive with the notifications feature.
/// </summary>
public static class NotificationHelper
{
    /// <summary>True once the permission step of this run has finished.</summary>
    public static bool IsAuthorizationFinished => GameContext.Current.State<State>().AuthorizationFinished;

    /// <summary>The permission step: the desktop never asks, so it ends at once.</summary>
    public static IEnumerator RequestAuthorization()
    {
        GameContext.Current.State<State>().AuthorizationFinished = true;
        yield break;
    }

    private sealed class State
    {
        public bool AuthorizationFinished;
    }
}
