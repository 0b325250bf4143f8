namespace CurtainCall.Platform.Links;

/// <summary>Opens a web address with the system's browser.</summary>
public interface IUrlOpener
{
    /// <summary>Returns whether the address was handed to the system; anything but http(s) is refused.</summary>
    bool Open(string url);

    /// <summary>
    /// Opens the address and answers, once the system has said, whether it was opened; a handler that
    /// starts but then fails (no browser) answers false, which <see cref="Open"/> cannot know.
    /// </summary>
    Task<bool> OpenAsync(string url) => Task.FromResult(Open(url));
}
