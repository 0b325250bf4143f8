using System.Text.Json.Serialization;

namespace CurtainCall.Game.Events;

/// <summary>The x2 event's record, stored whole as JSON under "MultiplierPersistedData", keys in this order.</summary>
public sealed class MultiplierPersistedData
{
    /// <summary>UTC epoch second of the latest activation; 0 before the first.</summary>
    [JsonPropertyOrder(0)]
    public int EventStartTimeInSeconds { get; set; }

    [JsonPropertyOrder(1)]
    public MultiplierState State { get; set; }

    /// <summary>Activations so far.</summary>
    [JsonPropertyOrder(2)]
    public int MultiplierId { get; set; }

    /// <summary>Activations in the week <see cref="LastWeekIndex"/>.</summary>
    [JsonPropertyOrder(3)]
    public int WeeklyMultiplierId { get; set; }

    [JsonPropertyOrder(4)]
    public int LastWeekIndex { get; set; }
}
