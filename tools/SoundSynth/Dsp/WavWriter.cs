/*
 * Builds the whole WAV file in memory, a 44-byte header followed by little-endian samples, and
 * writes it to disk in one call. The sample rate comes from AudioFormat, so the buffer must have
 * been rendered at that rate.
 */
using System.Buffers.Binary;

namespace SoundSynth.Dsp;

/// <summary>Writes mono 16-bit PCM WAV, the format every engine and player reads.</summary>
public static class WavWriter
{
    public static void WriteMono16(string path, float[] samples)
    {
        const int channels = 1;
        const int bytesPerSample = 2;
        int dataBytes = samples.Length * bytesPerSample * channels;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();

        "RIFF"u8.CopyTo(span);
        // The RIFF size leaves out the first 8 bytes, so it is the 44-byte header less 8, plus the
        // data.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], 36 + dataBytes);
        "WAVE"u8.CopyTo(span[8..]);
        "fmt "u8.CopyTo(span[12..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], AudioFormat.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], AudioFormat.SampleRate * channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], channels * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], 8 * bytesPerSample);
        "data"u8.CopyTo(span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        for (int i = 0; i < samples.Length; i++)
        {
            double x = Math.Clamp(samples[i], -1f, 1f);
            // Scaling by 32767 keeps both signs symmetric: 1 becomes 32767 and -1 becomes -32767,
            // so neither overflows a short.
            short value = (short)Math.Round(x * short.MaxValue);
            BinaryPrimitives.WriteInt16LittleEndian(span[(44 + i * 2)..], value);
        }

        File.WriteAllBytes(path, bytes);
    }
}
