using NVorbis;

namespace Sightline.Engine.Audio;

/// <summary>
/// Reads an Ogg Vorbis sound file into a clip. The page structure is checked first, so a file that was
/// cut short is refused instead of quietly playing only its first part.
/// </summary>
public static class OggVorbisFile
{
    private const int PageHeaderBytes = 27;
    private const byte EndOfStreamFlag = 0x04;
    private const int ReadBlockSamples = 4096;

    private static ReadOnlySpan<byte> CapturePattern => "OggS"u8;

    /// <summary>The whole file as one clip named <paramref name="name"/>.</summary>
    /// <exception cref="InvalidDataException">The file is not Ogg Vorbis, is damaged or cut short, holds no sound, or has more than two channels; the message says which, in a few words.</exception>
    public static AudioClip Decode(byte[] file, string name)
    {
        ArgumentNullException.ThrowIfNull(file);
        CheckPages(file);
        try
        {
            using var reader = new VorbisReader(new MemoryStream(file, writable: false), closeOnDispose: true);
            if (reader.Channels is not (1 or 2))
                throw new InvalidDataException($"{reader.Channels} channels, but a sound is mono or stereo");
            var samples = ReadAll(reader);
            if (samples.Length == 0)
                throw new InvalidDataException("no sound in the file");
            return new AudioClip(name, reader.SampleRate, reader.Channels, samples);
        }
        catch (Exception e) when (e is not InvalidDataException)
        {
            // The decoder is handed outside data; whatever it trips over is a bad file, not a bad program.
            throw new InvalidDataException($"cannot be decoded ({e.Message.TrimEnd('.')})", e);
        }
    }

    private static short[] ReadAll(VorbisReader reader)
    {
        var block = new float[ReadBlockSamples * reader.Channels];
        var samples = new List<short>();
        int count;
        while ((count = reader.ReadSamples(block, 0, block.Length)) > 0)
        {
            for (var i = 0; i < count; i++)
                samples.Add(ToPcm16(block[i]));
        }
        return samples.ToArray();
    }

    private static short ToPcm16(float sample) => (short)MathF.Round(Math.Clamp(sample, -1f, 1f) * short.MaxValue);

    /// <summary>Walks the Ogg pages: each must be whole, and the last must close the stream.</summary>
    private static void CheckPages(byte[] file)
    {
        var offset = 0;
        byte lastFlags = 0;
        while (offset < file.Length)
        {
            if (!StartsWithCapturePattern(file, offset))
                throw new InvalidDataException(offset == 0 ? "not an Ogg Vorbis file" : $"the file is damaged at byte {offset}");
            if (file.Length - offset < PageHeaderBytes)
                throw CutShort();
            lastFlags = file[offset + 5];
            int segments = file[offset + 26];
            var bodyStart = offset + PageHeaderBytes + segments;
            if (bodyStart > file.Length)
                throw CutShort();
            var bodyBytes = 0;
            for (var i = 0; i < segments; i++)
                bodyBytes += file[offset + PageHeaderBytes + i];
            if (bodyStart + bodyBytes > file.Length)
                throw CutShort();
            offset = bodyStart + bodyBytes;
        }
        if (offset == 0)
            throw new InvalidDataException("the file is empty");
        if ((lastFlags & EndOfStreamFlag) == 0)
            throw CutShort();
    }

    /// <summary>Whether the page starts with "OggS", as far as the file goes.</summary>
    private static bool StartsWithCapturePattern(byte[] file, int offset)
    {
        var present = file.AsSpan(offset, Math.Min(CapturePattern.Length, file.Length - offset));
        return CapturePattern.StartsWith(present);
    }

    private static InvalidDataException CutShort() => new("the file is cut short");
}
