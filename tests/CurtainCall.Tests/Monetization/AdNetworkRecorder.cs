/*
 * Subscribes to the events of the three ad kinds in its constructor and keeps what it hears in
 * lists for a test to compare. As a presenter it stores the requests and shows nothing, so a
 * presentation goes no further until the test acts on it. Create it before the events of interest,
 * since earlier ones are not replayed.
 */
using CurtainCall.Engine.Rendering;
using CurtainCall.Platform.Ads;

namespace CurtainCall.Tests.Monetization;

/// <summary>Writes every notification of a network as "Kind:Event" lines, and stands in as its presenter.</summary>
public sealed class AdNetworkRecorder : IAdPresenter
{
    public AdNetworkRecorder(IAdNetwork network)
    {
        foreach (var kind in new[] { AdKind.Banner, AdKind.Interstitial, AdKind.Rewarded })
        {
            var e = network.Events(kind);
            e.Loaded += (_, info) => Add(kind, "Loaded", info);
            // Failures carry an error code and no AdInfo, so they add to Lines alone and the
            // indexes of Lines and Infos can drift apart.
            e.LoadFailed += (_, error) => Lines.Add($"{kind}:LoadFailed:{error.Code}");
            e.Displayed += (_, info) => Add(kind, "Displayed", info);
            e.DisplayFailed += (_, error, _) => Lines.Add($"{kind}:DisplayFailed:{error.Code}");
            e.Clicked += (_, info) => Add(kind, "Clicked", info);
            e.Hidden += (_, info) => Add(kind, "Hidden", info);
            e.RevenuePaid += (_, info) => Add(kind, "RevenuePaid", info);
            e.RewardReceived += (_, _, info) => Add(kind, "RewardReceived", info);
        }
    }

    public List<string> Lines { get; } = new();
    public List<AdInfo> Infos { get; } = new();
    public List<AdPresentation> Presentations { get; } = new();
    public List<string> BannerCalls { get; } = new();

    public void Show(AdPresentation presentation) => Presentations.Add(presentation);

    public void ShowBanner(BannerPosition position, Color background) => BannerCalls.Add($"show:{position}");

    public void HideBanner() => BannerCalls.Add("hide");

    /// <summary>
    /// Compares whole lines, so a failure is counted only when its code is part of the text.
    /// </summary>
    public int Count(string line) => Lines.FindAll(l => l == line).Count;

    private void Add(AdKind kind, string what, AdInfo info)
    {
        Lines.Add($"{kind}:{what}");
        Infos.Add(info);
    }
}
