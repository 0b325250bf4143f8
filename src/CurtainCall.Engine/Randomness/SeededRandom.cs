/*
 * Draws numbers and identifiers from one seeded generator, so equal seeds and equal call orders
 * repeat the same results; an extra call shifts later ones.
 */
namespace CurtainCall.Engine.Randomness;

public sealed class SeededRandom(int seed) : IRandomSource
{
    private readonly Random _random = new(seed);

    public int Next(int min, int maxExclusive) => _random.Next(min, maxExclusive);

    public double NextDouble() => _random.NextDouble();

    /// <summary>
    /// Guid reads its third field little-endian, so the version sits in byte 7.
    /// </summary>
    public Guid NewGuid()
    {
        Span<byte> bytes = stackalloc byte[16];
        _random.NextBytes(bytes);
        // Mark as a version-4, RFC 4122 identifier like a freshly generated one.
        bytes[7] = (byte)((bytes[7] & 0x0F) | 0x40);
        bytes[8] = (byte)((bytes[8] & 0x3F) | 0x80);
        return new Guid(bytes);
    }
}
