namespace CurtainCall.SoundForge;

/// <summary>One game sound: its name as the game knows it, its playback volume, and how to make it.</summary>
internal sealed record SoundRecipe(string Name, double Volume, Func<Signal> Render);
