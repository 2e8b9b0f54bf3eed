/*
 * Builds a whole WAV file in memory: a 44-byte header, then each sample as two little-endian
 * bytes.
 */
using System.Buffers.Binary;

namespace Wreckyard.Desktop.Audio;

/// <summary>Writes samples as a 16-bit mono WAV file image.</summary>
internal static class WavFile
{
    public static byte[] Encode(float[] samples, int rate)
    {
        var dataBytes = samples.Length * 2;
        var file = new byte[44 + dataBytes];
        var span = file.AsSpan();
        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the eight bytes up to its own end, so 44 becomes 36.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(span[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], 1);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], rate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], rate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 16);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);
        for (var i = 0; i < samples.Length; i++)
        {
            // Clamping first keeps a sample beyond the range from overflowing the cast; the
            // fraction is dropped, so 0.5 gives 16383 and -1 gives -32767.
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + (i * 2))..], (short)(Math.Clamp(samples[i], -1f, 1f) * short.MaxValue));
        }

        return file;
    }
}
