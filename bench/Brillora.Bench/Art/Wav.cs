/*
 * Encodes a clip's float samples as a complete PCM WAV file in memory: a 44-byte header, then two
 * little-endian bytes per sample.
 */
using System.Buffers.Binary;
using Brillora.Engine;

/// <summary>16-bit mono WAV files of the synthesised sounds, to listen to and measure.</summary>
namespace Brillora.Bench.Art;

internal static class Wav
{
    public static byte[] Encode(AudioClip clip)
    {
        int n = clip.Samples.Length;
        var b = new byte[44 + n * 2];
        void Text(int at, string s) { for (int i = 0; i < 4; i++) b[at + i] = (byte)s[i]; }
        Text(0, "RIFF");
        // The RIFF size leaves out the first 8 bytes of the file: 100 samples give 36 + 200 = 236.
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(4), 36 + n * 2);
        Text(8, "WAVE");
        Text(12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(16), 16);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(20), 1);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(22), 1);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(24), clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(28), clip.SampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(32), 2);
        BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(34), 16);
        Text(36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(b.AsSpan(40), n * 2);
        // Full scale 1.0 becomes 32767 and -1.0 becomes -32767. Louder samples are clamped before
        // the cast, so they flatten instead of leaving the 16-bit range.
        for (int i = 0; i < n; i++)
            BinaryPrimitives.WriteInt16LittleEndian(b.AsSpan(44 + i * 2), (short)Math.Clamp(clip.Samples[i] * 32767f, -32768f, 32767f));
        return b;
    }
}
