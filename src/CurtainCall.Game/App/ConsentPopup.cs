using CurtainCall.Engine.Core;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;

namespace CurtainCall.Game.App;

/// <summary>The privacy consent panel of the start-up scene, shown after the splash until accepted.</summary>
public sealed class ConsentPopup : Component
{
    public GameObject consentPopup = null!;

    private CanvasGroup Group => GameObject.GetComponent<CanvasGroup>() ?? GameObject.AddComponent<CanvasGroup>();

    protected override void Start()
    {
        Group.alpha = 0f;
        consentPopup.SetActive(!ConsentHelper.isConsentAccepted);
        InitialSceneController.onSplashComplete.Add(FadeIn);
    }

    private void FadeIn()
    {
        if (!IsDestroyed)
            Group.FadeTo(1f, 0.3f).SetLink(GameObject);
    }

    /// <summary>The panel's accept button.</summary>
    public void OnConsentPopupClosed()
    {
        consentPopup.SetActive(false);
        ConsentHelper.OnConsentAccepted();
    }
}
