namespace CurtainCall.Engine.Randomness;

/// <summary>The run's one random source, so tests can seed every draw.</summary>
public interface IRandomSource
{
    /// <summary>An integer in [min, maxExclusive).</summary>
    int Next(int min, int maxExclusive);

    /// <summary>A real in [0, 1).</summary>
    double NextDouble();

    Guid NewGuid();
}
