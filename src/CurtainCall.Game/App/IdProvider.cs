namespace CurtainCall.Game.App;

/// <summary>Hands out increasing numbers for the run, starting at <see cref="idSeed"/>.</summary>
public sealed class IdProvider
{
    public int idSeed;

    public int GenerateId() => idSeed++;
}
