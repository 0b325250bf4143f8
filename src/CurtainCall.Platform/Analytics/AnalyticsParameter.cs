using System.Globalization;

namespace CurtainCall.Platform.Analytics;

/// <summary>One named, typed parameter of an app analytics event: a 64-bit integer, a real or text.</summary>
public readonly record struct AnalyticsParameter
{
    private AnalyticsParameter(string name, AnalyticsParameterKind kind, long integer, double real, string? text)
    {
        Name = name;
        Kind = kind;
        IntegerValue = integer;
        RealValue = real;
        TextValue = text;
    }

    public string Name { get; }
    public AnalyticsParameterKind Kind { get; }
    public long IntegerValue { get; }
    public double RealValue { get; }
    public string? TextValue { get; }

    public static AnalyticsParameter Integer(string name, long value) => new(name, AnalyticsParameterKind.Integer, value, 0, null);

    public static AnalyticsParameter Real(string name, double value) => new(name, AnalyticsParameterKind.Real, 0, value, null);

    public static AnalyticsParameter Text(string name, string value) => new(name, AnalyticsParameterKind.Text, 0, 0, value);

    /// <summary>The value as the service would show it, for logs.</summary>
    public string ValueText => Kind switch
    {
        AnalyticsParameterKind.Integer => IntegerValue.ToString(CultureInfo.InvariantCulture),
        AnalyticsParameterKind.Real => RealValue.ToString("R", CultureInfo.InvariantCulture),
        _ => TextValue ?? "",
    };
}
