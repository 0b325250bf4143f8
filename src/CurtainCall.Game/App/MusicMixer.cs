using CurtainCall.Engine.Core;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.App;

/// <summary>
/// Keeps the music fitting what is on screen, for the whole run: the menu's loop on the menu, the levels'
/// loop on a level (a fade between them), and the music ducked under an advertisement, coming back smoothly
/// after it. Moves the music's fades on every frame.
/// </summary>
public sealed class MusicMixer(AudioManager audio) : Component
{
    private AdOverlay? _ads;

    /// <summary>The loop each scene plays.</summary>
    public static string MusicFor(string scene) => scene == GameScenes.Game ? "LevelMusic" : "Music";

    protected override void Awake() => SingleInstance<MusicMixer>.Claim(this);

    protected override void OnDestroy() => SingleInstance<MusicMixer>.Release(this);

    protected override void Update()
    {
        audio.PlayMusic(MusicFor(Host.Scenes.ActiveSceneName));
        // The overlay is made once with the ad network and lives as long as the run.
        _ads ??= Host.Objects.FindFirst<AdOverlay>();
        audio.MusicDucked = _ads is { IsShowing: true };
        audio.Tick(Host.Time.unscaledDeltaTime);
    }
}
