using System.ComponentModel;
using System.Diagnostics;

namespace CurtainCall.Platform.Links;

/// <summary>
/// The desktop's opener: <c>xdg-open</c> started directly with the address as its only argument,
/// never through a shell, so nothing in the address is interpreted as a command.
/// </summary>
public sealed class XdgUrlOpener : IUrlOpener
{
    /// <summary>How long an answer from <c>xdg-open</c> is awaited.</summary>
    public static readonly TimeSpan AnswerWait = TimeSpan.FromSeconds(4);

    private readonly Action<string>? _log;

    public XdgUrlOpener(Action<string>? log = null) => _log = log;

    public bool Open(string url)
    {
        using var process = Start(url);
        return process != null;
    }

    /// <summary>
    /// Waits a little for <c>xdg-open</c> to answer: it exits non-zero when no browser takes the
    /// address. One still running after <see cref="AnswerWait"/> has started a browser.
    /// </summary>
    public async Task<bool> OpenAsync(string url)
    {
        using var process = Start(url);
        if (process == null)
            return false;
        using var wait = new CancellationTokenSource(AnswerWait);
        try
        {
            await process.WaitForExitAsync(wait.Token).ConfigureAwait(false);
        }
        catch (OperationCanceledException)
        {
            return true;
        }
        if (process.ExitCode == 0)
            return true;
        _log?.Invoke("[links] xdg-open could not open " + url + " (exit code " + process.ExitCode + ")");
        return false;
    }

    private Process? Start(string url)
    {
        if (!UrlPolicy.IsOpenable(url))
        {
            _log?.Invoke("[links] refused to open " + url);
            return null;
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
            return Process.Start(start);
        }
        catch (Win32Exception e)
        {
            // No xdg-open on this desktop: the caller says so to the player.
            _log?.Invoke("[links] could not start xdg-open: " + e.Message);
            return null;
        }
    }
}
