/*
 * Builds the wheel's button on the menu rail and answers the base class's questions: which screen
 * a click opens, when the badge and the hint hand are due, and how the shown hand is stored.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Daily;

/// <summary>The menu's wheel button: opens the wheel, a badge while a ticket waits, a hint hand on level 13.</summary>
public sealed class FortuneWheelButton(EventManager eventManager, AudioManager audioManager) : RailFeatureButton(eventManager, audioManager)
{
    protected override Type ScreenType => typeof(FortuneWheelScreen);

    public static FortuneWheelButton Build(GameObject rail, Vector2 position) =>
        Build<FortuneWheelButton>(rail, "FortuneWheelButton", "wheel", "Wheel", position);

    /// <summary>
    /// Greater than 12 means from level 13 on, unlike the hand, which is due on level 13 only.
    /// </summary>
    protected override bool BadgeDue() =>
        PersistenceManager.GetLevel() > FortuneWheelHelper.OPEN_LEVEL - 1
        && InventoryHelper.GetInventoryItem(InventoryItemType.WheelSpinTicket) > 0;

    protected override bool HandDue() =>
        PersistenceManager.GetLevel() == FortuneWheelHelper.OPEN_LEVEL && !PersistenceManager.GetFortuneWheelTutorialShown();

    protected override void MarkHandShown() => PersistenceManager.SetFortuneWheelTutorialShown(true);
}
