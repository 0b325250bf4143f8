namespace CurtainCall.SoundForge;

/// <summary>One game sound: its name as the game knows it, the part it plays in the mix, and how to make it.</summary>
internal sealed record SoundRecipe(string Name, MixCategory Category, Func<Signal> Render);
