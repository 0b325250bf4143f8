using System.Collections;
using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Platform.Review;
using Microsoft.Extensions.Logging;

namespace CurtainCall.Game.Events;

/// <summary>
/// When to ask for a rating (main levels 12, 72, 132, … until a review could be requested) and the
/// hand-over to the platform's review flow. One instance for the whole run.
/// </summary>
public sealed class RateUsManager(IReviewService reviewService, ILoggerFactory loggerFactory) : Component
{
    public int startLevel = 11;
    public int frequency = 60;

    /// <summary>The store listing's id; the desktop's review flow does not use it.</summary>
    public string StoreIdAndroid = "org.example.curtaincall";

    private readonly ILogger _log = loggerFactory.CreateLogger("RateUs");

    public static RateUsManager? Instance => SingleInstance<RateUsManager>.Current;

    protected override void Awake() => SingleInstance<RateUsManager>.Claim(this);

    protected override void OnDestroy() => SingleInstance<RateUsManager>.Release(this);

    public bool ShouldShowRateUs()
    {
        if (PersistenceManager.GetIsRated() != 0)
            return false;
        var difference = PersistenceManager.GetLevel() - startLevel - 1;
        return frequency == 0 ? difference == 0 : difference % frequency == 0;
    }

    public void RequestStoreReview(Action? onComplete) => StartRoutine(RequestReview(onComplete));

    private IEnumerator RequestReview(Action? onComplete)
    {
        var request = reviewService.RequestReviewFlow(out var info);
        yield return null;
        if (request != ReviewErrorCode.NoError || info == null)
        {
            _log.LogInformation("{Line}", "[rate-us] review request failed: " + request);
        }
        else
        {
            // Rated once the review could be asked for, whether or not the player then writes one.
            PersistenceManager.SetIsRated();
            var launch = reviewService.LaunchReviewFlow(info);
            yield return null;
            if (launch != ReviewErrorCode.NoError)
                _log.LogInformation("{Line}", "[rate-us] review launch failed: " + launch);
        }
        onComplete?.Invoke();
    }
}
