/*
 * Builds a league badge out of nested UI images: a ring holds a face, the face holds the trophy,
 * and the ribbon is a sibling of the ring. Each measure is a fraction of the given size, so one
 * call serves small and large badges. Nothing is kept after the build, so showing another league
 * means building another badge.
 */
using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.UI;

/// <summary>A league's badge: a shield of its colour with a cream trophy, and its name on a velvet ribbon.</summary>
public static class LeagueBadge
{
    /// <summary>
    /// Indexed by league number, in the same order as Palette.Leagues; LeagueNamePanel builds one
    /// title per entry.
    /// </summary>
    public static readonly string[] Names = ["Bronze", "Silver", "Gold", "Platinum", "Diamond", "Legend"];

    public static RectTransform Build(GameObject parent, string name, int leagueType, Vector2 anchor, Vector2 position, float size, bool withRibbon = true)
    {
        // The ribbon needs a quarter more height: size 200 gives a 200 by 250 root, or 200 by 200
        // without it.
        var root = UIFactory.Rect(parent, name, anchor, position, new Vector2(size, size * (withRibbon ? 1.25f : 1f)));
        var color = Palette.League(leagueType);
        var ring = UIFactory.Image(root.GameObject, "Ring", UIFactory.Top, new Vector2(0, size / 2), new Vector2(size, size), color.Scale(0.7f), size / 2);
        ring.Shadow = 8;
        var face = UIFactory.Image(ring.GameObject, "Face", UIFactory.Center, Vector2.Zero, new Vector2(size * 0.84f, size * 0.84f), color, size * 0.42f);
        face.GradientBottom = color.Scale(0.78f);
        face.RaycastTarget = false;
        var trophy = UIFactory.Image(face.GameObject, "Trophy", UIFactory.Center, new Vector2(0, size * 0.02f), new Vector2(size * 0.56f, size * 0.56f), Palette.Cream);
        trophy.Icon = "trophy";
        trophy.RaycastTarget = false;
        if (withRibbon)
        {
            var ribbon = UIFactory.Image(root.GameObject, "Ribbon", UIFactory.Top, new Vector2(0, size * 1.02f), new Vector2(size * 1.2f, size * 0.3f), Palette.Velvet, size * 0.1f);
            ribbon.GradientBottom = Palette.VelvetDark;
            ribbon.Shadow = 6;
            // Clamped as Palette.League clamps the colour, so league 7 gives "Legend" in Legend's
            // colour. A longer Names needs a higher limit here.
            var text = UIFactory.Label(ribbon.GameObject, "Name", Names[Math.Clamp(leagueType, 0, 5)], UIFactory.Center, Vector2.Zero, new Vector2(size * 1.2f, size * 0.28f), size * 0.2f, Palette.Cream);
            text.OutlineColor = Palette.VelvetDark;
            text.OutlineWidth = 2;
        }
        return root;
    }
}
