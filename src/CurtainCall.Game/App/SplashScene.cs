using System.Numerics;
using CurtainCall.Engine;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.UI;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.App;

/// <summary>The title card shown while the rest of the game comes up: the curtain, the name, a tagline.</summary>
public sealed class SplashScene : IScene
{
    public const string SceneName = "Splash";

    public string Name => SceneName;

    public void Build(EngineHost host)
    {
        var cameraObject = host.CreateObject("Main Camera");
        cameraObject.Tag = "MainCamera";
        var camera = cameraObject.AddComponent<Camera>();
        camera.Background = Palette.Night;
        cameraObject.Transform.LocalPosition = new Vector3(0, 0, 20);

        var canvas = UIFactory.Canvas(host, "SplashCanvas");
        var backdrop = UIFactory.Stretch(canvas, "Backdrop").GameObject.AddComponent<Image>();
        backdrop.color = Palette.NightLight;
        backdrop.GradientBottom = Palette.Night;
        backdrop.RaycastTarget = false;

        // Two velvet drapes framing the stage, with brass tie-backs.
        BuildDrape(canvas, "DrapeLeft", new Vector2(0, 0), new Vector2(0f, 0f));
        BuildDrape(canvas, "DrapeRight", new Vector2(1, 0), new Vector2(1f, 0f));
        var valance = UIFactory.Image(canvas, "Valance", UIFactory.Top, new Vector2(0, 110), new Vector2(1300, 220), Palette.VelvetDark, 60);
        valance.Shadow = 16;
        var fringe = UIFactory.Image(canvas, "Fringe", UIFactory.Top, new Vector2(0, 226), new Vector2(1300, 24), Palette.Brass, 12);
        fringe.RaycastTarget = false;

        var logo = UIFactory.Rect(canvas, "Logo", UIFactory.Center, new Vector2(0, -160), new Vector2(1000, 700));
        var spot = UIFactory.Image(logo.GameObject, "Spotlight", UIFactory.Center, new Vector2(0, 30), new Vector2(820, 620), Palette.Brass.WithAlpha(0.16f), 310);
        spot.RaycastTarget = false;
        var title = UIFactory.Label(logo.GameObject, "Title", "Curtain Call", UIFactory.Center, new Vector2(0, -40), new Vector2(1000, 220), 176, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 6;
        var tagline = UIFactory.Label(logo.GameObject, "Tagline", "Everyone to their seat!", UIFactory.Center, new Vector2(0, 120), new Vector2(1000, 100), 64, Palette.Brass);
        tagline.RaycastTarget = false;

        var seats = UIFactory.Rect(canvas, "Seats", UIFactory.Center, new Vector2(0, 420), new Vector2(900, 140));
        for (var i = 0; i < 5; i++)
        {
            var seat = UIFactory.Image(seats.GameObject, "Seat" + i, UIFactory.Center, new Vector2((i - 2) * 170, 0), new Vector2(130, 120), Palette.Velvet, 28);
            seat.Shadow = 8;
            UIFactory.Image(seat.GameObject, "Back", UIFactory.Top, new Vector2(0, 18), new Vector2(130, 36), Palette.VelvetDark, 18);
        }
        UIFactory.Label(canvas, "Footer", "A theatre seating puzzle", UIFactory.Bottom, new Vector2(0, -180), new Vector2(1000, 80), 48, Palette.Cream.WithAlpha(0.7f));
    }

    private static void BuildDrape(GameObject canvas, string name, Vector2 anchor, Vector2 pivot)
    {
        var rt = UIFactory.Rect(canvas, name, anchor, Vector2.Zero, new Vector2(230, CanvasSpace.Height), pivot);
        var drape = rt.GameObject.AddComponent<Image>();
        drape.color = Palette.Velvet;
        drape.GradientBottom = Palette.VelvetDark;
        drape.Shadow = 20;
        for (var i = 0; i < 3; i++)
        {
            var fold = UIFactory.Rect(rt.GameObject, "Fold" + i, new Vector2(0.2f + 0.3f * i, 0.5f), Vector2.Zero, new Vector2(18, CanvasSpace.Height - 60));
            var img = fold.GameObject.AddComponent<Image>();
            img.color = Palette.VelvetDark.WithAlpha(0.55f);
            img.CornerRadius = 9;
            img.RaycastTarget = false;
        }
        var tie = UIFactory.Image(rt.GameObject, "TieBack", new Vector2(0.5f, 0.62f), Vector2.Zero, new Vector2(250, 44), Palette.Brass, 22);
        tie.Shadow = 6;
    }
}
