/*
 * Wins the level as a boss-start skip once the interstitial call reports back; hidden when the
 * saved main level is 1 or 3.
 */
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>Skips a boss level at its start (through an interstitial when one may show).</summary>
public sealed class SkipButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : HudButton(audioManager, analyticsManager, eventManager)
{
    protected override void Awake()
    {
        base.Awake();
        var main = PersistenceManager.GetLevel();
        GameObject.SetActive(main != 1 && main != 3);
    }

    protected override void OnTap()
    {
        audioManager.PlayAudio(AudioType.Button);
        // Searches again if Awake found no controller, before Caller reads the level index from
        // it.
        gameManager ??= Host.Objects.FindFirst<GameManager>(includeInactive: true);
        // The ad's result is ignored, so the skip is granted either way.
        AdManager.Instance.ShowInterstitial(Caller("boss_skip"), _ => gameManager?.LevelSuccess(LevelEnd.BossStartSkip));
    }
}
