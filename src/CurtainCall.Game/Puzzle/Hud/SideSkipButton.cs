/*
 * Wins the level as a side skip after a completed rewarded ad. Awake sets the first visibility
 * from the saved main level, GameStarted adjusts the position for bosses, and LevelSuccess hides
 * the button.
 */
using System.Numerics;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Puzzle.Board;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>Skips the level for a rewarded ad; the level controller shows it once the level has run a while.</summary>
public sealed class SideSkipButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager)
    : HudButton(audioManager, analyticsManager, eventManager)
{
    protected override void Awake()
    {
        base.Awake();
        eventManager.AddListener(EventName.LevelSuccess, () => GameObject.SetActive(false));
        var main = PersistenceManager.GetLevel();
        // Levels 1 and 3 are excluded here just as in LevelClock.SkipOffered.
        GameObject.SetActive(main != 1 && main != 3);
        eventManager.AddListener(EventName.GameStarted, OnGameStarted);
    }

    private void OnGameStarted()
    {
        // Without a controller the comparison is false and the button stays put.
        if (gameManager?.levelStartType == LevelStartType.Normal && gameManager.curLevel?.levelType == LevelType.Boss)
        {
            var rt = GameObject.RequireComponent<RectTransform>();
            // An offset from the current place: y 500 becomes 300.
            rt.AnchoredPosition += new Vector2(0, -200);
        }
    }

    protected override void OnTap()
    {
        audioManager.PlayAudio(AudioType.Button);
        AdManager.Instance.ShowRewardedAd(Caller("side_skip"), success =>
        {
            // An ad that fails leaves the level running.
            if (success)
                gameManager?.LevelSuccess(LevelEnd.SideSkip);
        });
    }
}
