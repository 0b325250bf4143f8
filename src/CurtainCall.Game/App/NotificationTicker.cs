using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.Events;

namespace CurtainCall.Game.App;

/// <summary>
/// Looks once a second, on the run's own clock, for reminders that have come due while the game runs
/// (in the background, after the player left it open). Lives for the whole run.
/// </summary>
public sealed class NotificationTicker : Component
{
    public const float Interval = 1f;

    private float _elapsed;

    protected override void Awake() => SingleInstance<NotificationTicker>.Claim(this);

    protected override void OnDestroy() => SingleInstance<NotificationTicker>.Release(this);

    protected override void Update()
    {
        _elapsed += Host.Time.unscaledDeltaTime;
        if (_elapsed < Interval)
            return;
        _elapsed -= Interval;
        NotificationHelper.DeliverDue();
    }
}
