namespace CurtainCall.Platform.Review;

/// <summary>How a review request or launch ended.</summary>
public enum ReviewErrorCode
{
    NoError = 0,

    /// <summary>No usable page to send the player to: nothing can be reviewed.</summary>
    NoStorePage = 1,

    /// <summary>The page could not be handed to the system.</summary>
    LaunchFailed = 2,
}
