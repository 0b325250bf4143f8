using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>The top bar of the level; it steps aside when the level is won.</summary>
public sealed class GameHudTop(EventManager eventManager) : Component
{
    protected override void Awake() => eventManager.AddListener(EventName.LevelSuccess, () => GameObject.SetActive(false));
}
