using System.ComponentModel;
using System.Diagnostics;

namespace CurtainCall.Platform.Notifications;

/// <summary>
/// Starts the notifier directly, never through a shell: each argument reaches it as it stands, so a
/// title such as <c>"; rm -rf ~</c> is only text.
/// </summary>
public sealed class ProcessNotificationLauncher : INotificationLauncher
{
    // The check runs on the game's thread: a notifier that has not answered by then is taken to have shown it.
    private static readonly TimeSpan Patience = TimeSpan.FromSeconds(1);

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        ArgumentNullException.ThrowIfNull(arguments);
        var start = new ProcessStartInfo(program)
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        for (var i = 0; i < arguments.Count; i++)
            start.ArgumentList.Add(arguments[i]);
        try
        {
            using var process = Process.Start(start);
            if (process == null)
                return false;
            // notify-send returns at once; a desktop without a notification bus makes it fail quickly.
            if (!process.WaitForExit(Patience))
                return true;
            return process.ExitCode == 0;
        }
        catch (Win32Exception)
        {
            return false;
        }
        catch (InvalidOperationException)
        {
            return false;
        }
    }
}
