/*
 * Turns float samples into signed 16-bit PCM and can wrap them in a complete WAV image in memory.
 * For one-shots, AudioDevice converts straight into a short array; for loops it asks WavSize for
 * the byte count, allocates that much and has WriteWav fill it. Both routes end in the
 * single-sample ToPcm16, so a clip gets the same sample values either way.
 */
using System.Buffers.Binary;

namespace Sublevel.Desktop.Audio;

/// <summary>Float samples to the 16-bit PCM the device and the WAV stream reader take.</summary>
public static class PcmEncoding
{
    public const int WavHeaderSize = 44;

    public static short ToPcm16(float sample)
    {
        // NaN passes through Math.Clamp unchanged, so it is turned into silence first; infinities
        // clamp to full scale.
        if (float.IsNaN(sample)) return 0;
        float clamped = Math.Clamp(sample, -1f, 1f);
        // Scaling by 32767 keeps both signs symmetric: -1 gives -32767, and 0.5 gives 16383.5,
        // which rounds to 16384.
        return (short)MathF.Round(clamped * short.MaxValue);
    }

    public static void ToPcm16(ReadOnlySpan<float> samples, Span<short> destination)
    {
        if (destination.Length < samples.Length) throw new ArgumentException("destination is shorter than the samples", nameof(destination));
        for (int i = 0; i < samples.Length; i++) destination[i] = ToPcm16(samples[i]);
    }

    public static int WavSize(int sampleCount) => WavHeaderSize + sampleCount * 2;

    /// <summary>Writes a mono 16-bit PCM WAV file image (header and data) into <paramref name="destination"/>.</summary>
    public static void WriteWav(ReadOnlySpan<float> samples, int sampleRate, Span<byte> destination)
    {
        int dataBytes = samples.Length * 2;
        if (destination.Length < WavHeaderSize + dataBytes) throw new ArgumentException("destination is too small for the WAV", nameof(destination));
        WriteTag(destination, 0, "RIFF");
        // The RIFF size leaves out its own first 8 bytes: 100 samples give 236 here in a 244-byte
        // image.
        BinaryPrimitives.WriteInt32LittleEndian(destination[4..], 36 + dataBytes);
        WriteTag(destination, 8, "WAVE");
        WriteTag(destination, 12, "fmt ");
        BinaryPrimitives.WriteInt32LittleEndian(destination[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(destination[20..], 1); // PCM
        BinaryPrimitives.WriteInt16LittleEndian(destination[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(destination[24..], sampleRate);
        // Bytes per second: one channel of two bytes per sample.
        BinaryPrimitives.WriteInt32LittleEndian(destination[28..], sampleRate * 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[32..], 2);
        BinaryPrimitives.WriteInt16LittleEndian(destination[34..], 16);
        WriteTag(destination, 36, "data");
        BinaryPrimitives.WriteInt32LittleEndian(destination[40..], dataBytes);
        var data = destination[WavHeaderSize..];
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * 2)..], ToPcm16(samples[i]));
    }

    private static void WriteTag(Span<byte> destination, int offset, string tag)
    {
        for (int i = 0; i < 4; i++) destination[offset + i] = (byte)tag[i];
    }
}
