using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>The menu's daily quest button: opens the quests, shows a badge while a task can be claimed and a hint hand on level 10.</summary>
public sealed class DailyQuestButton(EventManager eventManager, AudioManager audioManager) : RailFeatureButton(eventManager, audioManager)
{
    protected override Type ScreenType => typeof(DailyQuestScreen);

    public static DailyQuestButton Build(GameObject rail, Vector2 position) =>
        Build<DailyQuestButton>(rail, "DailyQuestButton", "checklist", "Quests", position);

    protected override bool BadgeDue() => DailyQuestHelper.IsNotificatitonAvailable();

    protected override bool HandDue() =>
        PersistenceManager.GetLevel() == DailyQuestHelper.OPEN_LEVEL && !PersistenceManager.GetDailyQuestTutorialShown();

    protected override void MarkHandShown() => PersistenceManager.SetDailyQuestTutorialShown(true);
}
