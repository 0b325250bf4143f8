using CurtainCall.Game.Core;

namespace CurtainCall.Game.Challenge;

/// <summary>
/// What the challenge panel needs of the menu it sits in: the menu's coin sale, its level start,
/// its HUD and whether its pop-up queue still runs. The menu implements it, so this folder never names it.
/// </summary>
public interface IChallengeMenu
{
    /// <summary>True while the menu's queue of pop-ups runs; clicks wait until it has ended.</summary>
    bool flowInProgress { get; }

    bool TryBuy(int price, string source, string custom);

    void PlayChallengeLevel(LevelStartType levelStartType, int levelIndex, RewardData rewardData);

    void UpdateHUD();

    /// <summary>Tells the player the game cannot reach the network.</summary>
    void ShowConnectionProblems();
}
