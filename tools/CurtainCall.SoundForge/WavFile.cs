/*
 * Turns an array of 16-bit samples into a complete in-memory WAV image. One array is sized up
 * front, the header fields are written at fixed little-endian offsets, then the samples follow
 * from byte 44, so nothing is resized or appended.
 */
using System.Buffers.Binary;

namespace CurtainCall.SoundForge;

/// <summary>Writes canonical 44-byte-header RIFF/WAVE files: 16-bit PCM, mono.</summary>
internal static class WavFile
{
    public static byte[] Encode(short[] samples, int sampleRate)
    {
        const int headerBytes = 44;
        var dataBytes = samples.Length * 2;
        var bytes = new byte[headerBytes + dataBytes];
        var span = bytes.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out its own tag and size field: 44 - 8 = 36, plus data. Three
        // samples give 42 in a 50-byte array.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], sampleRate);
        // Byte rate is sample rate times the 2-byte mono frame, so 44100 gives 88200; it must
        // change together with the channel, block-align and bit-depth fields.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Sample i lands at 44 + 2i; an empty input skips the loop and yields a bare header.
            BinaryPrimitives.WriteInt16LittleEndian(span[(headerBytes + (2 * i))..], samples[i]);
        }

        return bytes;
    }
}
