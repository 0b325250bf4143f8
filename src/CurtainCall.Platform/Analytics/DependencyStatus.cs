/*
 * Pairs a yes-or-no answer with its display text, which carries the cause of a failure when one is
 * given.
 */
namespace CurtainCall.Platform.Analytics;

/// <summary>The answer of the app analytics service's dependency check.</summary>
public readonly record struct DependencyStatus(bool IsAvailable, string StatusText)
{
    public static DependencyStatus Available { get; } = new(true, "DependencyStatus.Available");

    /// <summary>
    /// UnavailableOther("disk full") gives "DependencyStatus.UnavailableOther: disk full".
    /// </summary>
    public static DependencyStatus UnavailableOther(string? detail = null) =>
        new(false, detail == null ? "DependencyStatus.UnavailableOther" : "DependencyStatus.UnavailableOther: " + detail);
}
