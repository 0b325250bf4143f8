namespace CurtainCall.Platform.Notifications;

/// <summary>Starts the desktop's notifier program with a list of arguments, each passed as one argument.</summary>
public interface INotificationLauncher
{
    /// <summary>True when the program ran and reported success.</summary>
    bool Launch(string program, IReadOnlyList<string> arguments);
}
