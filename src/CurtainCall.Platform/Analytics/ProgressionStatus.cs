/*
 * Names the stages of a progression, numbered from 1, so a default value of 0 matches none.
 */
namespace CurtainCall.Platform.Analytics;

public enum ProgressionStatus
{
    Start = 1,
    Complete = 2,
    Fail = 3,
}
