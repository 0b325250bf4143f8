namespace CurtainCall.Platform.Ads;

/// <summary>A scripted answer to the next load request of a kind.</summary>
public enum ScriptedLoad
{
    Succeeds,
    Fails,
}
