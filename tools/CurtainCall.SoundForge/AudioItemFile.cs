using System.Text;
using System.Text.Json;

namespace CurtainCall.SoundForge;

/// <summary>The small JSON item the game loads beside each clip: which sound it is, which file, how loud.</summary>
internal static class AudioItemFile
{
    public static byte[] Encode(string audioType, string clipFile, double volume)
    {
        using var stream = new MemoryStream();
        using (var writer = new Utf8JsonWriter(stream, new JsonWriterOptions { Indented = true, NewLine = "\n" }))
        {
            writer.WriteStartObject();
            writer.WriteString("AudioType", audioType);
            writer.WriteString("AudioClip", clipFile);
            writer.WriteNumber("Volume", Math.Round(volume, 3));
            writer.WriteEndObject();
        }

        stream.Write(Encoding.UTF8.GetBytes("\n"));
        return stream.ToArray();
    }
}
