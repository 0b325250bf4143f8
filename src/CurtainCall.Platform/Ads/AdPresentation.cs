namespace CurtainCall.Platform.Ads;

/// <summary>One full-window ad on screen: what to draw, how long it runs, and how to report its end.</summary>
public sealed class AdPresentation
{
    private readonly Action<AdPresentation, bool> _finish;
    private readonly Action<AdPresentation> _click;

    internal AdPresentation(AdKind kind, AdInfo ad, double durationSeconds, double closableAfterSeconds,
        Action<AdPresentation, bool> finish, Action<AdPresentation> click)
    {
        Kind = kind;
        Ad = ad;
        DurationSeconds = durationSeconds;
        ClosableAfterSeconds = closableAfterSeconds;
        _finish = finish;
        _click = click;
    }

    public AdKind Kind { get; }
    public AdInfo Ad { get; }
    public double DurationSeconds { get; }

    /// <summary>Seconds after which the player may close the ad.</summary>
    public double ClosableAfterSeconds { get; }

    public bool IsFinished { get; private set; }

    /// <summary>The player closed the ad; <paramref name="watchedToEnd"/> when it ran its full duration.</summary>
    public void Finish(bool watchedToEnd)
    {
        if (IsFinished)
            return;
        IsFinished = true;
        _finish(this, watchedToEnd);
    }

    /// <summary>The player clicked the advert itself.</summary>
    public void Click()
    {
        if (!IsFinished)
            _click(this);
    }
}
