/*
 * Recolours material slot 0 and plays the matching animation as Person selects or deselects
 * someone whose target is this seat.
 */
using CurtainCall.Engine.Animation;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Game.Puzzle.Board;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>A seat: it only changes its look while its owner is selected.</summary>
public sealed class Seat : Component
{
    public GridPos gridPos;
    public ModelRenderer? model;
    public Color Default = Color.FromHex("#B3243B");
    public Color Selected = Color.FromHex("#FFD25A");
    public Animator? anim;

    public bool IsHighlighted { get; private set; }

    public void SelectSeat()
    {
        if (model != null)
            model.Materials[0] = Selected;
        IsHighlighted = true;
        anim?.Play("SeatHighlight");
    }

    /// <summary>
    /// Person also calls this when a hidden target row or column made it skip SelectSeat, so it
    /// must work on a seat that was never highlighted.
    /// </summary>
    public void DeselectSeat()
    {
        if (model != null)
            model.Materials[0] = Default;
        IsHighlighted = false;
        anim?.Play("SeatUnhighlight");
    }
}
