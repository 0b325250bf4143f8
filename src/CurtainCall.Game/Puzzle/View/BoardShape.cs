using System.Numerics;

namespace CurtainCall.Game.Puzzle.View;

/// <summary>
/// The sizes of what stands on the board, shared by the drawers, the touch targets and the view checks,
/// so what is drawn, what is clicked and what is measured are one shape.
/// Coordinates are the board's local space (columns along X, rows along Y towards the back, up along Z);
/// a person's own space is its cell's centre minus (0, <see cref="PersonFloorOffset"/>, 0).
/// </summary>
/// <remarks>
/// The pitch, the figure's height and the label size were chosen together: under an orthographic camera a
/// row of the board is cos(pitch) high on screen and a height h rises h·sin(pitch). At 32° a standing head
/// stays inside its own cell's strip, the head of the row behind starts well above the head in front,
/// and the seat label over a head still fits under the next row's head at the widest boards' camera size
/// (6 columns, boss zoom). The board's view test checks all of this on every shipped level.
/// </remarks>
public static class BoardShape
{
    /// <summary>How far the board leans back from facing the camera, in degrees.</summary>
    public const float Pitch = 32f;

    /// <summary>People stand this far in front of their cell's centre (the level format's rule).</summary>
    public const float PersonFloorOffset = 0.25f;

    /// <summary>Where the figure stands in its own space: on its origin, so it turns on the spot while walking.</summary>
    public const float FigureY = 0f;

    public const float HeadRadius = 0.23f;
    public const float StandingHeadHeight = 0.8f;
    public const float SeatedHeadHeight = 0.76f;

    /// <summary>How far a seated figure sits back into its chair.</summary>
    public const float SeatedLean = 0.06f;

    /// <summary>Half the width of the figure with its arms, for the view checks.</summary>
    public const float BodyHalfWidth = 0.32f;

    /// <summary>The figure's shoulders, standing.</summary>
    public const float ShoulderHeight = 0.56f;

    /// <summary>How far the head (and its label) swings sideways at the full turn of a head shake.</summary>
    public const float HeadShakeReach = 0.1f;

    /// <summary>The lift of the selected person.</summary>
    public const float SelectedLift = 0.08f;

    /// <summary>The chair back: its front face, depth and top, in the seat's own (cell-centred) space.</summary>
    public const float SeatBackFront = 0.3f;
    public const float SeatBackDepth = 0.12f;
    public const float SeatBackTop = 0.62f;
    public const float SeatCushionTop = 0.3f;
    public const float SeatHalfWidth = 0.38f;

    /// <summary>The seat label's anchor: a little above the centre of the head, so the label covers hair, not the face.</summary>
    public const float LabelAboveHeadCentre = 0.05f;

    /// <summary>
    /// Seat label text size in interface units: its capitals and digits are 16 px high at 360 × 780
    /// (Quicksand's capitals are 0.56 of the font size; the window shows the canvas at 0.29).
    /// </summary>
    public const float LabelFontSize = 100f;

    /// <summary>Quicksand Bold's capital height as a share of the font size the renderer draws at.</summary>
    public const float CapHeightEm = 0.56f;

    /// <summary>A seat label's bubble hugs its capitals: this much above and below them, and beside.</summary>
    public const float LabelPadding = 10f;
    public const float LabelSidePadding = 12f;

    /// <summary>Quicksand's capitals A–F, digits and "?" are at most this wide, with their spacing, as a share of the font size.</summary>
    public const float GlyphWidthEm = 0.58f;

    public static float LabelBubbleHeight => LabelFontSize * CapHeightEm + 2 * LabelPadding;

    public static float LabelBubbleWidth(int characters) => LabelFontSize * GlyphWidthEm * characters + 2 * LabelSidePadding;

    public static float HeadHeight(float sit) => StandingHeadHeight + (SeatedHeadHeight - StandingHeadHeight) * Math.Clamp(sit, 0f, 1f);

    /// <summary>The head's centre in the person's own space for a sit amount (0 standing … 1 seated) and a lift.</summary>
    public static Vector3 HeadCentre(float sit, float lift) =>
        new(0, FigureY + SeatedLean * Math.Clamp(sit, 0f, 1f), HeadHeight(sit) + lift);

    /// <summary>The anchor of the seat label (the middle of its lower edge) in the person's own space, standing still.</summary>
    public static Vector3 LabelAnchor => LabelAnchorFor(0, 0);

    /// <summary>The label's anchor follows the head as the person sits, hops or is lifted.</summary>
    public static Vector3 LabelAnchorFor(float sit, float lift) => HeadCentre(sit, lift) + new Vector3(0, 0, LabelAboveHeadCentre);
}
