using CurtainCall.Game.App;
using CurtainCall.Game.Core;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle;

/// <summary>Goes on to the menu (and the next level) without waiting for the success screen's count.</summary>
public sealed class NextLevelButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : HudButton(audioManager, analyticsManager, eventManager)
{
    protected override void Awake()
    {
        base.Awake();
        eventManager.AddListener(EventName.GameStarted, () => GameObject.SetActive(PersistenceManager.GetLevel() != 1));
    }

    protected override void OnTap()
    {
        audioManager.StopAudio(AudioType.LevelSuccess);
        ReportLeaving();
        Host.Scenes.LoadScene(GameScenes.Menu);
    }
}
