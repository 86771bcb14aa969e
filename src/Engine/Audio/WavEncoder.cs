/*
 * Builds the whole file in one array sized up front: a 44-byte header at fixed offsets, then the
 * samples in the order the clip holds them, every number little-endian.
 */
namespace Ramplight.Engine;

/// <summary>Writes a clip as a 16-bit PCM WAV file in memory (what sound libraries load from bytes).</summary>
public static class WavEncoder
{
    public static byte[] Encode(AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(clip);
        var data = clip.Data;
        int dataBytes = data.Length * 2;
        var bytes = new byte[44 + dataBytes];
        var span = bytes.AsSpan();
        WriteAscii(span, 0, "RIFF");
        // The RIFF size leaves out the 8 bytes of its own tag and size field, hence 36 rather than
        // 44.
        WriteInt(span, 4, 36 + dataBytes);
        WriteAscii(span, 8, "WAVE");
        WriteAscii(span, 12, "fmt ");
        WriteInt(span, 16, 16);
        WriteShort(span, 20, 1);
        WriteShort(span, 22, (short)clip.Channels);
        WriteInt(span, 24, clip.SampleRate);
        // Bytes per second: a mono clip at 22050 Hz gives 44100.
        WriteInt(span, 28, clip.SampleRate * clip.Channels * 2);
        WriteShort(span, 32, (short)(clip.Channels * 2));
        WriteShort(span, 34, 16);
        WriteAscii(span, 36, "data");
        WriteInt(span, 40, dataBytes);
        // Clamping comes before the cast because a scaled sample beyond ±1 would not fit a short;
        // 1 becomes 32767 and −1 becomes −32767.
        for (int i = 0; i < data.Length; i++)
            WriteShort(span, 44 + i * 2, (short)MathF.Round(Math.Clamp(data[i], -1f, 1f) * short.MaxValue));
        return bytes;
    }

    static void WriteAscii(Span<byte> span, int at, string text)
    {
        for (int i = 0; i < text.Length; i++) span[at + i] = (byte)text[i];
    }

    static void WriteInt(Span<byte> span, int at, int value) => System.Buffers.Binary.BinaryPrimitives.WriteInt32LittleEndian(span[at..], value);

    static void WriteShort(Span<byte> span, int at, short value) => System.Buffers.Binary.BinaryPrimitives.WriteInt16LittleEndian(span[at..], value);
}
