namespace CurtainCall.Platform.Store;

/// <summary>
/// How a store gives owned products back: on an explicit restore request, or by delivering them
/// again at every initialisation.
/// </summary>
public enum StorePlatformKind
{
    RedeliversAtInitialisation = 0,
    ExplicitRestore = 1,
}
