namespace CurtainCall.Game.Core;

/// <summary>The installation's persistent user id, handed to analytics and attribution.</summary>
public static class OrvelIdHelper
{
    public const string USER_ID_KEY = "OrvelUserId";

    /// <summary>The stored id; a new random version-4 UUID (36 lower-case characters) when none is stored.</summary>
    public static string GetID()
    {
        var context = GameContext.Current;
        var id = context.Preferences.GetString(USER_ID_KEY, "");
        if (!string.IsNullOrEmpty(id))
            return id;
        id = AsVersion4(context.Random.NewGuid()).ToString("D");
        context.Preferences.SetString(USER_ID_KEY, id);
        return id;
    }

    // The run's random source gives the bits; the version and variant fields are set here so the
    // id is a well-formed random UUID whatever source a run is given.
    private static Guid AsVersion4(Guid guid)
    {
        Span<byte> bytes = stackalloc byte[16];
        guid.TryWriteBytes(bytes, bigEndian: true, out _);
        bytes[6] = (byte)((bytes[6] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes, bigEndian: true);
    }
}
