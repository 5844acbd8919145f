using System.Buffers.Binary;

namespace Patrol.Engine;

/// <summary>Writes a clip as a 16-bit PCM WAV file image, the form sound libraries load from memory.</summary>
public static class WavEncoder
{
    private const int HeaderBytes = 44;

    public static byte[] Encode(AudioClip clip)
    {
        var bytes = new byte[EncodedLength(clip)];
        Encode(clip, bytes);
        return bytes;
    }

    /// <summary>Bytes of the clip's WAV image.</summary>
    public static int EncodedLength(AudioClip clip) => HeaderBytes + clip.Samples.Length * 2;

    /// <summary>
    /// Writes the WAV image into <paramref name="into"/> (at least <see cref="EncodedLength"/> long),
    /// so a caller that keeps it in unmanaged memory makes no managed copy of a minute of music.
    /// </summary>
    public static void Encode(AudioClip clip, Span<byte> into)
    {
        int dataBytes = clip.Samples.Length * 2;
        if (into.Length < HeaderBytes + dataBytes)
            throw new ArgumentException($"The WAV image of \"{clip.Name}\" needs {HeaderBytes + dataBytes} bytes; {into.Length} were given.", nameof(into));
        "RIFF"u8.CopyTo(into);
        BinaryPrimitives.WriteInt32LittleEndian(into[4..], 36 + dataBytes);
        "WAVEfmt "u8.CopyTo(into[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(into[20..], 1);
        BinaryPrimitives.WriteInt16LittleEndian(into[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(into[24..], clip.SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(into[28..], clip.SampleRate * clip.Channels * 2);
        BinaryPrimitives.WriteInt16LittleEndian(into[32..], (short)(clip.Channels * 2));
        BinaryPrimitives.WriteInt16LittleEndian(into[34..], 16);
        "data"u8.CopyTo(into[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(into[40..], dataBytes);
        var data = into[HeaderBytes..];
        var samples = clip.Samples;
        for (int i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.Slice(2 * i, 2), (short)Math.Clamp((int)MathF.Round(samples[i] * 32767f), -32768, 32767));
    }
}
