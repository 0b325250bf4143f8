namespace CurtainCall.Tests.Engine;

/// <summary>What the probes saw, in the order they saw it.</summary>
public sealed class EventLog
{
    public List<string> Entries { get; } = new();

    public void Add(string entry) => Entries.Add(entry);

    public void Clear() => Entries.Clear();

    /// <summary>The entries containing <paramref name="fragment"/>, in order.</summary>
    public List<string> Matching(string fragment) => Entries.FindAll(e => e.Contains(fragment, StringComparison.Ordinal));
}
