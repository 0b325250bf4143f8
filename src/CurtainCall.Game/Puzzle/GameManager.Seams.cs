using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Puzzle.View;
using Microsoft.Extensions.Logging;
namespace CurtainCall.Game.Puzzle;

// Where the boosters, the tutorial and the debug options plug into the level.
public sealed partial class GameManager
{
    /// <summary>The boosters' tap handlers, by game state (the boosters hook in here).</summary>
    public Action<GameState>? BoosterTap { get; set; }

    /// <summary>Switches a booster off (state, false); the boosters hook in here.</summary>
    public Action<GameState, bool>? BoosterSwitch { get; set; }

    /// <summary>
    /// The one guest a guided step lets the player pick, or null for any: taps on other guests are ignored
    /// by the walk and by the boosters alike.
    /// </summary>
    public GridPos? FocusPerson { get; set; }

    /// <summary>
    /// Whether a booster may choose <paramref name="person"/>: not while it walks or flies (its figure and
    /// its cell in the grid part company until it lands), nor past the guided step's focus.
    /// </summary>
    public bool MayChoose(Person person)
    {
        ArgumentNullException.ThrowIfNull(person);
        if (person.IsMoving || person.IsFlying)
            return false;
        return FocusPerson is not { } focus || focus == person.PersonData.pos;
    }

    /// <summary>A booster moved somebody: the level has started, and one more walk is under way.</summary>
    public void MoveFromBooster()
    {
        firstMoveDone = true;
        movingPersonCount += 1;
    }

    public void SetBlockInputForBooster(bool isBlock) => _blockInputForBooster = isBlock;

    public void ActivateTeleportBooster() => SwitchBooster(GameState.TeleportBooster, GameState.SwapBooster, true);

    public void DeactivateTeleportBooster() => SwitchBooster(GameState.Normal, GameState.TeleportBooster, false);

    public void ActivateSwapBooster() => SwitchBooster(GameState.SwapBooster, GameState.TeleportBooster, true);

    public void DeactivateSwapBooster() => SwitchBooster(GameState.Normal, GameState.SwapBooster, false);

    // Turning one booster on turns the other off; any selection is dropped first.
    private void SwitchBooster(GameState next, GameState switchedOff, bool deselect)
    {
        if (deselect)
            _move.DeselectSelectedPerson();
        BoosterSwitch?.Invoke(switchedOff, false);
        _gameState = next;
    }

    public void EnableSpecificBoardTiles(GridPos[] eventParams)
    {
        Log.LogInformation("[tutorial] EnableSpecificBoardTiles: {Frame}", Host.Time.frameCount);
        View.SetTilesTouchable(eventParams);
    }

    public void EnableAllBoardTiles()
    {
        Log.LogInformation("[tutorial] EnableAllBoardTiles: {Frame}", Host.Time.frameCount);
        View.SetTilesTouchable(null);
    }

    public void DisableBoard() => trBoard.GameObject.SetActive(false);

    /// <summary>Debug hook: wins the running level of the scene.</summary>
    public static void ForceWin(Engine.EngineHost host) => host.Objects.FindFirst<GameManager>()?.LevelSuccess(LevelEnd.Success);

    /// <summary>Debug hook: loses the level like a real loss, always with the general failure screen.</summary>
    public void ForceFail(LevelEnd reason) => Fail(reason, forced: true);
}
