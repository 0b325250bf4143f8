using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Results;

/// <summary>
/// Coins flying from a start point into the coin counter, one after another; each arrival steps the
/// counter, and the last one writes the real total so rounding never shows a wrong final amount.
/// </summary>
public static class CoinBurst
{
    /// <summary>Runs a burst; returns the time it takes, <c>count × interval + duration</c>.</summary>
    public static float Run(GameObject layer, RectTransform start, RectTransform target, int shownFrom, int amount, int count, float interval,
        float duration, EaseCurve? curve, Action<int> write, Func<int> realTotal, Action? onCoin = null)
    {
        var shown = shownFrom;
        var step = count <= 0 ? 0 : amount / count;
        var layerRect = layer.RequireComponent<RectTransform>().Rect;
        var from = start.Rect.Center - layerRect.Center;
        var to = target.Rect.Center - layerRect.Center;
        // A coin lands: the counter steps, and the last one writes the real total.
        void Land(int index)
        {
            shown += step;
            write(index == count - 1 ? realTotal() : shown);
            onCoin?.Invoke();
        }

        var still = PersistenceManager.GetReduceMotion();
        for (var i = 0; i < count; i++)
        {
            var index = i;
            if (still)
            {
                // Without the flight the counter still steps at each coin's arrival, so the count reads the same.
                Tweens.DelayedCall(index * interval + duration, () => Land(index)).SetTarget(layer);
                continue;
            }
            Tweens.DelayedCall(index * interval, () =>
            {
                var coin = UIFactory.Image(layer, "FlyingCoin", UIFactory.Center, from, new Vector2(110, 110), Palette.Brass);
                coin.Icon = "coin";
                coin.RaycastTarget = false;
                var move = coin.Rect.AnchorMoveTo(to, duration);
                if (curve != null)
                    move.SetEase(curve);
                else
                    move.SetEase(Ease.InQuad);
                move.OnComplete(() =>
                {
                    coin.GameObject.Destroy();
                    Land(index);
                }).SetLink(coin.GameObject);
            }).SetTarget(layer);
        }
        return count * interval + duration;
    }
}
