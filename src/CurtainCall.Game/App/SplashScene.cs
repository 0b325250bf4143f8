/*
 * Lays out a still title card in one pass. Build makes the camera first, then a canvas that
 * receives the gradient backdrop, the theatre frame, the logo group, a row of five seats and the
 * footer. It only places objects: it starts no timer and asks for no scene change itself.
 */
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
        // The gradient ends in the same Night colour that the camera clears to.
        backdrop.GradientBottom = Palette.Night;
        backdrop.RaycastTarget = false;

        TheatreFrame.Build(canvas, 230, 220);

        // Spotlight, title and tagline are children of this rect, so their offsets count from its
        // centre and moving it shifts all three together.
        var logo = UIFactory.Rect(canvas, "Logo", UIFactory.Center, new Vector2(0, -160), new Vector2(1000, 700));
        var spot = UIFactory.Image(logo.GameObject, "Spotlight", UIFactory.Center, new Vector2(0, 30), new Vector2(820, 620), Palette.Brass.WithAlpha(0.16f), 310);
        spot.RaycastTarget = false;
        var title = UIFactory.Label(logo.GameObject, "Title", "Curtain Call", UIFactory.Center, new Vector2(0, -40), new Vector2(1000, 220), 176, Palette.Cream);
        title.OutlineColor = Palette.VelvetDark;
        title.OutlineWidth = 6;
        var tagline = UIFactory.Label(logo.GameObject, "Tagline", "Everyone to their seat!", UIFactory.Center, new Vector2(0, 120), new Vector2(1000, 100), 64, Palette.Brass);
        tagline.RaycastTarget = false;

        var seats = UIFactory.Rect(canvas, "Seats", UIFactory.Center, new Vector2(0, 420), new Vector2(900, 140));
        // Subtracting 2 centres the five seats: i = 0 to 4 gives x = -340, -170, 0, 170, 340.
        // Seats 130 wide leave gaps of 40, and a different count needs a different middle index.
        for (var i = 0; i < 5; i++)
        {
            var seat = UIFactory.Image(seats.GameObject, "Seat" + i, UIFactory.Center, new Vector2((i - 2) * 170, 0), new Vector2(130, 120), Palette.Velvet, 28);
            seat.Shadow = 8;
            // Parented to the seat and equally wide, so the back follows its seat.
            UIFactory.Image(seat.GameObject, "Back", UIFactory.Top, new Vector2(0, 18), new Vector2(130, 36), Palette.VelvetDark, 18);
        }
        UIFactory.Label(canvas, "Footer", "A theatre seating puzzle", UIFactory.Bottom, new Vector2(0, -180), new Vector2(1000, 80), 48, Palette.Cream.WithAlpha(0.7f));
    }
}
