namespace CurtainCall.Game.Daily;

/// <summary>
/// Where a claim and what it pays are written together. They belong in one unit of the store, so that a
/// run killed in between neither pays twice nor records a claim without its reward; until the store
/// offers such units the writes simply follow one another here.
/// </summary>
internal static class DailyStore
{
    public static void InOneUnit(Action writes)
    {
        ArgumentNullException.ThrowIfNull(writes);
        writes();
    }
}
