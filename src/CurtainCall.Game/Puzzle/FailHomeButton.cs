/*
 * Reports the departure through the inherited ReportLeaving and only then loads the menu scene, so
 * the report goes out while the level's scene is still running.
 */
using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle;

/// <summary>Leaves a lost level for the menu.</summary>
public sealed class FailHomeButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : HudButton(audioManager, analyticsManager, eventManager)
{
    protected override void OnTap()
    {
        ReportLeaving();
        Host.Scenes.LoadScene(GameScenes.Menu);
    }
}
