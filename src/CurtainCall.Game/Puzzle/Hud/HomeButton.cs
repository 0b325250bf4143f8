/*
 * Ends the level as a quit when tapped, relying on the base class to wire the tap and find the
 * level controller.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>Leaves the level for the menu at once (the "quit" loss).</summary>
public sealed class HomeButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : HudButton(audioManager, analyticsManager, eventManager)
{
    protected override void OnTap()
    {
        audioManager.PlayAudio(AudioType.Button);
        AdManager.Instance.ShowInterstitial(Caller("home"), _ => { });
        // Runs without waiting for the ad's callback, so leaving never depends on it.
        gameManager?.LevelFailed(LevelEnd.Quit);
    }
}
