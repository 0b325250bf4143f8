using CurtainCall.Platform.Notifications;

namespace CurtainCall.Tests.Reminders;

/// <summary>Stands in for notify-send: keeps every program and argument list it is given and answers as told.</summary>
internal sealed class FakeLauncher(bool succeeds = true) : INotificationLauncher
{
    public List<(string Program, string[] Arguments)> Launches { get; } = new();

    public bool Launch(string program, IReadOnlyList<string> arguments)
    {
        Launches.Add((program, arguments.ToArray()));
        return succeeds;
    }
}
