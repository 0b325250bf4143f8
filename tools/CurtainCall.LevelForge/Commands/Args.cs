/*
 * Sorts command-line words into named options and positional arguments in one pass of the
 * constructor, for commands to look up afterwards; ParseIndexes separately expands a list of
 * numbers and ranges.
 */
namespace CurtainCall.LevelForge.Commands;

/// <summary>Command-line words: positional arguments and "--name value" options.</summary>
public sealed class Args
{
    private readonly Dictionary<string, string> _options = new(StringComparer.Ordinal);

    public Args(IEnumerable<string> words)
    {
        var list = words.ToList();
        for (var i = 0; i < list.Count; i++)
        {
            var w = list[i];
            if (w.StartsWith("--", StringComparison.Ordinal))
            {
                var name = w[2..];
                // An option takes the next word as its value unless there is none or it starts
                // with two dashes too. In "--check --seed 7", check becomes "true" and seed
                // becomes "7"; the increment skips the consumed word.
                var value = i + 1 < list.Count && !list[i + 1].StartsWith("--", StringComparison.Ordinal) ? list[++i] : "true";
                _options[name] = value;
            }
            else
            {
                Positional.Add(w);
            }
        }
    }

    public List<string> Positional { get; } = [];

    public string? Get(string name) => _options.TryGetValue(name, out var v) ? v : null;

    public bool Has(string name) => _options.ContainsKey(name);

    /// <summary>"1,5,10-12" → 1, 5, 10, 11, 12.</summary>
    public static List<int> ParseIndexes(string text)
    {
        var result = new List<int>();
        foreach (var part in text.Split(',', StringSplitOptions.RemoveEmptyEntries | StringSplitOptions.TrimEntries))
        {
            // Searching from index 1 leaves a leading minus as a sign, so "-5" is one number and
            // not a range.
            var dash = part.IndexOf('-', 1);
            if (dash > 0)
            {
                var a = int.Parse(part[..dash], System.Globalization.CultureInfo.InvariantCulture);
                var b = int.Parse(part[(dash + 1)..], System.Globalization.CultureInfo.InvariantCulture);
                // Both ends are included; a reversed range such as "9-7" adds nothing.
                for (var i = a; i <= b; i++)
                {
                    result.Add(i);
                }
            }
            else
            {
                result.Add(int.Parse(part, System.Globalization.CultureInfo.InvariantCulture));
            }
        }

        return result;
    }
}
