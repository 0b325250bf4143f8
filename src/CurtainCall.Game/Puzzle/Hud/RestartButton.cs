/*
 * Gives the level up as a restart once the interstitial call reports back, and hides itself when
 * the level is won.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>Restarts the level (through an interstitial when one may show).</summary>
public sealed class RestartButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : HudButton(audioManager, analyticsManager, eventManager)
{
    protected override void Awake()
    {
        base.Awake();
        eventManager.AddListener(EventName.LevelSuccess, () => GameObject.SetActive(false));
    }

    protected override void OnTap()
    {
        audioManager.PlayAudio(AudioType.Button);
        // The loss waits for the callback but ignores its result, so the restart goes ahead
        // whether or not an ad was shown.
        AdManager.Instance.ShowInterstitial(Caller("restart"), _ => gameManager?.LevelFailed(LevelEnd.Restart));
    }
}
