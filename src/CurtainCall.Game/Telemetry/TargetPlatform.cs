namespace CurtainCall.Game.Telemetry;

/// <summary>
/// Which mobile build the desktop game stands in for where platform matters. A/B test rows and
/// analytics settings are written per mobile platform; the desktop build follows the Android rows.
/// </summary>
public static class TargetPlatform
{
    public static bool IsAndroid() => true;

    public static bool IsIOS() => false;
}
