using System.Numerics;
using System.Runtime.CompilerServices;
using Raylib_cs;
using EngineColor = CurtainCall.Engine.Rendering.Color;

namespace CurtainCall.Desktop.Rendering;

/// <summary>
/// A 64-bit fingerprint of everything that decides an element's pixels. Equal fingerprints across two
/// frames mean the element looks the same; a change in any input changes it (barring a 1 in 2^64 clash).
/// </summary>
internal struct Signature
{
    private ulong _h;

    public static Signature Start() => new() { _h = 0x9E3779B97F4A7C15UL };

    public readonly ulong Value => _h;

    public void Add(ulong v) => _h = BitOperations.RotateLeft((_h ^ v) * 0xBF58476D1CE4E5B9UL, 31) * 0x94D049BB133111EBUL;

    public void Add(float f) => Add(BitConverter.SingleToUInt32Bits(f));

    public void Add(int i) => Add((ulong)(uint)i);

    public void Add(bool b) => Add(b ? 1UL : 2UL);

    public void Add(EngineColor c)
    {
        Add(c.r);
        Add(c.g);
        Add(c.b);
        Add(c.a);
    }

    public void Add(Vector2 v)
    {
        Add(v.X);
        Add(v.Y);
    }

    public void Add(Vector3 v)
    {
        Add(v.X);
        Add(v.Y);
        Add(v.Z);
    }

    public void Add(Rectangle r)
    {
        Add(r.X);
        Add(r.Y);
        Add(r.Width);
        Add(r.Height);
    }

    /// <summary>An object by identity (strings and arrays the game replaces rather than edits).</summary>
    public void AddIdentity(object? o) => Add(o == null ? 0UL : (ulong)(uint)RuntimeHelpers.GetHashCode(o) | 1UL << 40);
}

