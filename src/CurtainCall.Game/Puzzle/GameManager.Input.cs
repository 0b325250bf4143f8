using CurtainCall.Engine.UI;

namespace CurtainCall.Game.Puzzle;

// Taps on the board: a tap reaches the walk or the active booster only while a move is left and no
// pop-up, control or booster flight stands in its way.
public sealed partial class GameManager
{
    private readonly List<UIHit> _uiHits = new();

    protected override void Update()
    {
        // Once the level is won or lost the board takes no taps until play resumes.
        if (!IsLoaded || LevelEnded || !Host.Input.PointerPressed)
            return;
        if (!UsableMoveLeft() || _blockInputForBooster || IsPointerOverUIObject())
            return;
        switch (_gameState)
        {
            case GameState.Normal:
                _move.OnClick();
                break;
            case GameState.SwapBooster:
            case GameState.TeleportBooster:
                BoosterTap?.Invoke(_gameState);
                break;
            default:
                throw new InvalidOperationException("Unknown game state " + (int)_gameState);
        }
    }

    /// <summary>The moves panel is shown exactly when the level has a move budget.</summary>
    public bool MovesPanelShown => curLevel != null && curLevel.moveCount != 0;

    public bool UsableMoveLeft() => !MovesPanelShown || moveCount > 0;

    public bool IsPointerOverUIObject() => IsUIObjectAt(Host.Input.PointerPosition);

    /// <summary>Whether a tap at <paramref name="canvasPoint"/> would land on the interface rather than the board.</summary>
    public bool IsUIObjectAt(System.Numerics.Vector2 canvasPoint)
    {
        Host.UI.RaycastAll(canvasPoint, _uiHits);
        foreach (var hit in _uiHits)
        {
            if (hit.GameObject.Tag != "TutorialBlocker")
                return true;
        }
        return false;
    }
}
