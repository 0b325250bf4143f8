using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Monetization;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>Keeps a button usable exactly while a rewarded ad is loaded.</summary>
public sealed class RewardedButton : Component
{
    public Button button = null!;

    protected override void Start() => Refresh();

    protected override void Update() => Refresh();

    private void Refresh()
    {
        if (button != null)
            button.interactable = AdManager.Instance.IsRewardedReady();
    }
}
