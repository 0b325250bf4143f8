using System.Globalization;

namespace CurtainCall.Game.UI.Debug;

/// <summary>
/// One developer option as the panel lists it: where it sits (category, then sort), how it is shown, and
/// the delegates that read, write or run it. Only the delegates of its kind are set; no reflection is involved.
/// </summary>
public sealed record DebugOption(string Name, string Category, int Sort, DebugOptionKind Kind)
{
    /// <summary>Lowest accepted number (numbers and choices).</summary>
    public int Min { get; init; }

    /// <summary>Highest accepted number (numbers and choices).</summary>
    public int Max { get; init; }

    public Func<int>? GetNumber { get; init; }
    public Action<int>? SetNumber { get; init; }
    public Func<bool>? GetSwitch { get; init; }
    public Action<bool>? SetSwitch { get; init; }
    public Func<string>? GetText { get; init; }
    public Action? Run { get; init; }

    /// <summary>The names of a choice's values, from <see cref="Min"/> up.</summary>
    public IReadOnlyList<string>? Choices { get; init; }

    /// <summary>Whether the option can be used now; null means always.</summary>
    public Func<bool>? EnabledWhen { get; init; }

    /// <summary>What a greyed row says about why it is greyed.</summary>
    public string? DisabledNote { get; init; }

    /// <summary>An action that cannot be undone: drawn in coral and run only on a second press.</summary>
    public bool Destructive { get; init; }

    public bool IsEnabled => EnabledWhen?.Invoke() ?? true;

    public bool InRange(int value) => value >= Min && value <= Max;

    /// <summary>The accepted values in words: "0, 1 or 2" for three, else "1 to 99,999".</summary>
    public string RangeText
    {
        get
        {
            if (Max - Min == 2)
                return string.Format(CultureInfo.InvariantCulture, "{0}, {1} or {2}", Min, Min + 1, Max);
            return string.Format(CultureInfo.InvariantCulture, "{0:N0} to {1:N0}", Min, Max);
        }
    }
}
