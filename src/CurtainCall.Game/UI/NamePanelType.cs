namespace CurtainCall.Game.UI;

/// <summary>Where a league name panel sits; the result screen's has no info button.</summary>
public enum NamePanelType
{
    ResultScreen = 0,
    Leadorboard = 1,
    Complete = 2,
}
