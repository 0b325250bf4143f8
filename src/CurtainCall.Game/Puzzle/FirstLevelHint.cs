using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.Puzzle;

/// <summary>
/// A one-line hint on the very first level, until the first walk: a new player is told how to move
/// someone before the guided tutorial takes this job over.
/// </summary>
public sealed class FirstLevelHint(EventManager eventManager) : Component
{
    public CanvasGroup group = null!;

    protected override void Awake()
    {
        if (PersistenceManager.GetLevel() != 1)
        {
            GameObject.SetActive(false);
            return;
        }
        eventManager.AddListener(EventName.MoveStarted, Hide);
    }

    protected override void Start()
    {
        group.alpha = 0;
        group.FadeTo(1f, 0.6f).SetDelay(0.8f);
    }

    private void Hide()
    {
        Host.Tweens.KillTarget(group);
        group.FadeTo(0f, 0.3f).OnComplete(() => GameObject.SetActive(false));
    }
}
