using System.Collections;

namespace CurtainCall.Game.App;

/// <summary>The tracking-permission step. Only iOS asks; everywhere else it ends at once.</summary>
public static class AttHelper
{
    public static IEnumerator RequestAtt()
    {
        if (!PlatformUtils.IsIOS())
            yield break;
        // An iOS build would wait here for the system prompt's answer.
        yield return null;
    }
}
