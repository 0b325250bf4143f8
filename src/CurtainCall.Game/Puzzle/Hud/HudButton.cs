using CurtainCall.Engine.Core;
using CurtainCall.Engine.UI;
using CurtainCall.Game.Core;
using CurtainCall.Game.Monetization;
using CurtainCall.Game.Telemetry;
using CurtainCall.Game.UI;

namespace CurtainCall.Game.Puzzle.Hud;

/// <summary>
/// Base of the in-level controls: a button whose tap handler is wired when created and removed when
/// destroyed, with the level controller found in the scene.
/// </summary>
public abstract class HudButton(AudioManager audioManager, AnalyticsManager analyticsManager, EventManager eventManager) : Component
{
    protected readonly AudioManager audioManager = audioManager;
    protected readonly AnalyticsManager analyticsManager = analyticsManager;
    protected readonly EventManager eventManager = eventManager;
    private Action? _handler;

    protected GameManager? gameManager;

    public Button Button => GameObject.RequireComponent<Button>();

    protected override void Awake()
    {
        gameManager = Host.Objects.FindFirst<GameManager>(includeInactive: true);
        _handler = OnTap;
        Button.AddListener(_handler);
    }

    protected override void OnDestroy()
    {
        if (_handler != null)
            GameObject.GetComponent<Button>()?.RemoveListener(_handler);
    }

    protected abstract void OnTap();

    /// <summary>The caller record of an ad asked for by an in-level control.</summary>
    protected AdCallerInfo Caller(string triggerId)
    {
        var main = PersistenceManager.GetLevel();
        return new AdCallerInfo(gameManager?.GetLevelIndex() ?? main, "", triggerId, RewardDataExtensions.EmptyRewardString, main);
    }

    /// <summary>The screen change of leaving the level for the menu, by start type.</summary>
    protected void ReportLeaving() =>
        GameManager.ReportBackToMenu(analyticsManager, gameManager?.levelStartType ?? LevelStartType.Normal);
}
