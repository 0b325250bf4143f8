/*
 * Paints a small set of gift, chest and ray icons from raylib primitives, with sizes given as
 * fractions of the icon's side s around its centre c. IconPainter.Draw hands over names that its
 * own switch does not know, and TryDraw answers whether it drew one, so the caller can fall back.
 * Control goes from TryDraw to GiftBox, Chest or Rays, and Rays goes back to IconPainter.Tri for
 * its triangles. Shapes are painted back to front, so the order of the calls decides what covers
 * what. Nothing is kept between calls.
 */
using System.Numerics;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>The gift boxes of the level path and the chests of the shop, drawn from primitives.</summary>
internal static class GiftIconPainter
{
    private static readonly RColor Velvet = new(179, 36, 59, 255);
    private static readonly RColor VelvetDark = new(122, 19, 39, 255);
    private static readonly RColor Brass = new(242, 181, 68, 255);
    private static readonly RColor BrassDark = new(201, 138, 27, 255);
    private static readonly RColor Cream = new(255, 244, 222, 255);
    private static readonly RColor Wood = new(150, 88, 52, 255);
    private static readonly RColor WoodDark = new(104, 58, 34, 255);
    private static readonly RColor Glow = new(255, 204, 84, 255);

    /// <summary>Draws <paramref name="icon"/> when it is one of these; false otherwise.</summary>
    public static bool TryDraw(string icon, Vector2 c, float s, float alpha)
    {
        // Scales the colour's own alpha instead of replacing it, so a ray colour of alpha 210 at
        // alpha 0.5 comes out as 105. Keep alpha within 0 to 1, because a product above 255 does
        // not fit the byte.
        RColor A(RColor x) => new(x.R, x.G, x.B, (byte)(x.A * alpha));
        switch (icon)
        {
            case "gift_box":
                GiftBox(c, s, lidLift: 0, A(Cream), A(Brass), A(BrassDark), A(Velvet), A(VelvetDark));
                return true;
            case "gift_box_open":
                // Rays behind, the lid flown up and tilted off the box.
                Rays(c + new Vector2(0, -s * 0.08f), s * 0.5f, A(Glow.WithAlpha(210)));
                // The lift of 0.2 s moves the lid's top from 0.2 s to 0.4 s above c and opens a
                // gap of 0.18 s over the body. The bow then reaches about 0.55 s above c, a little
                // outside the icon's square.
                GiftBox(c, s, lidLift: s * 0.2f, A(Cream), A(Brass), A(BrassDark), A(Velvet), A(VelvetDark));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.3f, -s * 0.36f), s * 0.035f, A(Cream));
                Raylib.DrawCircleV(c + new Vector2(s * 0.32f, -s * 0.3f), s * 0.03f, A(Cream));
                Raylib.DrawCircleV(c + new Vector2(s * 0.1f, -s * 0.44f), s * 0.025f, A(Cream));
                return true;
            case "treasure_chest":
                // Chest takes the plain alpha and fades its colours itself, while GiftBox takes
                // colours already faded. Mixing the two up would fade twice or not at all.
                Chest(c, s, open: false, alpha);
                return true;
            case "treasure_chest_open":
                Rays(c + new Vector2(0, -s * 0.05f), s * 0.5f, A(Glow.WithAlpha(210)));
                Chest(c, s, open: true, alpha);
                return true;
            case "sparkle_burst":
                Rays(c, s * 0.5f, A(Glow));
                return true;
            default:
                return false;
        }
    }

    // A brass box with a velvet ribbon crossing it and a two-loop bow on the lid.
    private static void GiftBox(Vector2 c, float s, float lidLift, RColor highlight, RColor box, RColor boxDark, RColor ribbon, RColor ribbonDark)
    {
        var body = new Rectangle(c.X - s * 0.34f, c.Y - s * 0.06f, s * 0.68f, s * 0.46f);
        // The same rectangle in the dark colour, 0.03 s lower and drawn first, leaves a shaded lip
        // under the box.
        Raylib.DrawRectangleRounded(new Rectangle(body.X, body.Y + s * 0.03f, body.Width, body.Height), 0.18f, 6, boxDark);
        Raylib.DrawRectangleRounded(body, 0.18f, 6, box);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.07f, body.Y, s * 0.14f, body.Height), ribbon);
        // Covers the right-hand 0.04 s of the ribbon, from 0.03 s to 0.07 s right of c, as its
        // shaded side.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.07f + s * 0.1f, body.Y, s * 0.04f, body.Height), ribbonDark);
        // A raised lid is shifted left by 0.06 s, not rotated. The lid's ribbon, highlight and bow
        // are placed from lid.X, so they follow the shift.
        var tilt = lidLift > 0 ? -s * 0.06f : 0f;
        var lid = new Rectangle(c.X - s * 0.4f + tilt, c.Y - s * 0.2f - lidLift, s * 0.8f, s * 0.16f);
        Raylib.DrawRectangleRounded(new Rectangle(lid.X, lid.Y + s * 0.025f, lid.Width, lid.Height), 0.3f, 6, boxDark);
        Raylib.DrawRectangleRounded(lid, 0.3f, 6, box);
        Raylib.DrawRectangleRec(new Rectangle(lid.X + lid.Width / 2 - s * 0.075f, lid.Y, s * 0.15f, lid.Height), ribbon);
        Raylib.DrawRectangleRounded(new Rectangle(lid.X + s * 0.05f, lid.Y + s * 0.025f, s * 0.18f, s * 0.035f), 0.5f, 4, highlight);
        // The bow sits on the lid and rises with it.
        var knot = new Vector2(lid.X + lid.Width / 2, lid.Y - s * 0.01f);
        // DrawEllipse takes whole-pixel centres, hence the casts. The dark loops go first, so the
        // smaller bright ones leave a dark edge around them.
        Raylib.DrawEllipse((int)(knot.X - s * 0.13f), (int)(knot.Y - s * 0.06f), s * 0.13f, s * 0.08f, ribbonDark);
        Raylib.DrawEllipse((int)(knot.X + s * 0.13f), (int)(knot.Y - s * 0.06f), s * 0.13f, s * 0.08f, ribbonDark);
        Raylib.DrawEllipse((int)(knot.X - s * 0.12f), (int)(knot.Y - s * 0.07f), s * 0.1f, s * 0.06f, ribbon);
        Raylib.DrawEllipse((int)(knot.X + s * 0.12f), (int)(knot.Y - s * 0.07f), s * 0.1f, s * 0.06f, ribbon);
        Raylib.DrawCircleV(knot + new Vector2(0, -s * 0.04f), s * 0.055f, ribbonDark);
    }

    private static void Chest(Vector2 c, float s, bool open, float alpha)
    {
        RColor A(RColor x) => new(x.R, x.G, x.B, (byte)(x.A * alpha));
        var body = new Rectangle(c.X - s * 0.4f, c.Y - s * 0.02f, s * 0.8f, s * 0.4f);
        if (open)
        {
            // The lid stands open behind the body; coins show over the rim.
            Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.4f, c.Y - s * 0.42f, s * 0.8f, s * 0.34f), 0.35f, 8, A(WoodDark));
            Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.34f, c.Y - s * 0.36f, s * 0.68f, s * 0.24f), 0.35f, 8, A(Wood));
            // Five coins 0.12 s apart, from 0.24 s left of c to 0.24 s right. Odd ones sit 0.05 s
            // higher and darker. The body is drawn after them and hides their lower parts.
            for (var i = 0; i < 5; i++)
                Raylib.DrawCircleV(new Vector2(c.X - s * 0.24f + i * s * 0.12f, c.Y - s * 0.03f - (i % 2) * s * 0.05f), s * 0.08f, A(i % 2 == 0 ? Brass : BrassDark));
        }
        Raylib.DrawRectangleRounded(new Rectangle(body.X, body.Y + s * 0.03f, body.Width, body.Height), 0.2f, 6, A(WoodDark));
        Raylib.DrawRectangleRounded(body, 0.2f, 6, A(Wood));
        if (!open)
        {
            // The closed lid comes after the body so that it overlaps the body's top edge; the
            // open one has to come before the coins and the body.
            Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.3f, s * 0.84f, s * 0.3f), 0.5f, 8, A(WoodDark));
            Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.4f, c.Y - s * 0.32f, s * 0.8f, s * 0.28f), 0.5f, 8, A(Wood));
        }
        // Brass bands and the lock plate.
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.3f, open ? body.Y : c.Y - s * 0.32f, s * 0.08f, open ? body.Height : s * 0.72f), A(Brass));
        // Closed, a band runs from the lid's top down over the body, 0.72 s in all; open, it
        // covers the body alone, as the lid is then behind.
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.22f, open ? body.Y : c.Y - s * 0.32f, s * 0.08f, open ? body.Height : s * 0.72f), A(Brass));
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.06f, s * 0.16f, s * 0.18f), 0.3f, 6, A(Brass));
        Raylib.DrawCircleV(c + new Vector2(0, s * 0.02f), s * 0.03f, A(WoodDark));
    }

    // Alternating long and short rays, as light bursting from an opened box.
    private static void Rays(Vector2 c, float r, RColor color)
    {
        for (var i = 0; i < 12; i++)
        {
            var a = i * MathF.PI / 6;
            // Half of a ray's width, 6°. Rays start 30° apart and are 12° wide, which leaves gaps
            // of 18°.
            var half = MathF.PI / 30;
            var len = i % 2 == 0 ? r : r * 0.72f;
            var p1 = c + new Vector2(MathF.Cos(a - half), MathF.Sin(a - half)) * len;
            var p2 = c + new Vector2(MathF.Cos(a + half), MathF.Sin(a + half)) * len;
            IconPainter.Tri(c, p1, p2, color);
        }
    }

    /// <summary>
    /// Replaces the alpha outright, so it must be applied before the fade in A, which multiplies
    /// what it finds.
    /// </summary>
    private static RColor WithAlpha(this RColor color, byte a) => new(color.R, color.G, color.B, a);
}
