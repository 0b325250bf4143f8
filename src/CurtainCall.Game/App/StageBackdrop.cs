/*
 * Builds theatre decoration from plain UI images on a canvas the caller supplies. Build lays a
 * full-size gradient and then hands over to BuildDrapes, which hangs a drape on each side and, if
 * asked, a valance with fringe. The images ignore raycasts, so they do not take pointer hits meant
 * for controls.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.App;

/// <summary>The theatre every full-screen view stands in: the night sky, velvet drapes, a valance with brass fringe.</summary>
public static class StageBackdrop
{
    public const float DrapeWidth = 230f;

    public static void Build(GameObject canvas, bool valance = true)
    {
        var backdrop = UIFactory.Stretch(canvas, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.color = Palette.NightLight;
        backdrop.GradientBottom = Palette.Night;
        backdrop.RaycastTarget = false;
        BuildDrapes(canvas, valance);
    }

    /// <summary>
    /// Adds no backdrop, so a canvas with its own background can call this directly.
    /// </summary>
    public static void BuildDrapes(GameObject canvas, bool valance = true)
    {
        // Anchor and pivot share the same x, 0 or 1, so each drape sits flush with its side and
        // extends inward.
        BuildDrape(canvas, "DrapeLeft", new Vector2(0, 0), new Vector2(0f, 0f));
        BuildDrape(canvas, "DrapeRight", new Vector2(1, 0), new Vector2(1f, 0f));
        if (!valance)
            return;
        var top = UIFactory.Image(canvas, "Valance", UIFactory.Top, new Vector2(0, 110), new Vector2(1300, 220), Palette.VelvetDark, 60);
        top.Shadow = 16;
        top.RaycastTarget = false;
        // Centred at 226 and 24 high, the fringe spans 214 to 238, overlapping the valance's lower
        // edge at 220 by 6.
        var fringe = UIFactory.Image(canvas, "Fringe", UIFactory.Top, new Vector2(0, 226), new Vector2(1300, 24), Palette.Brass, 12);
        fringe.RaycastTarget = false;
    }

    private static void BuildDrape(GameObject canvas, string name, Vector2 anchor, Vector2 pivot)
    {
        var rt = UIFactory.Rect(canvas, name, anchor, Vector2.Zero, new Vector2(DrapeWidth, CanvasSpace.Height), pivot);
        var drape = rt.GameObject.AddComponent<Image>();
        drape.color = Palette.Velvet;
        drape.GradientBottom = Palette.VelvetDark;
        drape.Shadow = 20;
        drape.RaycastTarget = false;
        for (var i = 0; i < 3; i++)
        {
            // Anchors at 0.2, 0.5 and 0.8 of the 230 width put the folds at 46, 115 and 184,
            // symmetric about the middle.
            var fold = UIFactory.Rect(rt.GameObject, "Fold" + i, new Vector2(0.2f + 0.3f * i, 0.5f), Vector2.Zero, new Vector2(18, CanvasSpace.Height - 60));
            var img = fold.GameObject.AddComponent<Image>();
            img.color = Palette.VelvetDark.WithAlpha(0.55f);
            img.CornerRadius = 9;
            img.RaycastTarget = false;
        }
        var tie = UIFactory.Image(rt.GameObject, "TieBack", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(250, 44), Palette.Brass, 22);
        tie.Shadow = 6;
        tie.RaycastTarget = false;
    }
}
