/*
 * Keys that tie sound data to play requests: AudioManager matches an item's JSON name to a member
 * by exact, case-sensitive spelling, and an item whose name does not parse is skipped at load, so
 * renaming a member silences its sound.
 */
namespace CurtainCall.Game.UI;

/// <summary>The game's sounds. Animation events name them by these exact names.</summary>
public enum AudioType
{
    None = 1,
    Select = 5,
    NoSolution = 10,
    SitRight = 15,
    Walking = 20,
    LevelSuccess = 25,
    LevelFailed = 30,
    Button = 35,
    CoinCollect = 40,
    SagaChestClaim = 45,
    SwapBooster = 50,
    TeleportBooster = 55,
    CoinSpend = 60,
    FortuneWheelSpin = 65,
    FortuneWheelClaim = 70,
    DailyRewardClaim = 75,
    DailyQuestGiftOpen = 80,
    LevelRaceWinner = 85,
    LeagueSuccessScreenOpen = 90,
    LeagueRankUp = 95,
    LeagugeRankDown = 100,
    x2Sticker = 105,
    x2Fly = 110,
    x2Activation = 115,
    SitWrong = 120,
    CoinTick = 125,
    BoosterPick = 130,
    FortuneWheelTick = 135,
}
