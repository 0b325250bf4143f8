using System.Globalization;
using System.Text.Json.Nodes;
using CsCheck;

namespace CurtainCall.Tests.Levels;

/// <summary>
/// One change to a level file, chosen by numbers so CsCheck can draw and shrink it: <see cref="Kind"/> says
/// what is done, <see cref="Target"/> picks the node (or text position) and <see cref="Value"/> what goes there.
/// </summary>
public sealed record LevelMutation(int Kind, int Target, int Value)
{
    public const int KindCount = 10;

    public static readonly Gen<LevelMutation> Gen =
        CsCheck.Gen.Select(CsCheck.Gen.Int[0, KindCount - 1], CsCheck.Gen.Int[0, int.MaxValue], CsCheck.Gen.Int)
            .Select((k, t, v) => new LevelMutation(k, t, v));

    // Numbers at the edges of what the game and its arrays accept.
    private static readonly int[] Edges =
        [0, 1, -1, 2, 3, 4, 6, 7, 15, 16, 17, 63, 64, 65, 255, 1000, 65535, 65536, 65537, int.MaxValue, int.MinValue, int.MaxValue / 2 + 1];

    private static readonly string[] WrongTypes =
        ["\"x\"", "[]", "{}", "true", "1.5", "1e39", "-1e39", "-0", "\"\"", "[null]", "{\"x\": 1}", "\"" + new string('W', 4000) + "\""];

    private static readonly char[] Garbage = ['{', '}', '[', ']', ',', ':', '"', '0', '9', '-', 'n', ' ', '\\', '\u00e9', '\0'];

    /// <summary>Applies the structural changes to the tree first, then the text changes to its printed form.</summary>
    public static string Apply(string text, IReadOnlyList<LevelMutation> mutations)
    {
        var root = JsonNode.Parse(text)!;
        foreach (var m in mutations)
        {
            if (m.Kind < 8)
                root = m.ApplyTo(root);
        }
        var result = root.ToJsonString();
        foreach (var m in mutations)
        {
            if (m.Kind >= 8)
                result = m.ApplyToText(result);
        }
        return result;
    }

    // Mostly an edge, sometimes the raw drawn number.
    private int Edge => (uint)Value % (uint)(Edges.Length + 4) is var pick && pick < Edges.Length ? Edges[pick] : Value;

    private JsonNode ApplyTo(JsonNode root)
    {
        var slots = new List<Slot>();
        Collect(null, null, -1, root, slots);
        var slot = slots[Target % slots.Count];
        switch (Kind)
        {
            case 0: // a number at an edge
                return slot.Set(root, JsonValue.Create(Edge));
            case 1: // null where a value was
                return slot.Set(root, null);
            case 2: // a value of the wrong kind
                return slot.Set(root, JsonNode.Parse(WrongTypes[(int)((uint)Value % WrongTypes.Length)]));
            case 3: // a key or an element gone
                slot.Remove();
                return root;
            case 4: // an element twice (a person, a name, a seat value)
                if (slot.Parent is JsonArray array)
                    array.Insert(slot.Index, array[slot.Index]?.DeepClone());
                return root;
            case 5: // a board size with no map to match
                if (root is JsonObject o)
                    o[(Value & 1) == 0 ? "gridNumRows" : "gridNumColumns"] = Edge;
                return root;
            case 6: // two people on one cell, or sharing a seat
                if (root is JsonObject { } withPeople && withPeople["people"] is JsonArray { Count: > 1 } people)
                {
                    var a = people[Target % people.Count];
                    var b = people[(int)((uint)Value % (uint)people.Count)];
                    var key = (Value & 2) == 0 ? "initialPos" : "targetPos";
                    if (a is JsonObject ao && b is JsonObject bo && ao[key] is { } pos)
                        bo[key] = pos.DeepClone();
                }
                return root;
            default: // a name null, empty or very long
                if (root is JsonObject withNames && withNames[(Value & 1) == 0 ? "rowNames" : "colNames"] is JsonArray { Count: > 0 } list)
                {
                    var i = Target % list.Count;
                    list[i] = ((uint)Value % 3) switch
                    {
                        0 => null,
                        1 => JsonValue.Create(""),
                        _ => JsonValue.Create(new string('N', 2000)),
                    };
                }
                return root;
        }
    }

    private string ApplyToText(string text)
    {
        if (text.Length == 0)
            return text;
        var at = Target % text.Length;
        return Kind == 8
            ? text[..at] // cut short
            : text[..at] + Garbage[(int)((uint)Value % Garbage.Length)] + text[(at + 1)..];
    }

    private static void Collect(JsonNode? parent, string? key, int index, JsonNode? node, List<Slot> into)
    {
        into.Add(new Slot(parent, key, index));
        switch (node)
        {
            case JsonObject o:
                foreach (var kv in o)
                    Collect(o, kv.Key, -1, kv.Value, into);
                break;
            case JsonArray a:
                for (var i = 0; i < a.Count; i++)
                    Collect(a, null, i, a[i], into);
                break;
        }
    }

    /// <summary>A place in the tree: the root (no parent), a key of an object or an index of an array.</summary>
    private readonly record struct Slot(JsonNode? Parent, string? Key, int Index)
    {
        public JsonNode Set(JsonNode root, JsonNode? value)
        {
            switch (Parent)
            {
                case null:
                    return value ?? JsonValue.Create(0);
                case JsonObject o:
                    o[Key!] = value;
                    break;
                case JsonArray a:
                    a[Index] = value;
                    break;
            }
            return root;
        }

        public void Remove()
        {
            switch (Parent)
            {
                case JsonObject o:
                    o.Remove(Key!);
                    break;
                case JsonArray a:
                    a.RemoveAt(Index);
                    break;
            }
        }
    }

    public override string ToString() => string.Create(CultureInfo.InvariantCulture, $"({Kind},{Target},{Value})");
}
