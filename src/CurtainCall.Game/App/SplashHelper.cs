using System.Collections;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.App;

/// <summary>Whether the splash has played out; the loading screen's timeline sets it.</summary>
public static class SplashHelper
{
    public static bool isSplashComplete
    {
        get => GameContext.Current.State<State>().isSplashComplete;
        private set => GameContext.Current.State<State>().isSplashComplete = value;
    }

    public static void OnSplashComplete() => isSplashComplete = true;

    /// <summary>Ends in the first frame in which the splash is complete.</summary>
    public static IEnumerator ProcessSplash()
    {
        while (!isSplashComplete)
            yield return null;
    }

    private sealed class State
    {
        public bool isSplashComplete;
    }
}
