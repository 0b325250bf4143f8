using CurtainCall.Engine.Core;

namespace CurtainCall.Game.Puzzle.Boosters;

// What the guided booster levels ask of the panel: lift its pieces out, pin the pop-up open, and
// keep the other button from being tapped.
public sealed partial class BoosterPanel
{
    public void SetActiveTeleportBoosterInfoCloseButton(bool isActive) => teleportBoosterClose.GameObject.SetActive(isActive);

    public void SetActiveSwapBoosterInfoCloseButton(bool isActive) => swapBoosterClose.GameObject.SetActive(isActive);

    public Transform GetTeleportBoosterButtonTransform() => teleportBooster.Transform;

    public Transform GetSwapBoosterButtonTransform() => swapBooster.Transform;

    public Transform GetTeleportInfoPopupTransform() => teleportInfoPopup.Transform;

    public Transform GetSwapInfoPopupTransform() => swapInfoPopup.Transform;

    public void SetTeleportButtonOverride(bool isOverridden) => isTeleportBoosterOverridden = isOverridden;

    public void SetSwapButtonOverride(bool isOverridden) => isSwapBoosterOverridden = isOverridden;
}
