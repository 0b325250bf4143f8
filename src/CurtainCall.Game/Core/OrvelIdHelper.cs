namespace CurtainCall.Game.Core;

/// <summary>The installation's persistent user id, handed to analytics and attribution.</summary>
public static class OrvelIdHelper
{
    public const string USER_ID_KEY = "OrvelUserId";

    /// <summary>
    /// The stored id; a new version-4 UUID (36 lower-case characters) when none is stored. It comes from
    /// the system's cryptographic source, never the run's seeded stream: ids from a seeded stream
    /// would repeat across installs started in the same clock tick.
    /// </summary>
    public static string GetID()
    {
        var context = GameContext.Current;
        var id = context.Preferences.GetString(USER_ID_KEY, "");
        if (!string.IsNullOrEmpty(id))
            return id;
        id = Guid.NewGuid().ToString("D");
        context.Preferences.SetString(USER_ID_KEY, id);
        return id;
    }
}
