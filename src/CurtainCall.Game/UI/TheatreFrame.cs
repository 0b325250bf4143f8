/*
 * Draws the stage frame from plain images: two mirrored drapes, then a valance with its fringe
 * across the top. Build places them from the two sizes it is given and calls BuildDrape once per
 * side. Every image has its raycast target off, so the frame does not catch the pointer.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>Velvet drapes at the sides and a valance on top: the frame every scene of the theatre shares.</summary>
public static class TheatreFrame
{
    public static void Build(GameObject canvas, float drapeWidth, float valanceHeight)
    {
        // Anchor and pivot share a corner, so each drape hangs inward from its own edge of the
        // canvas.
        BuildDrape(canvas, "DrapeLeft", new Vector2(0, 0), new Vector2(0f, 0f), drapeWidth);
        BuildDrape(canvas, "DrapeRight", new Vector2(1, 0), new Vector2(1f, 0f), drapeWidth);
        // Placed by its centre, so half the height puts its top on the canvas edge.
        var valance = UIFactory.Image(canvas, "Valance", UIFactory.Top, new Vector2(0, valanceHeight / 2), new Vector2(1300, valanceHeight), Palette.VelvetDark, valanceHeight * 0.3f);
        valance.Shadow = 16;
        valance.RaycastTarget = false;
        // Centred on the valance's lower edge to cover it: for a height of 220 it runs from 208 to
        // 232.
        var fringe = UIFactory.Image(canvas, "Fringe", UIFactory.Top, new Vector2(0, valanceHeight), new Vector2(1300, 24), Palette.Brass, 12);
        fringe.RaycastTarget = false;
    }

    private static void BuildDrape(GameObject canvas, string name, Vector2 anchor, Vector2 pivot, float width)
    {
        var rt = UIFactory.Rect(canvas, name, anchor, Vector2.Zero, new Vector2(width, CanvasSpace.Height), pivot);
        var drape = rt.GameObject.AddComponent<Image>();
        drape.color = Palette.Velvet;
        drape.GradientBottom = Palette.VelvetDark;
        drape.Shadow = 20;
        drape.RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            // Folds stand at 0.2, 0.5 and 0.8 of the drape's width.
            var fold = UIFactory.Rect(rt.GameObject, "Fold" + i, new Vector2(0.2f + 0.3f * i, 0.5f), Vector2.Zero, new Vector2(width * 0.08f, CanvasSpace.Height - 60));
            var img = fold.GameObject.AddComponent<Image>();
            img.color = Palette.VelvetDark.WithAlpha(0.55f);
            img.CornerRadius = width * 0.04f;
            img.RaycastTarget = false;
        }
        var tie = UIFactory.Image(rt.GameObject, "TieBack", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(width + 20, 44), Palette.Brass, 22);
        tie.Shadow = 6;
        tie.RaycastTarget = false;
    }
}
