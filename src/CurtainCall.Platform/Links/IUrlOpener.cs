namespace CurtainCall.Platform.Links;

/// <summary>Opens a web address with the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns whether the address was handed to the system; anything but http(s) is refused.</summary>
    bool Open(string url);
}
