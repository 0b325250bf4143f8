/*
 * Holds one captured app event and lets a test look up its parameters.
 */
namespace CurtainCall.Platform.Analytics;

public sealed record RecordedAppEvent(string Name, IReadOnlyList<AnalyticsParameter> Parameters)
{
    /// <summary>
    /// Returns the first parameter whose name matches exactly, including case, or null when none
    /// does.
    /// </summary>
    public AnalyticsParameter? Find(string name)
    {
        for (var i = 0; i < Parameters.Count; i++)
        {
            if (Parameters[i].Name == name)
                return Parameters[i];
        }
        return null;
    }
}
