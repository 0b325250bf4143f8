/*
 * Shows the number carried by each MovesUpdated event and plays the parent's animation with it;
 * the count is not stored here.
 */
using System.Globalization;
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>The level's moves left.</summary>
public sealed class MovesText(EventManager eventManager) : Component
{
    public Label movesText = null!;

    /// <summary>The parent's animation player ("Moves_Idle", "Moves_Down").</summary>
    public Animator? parentAnimator;

    protected override void Awake() => eventManager.AddListener(EventName.MovesUpdated, OnMovesUpdated);

    protected override void Start() => parentAnimator?.Play("Moves_Idle");

    private void OnMovesUpdated(object? value)
    {
        // A payload that is not an int, null included, shows as 0.
        var moves = value is int i ? i : 0;
        movesText.text = moves.ToString(CultureInfo.InvariantCulture);
        // Plays on every event, whether or not the number dropped.
        parentAnimator?.Play("Moves_Down");
    }
}
