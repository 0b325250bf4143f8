namespace CurtainCall.Platform.Links;

/// <summary>Keeps every address it is asked to open, opening nothing (tests, headless runs).</summary>
public sealed class RecordingUrlOpener : IUrlOpener
{
    public List<string> Requested { get; } = new();

    public List<string> Opened { get; } = new();

    /// <summary>Acts as a desktop without a browser: every address is refused.</summary>
    public bool NoBrowser { get; set; }

    public bool Open(string url)
    {
        Requested.Add(url);
        if (NoBrowser || !UrlPolicy.IsOpenable(url))
            return false;
        Opened.Add(url);
        return true;
    }
}
