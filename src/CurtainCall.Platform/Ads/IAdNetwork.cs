using CurtainCall.Engine.Rendering;

namespace CurtainCall.Platform.Ads;

/// <summary>
/// An ad mediation service: privacy flags, start-up, loading and showing of the three kinds, and
/// their notifications. Time moves only through <see cref="Tick"/>, which the game calls every frame.
/// </summary>
public interface IAdNetwork
{
    bool IsInitialized { get; }

    /// <summary>Draws the full-window ads and the banner; the game sets it once its overlay exists.</summary>
    IAdPresenter? Presenter { get; set; }

    /// <summary>Raised once, from a tick, after <see cref="Initialize"/>.</summary>
    event Action? Initialized;

    AdKindEvents Events(AdKind kind);

    void SetDoNotSell(bool doNotSell);
    void SetHasUserConsent(bool consent);
    void SetIsAgeRestrictedUser(bool ageRestricted);
    void SetSdkKey(string sdkKey);
    void SetUserId(string userId);
    void Initialize();

    /// <summary>Rewarded or interstitial: asks for an ad; the answer is a loaded or load-failed notification.</summary>
    void Load(AdKind kind, string adUnitId);

    bool IsReady(AdKind kind, string adUnitId);

    /// <summary>Shows the loaded ad; the answer is displayed (then the end) or display failed.</summary>
    void Show(AdKind kind, string adUnitId, string? placement = null);

    /// <summary>Creates the banner, which loads by itself and stays hidden until shown.</summary>
    void CreateBanner(string adUnitId, BannerPosition position);

    void SetBannerBackgroundColor(string adUnitId, Color color);
    void ShowBanner(string adUnitId);
    void HideBanner(string adUnitId);

    /// <summary>Moves the network's time on by the frame's real seconds.</summary>
    void Tick(double seconds);
}
