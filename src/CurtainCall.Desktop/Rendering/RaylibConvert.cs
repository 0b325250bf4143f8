/*
 * Converts engine colours and rectangles to raylib's; colour channels are clamped to 0..1, then
 * truncated to bytes, so 0.5 becomes 127.
 */
using CurtainCall.Engine.UI;
using RColor = Raylib_cs.Color;

namespace CurtainCall.Desktop.Rendering;

internal static class RaylibConvert
{
    public static RColor ToRay(this Engine.Rendering.Color c, float alpha = 1f) =>
        new((byte)(Math.Clamp(c.r, 0, 1) * 255), (byte)(Math.Clamp(c.g, 0, 1) * 255), (byte)(Math.Clamp(c.b, 0, 1) * 255), (byte)(Math.Clamp(c.a * alpha, 0, 1) * 255));

    public static Raylib_cs.Rectangle ToRay(this UIRect r) => new(r.X, r.Y, r.Width, r.Height);
}
