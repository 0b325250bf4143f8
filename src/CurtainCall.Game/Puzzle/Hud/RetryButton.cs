/*
 * Reloads the game scene on a tap, without reporting a loss to the level controller.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>Plays the same level again.</summary>
public sealed class RetryButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : HudButton(audioManager, analyticsManager, eventManager)
{
    protected override void OnTap()
    {
        audioManager.PlayAudio(AudioType.Button);
        // GameStartParameters outlives the scene, so the start type carries over.
        Host.Scenes.LoadScene(GameScenes.Game);
    }
}
