using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>The theatre every full-screen view stands in: the night sky inside the shared drapes and valance.</summary>
public static class StageBackdrop
{
    public const float DrapeWidth = 230f;
    public const float ValanceHeight = 220f;

    public static void Build(GameObject canvas)
    {
        var backdrop = UIFactory.Stretch(canvas, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.color = Palette.NightLight;
        backdrop.GradientBottom = Palette.Night;
        backdrop.RaycastTarget = false;
        BuildDrapes(canvas);
    }

    public static void BuildDrapes(GameObject canvas) => TheatreFrame.Build(canvas, DrapeWidth, ValanceHeight);
}
