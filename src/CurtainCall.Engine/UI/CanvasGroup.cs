using CurtainCall.Engine.Core;

namespace CurtainCall.Engine.UI;

/// <summary>Fades a whole subtree and controls whether it can be clicked or hit at all.</summary>
public sealed class CanvasGroup : Component
{
    public float alpha { get; set; } = 1f;
    public bool interactable { get; set; } = true;
    public bool blocksRaycasts { get; set; } = true;
}
