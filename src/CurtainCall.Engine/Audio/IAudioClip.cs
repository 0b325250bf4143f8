/*
 * Describes a loaded sound to its players.
 */
namespace CurtainCall.Engine.Audio;

public interface IAudioClip
{
    string Name { get; }
    /// <summary>
    /// In seconds; decides when a recorded, unlooped play ends.
    /// </summary>
    float Length { get; }
}
