using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.App;

/// <summary>The privacy consent panel of the start-up scene, shown after the splash until accepted.</summary>
public sealed class ConsentPopup : Component
{
    public const float FadeInSeconds = 0.3f;

    public GameObject consentPopup = null!;

    private CanvasGroup Group => GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    /// <summary>True once the panel is fully shown: only then may it be clicked.</summary>
    public bool IsSeen { get; private set; }

    protected override void Start()
    {
        // The panel sits above the splash while it is still invisible; a gate the player has not
        // seen must not be passable, so it takes no pointer input until it has faded in.
        Group.alpha = 0f;
        Group.interactable = false;
        Group.blocksRaycasts = false;
        consentPopup.SetActive(!ConsentHelper.isConsentAccepted);
        InitialSceneController.onSplashComplete.Add(FadeIn);
    }

    private void FadeIn()
    {
        if (!IsDestroyed)
            Group.FadeTo(1f, FadeInSeconds).SetLink(GameObject).OnComplete(OnShown);
    }

    private void OnShown()
    {
        IsSeen = true;
        Group.interactable = true;
        Group.blocksRaycasts = true;
    }

    /// <summary>The panel's accept button.</summary>
    public void OnConsentPopupClosed()
    {
        if (!IsSeen)
            return;
        consentPopup.SetActive(false);
        ConsentHelper.OnConsentAccepted();
    }
}
