/*
 * Separates main-path levels from the two challenge groups, chosen by index range.
 */
namespace CurtainCall.LevelForge.Generation;

public enum LevelKind
{
    Main,
    Hard,
    SuperHard,
}
