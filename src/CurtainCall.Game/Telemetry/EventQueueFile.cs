/*
 * Turns the list of queued events into JSON on disk and back. Save has Write stream the events
 * into a temporary file and then moves that over the real one, while Load parses the whole file
 * and rebuilds the list, one ReadParameter call per value. A value is stored under "int", "real"
 * or "text", and that key alone tells the reader which kind to restore, so Write and ReadParameter
 * must change together. The class holds no state and takes no lock, so the caller must keep the
 * list still during Save.
 */
using System.Text.Json;
using CurtainCall.Platform.Analytics;

namespace CurtainCall.Game.Telemetry;

/// <summary>
/// The app analytics queue on disk, as JSON:
/// {"version":1,"events":[{"name":"…","params":[{"name":"…","int":5},{"name":"…","real":0.5},{"name":"…","text":"…"}]}]}.
/// Written to a temporary file and renamed over the old one, so a crash mid-write leaves the
/// previous queue intact rather than a broken one.
/// </summary>
internal static class EventQueueFile
{
    public const int Version = 1;
    /// <summary>
    /// Compared with the pending bytes after each whole event, so the buffer can pass 32768 bytes
    /// by up to one event before it is flushed.
    /// </summary>
    private const int FlushThreshold = 32 * 1024;

    public static void Save(string path, List<QueuedEvent> events)
    {
        var temp = path + ".tmp";
        // The inner braces matter: the writer is disposed first and flushes its remainder, then
        // the stream closes, and only then is the file moved. If writing throws, the move is never
        // reached and the old queue stays.
        using (var stream = new FileStream(temp, FileMode.Create, FileAccess.Write, FileShare.None, 64 * 1024))
        using (var w = new Utf8JsonWriter(stream))
            Write(w, events);
        File.Move(temp, path, overwrite: true);
    }

    public static void Write(Utf8JsonWriter w, List<QueuedEvent> events)
    {
        w.WriteStartObject();
        w.WriteNumber("version", Version);
        w.WriteStartArray("events");
        for (var i = 0; i < events.Count; i++)
        {
            var e = events[i];
            w.WriteStartObject();
            w.WriteString("name", e.Name);
            w.WriteStartArray("params");
            for (var j = 0; j < e.Parameters.Length; j++)
            {
                ref readonly var p = ref e.Parameters[j];
                w.WriteStartObject();
                w.WriteString("name", p.Name);
                switch (p.Kind)
                {
                    case AnalyticsParameterKind.Integer:
                        w.WriteNumber("int", p.IntegerValue);
                        break;
                    case AnalyticsParameterKind.Real:
                        // JSON has no literal for NaN or the infinities and WriteNumber throws on
                        // them, so they go out as text: NaN becomes "real":"NaN", which
                        // ReadParameter parses back.
                        if (double.IsFinite(p.RealValue))
                            w.WriteNumber("real", p.RealValue);
                        else
                            w.WriteString("real", p.RealValue.ToString(System.Globalization.CultureInfo.InvariantCulture));
                        break;
                    default:
                        w.WriteString("text", p.TextValue);
                        break;
                }
                w.WriteEndObject();
            }
            w.WriteEndArray();
            w.WriteEndObject();
            // Hand the text to the stream as it grows rather than holding the whole queue in memory.
            if (w.BytesPending > FlushThreshold)
                w.Flush();
        }
        w.WriteEndArray();
        w.WriteEndObject();
    }

    /// <summary>Reads the whole queue; throws on a missing, truncated or malformed file.</summary>
    public static List<QueuedEvent> Load(string path)
    {
        var bytes = File.ReadAllBytes(path);
        using var doc = JsonDocument.Parse(bytes);
        var root = doc.RootElement;
        // The kind is tested first because TryGetProperty throws on anything but an object.
        if (root.ValueKind != JsonValueKind.Object || !root.TryGetProperty("events", out var events) || events.ValueKind != JsonValueKind.Array)
            throw new InvalidDataException("the queue file has no event list");
        var list = new List<QueuedEvent>(events.GetArrayLength());
        foreach (var e in events.EnumerateArray())
        {
            // A missing name throws from GetProperty and a JSON null throws here; either way the
            // whole load fails and no partial list is returned.
            var name = e.GetProperty("name").GetString() ?? throw new InvalidDataException("an event has no name");
            var ps = e.GetProperty("params");
            var parameters = new AnalyticsParameter[ps.GetArrayLength()];
            var k = 0;
            foreach (var p in ps.EnumerateArray())
                parameters[k++] = ReadParameter(p);
            list.Add(new QueuedEvent(name, parameters));
        }
        return list;
    }

    private static AnalyticsParameter ReadParameter(JsonElement p)
    {
        var name = p.GetProperty("name").GetString() ?? throw new InvalidDataException("a parameter has no name");
        // GetInt64 refuses a fraction such as 5.5 with a FormatException rather than rounding it.
        if (p.TryGetProperty("int", out var i))
            return AnalyticsParameter.Integer(name, i.GetInt64());
        if (p.TryGetProperty("real", out var r))
            return AnalyticsParameter.Real(name, r.ValueKind == JsonValueKind.String
                ? double.Parse(r.GetString()!, System.Globalization.CultureInfo.InvariantCulture)
                : r.GetDouble());
        if (p.TryGetProperty("text", out var t))
            return AnalyticsParameter.Text(name, t.GetString() ?? "");
        throw new InvalidDataException("parameter '" + name + "' has no value");
    }
}
