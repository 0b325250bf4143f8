using System.Numerics;
using CurtainCall.Engine.Core;
using CurtainCall.Engine.Rendering;
using CurtainCall.Engine.Tweening;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;

namespace CurtainCall.Game.App;

/// <summary>
/// The splash and the loading bar, over everything until the first scene is ready. It follows the
/// start-up steps through their chains and survives the first scene change; one instance per run.
/// </summary>
public sealed class LoadingScreenController : Component
{
    public const float NewPlayerFillSeconds = 5f;
    public const float ReturningPlayerFillSeconds = 1f;
    public const float FadeOutSeconds = 0.3f;

    public Image logo = null!;
    public Image loadingImage = null!;
    public CanvasGroup splashCanvasGroup = null!;
    public CanvasGroup loadingCanvasGroup = null!;
    public CanvasGroup parentCanvasGroup = null!;
    public EaseCurve loadingCurve = new(true, (0f, 0f), (1f, 1f));

    /// <summary>Follows the logo's opacity, so the words on the logo fade with it.</summary>
    public CanvasGroup? logoContent;

    public static LoadingScreenController? Instance => SingleInstance<LoadingScreenController>.Current;

    /// <summary>The bar's value, 0 … 1.</summary>
    public float Progress => loadingImage.FillAmount;

    protected override void Awake()
    {
        if (!SingleInstance<LoadingScreenController>.Claim(this))
            return;
        loadingCanvasGroup.alpha = 0f;
        loadingImage.FillAmount = 0f;
        InitialSceneController.onSplashComplete.Add(OnSplashComplete);
        InitialSceneController.onConsentComplete.Add(OnConsentComplete);
        InitialSceneController.onAttComplete.Add(OnAttComplete);
        InitialSceneController.onNotificationComplete.Add(OnNotificationComplete);
    }

    protected override void Start()
    {
        logo.color = Color.White.WithAlpha(0f);
        if (logoContent != null)
            logoContent.alpha = 0f;
        var logoRect = logo.Rect;
        var grown = logoRect.Scale + new Vector2(0.05f, 0.05f);
        Tweens.Sequence()
            .Insert(0f, logo.FadeTo(1f, 0.3f).OnUpdate(SyncLogoContent))
            .Insert(0.5f, logoRect.ScaleTo(grown, 1f))
            .Append(splashCanvasGroup.FadeTo(0f, 0.5f))
            .AppendCallback(EndSplash)
            .SetLink(GameObject);
    }

    private void SyncLogoContent()
    {
        if (logoContent != null)
            logoContent.alpha = logo.color.a;
    }

    private void EndSplash()
    {
        SplashHelper.OnSplashComplete();
        splashCanvasGroup.GameObject.SetActive(false);
    }

    private void OnSplashComplete() => loadingCanvasGroup.FadeTo(1f, 0.02f).SetLink(GameObject);

    private void OnConsentComplete() => FillTo(0.4f, 0.7f);

    private void OnAttComplete()
    {
        Host.Tweens.KillTarget(loadingImage);
        FillTo(0.7f, 0.7f);
    }

    private void OnNotificationComplete()
    {
        Host.Tweens.KillTarget(loadingImage);
        // A new player's first level is being built behind the bar, so it takes its time.
        var seconds = PlatformUtils.IsAndroid() && PersistenceManager.GetLevel() == 1 ? NewPlayerFillSeconds : ReturningPlayerFillSeconds;
        FillTo(1f, seconds).OnComplete(Hide);
    }

    private Tween FillTo(float value, float seconds) =>
        Tweens.To(() => loadingImage.FillAmount, v => loadingImage.FillAmount = v, value, seconds)
            .SetEase(loadingCurve)
            .SetTarget(loadingImage)
            .SetLink(GameObject);

    // A short fade rather than a cut, so the first scene appears from under the curtain.
    private void Hide() => parentCanvasGroup.FadeTo(0f, FadeOutSeconds).SetLink(GameObject).OnComplete(() => GameObject.SetActive(false));

    protected override void OnDestroy() => SingleInstance<LoadingScreenController>.Release(this);
}
