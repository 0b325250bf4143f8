using System.Text;

namespace CurtainCall.Game.Core;

/// <summary>
/// Brings stored data written by older versions of the game up to the current layout. Runs once
/// per start, before any feature reads its data; the caller then stores the current version.
/// </summary>
public static class VersionUpdater
{
    /// <summary>Levels per challenge tier; older versions stored shorter state lists.</summary>
    public const int CHALLENGE_LEVEL_COUNT = 75;

    private static MigrationState Migrations => GameContext.Current.State<MigrationState>();

    /// <summary>
    /// Adds a feature's own migration, run for stored data of version <paramref name="upToVersion"/> or older,
    /// after the core migrations and in the order registered. Features register at start-up, so the
    /// store's layer never has to know them.
    /// </summary>
    public static void RegisterMigration(int upToVersion, Action migrate)
    {
        foreach (var (version, action) in Migrations.List)
        {
            if (version == upToVersion && action == migrate)
                return;
        }
        Migrations.List.Add((upToVersion, migrate));
    }

    public static void UpgradeIfNeeded(int currentVersion)
    {
        var version = PersistenceManager.GetVersion();
        // 0 is a fresh installation (or data from before versions were kept): nothing to migrate.
        if (version == 0 || version >= currentVersion)
            return;

        MigrateChallengeLevels();
        if (version < 3)
        {
            ResetDailyQuestProgress();
            MigrateInstallDay();
        }
        foreach (var (upToVersion, migrate) in Migrations.List)
        {
            if (version <= upToVersion)
                migrate();
        }
    }

    private static void MigrateChallengeLevels()
    {
        PersistenceManager.SetHardChallengeState(PadChallengeList(PersistenceManager.GetHardChallengeState()));
        PersistenceManager.SetSuperHardChallengeState(PadChallengeList(PersistenceManager.GetSuperHardChallengeState()));
    }

    /// <summary>Pads a comma-separated list with ",0" fields up to 75; empty and longer lists are kept as they are.</summary>
    internal static string PadChallengeList(string state)
    {
        if (string.IsNullOrEmpty(state))
            return state ?? "";
        var fields = 1;
        foreach (var c in state)
        {
            if (c == ',')
                fields++;
        }
        if (fields >= CHALLENGE_LEVEL_COUNT)
            return state;
        var sb = new StringBuilder(state, state.Length + ((CHALLENGE_LEVEL_COUNT - fields) * 2));
        for (var i = fields; i < CHALLENGE_LEVEL_COUNT; i++)
            sb.Append(",0");
        return sb.ToString();
    }

    private static void ResetDailyQuestProgress()
    {
        PersistenceManager.ResetDailyQuestPersistedDataString();
        PersistenceManager.ResetDailyQuestTutorialShown();
    }

    // Older versions kept only a local install day; the UTC one starts from it.
    private static void MigrateInstallDay() => PersistenceManager.SetInstallDayUTC(PersistenceManager.GetInstallDayLocal());

    private sealed class MigrationState
    {
        public readonly List<(int UpToVersion, Action Migrate)> List = new();
    }
}
