/*
 * Writes the current level name into a label each time the object is enabled and again on
 * GameStarted.
 */
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>The level's title ("Level 12", "Hard Level 3").</summary>
public sealed class LevelText(EventManager eventManager) : Component
{
    public Label levelText = null!;

    protected override void Awake() => eventManager.AddListener(EventName.GameStarted, Refresh);

    protected override void OnEnable() => Refresh();

    private void Refresh()
    {
        // Enabling can come before the label is assigned; that refresh is skipped.
        if (levelText != null)
            levelText.text = PersistenceManager.GetLevelName();
    }
}
