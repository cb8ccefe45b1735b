/*
 * Builds the whole file in memory, a 44-byte header followed by the samples, all numbers
 * little-endian, and hands it to the stream in one write. Saving to a path goes through the same
 * writer.
 */
using System.Buffers.Binary;
using System.Text;

namespace Sightline.Engine.Audio;

/// <summary>Writes a clip as a RIFF/WAVE file of 16-bit PCM, the form every sound tool opens.</summary>
public static class WavFile
{
    private const int HeaderBytes = 44;
    private const short PcmFormat = 1;
    private const short BitsPerSample = 16;

    public static void Write(Stream output, AudioClip clip)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(clip);
        // Samples counts both channels: 100 stereo frames are 200 samples, so 400 bytes.
        var dataBytes = clip.Samples.Length * sizeof(short);
        var blockAlign = (short)(clip.Channels * sizeof(short));
        var bytes = new byte[HeaderBytes + dataBytes];
        var span = bytes.AsSpan();

        Encoding.ASCII.GetBytes("RIFF", span);
        // The RIFF size leaves out its own tag and size field, 8 bytes: 400 data bytes give 436.
        BinaryPrimitives.WriteInt32LittleEndian(span[4..], HeaderBytes - 8 + dataBytes);
        Encoding.ASCII.GetBytes("WAVE", span[8..]);
        Encoding.ASCII.GetBytes("fmt ", span[12..]);
        // Length of the format fields that follow, offsets 20 to 35.
        BinaryPrimitives.WriteInt32LittleEndian(span[16..], 16);
        BinaryPrimitives.WriteInt16LittleEndian(span[20..], PcmFormat);
        BinaryPrimitives.WriteInt16LittleEndian(span[22..], (short)clip.Channels);
        BinaryPrimitives.WriteInt32LittleEndian(span[24..], clip.SampleRate);
        // Bytes per second: 48,000 Hz stereo at 4 bytes a frame gives 192,000.
        BinaryPrimitives.WriteInt32LittleEndian(span[28..], clip.SampleRate * blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[32..], blockAlign);
        BinaryPrimitives.WriteInt16LittleEndian(span[34..], BitsPerSample);
        Encoding.ASCII.GetBytes("data", span[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(span[40..], dataBytes);

        var data = span[HeaderBytes..];
        var samples = clip.Samples;
        for (var i = 0; i < samples.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data[(i * sizeof(short))..], samples[i]);
        // Goes in at the stream's current position; the stream stays open for the caller.
        output.Write(bytes);
    }

    /// <summary>Writes the clip to <paramref name="path"/>, replacing a file already there.</summary>
    public static void Save(string path, AudioClip clip)
    {
        using var file = new FileStream(path, FileMode.Create, FileAccess.Write, FileShare.None);
        Write(file, clip);
    }
}
