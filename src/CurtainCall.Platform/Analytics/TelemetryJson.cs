/*
 * Maps .NET values to JSON values for the telemetry lines. One entry point takes loose objects and
 * picks the form by runtime type; the other takes a typed parameter and picks by its kind. Both
 * send reals through the same finite check. They write a value only, so inside an object the
 * caller must write the property name first.
 */
using System.Globalization;
using System.Text.Json;

namespace CurtainCall.Platform.Analytics;

/// <summary>Writes parameter values so that numbers stay numbers and text stays text.</summary>
internal static class TelemetryJson
{
    public static void WriteValue(Utf8JsonWriter w, object? value)
    {
        switch (value)
        {
            case null:
                w.WriteNullValue();
                break;
            case string s:
                w.WriteStringValue(s);
                break;
            case bool b:
                w.WriteBooleanValue(b);
                break;
            case int i:
                w.WriteNumberValue(i);
                break;
            case long l:
                w.WriteNumberValue(l);
                break;
            // One arm for four types has no typed variable to use, hence the conversion; all their
            // values fit in an int, the largest being 65535.
            case short or byte or sbyte or ushort:
                w.WriteNumberValue(Convert.ToInt32(value, CultureInfo.InvariantCulture));
                break;
            case uint u:
                w.WriteNumberValue(u);
                break;
            case ulong ul:
                w.WriteNumberValue(ul);
                break;
            case float f:
                // Widening to double shows the float's exact value: 0.1f is written as
                // 0.10000000149011612.
                WriteReal(w, f);
                break;
            case double d:
                WriteReal(w, d);
                break;
            case decimal m:
                w.WriteNumberValue(m);
                break;
            case AnalyticsParameter p:
                WriteParameterValue(w, p);
                break;
            // Numbers are IFormattable too, so this arm must follow theirs or they would become
            // text. Dates, GUIDs and enums land here; ProgressionStatus.Fail is written as "Fail".
            case IFormattable formattable:
                w.WriteStringValue(formattable.ToString(null, CultureInfo.InvariantCulture));
                break;
            default:
                w.WriteStringValue(value.ToString());
                break;
        }
    }

    public static void WriteParameterValue(Utf8JsonWriter w, in AnalyticsParameter p)
    {
        switch (p.Kind)
        {
            case AnalyticsParameterKind.Integer:
                w.WriteNumberValue(p.IntegerValue);
                break;
            case AnalyticsParameterKind.Real:
                WriteReal(w, p.RealValue);
                break;
            default:
                // Null text is written as a JSON null, not as an empty string.
                w.WriteStringValue(p.TextValue);
                break;
        }
    }

    // JSON has no NaN or infinity; those travel as their text rather than breaking the line.
    private static void WriteReal(Utf8JsonWriter w, double d)
    {
        // Utf8JsonWriter throws on a non-finite number, so the check comes first; double.NaN
        // becomes the text "NaN".
        if (double.IsFinite(d))
            w.WriteNumberValue(d);
        else
            w.WriteStringValue(d.ToString(CultureInfo.InvariantCulture));
    }
}
