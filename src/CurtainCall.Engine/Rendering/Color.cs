/*
 * Holds a colour as four floats, blends and scales it, and reads it from hex text. FromHex throws
 * on bad text; TryParseHex wraps it and turns those failures into false.
 */
using System.Globalization;

namespace CurtainCall.Engine.Rendering;

/// <summary>A colour with float channels in 0..1.</summary>
public readonly record struct Color(float r, float g, float b, float a = 1f)
{
    public static readonly Color White = new(1, 1, 1);
    public static readonly Color Black = new(0, 0, 0);
    public static readonly Color Clear = new(0, 0, 0, 0);

    public Color WithAlpha(float alpha) => this with { a = alpha };

    /// <summary>
    /// The blend factor is not clamped, so a t outside 0..1 extrapolates.
    /// </summary>
    public static Color Lerp(Color x, Color y, float t) =>
        new(x.r + (y.r - x.r) * t, x.g + (y.g - x.g) * t, x.b + (y.b - x.b) * t, x.a + (y.a - x.a) * t);

    public Color Scale(float f) => new(Math.Clamp(r * f, 0, 1), Math.Clamp(g * f, 0, 1), Math.Clamp(b * f, 0, 1), a);

    /// <summary>Parses "#RRGGBB" or "#RRGGBBAA".</summary>
    public static Color FromHex(string hex)
    {
        // "#FF800040" gives r = 1, g = 128/255, b = 0 and a = 64/255; under eight digits, alpha is
        // 1.
        var h = hex.TrimStart('#');
        byte P(int i) => byte.Parse(h.AsSpan(i, 2), NumberStyles.HexNumber, CultureInfo.InvariantCulture);
        var a = h.Length >= 8 ? P(6) / 255f : 1f;
        return new Color(P(0) / 255f, P(2) / 255f, P(4) / 255f, a);
    }

    public static bool TryParseHex(string hex, out Color color)
    {
        try
        {
            color = FromHex(hex);
            return true;
        }
        catch (FormatException)
        {
            color = White;
            return false;
        }
        catch (ArgumentOutOfRangeException)
        {
            color = White;
            return false;
        }
    }
}
