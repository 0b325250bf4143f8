/*
 * Turns an icon name and a rectangle into raylib circles, rings, lines, rectangles and triangles,
 * issued back to front so that later shapes cover earlier ones. Draw is the entry point: it
 * reduces the rectangle to a centre and one side length, then a switch picks the shapes for the
 * name, and longer drawings live in helpers such as Wheel, Star and Locomotive. Names without a
 * case go to GiftIconPainter, and a plain dot appears if that declines. Offsets are fractions of
 * the side with y growing downwards, so an icon scales with its rectangle. The shared fields are
 * fixed colours, so calls need no order among themselves, but they must run while raylib is
 * drawing a frame.
 */
using System.Numerics;
using CurtainCall.Engine.UI;
using Raylib_cs;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>Icons drawn from primitives, so the game ships no icon images of unknown origin.</summary>
internal static class IconPainter
{
    /// <summary>
    /// Fixed colours that stay the same whatever tint the caller passes; they are stored opaque
    /// because the caller's alpha is multiplied in at drawing time.
    /// </summary>
    private static readonly RColor Gold = new(242, 181, 68, 255);
    private static readonly RColor GoldDark = new(201, 138, 27, 255);
    private static readonly RColor Cream = new(255, 244, 222, 255);

    /// <summary>
    /// The rotation is in degrees and matters to the glove, wheel, pointer and burst; the other
    /// cases ignore it. A positive value turns the first three counter-clockwise on screen but the
    /// burst clockwise, because the burst adds the angle where the others negate it. Names are
    /// matched exactly, including case.
    /// </summary>
    public static void Draw(string icon, UIRect r, RColor tint, float alpha, float rotation = 0)
    {
        var c = r.Center;
        // The shorter side sets the scale, so an icon is centred and never stretched: a 100 by 60
        // rectangle gives s = 60 and leaves the spare width empty.
        var s = MathF.Min(r.Width, r.Height);
        // Scales a colour's own alpha by the icon's, so translucent details keep their proportion:
        // 150 at alpha 0.5 becomes 75. The caller must keep alpha within 0 to 1, as the cast to
        // byte does not clamp.
        RColor A(RColor x) => new(x.R, x.G, x.B, (byte)(x.A * alpha));
        switch (icon)
        {
            case "coin":
                // The dark disc sits 4% lower than the gold one of equal size drawn next, so just
                // a crescent of it shows below as the coin's thickness.
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.04f), s * 0.46f, A(GoldDark));
                Raylib.DrawCircleV(c, s * 0.46f, A(Gold));
                Raylib.DrawCircleV(c, s * 0.33f, A(new RColor(250, 205, 100, 255)));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.06f, c.Y - s * 0.2f, s * 0.12f, s * 0.4f), A(GoldDark));
                break;
            case "swap":
                // The same arrow twice, above and below the centre; the direction argument of 1 or
                // −1 mirrors the lower one.
                Arrow(c + new Vector2(0, -s * 0.16f), s, 1, A(tint));
                Arrow(c + new Vector2(0, s * 0.16f), s, -1, A(tint));
                break;
            case "propeller":
                // A beanie with a two-bladed propeller: the teleport booster.
                Raylib.DrawCircleSector(c + new Vector2(0, s * 0.2f), s * 0.36f, 180, 360, 24, A(new RColor(79, 143, 232, 255)));
                // The band spans 0.18 to 0.28 below the centre and so covers the dome's flat edge
                // at 0.2; it has to come after the dome.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.4f, c.Y + s * 0.18f, s * 0.8f, s * 0.1f), A(new RColor(242, 103, 92, 255)));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.03f, c.Y - s * 0.3f, s * 0.06f, s * 0.18f), A(Cream));
                // DrawEllipse takes whole-pixel centres, so the casts truncate the position while
                // the radii stay fractional. At small sizes an ellipse can therefore shift by up
                // to a pixel against its neighbours; the same holds for the other ellipses here.
                Raylib.DrawEllipse((int)(c.X - s * 0.2f), (int)(c.Y - s * 0.32f), s * 0.2f, s * 0.06f, A(Gold));
                Raylib.DrawEllipse((int)(c.X + s * 0.2f), (int)(c.Y - s * 0.32f), s * 0.2f, s * 0.06f, A(Gold));
                break;
            case "ticket":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.44f, c.Y - s * 0.26f, s * 0.88f, s * 0.52f), 0.3f, 8, A(new RColor(242, 103, 92, 255)));
                // Discs centred on the two short edges overlap the ticket by half, so with a tint
                // close to the background they read as punched notches.
                Raylib.DrawCircleV(c + new Vector2(-s * 0.44f, 0), s * 0.1f, A(tint));
                Raylib.DrawCircleV(c + new Vector2(s * 0.44f, 0), s * 0.1f, A(tint));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.02f, c.Y - s * 0.2f, s * 0.04f, s * 0.4f), A(Cream));
                break;
            case "play":
                // The triangle reaches further right than left on purpose: its centroid falls at
                // −0.05 s, near the middle, whereas equal reach of 0.3 each way would put it at
                // −0.1 s and look pushed to the left.
                Tri(c + new Vector2(-s * 0.25f, -s * 0.32f), c + new Vector2(-s * 0.25f, s * 0.32f), c + new Vector2(s * 0.35f, 0), A(tint));
                break;
            case "close":
                Raylib.DrawLineEx(c + new Vector2(-s * 0.28f, -s * 0.28f), c + new Vector2(s * 0.28f, s * 0.28f), s * 0.14f, A(tint));
                Raylib.DrawLineEx(c + new Vector2(s * 0.28f, -s * 0.28f), c + new Vector2(-s * 0.28f, s * 0.28f), s * 0.14f, A(tint));
                break;
            case "check":
                Raylib.DrawLineEx(c + new Vector2(-s * 0.32f, 0), c + new Vector2(-s * 0.08f, s * 0.26f), s * 0.14f, A(tint));
                // The long stroke starts slightly left of where the short one ends (−0.1 against
                // −0.08), so the two thick, square-ended lines overlap at the corner.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.1f, s * 0.26f), c + new Vector2(s * 0.34f, -s * 0.26f), s * 0.14f, A(tint));
                break;
            case "gear":
                // Eight teeth at 45° steps, each a thick line from 0.2 to 0.44 of the side. The
                // disc of radius 0.32 drawn afterwards hides their inner ends, leaving 0.12
                // sticking out.
                for (var i = 0; i < 8; i++)
                {
                    var a = i * MathF.PI / 4;
                    var d = new Vector2(MathF.Cos(a), MathF.Sin(a));
                    Raylib.DrawLineEx(c + d * s * 0.2f, c + d * s * 0.44f, s * 0.16f, A(tint));
                }
                Raylib.DrawCircleV(c, s * 0.32f, A(tint));
                // The gear's hole is a dark disc painted on top, not a real opening, so the
                // background does not show through it.
                Raylib.DrawCircleV(c, s * 0.13f, A(new RColor(58, 37, 96, 255)));
                break;
            case "home":
                Tri(c + new Vector2(0, -s * 0.4f), c + new Vector2(-s * 0.42f, 0), c + new Vector2(s * 0.42f, 0), A(tint));
                // The walls start 0.02 above the roof's base line, so no seam opens between the
                // two shapes.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.02f, s * 0.6f, s * 0.38f), A(tint));
                break;
            case "restart":
                // Raylib measures angles clockwise from the right, so 40 to 320 leaves an 80° gap
                // centred on the right side. The arrowhead below is placed by hand over the 320°
                // end, at the upper right; changing the angles means moving it too.
                Raylib.DrawRing(c, s * 0.22f, s * 0.36f, 40, 320, 32, A(tint));
                Tri(c + new Vector2(s * 0.1f, -s * 0.42f), c + new Vector2(s * 0.1f, -s * 0.12f), c + new Vector2(s * 0.38f, -s * 0.28f), A(tint));
                break;
            case "lock":
                // The sweep from 180 to 360 is the upper half of the ring, since angles run
                // clockwise from the right and y points down.
                Raylib.DrawRing(c + new Vector2(0, -s * 0.1f), s * 0.16f, s * 0.26f, 180, 360, 24, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.08f, s * 0.64f, s * 0.46f), 0.25f, 8, A(tint));
                break;
            case "ad":
                // The play mark takes whichever of night and cream stands out from the screen's colour.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.3f, s * 0.84f, s * 0.6f), 0.3f, 8, A(tint));
                Tri(c + new Vector2(-s * 0.12f, -s * 0.16f), c + new Vector2(-s * 0.12f, s * 0.16f), c + new Vector2(s * 0.18f, 0),
                    A(IsDark(tint) ? Cream : new RColor(58, 37, 96, 255)));
                break;
            case "noads":
                // An ad screen with a bar across it.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.36f, c.Y - s * 0.26f, s * 0.72f, s * 0.52f), 0.3f, 8, A(tint));
                Tri(c + new Vector2(-s * 0.1f, -s * 0.13f), c + new Vector2(-s * 0.1f, s * 0.13f), c + new Vector2(s * 0.14f, 0), A(new RColor(179, 36, 59, 255)));
                Raylib.DrawRing(c, s * 0.4f, s * 0.48f, 0, 360, 32, A(tint));
                // The slash runs to 0.31 on both axes, a distance of 0.31 × √2 ≈ 0.44 from the
                // centre. That is the middle of the ring's band from 0.40 to 0.48, so the line's
                // ends merge into the ring.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.31f, -s * 0.31f), c + new Vector2(s * 0.31f, s * 0.31f), s * 0.09f, A(tint));
                break;
            case "shop":
                // A shopping bag with two handles.
                Raylib.DrawRing(c + new Vector2(0, -s * 0.12f), s * 0.15f, s * 0.22f, 180, 360, 20, A(tint));
                // The bag's top edge at −0.14 lies above the handle's cut ends at −0.12, so
                // drawing the bag second hides them.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.36f, c.Y - s * 0.14f, s * 0.72f, s * 0.54f), 0.25f, 8, A(tint));
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.12f), s * 0.08f, A(Gold));
                break;
            case "crown":
                // The boss mark: a brass crown with three points.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.42f, c.Y + s * 0.08f, s * 0.84f, s * 0.24f), 0.3f, 6, A(GoldDark));
                // The three points have bases from −0.42 to −0.1, −0.16 to 0.16 and 0.1 to 0.42.
                // Neighbours overlap by 0.06 and their feet sink into the band, whose top is at
                // 0.08, so the crown looks like one piece.
                Tri(c + new Vector2(-s * 0.42f, s * 0.12f), c + new Vector2(-s * 0.3f, -s * 0.3f), c + new Vector2(-s * 0.1f, s * 0.12f), A(tint));
                Tri(c + new Vector2(-s * 0.16f, s * 0.12f), c + new Vector2(0, -s * 0.42f), c + new Vector2(s * 0.16f, s * 0.12f), A(tint));
                Tri(c + new Vector2(s * 0.1f, s * 0.12f), c + new Vector2(s * 0.3f, -s * 0.3f), c + new Vector2(s * 0.42f, s * 0.12f), A(tint));
                Raylib.DrawCircleV(c + new Vector2(0, -s * 0.42f), s * 0.07f, A(Cream));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.3f, -s * 0.3f), s * 0.06f, A(Cream));
                Raylib.DrawCircleV(c + new Vector2(s * 0.3f, -s * 0.3f), s * 0.06f, A(Cream));
                break;
            case "trophy":
                // A cup on a stem and a plinth, handles either side; the tint is the league's colour.
                Raylib.DrawRing(c + new Vector2(-s * 0.26f, -s * 0.16f), s * 0.08f, s * 0.15f, 90, 270, 16, A(tint));
                // Mirror of the left handle: −90 to 90 is the right half of a ring, as 90 to 270
                // is the left half.
                Raylib.DrawRing(c + new Vector2(s * 0.26f, -s * 0.16f), s * 0.08f, s * 0.15f, -90, 90, 16, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.28f, c.Y - s * 0.4f, s * 0.56f, s * 0.16f), 0.3f, 6, A(tint));
                // Angles 0 to 180 sweep through the bottom, giving the cup's rounded bowl. It ends
                // at 0.02 below the centre, just past the stem's top at 0, which keeps the two
                // joined.
                Raylib.DrawCircleSector(c + new Vector2(0, -s * 0.26f), s * 0.28f, 0, 180, 24, A(tint));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.06f, c.Y, s * 0.12f, s * 0.2f), A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.24f, c.Y + s * 0.2f, s * 0.48f, s * 0.16f), 0.3f, 6, A(tint));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.1f, -s * 0.24f), s * 0.05f, A(new RColor(255, 255, 255, 150)));
                break;
            case "info":
                Raylib.DrawCircleV(c, s * 0.44f, A(tint));
                Raylib.DrawCircleV(c + new Vector2(0, -s * 0.2f), s * 0.07f, A(new RColor(58, 37, 96, 255)));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.06f, c.Y - s * 0.06f, s * 0.12f, s * 0.32f), 0.4f, 6, A(new RColor(58, 37, 96, 255)));
                break;
            case "star":
                Star(c, s * 0.46f, A(tint));
                break;
            case "clock":
                // A full disc with a smaller cream one on it leaves a rim 0.1 wide; the hands, in
                // the tint again, point to twelve and three.
                Raylib.DrawCircleV(c, s * 0.42f, A(tint));
                Raylib.DrawCircleV(c, s * 0.32f, A(Cream));
                Raylib.DrawLineEx(c, c + new Vector2(0, -s * 0.24f), s * 0.07f, A(tint));
                Raylib.DrawLineEx(c, c + new Vector2(s * 0.17f, 0), s * 0.07f, A(tint));
                break;
            case "hourglass":
                // Two bulbs between two bars, sand run mostly into the lower one.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.42f, s * 0.6f, s * 0.08f), 0.5f, 6, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.3f, c.Y + s * 0.34f, s * 0.6f, s * 0.08f), 0.5f, 6, A(tint));
                // The upper bulb is drawn at 55% of the tint's alpha, before the icon's own alpha
                // is applied, so it looks like glass. The full-strength triangle drawn last is
                // narrower for its height and stays inside it as the remaining sand.
                Tri(c + new Vector2(-s * 0.24f, -s * 0.32f), c, c + new Vector2(s * 0.24f, -s * 0.32f), A(tint with { A = (byte)(tint.A * 0.55f) }));
                Tri(c + new Vector2(-s * 0.24f, s * 0.32f), c + new Vector2(s * 0.24f, s * 0.32f), c, A(tint));
                Tri(c + new Vector2(-s * 0.1f, -s * 0.2f), c, c + new Vector2(s * 0.1f, -s * 0.2f), A(tint));
                break;
            case "still":
                // A ball with its speed lines behind it: the switch takes the motion out.
                Raylib.DrawCircleV(c + new Vector2(s * 0.16f, 0), s * 0.2f, A(tint));
                for (var i = -1; i <= 1; i++)
                {
                    var y = c.Y + i * s * 0.17f;
                    // The three lines share a right end at −0.1, a little short of the ball's left
                    // edge at −0.04, so the longer middle line stretches out further behind.
                    var len = i == 0 ? s * 0.34f : s * 0.24f;
                    Raylib.DrawLineEx(new Vector2(c.X - s * 0.1f - len, y), new Vector2(c.X - s * 0.1f, y), s * 0.07f, A(tint));
                }
                break;
            case "keys":
                // Three keycaps in a row under one: the arrow keys.
                for (var i = 0; i < 4; i++)
                {
                    // Keys 0 to 2 start at −0.43, −0.13 and 0.17; with a width of 0.26 that leaves
                    // gaps of 0.04 and ends the row at 0.43, symmetric about the centre. Key 3
                    // reuses the middle key's x and moves up.
                    var x = i == 3 ? c.X - s * 0.13f : c.X - s * 0.43f + i * s * 0.3f;
                    var y = i == 3 ? c.Y - s * 0.33f : c.Y + s * 0.03f;
                    Raylib.DrawRectangleRounded(new Rectangle(x, y, s * 0.26f, s * 0.26f), 0.3f, 6, A(tint));
                }
                break;
            case "steps":
                for (var i = 0; i < 2; i++)
                    Raylib.DrawEllipse((int)(c.X + (i == 0 ? -s * 0.14f : s * 0.14f)), (int)(c.Y + (i == 0 ? s * 0.12f : -s * 0.12f)), s * 0.12f, s * 0.2f, A(tint));
                break;
            // Both states share the speaker and differ in the final mark alone, so the icon does
            // not jump when the setting is toggled.
            case "sound_on":
            case "sound_off":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.36f, c.Y - s * 0.12f, s * 0.2f, s * 0.24f), A(tint));
                // The cone is built from three triangles because its outline has four corners:
                // this one from the box to the middle of the mouth, then one each for the upper
                // and lower flare, which open the mouth to 0.34 either way.
                Tri(c + new Vector2(-s * 0.18f, -s * 0.12f), c + new Vector2(-s * 0.18f, s * 0.12f), c + new Vector2(s * 0.08f, 0), A(tint));
                Tri(c + new Vector2(-s * 0.18f, -s * 0.12f), c + new Vector2(s * 0.08f, 0), c + new Vector2(s * 0.08f, -s * 0.34f), A(tint));
                Tri(c + new Vector2(-s * 0.18f, s * 0.12f), c + new Vector2(s * 0.08f, s * 0.34f), c + new Vector2(s * 0.08f, 0), A(tint));
                if (icon == "sound_on")
                    Raylib.DrawRing(c + new Vector2(s * 0.08f, 0), s * 0.2f, s * 0.28f, -50, 50, 16, A(tint));
                else
                    Raylib.DrawLineEx(c + new Vector2(s * 0.16f, -s * 0.16f), c + new Vector2(s * 0.42f, s * 0.16f), s * 0.08f, A(tint));
                break;
            case "music_on":
            case "music_off":
                // A pair of quavers on one beam; struck through when off.
                Raylib.DrawEllipse((int)(c.X - s * 0.2f), (int)(c.Y + s * 0.22f), s * 0.12f, s * 0.09f, A(tint));
                Raylib.DrawEllipse((int)(c.X + s * 0.2f), (int)(c.Y + s * 0.16f), s * 0.12f, s * 0.09f, A(tint));
                // The right note's head and stem sit 0.06 higher than the left's, which gives the
                // beam across the stem tops its slope.
                Raylib.DrawLineEx(c + new Vector2(-s * 0.1f, s * 0.22f), c + new Vector2(-s * 0.1f, -s * 0.26f), s * 0.06f, A(tint));
                Raylib.DrawLineEx(c + new Vector2(s * 0.3f, s * 0.16f), c + new Vector2(s * 0.3f, -s * 0.32f), s * 0.06f, A(tint));
                Raylib.DrawLineEx(c + new Vector2(-s * 0.1f, -s * 0.24f), c + new Vector2(s * 0.3f, -s * 0.3f), s * 0.1f, A(tint));
                if (icon == "music_off")
                    Raylib.DrawLineEx(c + new Vector2(-s * 0.38f, -s * 0.36f), c + new Vector2(s * 0.4f, s * 0.38f), s * 0.08f, A(tint));
                break;
            case "vibrate":
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.16f, c.Y - s * 0.32f, s * 0.32f, s * 0.64f), 0.3f, 8, A(tint));
                Raylib.DrawLineEx(c + new Vector2(-s * 0.3f, -s * 0.14f), c + new Vector2(-s * 0.3f, s * 0.14f), s * 0.06f, A(tint));
                Raylib.DrawLineEx(c + new Vector2(s * 0.3f, -s * 0.14f), c + new Vector2(s * 0.3f, s * 0.14f), s * 0.06f, A(tint));
                break;
            case "mask":
                // The comedy mask of the challenge button: a brow-wide face, slanted eyes, a broad smile.
                Raylib.DrawEllipse((int)c.X, (int)(c.Y + s * 0.02f), s * 0.44f, s * 0.4f, A(tint));
                // A disc reaching 0.5 below the centre, past the face ellipse's 0.42, lengthens
                // the face into a chin.
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.3f), s * 0.2f, A(tint));
                Raylib.DrawEllipse((int)(c.X - s * 0.17f), (int)(c.Y - s * 0.08f), s * 0.11f, s * 0.07f, A(MaskInk));
                Raylib.DrawEllipse((int)(c.X + s * 0.17f), (int)(c.Y - s * 0.08f), s * 0.11f, s * 0.07f, A(MaskInk));
                // The arc from 20 to 160 passes through the bottom of the circle, so it curves as
                // a smile; 200 to 340 would turn it into a frown.
                Raylib.DrawRing(c + new Vector2(0, s * 0.06f), s * 0.18f, s * 0.26f, 20, 160, 24, A(MaskInk));
                Raylib.DrawCircleV(c + new Vector2(-s * 0.3f, s * 0.1f), s * 0.06f, A(new RColor(242, 103, 92, 200)));
                Raylib.DrawCircleV(c + new Vector2(s * 0.3f, s * 0.1f), s * 0.06f, A(new RColor(242, 103, 92, 200)));
                break;
            case "glove":
                // A white glove pointing up at what it shows (turned by the rotation), outlined so it reads on any colour.
                if (rotation != 0)
                {
                    // Transforms apply to the vertices in reverse order of these calls: the icon's
                    // centre moves to the origin, the turn happens there, and the centre moves
                    // back. Without the two translations the glove would swing round the origin of
                    // the current coordinates.
                    Rlgl.PushMatrix();
                    Rlgl.Translatef(c.X, c.Y, 0);
                    Rlgl.Rotatef(-rotation, 0, 0, 1);
                    Rlgl.Translatef(-c.X, -c.Y, 0);
                }
                // The outline is the same glove 8% larger in dark ink, so it must be drawn first
                // for the tinted one to leave a rim of it.
                Glove(c, s * 1.08f, A(MaskInk));
                Glove(c, s, A(tint));
                // Tests the same condition as the push above; the two must stay in step or the
                // matrix stack becomes unbalanced for whatever is drawn next.
                if (rotation != 0)
                    Rlgl.PopMatrix();
                break;
            case "back":
                Raylib.DrawLineEx(c + new Vector2(-s * 0.12f, 0), c + new Vector2(s * 0.34f, 0), s * 0.16f, A(tint));
                // The head's base at −0.06 overlaps the shaft, which starts at −0.12, so the arrow
                // has no gap at the joint.
                Tri(c + new Vector2(-s * 0.38f, 0), c + new Vector2(-s * 0.06f, -s * 0.3f), c + new Vector2(-s * 0.06f, s * 0.3f), A(tint));
                break;
            case "checklist":
                // A clipboard with three ticked lines: the daily quests.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.32f, c.Y - s * 0.36f, s * 0.64f, s * 0.8f), 0.18f, 8, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.14f, c.Y - s * 0.44f, s * 0.28f, s * 0.14f), 0.5f, 6, A(GoldDark));
                for (var i = 0; i < 3; i++)
                {
                    // Rows fall at −0.14, 0.06 and 0.26, inside the sheet's span of −0.36 to 0.44.
                    // Each tick dips and rises by 0.07 around its row, and the grey bar is centred
                    // on it.
                    var y = c.Y - s * 0.14f + i * s * 0.2f;
                    Raylib.DrawLineEx(new Vector2(c.X - s * 0.22f, y), new Vector2(c.X - s * 0.14f, y + s * 0.07f), s * 0.06f, A(new RColor(73, 194, 124, 255)));
                    Raylib.DrawLineEx(new Vector2(c.X - s * 0.15f, y + s * 0.07f), new Vector2(c.X - s * 0.04f, y - s * 0.07f), s * 0.06f, A(new RColor(73, 194, 124, 255)));
                    Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.02f, y - s * 0.03f, s * 0.2f, s * 0.06f), 0.5f, 4, A(new RColor(143, 138, 163, 255)));
                }
                break;
            case "gift":
                // A gift box with a velvet ribbon and bow.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.38f, c.Y - s * 0.06f, s * 0.76f, s * 0.46f), 0.12f, 6, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.44f, c.Y - s * 0.2f, s * 0.88f, s * 0.18f), 0.2f, 6, A(tint));
                // The upright ribbon runs from the lid's top at −0.2 to the box's bottom at 0.4,
                // so it has to follow both shapes to cross them unbroken.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.07f, c.Y - s * 0.2f, s * 0.14f, s * 0.6f), A(new RColor(179, 36, 59, 255)));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.44f, c.Y - s * 0.14f, s * 0.88f, s * 0.07f), A(new RColor(179, 36, 59, 255)));
                Raylib.DrawEllipse((int)(c.X - s * 0.14f), (int)(c.Y - s * 0.28f), s * 0.14f, s * 0.09f, A(new RColor(179, 36, 59, 255)));
                Raylib.DrawEllipse((int)(c.X + s * 0.14f), (int)(c.Y - s * 0.28f), s * 0.14f, s * 0.09f, A(new RColor(179, 36, 59, 255)));
                Raylib.DrawCircleV(c + new Vector2(0, -s * 0.26f), s * 0.06f, A(new RColor(122, 19, 39, 255)));
                break;
            case "chest":
                // A brass-bound chest: the star bar's gifts.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.3f, s * 0.84f, s * 0.3f), 0.5f, 8, A(new RColor(179, 36, 59, 255)));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.04f, s * 0.84f, s * 0.4f), 0.15f, 6, A(new RColor(122, 19, 39, 255)));
                // The lid ends at 0 and the body begins at −0.04; this strip from −0.06 to 0.01
                // covers that overlap. The straps and the latch come later so that they lie over
                // it.
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.42f, c.Y - s * 0.06f, s * 0.84f, s * 0.07f), A(tint));
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.3f, s * 0.07f, s * 0.66f), A(tint));
                Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.23f, c.Y - s * 0.3f, s * 0.07f, s * 0.66f), A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y - s * 0.08f, s * 0.16f, s * 0.18f), 0.3f, 6, A(tint));
                break;
            case "hand":
                // A pointing hand for first-time hints: the finger points up.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.26f, c.Y - s * 0.02f, s * 0.52f, s * 0.42f), 0.4f, 8, A(tint));
                // A roundness of 1 turns each finger into a capsule. The pointing finger extends
                // down to 0.12, well into the palm that starts at −0.02, so its lower round end
                // does not show.
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.1f, c.Y - s * 0.44f, s * 0.18f, s * 0.56f), 1f, 8, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.06f, c.Y - s * 0.1f, s * 0.14f, s * 0.26f), 1f, 8, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X + s * 0.18f, c.Y - s * 0.04f, s * 0.12f, s * 0.22f), 1f, 8, A(tint));
                Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.34f, c.Y + s * 0.02f, s * 0.16f, s * 0.2f), 1f, 8, A(tint));
                Raylib.DrawRectangleRoundedLinesEx(new Rectangle(c.X - s * 0.26f, c.Y - s * 0.02f, s * 0.52f, s * 0.42f), 0.4f, 8, s * 0.03f, A(new RColor(45, 47, 65, 255)));
                break;
            case "wheel":
                // Half the side as the radius makes the wheel fill the square. It gets the raw
                // alpha because it picks and fades its own colours, and the tint is not used.
                Wheel(c, s * 0.5f, rotation, alpha);
                break;
            case "pointer":
                // The wheel's pointer: a brass drop pointing down, tilting as wedges pass.
                {
                    // The minus sign makes positive degrees turn counter-clockwise on screen,
                    // matching the wheel.
                    var rad = -rotation * MathF.PI / 180f;
                    // Rotates an offset given in fractions of the side about the icon's centre,
                    // then scales it. At a rotation of 90 the tip P(0, 0.45) lands at 0.45 to the
                    // right of the centre.
                    Vector2 P(float x, float y) => c + new Vector2(x * MathF.Cos(rad) - y * MathF.Sin(rad), x * MathF.Sin(rad) + y * MathF.Cos(rad)) * s;
                    Tri(P(-0.3f, -0.2f), P(0.3f, -0.2f), P(0, 0.45f), A(GoldDark));
                    Raylib.DrawCircleV(P(0, -0.2f), s * 0.3f, A(GoldDark));
                    Tri(P(-0.22f, -0.18f), P(0.22f, -0.18f), P(0, 0.36f), A(Gold));
                    Raylib.DrawCircleV(P(0, -0.2f), s * 0.22f, A(Gold));
                    Raylib.DrawCircleV(P(0, -0.2f), s * 0.08f, A(Cream));
                }
                break;
            case "burst":
                // Rays behind a prize.
                for (var i = 0; i < 12; i++)
                {
                    // Twelve rays 30° apart and 12° wide, leaving gaps of 18°. The pattern repeats
                    // every 30°, so a rotation of 30 looks the same as 0.
                    var a0 = (i * 30 + rotation) * MathF.PI / 180f;
                    var a1 = a0 + 12 * MathF.PI / 180f;
                    Tri(c, c + new Vector2(MathF.Cos(a0), MathF.Sin(a0)) * s * 0.5f, c + new Vector2(MathF.Cos(a1), MathF.Sin(a1)) * s * 0.5f, A(tint));
                }
                break;
            case "train":
                // The colours are faded here because the helper takes no alpha of its own.
                Locomotive(c, s, A(tint), A(new RColor(45, 47, 65, 255)), A(Cream), A(Gold));
                break;
            case "medal":
                // A ribbon and a disc in the place's metal, with a star struck in it.
                Tri(c + new Vector2(-s * 0.3f, -s * 0.46f), c + new Vector2(-s * 0.08f, -s * 0.46f), c + new Vector2(0, -s * 0.05f), A(new RColor(79, 143, 232, 255)));
                Tri(c + new Vector2(s * 0.3f, -s * 0.46f), c + new Vector2(s * 0.08f, -s * 0.46f), c + new Vector2(0, -s * 0.05f), A(new RColor(179, 36, 59, 255)));
                // The ribbons meet at −0.05, underneath this disc, so it must follow them. It is
                // larger than the face and 0.02 lower, which leaves a rim of 0.03 at the top and
                // 0.07 at the bottom, like a shadow.
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.14f), s * 0.33f, A(Darker(tint)));
                Raylib.DrawCircleV(c + new Vector2(0, s * 0.12f), s * 0.28f, A(tint));
                Star(c + new Vector2(0, s * 0.12f), s * 0.16f, A(Darker(tint)));
                break;
            case "flag":
                Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.3f, c.Y - s * 0.42f, s * 0.07f, s * 0.84f), A(tint));
                for (var row = 0; row < 3; row++)
                {
                    for (var col = 0; col < 4; col++)
                    {
                        // Row plus column even gives a light square, so neighbours in either
                        // direction alternate and the corner by the top of the pole is cream.
                        var light = (row + col) % 2 == 0;
                        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.23f + col * s * 0.15f, c.Y - s * 0.42f + row * s * 0.13f, s * 0.15f, s * 0.13f),
                            A(light ? Cream : new RColor(45, 47, 65, 255)));
                    }
                }
                break;
            default:
                // Reached by names with no case above. A false result means nothing there matched,
                // and the tinted dot then keeps the spot visible. The tint and the rotation are
                // not handed on, so icons drawn there cannot follow them.
                if (!GiftIconPainter.TryDraw(icon, c, s, alpha))
                    Raylib.DrawCircleV(c, s * 0.3f, A(tint));
                break;
        }
    }

    /// <summary>
    /// Dark ink for the mask's eyes and mouth, and also the glove's outline.
    /// </summary>
    private static readonly RColor MaskInk = new(122, 19, 39, 255);

    // Relative luminance under 0.2: a mark drawn on it should be light.
    private static bool IsDark(RColor x) => 0.2126f * Linear(x.R) + 0.7152f * Linear(x.G) + 0.0722f * Linear(x.B) < 0.2f;

    /// <summary>
    /// Undoes the sRGB curve for one channel, since luminance weights apply to linear light; the
    /// darkest values use the curve's straight part. A byte of 128 gives about 0.216, so a mid grey
    /// just misses being dark for IsDark, although it is half of 255.
    /// </summary>
    private static float Linear(byte v)
    {
        var c = v / 255f;
        return c <= 0.04045f ? c / 12.92f : MathF.Pow((c + 0.055f) / 1.055f, 2.4f);
    }

    /// <summary>
    /// Finger, fist, thumb and cuff in a single flat colour, all measured from the same centre.
    /// That lets the caller draw a larger copy beneath as an outline, so a shape added here gets
    /// its outline too.
    /// </summary>
    private static void Glove(Vector2 c, float s, RColor color)
    {
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.1f, c.Y - s * 0.46f, s * 0.18f, s * 0.5f), 0.9f, 8, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.14f, c.Y - s * 0.06f, s * 0.46f, s * 0.4f), 0.5f, 8, color);
        Raylib.DrawEllipse((int)(c.X - s * 0.16f), (int)(c.Y + s * 0.08f), s * 0.1f, s * 0.14f, color);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.08f, c.Y + s * 0.3f, s * 0.36f, s * 0.16f), 0.4f, 6, color);
    }

    // Eight wedges alternating velvet and cream under a brass rim with bulbs; wedge k is centred on
    // k × 45° clockwise from the top before the wheel's own turn.
    private static void Wheel(Vector2 c, float radius, float rotation, float alpha)
    {
        RColor Fade(RColor x) => new(x.R, x.G, x.B, (byte)(x.A * alpha));
        var velvet = new RColor(179, 36, 59, 255);
        var cream = new RColor(255, 244, 222, 255);
        Raylib.DrawCircleV(c + new Vector2(0, radius * 0.04f), radius, Fade(new RColor(0, 0, 0, 90)));
        // Nested discs of radius 1, 0.94 and 0.86 form the rim: a dark edge 0.06 wide, then a gold
        // band 0.08 wide around the wedges.
        Raylib.DrawCircleV(c, radius, Fade(GoldDark));
        Raylib.DrawCircleV(c, radius * 0.94f, Fade(Gold));
        var inner = radius * 0.86f;
        // Subtracting the rotation turns the wheel counter-clockwise: at 0 wedge 0 is on top and
        // wedge 2 points right, while at 45 wedge 1 has reached the top. Code that lands the wheel
        // on a wedge depends on this numbering.
        for (var k = 0; k < 8; k++)
        {
            // Raylib measures sector angles clockwise from +x on screen; the top is −90°.
            var mid = -90f + k * 45f - rotation;
            Raylib.DrawCircleSector(c, inner, mid - 22.5f, mid + 22.5f, 16, Fade(k % 2 == 0 ? velvet : cream));
            // A line along each wedge's starting edge is enough, because that edge is also the end
            // of the wedge before it.
            var edge = (mid - 22.5f) * MathF.PI / 180f;
            Raylib.DrawLineEx(c, c + new Vector2(MathF.Cos(edge), MathF.Sin(edge)) * inner, radius * 0.015f, Fade(GoldDark));
        }
        for (var b = 0; b < 16; b++)
        {
            // Sixteen bulbs at 22.5° steps, at 0.9 of the radius, the middle of the gold band.
            // Even ones are cream and line up with wedge centres, odd ones are yellower and mark
            // the borders; they turn with the wheel.
            var ang = (b * 22.5f - rotation) * MathF.PI / 180f;
            Raylib.DrawCircleV(c + new Vector2(MathF.Cos(ang), MathF.Sin(ang)) * radius * 0.9f, radius * 0.028f, Fade(b % 2 == 0 ? cream : new RColor(255, 214, 120, 255)));
        }
        Raylib.DrawCircleV(c, radius * 0.16f, Fade(GoldDark));
        Raylib.DrawCircleV(c, radius * 0.12f, Fade(Gold));
        Star(c, radius * 0.08f, Fade(cream));
    }

    /// <summary>
    /// The direction must be 1 for right or −1 for left, since it multiplies the horizontal
    /// offsets. The shaft ends at 0.2, inside the head that begins at 0.16, which hides the joint.
    /// </summary>
    private static void Arrow(Vector2 c, float s, int dir, RColor color)
    {
        Raylib.DrawLineEx(c + new Vector2(-s * 0.3f * dir, 0), c + new Vector2(s * 0.2f * dir, 0), s * 0.12f, color);
        var tip = c + new Vector2(s * 0.36f * dir, 0);
        var a = c + new Vector2(s * 0.16f * dir, -s * 0.16f);
        var b = c + new Vector2(s * 0.16f * dir, s * 0.16f);
        Tri(a, b, tip, color);
    }

    /// <summary>Raylib culls triangles wound the other way, so fix the winding here.</summary>
    public static void Tri(Vector2 a, Vector2 b, Vector2 c, RColor color)
    {
        // With y pointing down, a positive cross product means the corners run clockwise on
        // screen, and raylib wants them counter-clockwise. For (0,0), (1,0), (0,1) it is 1, so the
        // last two are swapped. Callers may thus list corners in either order, even when mirrored.
        var cross = (b.X - a.X) * (c.Y - a.Y) - (b.Y - a.Y) * (c.X - a.X);
        if (cross > 0)
            (b, c) = (c, b);
        Raylib.DrawTriangle(a, b, c, color);
    }

    private static void Star(Vector2 c, float r, RColor color)
    {
        // Ten outline points, kept on the stack so that drawing a star allocates nothing on the
        // heap.
        Span<Vector2> pts = stackalloc Vector2[10];
        for (var i = 0; i < 10; i++)
        {
            // Starts at the top and steps 36°. Even points lie on the full radius and odd ones at
            // 45% of it, which makes five tips with notches between.
            var a = -MathF.PI / 2 + i * MathF.PI / 5;
            var rr = i % 2 == 0 ? r : r * 0.45f;
            pts[i] = c + new Vector2(MathF.Cos(a), MathF.Sin(a)) * rr;
        }
        // A fan of triangles round the centre, because the outline is concave and cannot be one
        // convex shape. The modulo joins point 9 back to point 0.
        for (var i = 0; i < 10; i++)
            Tri(c, pts[(i + 1) % 10], pts[i], color);
    }

    /// <summary>
    /// Cuts each channel to 72%, so 255 becomes 183, and keeps alpha untouched, so fading can be
    /// applied to the result as usual.
    /// </summary>
    private static RColor Darker(RColor x) => new((byte)(x.R * 0.72f), (byte)(x.G * 0.72f), (byte)(x.B * 0.72f), x.A);

    // A side view facing right: boiler, cab, chimney, cow-catcher and three wheels.
    private static void Locomotive(Vector2 c, float s, RColor body, RColor dark, RColor window, RColor brass)
    {
        // The colours arrive already faded. The boiler goes first so that the cab, whose right
        // side reaches 0.06 into it, covers its rounded rear end.
        var boiler = new Rectangle(c.X - s * 0.2f, c.Y - s * 0.12f, s * 0.56f, s * 0.26f);
        Raylib.DrawRectangleRounded(boiler, 0.5f, 8, body);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.46f, c.Y - s * 0.34f, s * 0.32f, s * 0.48f), 0.2f, 6, body);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.5f, c.Y - s * 0.4f, s * 0.4f, s * 0.08f), 0.4f, 6, dark);
        Raylib.DrawRectangleRounded(new Rectangle(c.X - s * 0.39f, c.Y - s * 0.26f, s * 0.18f, s * 0.14f), 0.3f, 6, window);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.16f, c.Y - s * 0.34f, s * 0.1f, s * 0.22f), dark);
        Raylib.DrawRectangleRec(new Rectangle(c.X + s * 0.13f, c.Y - s * 0.38f, s * 0.16f, s * 0.06f), dark);
        Raylib.DrawCircleV(c + new Vector2(-s * 0.04f, -s * 0.16f), s * 0.05f, brass);
        // The cow-catcher starts at 0.36, exactly the boiler's front edge, so the two must move
        // together.
        Tri(c + new Vector2(s * 0.36f, s * 0.04f), c + new Vector2(s * 0.36f, s * 0.2f), c + new Vector2(s * 0.5f, s * 0.2f), dark);
        Raylib.DrawRectangleRec(new Rectangle(c.X - s * 0.46f, c.Y + s * 0.12f, s * 0.84f, s * 0.06f), dark);
        // Wheel centres as fractions of the side. The sign matters as well as the position: a
        // negative value selects the larger rear wheel.
        ReadOnlySpan<float> wheels = [-0.32f, 0.02f, 0.26f];
        foreach (var x in wheels)
        {
            var r = x < 0 ? s * 0.14f : s * 0.11f;
            // Subtracting the radius puts the bottom of each wheel at 0.34 whatever its size: the
            // large one is centred at 0.20 and the small ones at 0.23, all on the same rail.
            var w = c + new Vector2(s * x, s * 0.34f - r);
            Raylib.DrawCircleV(w, r, dark);
            Raylib.DrawCircleV(w, r * 0.45f, brass);
        }
    }
}
