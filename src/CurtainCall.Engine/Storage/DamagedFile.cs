using System.Globalization;

namespace CurtainCall.Engine.Storage;

/// <summary>
/// What the game does with a file of its own it cannot use: it is renamed to
/// "name.corrupt-yyyyMMddHHmmss" beside itself (with "-n" when that name is taken), never deleted,
/// so a player or developer can still look at it, and a fresh one is begun.
/// </summary>
public static class DamagedFile
{
    /// <summary>A free name for <paramref name="path"/> moved aside at <paramref name="utcNow"/>.</summary>
    public static string AsideName(string path, DateTime utcNow)
    {
        ArgumentNullException.ThrowIfNull(path);
        var stamp = utcNow.ToString("yyyyMMddHHmmss", CultureInfo.InvariantCulture);
        var target = path + ".corrupt-" + stamp;
        for (var n = 1; File.Exists(target) || Directory.Exists(target); n++)
            target = path + ".corrupt-" + stamp + "-" + n.ToString(CultureInfo.InvariantCulture);
        return target;
    }

    /// <summary>Moves the file aside; returns where it went, or null with the reason it could not be moved.</summary>
    public static string? MoveAside(string path, DateTime utcNow, out string? failure)
    {
        var target = AsideName(path, utcNow);
        try
        {
            File.Move(path, target);
            failure = null;
            return target;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            failure = e.Message;
            return null;
        }
    }
}
