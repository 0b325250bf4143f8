/*
 * Gives each telemetry run a folder of its own, with a GUID in the name to keep runs side by side
 * apart.
 */
namespace CurtainCall.Tests.Telemetry;

internal static class TempFolder
{
    public static string Create()
    {
        var path = Path.Combine(Path.GetTempPath(), "curtaincall-telemetry-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(path);
        return path;
    }

    public static void Delete(string path)
    {
        // An IOException, such as a missing folder or a file still open, must not fail a test that
        // has already finished.
        try
        {
            Directory.Delete(path, recursive: true);
        }
        catch (IOException)
        {
        }
    }
}
