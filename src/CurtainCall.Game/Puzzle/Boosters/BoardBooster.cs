using CurtainCall.Engine.Core;
using CurtainCall.Engine.Physics;

namespace CurtainCall.Game.Puzzle.Boosters;

/// <summary>
/// A booster on the level controller: it hears the level's taps while its own game state is on, and is
/// switched off through the level's booster switch.
/// </summary>
public abstract class BoardBooster : Component
{
    public LayerMask tileLayerMask = LayerMask.GetMask("Tile");
    public LayerMask personLayerMask = LayerMask.GetMask("Person");

    /// <summary>The level controller on the same object.</summary>
    protected GameManager Level { get; private set; } = null!;

    /// <summary>The game state in which this booster takes the taps.</summary>
    protected abstract GameState State { get; }

    /// <summary>A tap on the board while the booster is on.</summary>
    public abstract void OnClick();

    /// <summary>Drops whatever the booster had chosen.</summary>
    public abstract void Deactivate();

    protected override void Awake()
    {
        Level = GameObject.RequireComponent<GameManager>();
        Level.BoosterTap += OnTap;
        Level.BoosterSwitch += OnSwitch;
    }

    protected override void OnDestroy()
    {
        Level.BoosterTap -= OnTap;
        Level.BoosterSwitch -= OnSwitch;
    }

    private void OnTap(GameState state)
    {
        if (state == State)
            OnClick();
    }

    private void OnSwitch(GameState state, bool on)
    {
        if (state == State && !on)
            Deactivate();
    }
}
