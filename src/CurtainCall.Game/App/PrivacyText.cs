using System.Text;

namespace CurtainCall.Game.App;

/// <summary>
/// The shipped privacy text ("PRIVACY.md" in the data folder) as plain paragraphs for the in-game
/// card: headings, paragraphs and list items, with the emphasis and code marks taken out.
/// </summary>
public static class PrivacyText
{
    public const string ResourceName = "PRIVACY.md";

    /// <summary>Each block of the text in order, with whether it is a heading.</summary>
    public static List<(string Text, bool Heading)> Blocks(string markdown)
    {
        ArgumentNullException.ThrowIfNull(markdown);
        var blocks = new List<(string, bool)>();
        var current = new StringBuilder();
        void Flush()
        {
            if (current.Length > 0)
                blocks.Add((Plain(current.ToString()), false));
            current.Clear();
        }
        foreach (var raw in markdown.Replace("\r\n", "\n", StringComparison.Ordinal).Split('\n'))
        {
            var line = raw.Trim();
            if (line.Length == 0)
            {
                Flush();
                continue;
            }
            if (line.StartsWith('#'))
            {
                Flush();
                blocks.Add((Plain(line.TrimStart('#').Trim()), true));
                continue;
            }
            if (line.StartsWith("- ", StringComparison.Ordinal) || line.StartsWith("* ", StringComparison.Ordinal))
            {
                Flush();
                current.Append("\u2022 ").Append(line.AsSpan(2).Trim());
                continue;
            }
            if (current.Length > 0)
                current.Append(' ');
            current.Append(line);
        }
        Flush();
        return blocks;
    }

    private static string Plain(string text) =>
        text.Replace("**", "", StringComparison.Ordinal).Replace("`", "", StringComparison.Ordinal);
}
