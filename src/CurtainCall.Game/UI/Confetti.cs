using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;

namespace CurtainCall.Game.UI;

/// <summary>A burst of paper confetti over a layer: pieces spread from a point, tumble down and fade.</summary>
public static class Confetti
{
    private static readonly Engine.Rendering.Color[] Colours = [Palette.Brass, Palette.Coral, Palette.Mint, Palette.Sky, Palette.Cream, Palette.Velvet];

    /// <summary>Creates the pieces under <paramref name="layer"/> (a fixed pattern: the same burst each time) and returns it.</summary>
    public static GameObject Burst(GameObject layer, Vector2 origin, int count = 60, float duration = 2.4f)
    {
        ArgumentNullException.ThrowIfNull(layer);
        var root = UIFactory.Rect(layer, "Confetti", UIFactory.Center, origin, Vector2.Zero).GameObject;
        if (Core.PersistenceManager.GetReduceMotion())
            count = 0;
        for (var i = 0; i < count; i++)
        {
            // A golden-angle spiral spreads the pieces evenly without a random source.
            var a = i * 2.39996f;
            var r = 260 + (i * 37 % 420);
            var target = new Vector2(MathF.Cos(a) * r * 1.4f, MathF.Sin(a) * r * 0.6f + 520 + (i * 53 % 380));
            var w = 22 + (i % 3) * 8;
            var piece = UIFactory.Image(root, "Piece", UIFactory.Center, Vector2.Zero, new Vector2(w, w * (i % 2 == 0 ? 0.5f : 1.6f)), Colours[i % Colours.Length], 4);
            piece.RaycastTarget = false;
            piece.Rect.AnchorMoveTo(target, duration, Ease.OutCubic).SetLink(piece.GameObject);
            piece.Transform.RotateTo(new Vector3(0, 0, (i % 2 == 0 ? 1 : -1) * (360 + i * 11)), duration, false, Ease.OutQuad).SetLink(piece.GameObject);
            piece.FadeTo(0f, duration * 0.5f, Ease.InQuad).SetDelay(duration * 0.6f).SetLink(piece.GameObject);
        }
        Tweens.DelayedCall(duration + 0.1f, root.Destroy).SetLink(root);
        return root;
    }
}
