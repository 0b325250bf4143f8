using System.Globalization;
using System.Text.Json;
using CurtainCall.Engine.Storage;

namespace CurtainCall.Platform.Notifications;

/// <summary>
/// Reminders on the desktop. The schedule is kept in <c>notifications.json</c> in the player's folder
/// (written to a temporary file, then renamed over it, so a kill never leaves half a file), with
/// fire times as UTC instants. Nothing runs while the game is closed: the game checks the schedule
/// while it runs and when it starts. Delivery starts <c>notify-send</c> itself; without it, or when it
/// fails (no desktop bus), the reminder is written to the log instead.
/// </summary>
public sealed class DesktopNotificationService : INotificationService
{
    public const string FileName = "notifications.json";
    public const string Program = "notify-send";
    public const string LogPrefix = "[notifications] ";

    /// <summary>A schedule file larger than this is taken as damaged: the game writes a few kilobytes.</summary>
    public const long MaxFileBytes = 1L << 20;

    private readonly NotificationSchedule _schedule = new();
    private readonly List<ScheduledNotification> _missed = new();
    private readonly string? _path;
    private readonly string? _iconPath;
    private readonly INotificationLauncher _launcher;
    private readonly Action<string> _log;
    private readonly Func<DateTime> _utcNow;

    /// <param name="folder">The player's data folder; null keeps the schedule in memory only.</param>
    /// <param name="iconPath">The shipped large icon handed to the notifier; null sends none.</param>
    public DesktopNotificationService(string? folder, string? iconPath, Action<string> log, INotificationLauncher? launcher = null, Func<DateTime>? utcNow = null)
    {
        ArgumentNullException.ThrowIfNull(log);
        _path = folder == null ? null : Path.Combine(folder, FileName);
        _iconPath = iconPath;
        _log = log;
        _launcher = launcher ?? new ProcessNotificationLauncher();
        _utcNow = utcNow ?? (() => DateTime.UtcNow);
        Load();
    }

    public NotificationChannel? Channel { get; private set; }

    public IReadOnlyList<ScheduledNotification> Scheduled => _schedule.Entries;

    public void RegisterChannel(NotificationChannel channel) => Channel = channel;

    public void Schedule(ScheduledNotification notification)
    {
        _schedule.Put(notification);
        Save();
    }

    public void Cancel(int id)
    {
        if (_schedule.Remove(id))
            Save();
    }

    public void CancelAll()
    {
        var had = _schedule.Entries.Count > 0;
        _schedule.Clear();
        if (had)
            Save();
    }

    public ScheduledNotification? DeliverDue(DateTime nowUtc)
    {
        if (!_schedule.HasDue(nowUtc))
            return null;
        _missed.Clear();
        var shown = _schedule.TakeDue(nowUtc, _missed);
        Save();
        for (var i = 0; i < _missed.Count; i++)
            _log(LogPrefix + "missed " + _missed[i].Id.ToString(CultureInfo.InvariantCulture) + " (" + _missed[i].Title + ")");
        if (shown != null)
            Show(shown);
        return shown;
    }

    /// <summary>The notifier's exact arguments for one reminder.</summary>
    public IReadOnlyList<string> ArgumentsFor(ScheduledNotification notification)
    {
        ArgumentNullException.ThrowIfNull(notification);
        var list = new List<string>(7) { "--app-name=Curtain Call", "--urgency=normal" };
        if (!string.IsNullOrEmpty(_iconPath))
            list.Add("--icon=" + _iconPath);
        // Everything after "--" is taken as text, even a title that starts with a dash.
        list.Add("--");
        // A reminder without a title shows its text as the bubble's heading.
        if (notification.Title.Length > 0)
            list.Add(notification.Title);
        list.Add(notification.Text);
        return list;
    }

    private void Show(ScheduledNotification notification)
    {
        if (_launcher.Launch(Program, ArgumentsFor(notification)))
            return;
        _log(LogPrefix + notification.Title + ": " + notification.Text);
    }

    private void Load()
    {
        if (_path == null || !File.Exists(_path))
            return;
        try
        {
            // The game writes a few kilobytes; a file far larger is not one of ours.
            if (new FileInfo(_path).Length > MaxFileBytes)
                throw new InvalidDataException("larger than " + MaxFileBytes + " bytes");
            using var doc = JsonDocument.Parse(File.ReadAllText(_path));
            var read = new List<ScheduledNotification>();
            foreach (var e in doc.RootElement.GetProperty("notifications").EnumerateArray())
            {
                var fire = DateTime.Parse(e.GetProperty("fireTimeUtc").GetString()!, CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
                read.Add(new ScheduledNotification(
                    e.GetProperty("id").GetInt32(),
                    e.GetProperty("channelId").GetString() ?? "",
                    e.GetProperty("title").GetString() ?? "",
                    e.GetProperty("text").GetString() ?? "",
                    fire,
                    e.GetProperty("largeIcon").GetString() ?? ""));
            }
            var dropped = _schedule.Load(read);
            if (dropped > 0)
                _log(LogPrefix + "the schedule held " + read.Count + " entries; kept the " + _schedule.Entries.Count + " that fire last");
        }
        catch (Exception e) when (e is JsonException or IOException or UnauthorizedAccessException or FormatException or KeyNotFoundException or InvalidOperationException or ArgumentNullException or InvalidDataException)
        {
            _schedule.Clear();
            MoveAside(e.GetType().Name);
        }
    }

    private void MoveAside(string reason)
    {
        if (DamagedFile.MoveAside(_path!, _utcNow(), out var failure) is { } aside)
            _log(LogPrefix + "the schedule could not be read (" + reason + "); kept as " + Path.GetFileName(aside) + ", starting empty");
        else
            _log(LogPrefix + "the schedule could not be read (" + reason + ") nor moved aside (" + failure + "); starting empty");
    }

    private void Save()
    {
        if (_path == null)
            return;
        var temp = _path + ".tmp";
        try
        {
            using (var stream = File.Create(temp))
            using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true }))
            {
                writer.WriteStartObject();
                writer.WriteStartArray("notifications");
                foreach (var n in _schedule.Entries)
                {
                    writer.WriteStartObject();
                    writer.WriteNumber("id", n.Id);
                    writer.WriteString("channelId", n.ChannelId);
                    writer.WriteString("title", n.Title);
                    writer.WriteString("text", n.Text);
                    writer.WriteString("fireTimeUtc", n.FireTimeUtc.ToString("yyyy-MM-dd'T'HH:mm:ss'Z'", CultureInfo.InvariantCulture));
                    writer.WriteString("largeIcon", n.LargeIcon);
                    writer.WriteEndObject();
                }
                writer.WriteEndArray();
                writer.WriteEndObject();
            }
            File.Move(temp, _path, overwrite: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A read-only folder keeps the schedule for this run only.
            _log(LogPrefix + "the schedule could not be written: " + e.Message);
        }
    }
}
