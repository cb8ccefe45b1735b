/*
 * Checks the bytes WavFile.Write produces, field by field at fixed offsets: a 44-byte header of
 * little-endian numbers, then 16-bit samples. Reading the raw bytes instead of going through a WAV
 * reader keeps a matching mistake on both sides from hiding.
 */
using System.Buffers.Binary;
using System.Text;
using Sightline.Engine.Audio;

namespace Sightline.Engine.Tests.Audio;

public sealed class WavFileTests
{
    [Theory]
    [InlineData(1, 22050)]
    [InlineData(2, 44100)]
    public void The_header_read_back_describes_the_clip_and_the_samples_follow_it(int channels, int sampleRate)
    {
        // Eight samples fill whole frames in mono and stereo. The list has both extremes, and
        // values such as 256 whose two bytes differ, so swapped byte order shows.
        short[] samples = [0, 1, -1, short.MaxValue, short.MinValue, 12345, -12345, 256];
        var clip = new AudioClip("test", sampleRate, channels, samples);
        using var stream = new MemoryStream();

        WavFile.Write(stream, clip);

        var bytes = stream.ToArray();
        var span = bytes.AsSpan();
        Assert.Equal(44 + samples.Length * 2, bytes.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(bytes, 0, 4));
        // The RIFF size leaves out its own first 8 bytes: 60 in all gives 52.
        Assert.Equal(bytes.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(span[4..]));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(bytes, 8, 8));
        Assert.Equal(16, BinaryPrimitives.ReadInt32LittleEndian(span[16..]));
        // Format 1 is uncompressed PCM.
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(span[20..]));
        Assert.Equal(channels, BinaryPrimitives.ReadInt16LittleEndian(span[22..]));
        Assert.Equal(sampleRate, BinaryPrimitives.ReadInt32LittleEndian(span[24..]));
        // Bytes per second, for example 44100 × 2 channels × 2 bytes = 176400.
        Assert.Equal(sampleRate * channels * 2, BinaryPrimitives.ReadInt32LittleEndian(span[28..]));
        Assert.Equal(channels * 2, BinaryPrimitives.ReadInt16LittleEndian(span[32..]));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(span[34..]));
        Assert.Equal("data", Encoding.ASCII.GetString(bytes, 36, 4));
        Assert.Equal(samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(span[40..]));
        for (var i = 0; i < samples.Length; i++)
            Assert.Equal(samples[i], BinaryPrimitives.ReadInt16LittleEndian(span[(44 + 2 * i)..]));
    }
}
