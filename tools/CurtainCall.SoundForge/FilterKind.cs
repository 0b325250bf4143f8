/*
 * Chooses which output StateVariableFilter.Process returns; its default arm serves HighPass.
 */
namespace CurtainCall.SoundForge;

internal enum FilterKind
{
    LowPass,
    BandPass,
    HighPass,
}
