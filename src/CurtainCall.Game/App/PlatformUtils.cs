namespace CurtainCall.Game.App;

/// <summary>
/// The platform the game's rules are written for. The desktop build follows the Android rules
/// (no tracking prompt, a 1 s loading bar for returning players).
/// </summary>
public static class PlatformUtils
{
    public static bool IsAndroid() => true;

    public static bool IsIOS() => false;

    public static bool IsEditor() => false;
}
