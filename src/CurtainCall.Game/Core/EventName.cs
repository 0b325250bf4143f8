/*
 * Gives publishers and listeners on the string-keyed event bus one shared spelling per event, so a
 * mistyped constant fails to compile instead of silently missing its listeners. OrvelBehaviour
 * registers listeners on the run's EventManager under string names like these. The values are
 * compile-time constants, copied into each assembly that uses them, so a changed value takes
 * effect only where the users are rebuilt too.
 */
namespace CurtainCall.Game.Core;

/// <summary>
/// The fixed vocabulary of the event bus. Publishers and listeners always go through these
/// constants; four values differ from their names for compatibility with stored analytics, so
/// never compare against a literal.
/// </summary>
public static class EventName
{
    public const string GameOver = "GameOver";
    public const string LevelSuccess = "LevelSuccess";
    public const string LevelFailed = "LevelFailed";
    /// <summary>
    /// The value ends in "Fail", not "Failed"; a listener bound to the literal
    /// "LevelResumeAfterFailed" would hear nothing.
    /// </summary>
    public const string LevelResumeAfterFailed = "LevelResumeAfterFail";
    public const string ShowScreenRequested = "ShowScreenRequested";
    public const string ScreenClosed = "ScreenClosed";
    public const string ScreenShown = "ScreenShown";
    public const string ContinueGame = "ContinueGame";
    public const string GameStarted = "GameStarted";
    public const string PersonSelected = "PersonSelected";
    public const string DeselectPerson = "DeselectPerson";
    /// <summary>
    /// Carries the value "ChipDeselected" and is a separate event from DeselectPerson, so a
    /// listener on one does not hear the other.
    /// </summary>
    public const string PersonDeselected = "ChipDeselected";
    public const string EnableSpecificBoardTiles = "EnableSpecificBoardTiles";
    public const string EnableAllBoardTiles = "EnableAllBoardTiles";
    public const string MoveStarted = "MoveStarted";
    public const string SeatCheckComplete = "SeatCheckComplete";
    public const string MovesUpdated = "MovesUpdated";
    public const string TimeUpdated = "TimeUpdated";
    public const string PersonTimerOver = "PersonTimerOver";
    public const string GameplayClick = "GameplayClick";
    public const string ChallengeModeClick = "ChallengeModeClick";
    public const string ChallengeModeTabClick = "ChallengeModeTabClick";
    public const string TeleportBoosterUsed = "TeleportBoosterUsed";
    public const string SwapBoosterUsed = "SwapBoosterUsed";
    public const string TeleportBoosterClicked = "TeleportBoosterClicked";
    public const string SwapBoosterClicked = "SwapBoosterClicked";
    public const string CloseTeleportPopup = "CloseTeleportPopup";
    public const string CloseSwapPopup = "CloseSwapPopup";
    public const string WarningTooltip = "WarningTooltip";
    public const string FlowStarted = "FlowStarted";
    public const string FlowInputEnable = "FlowInputEnable";
    /// <summary>
    /// Both X2Multiplier values spell it "Multiplire"; correcting the string would split the stored
    /// analytics series.
    /// </summary>
    public const string X2MultiplierClaimed = "X2MultiplireClaimed";
    public const string X2MultiplierFinish = "X2MultiplireFinish";
    /// <summary>
    /// Here the spelling "Tropy" is in the name and the value alike.
    /// </summary>
    public const string TropyAwardX2AnimComplete = "TropyAwardX2AnimComplete";
    public const string TrophyLeagueFirstStart = "TrophyLeagueFirstStart";
    public const string LeagueEndRankChanged = "LeagueEndRankChanged";
}
