using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.App;

/// <summary>
/// Tells the game when the window gains or loses focus. The desktop host feeds it; the reminders
/// hook into <see cref="onFocusGained"/> and <see cref="onFocusLost"/>. One instance per run.
/// </summary>
public sealed class FocusHelper : Component
{
    public readonly List<Action> onFocusGained = new();
    public readonly List<Action> onFocusLost = new();

    public static FocusHelper? Instance => SingleInstance<FocusHelper>.Current;

    public bool HasFocus { get; private set; } = true;

    protected override void Awake() => SingleInstance<FocusHelper>.Claim(this);

    /// <summary>Called by the host whenever the window's focus changes; repeats of the same state are ignored.</summary>
    public void OnApplicationFocus(bool hasFocus)
    {
        if (hasFocus == HasFocus)
            return;
        HasFocus = hasFocus;
        // A window that loses focus may never get it back (closed from the taskbar, session ended).
        if (!hasFocus)
            Telemetry.Analytics.Save();
        var hooks = hasFocus ? onFocusGained : onFocusLost;
        for (var i = 0; i < hooks.Count; i++)
            hooks[i]();
    }

    /// <summary>Called by the host as the window closes: closing the game is leaving it.</summary>
    public void OnApplicationQuit() => OnApplicationFocus(false);

    protected override void OnDestroy() => SingleInstance<FocusHelper>.Release(this);
}
