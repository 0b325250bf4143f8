using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>The x2 mark: a brass disc with "x2" in velvet, rimmed in cream.</summary>
public static class MultiplierBadge
{
    public static Image Build(GameObject parent, Vector2 anchor, Vector2 position, float size)
    {
        var disc = UIFactory.Image(parent, "MultiplierBadge", anchor, position, new Vector2(size, size), Palette.Brass, size / 2);
        disc.GradientBottom = Palette.BrassDark;
        disc.BorderColor = Palette.Cream;
        disc.BorderWidth = size * 0.05f;
        disc.Shadow = size * 0.06f;
        var text = UIFactory.Label(disc.GameObject, "Text", "x2", UIFactory.Center, new Vector2(0, -size * 0.02f), new Vector2(size, size * 0.7f), size * 0.5f, Palette.VelvetDark);
        text.OutlineColor = Palette.Cream;
        text.OutlineWidth = size * 0.015f;
        return disc;
    }

    /// <summary>
    /// One ring per league around a badge, each in its league's colour, all hidden; the x2 pieces that
    /// follow the player's league show the one ring of it.
    /// </summary>
    public static List<GameObject> BuildRanks(Image badge, float size)
    {
        var ranks = new List<GameObject>(Palette.Leagues.Length);
        for (var i = 0; i < Palette.Leagues.Length; i++)
        {
            var ring = UIFactory.Image(badge.GameObject, "Rank" + i.ToString(System.Globalization.CultureInfo.InvariantCulture), UIFactory.Center, Vector2.Zero,
                new Vector2(size * 1.16f, size * 1.16f), Engine.Rendering.Color.Clear, size * 0.58f);
            ring.BorderColor = Palette.Leagues[i];
            ring.BorderWidth = size * 0.07f;
            ring.RaycastTarget = false;
            ring.GameObject.SetActive(false);
            ranks.Add(ring.GameObject);
        }
        return ranks;
    }
}
