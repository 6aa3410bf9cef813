/*
 * Lays out a 44-byte header and then the samples, little-endian on any machine; callers size the
 * buffer with SizeOf before calling Write.
 */
using System.Buffers.Binary;

namespace Dravok.Desktop.Audio;

/// <summary>A RIFF/WAVE file image of 16-bit mono PCM, for the loaders that want a file in memory.</summary>
public static class WavImage
{
    private const int HeaderBytes = 44;

    /// <summary>
    /// Two bytes a sample: 100 samples need 44 + 200 = 244 bytes.
    /// </summary>
    public static int SizeOf(int samples) => HeaderBytes + samples * 2;

    public static void Write(Span<byte> into, ReadOnlySpan<short> samples, int sampleRate)
    {
        int dataBytes = samples.Length * 2;
        "RIFF"u8.CopyTo(into);
        // The RIFF size leaves out its own first 8 bytes: for 100 samples, 36 + 200 = 236, which
        // is 244 - 8.
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(into[8..]);
        "fmt "u8.CopyTo(into[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        // Format 1 is uncompressed PCM.
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], sampleRate);
        // Bytes per second: one channel of two-byte samples.
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var body = into[HeaderBytes..];
        for (int i = 0; i < samples.Length; i++)
        {
            BinaryPrimitives.WriteInt16LittleEndian(body[(i * 2)..], samples[i]);
        }
    }
}
