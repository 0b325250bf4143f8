namespace CurtainCall.Platform.Ads;

/// <summary>Why a load or a display failed.</summary>
public sealed record AdError(int Code, string Message)
{
    public const int NoFillCode = 204;
    public const int AlwaysFailCode = -1;
    public const int NotInitialisedCode = -5;
    public const int NotReadyCode = -23;
    public const int DisplayFailedCode = -4205;
}
