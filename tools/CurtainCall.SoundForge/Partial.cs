namespace CurtainCall.SoundForge;

/// <summary>One partial of a struck tone: its frequency as a multiple of the note, its level and its decay time constant in seconds.</summary>
internal readonly record struct Partial(double Ratio, double Gain, double Decay);
