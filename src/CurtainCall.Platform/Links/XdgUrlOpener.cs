using System.ComponentModel;
using System.Diagnostics;

namespace CurtainCall.Platform.Links;

/// <summary>
/// The desktop's opener: <c>xdg-open</c> started directly with the address as its only argument,
/// never through a shell, so nothing in the address is interpreted as a command.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    private readonly Action<string>? _log;

    public XdgUrlOpener(Action<string>? log = null) => _log = log;

    public bool Open(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            _log?.Invoke("[links] refused to open " + url);
            return false;
        }
        var start = new ProcessStartInfo("xdg-open")
        {
            UseShellExecute = false,
            RedirectStandardOutput = false,
            RedirectStandardError = false,
            CreateNoWindow = true,
        };
        start.ArgumentList.Add(url);
        try
        {
            using var process = Process.Start(start);
            return process != null;
        }
        catch (Win32Exception e)
        {
            // No xdg-open on this desktop: the link simply does nothing.
            _log?.Invoke("[links] could not start xdg-open: " + e.Message);
            return false;
        }
    }
}
