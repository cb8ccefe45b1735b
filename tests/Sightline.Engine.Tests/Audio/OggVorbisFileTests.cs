/*
 * Checks that OggVorbisFile.Decode returns the right sound for good files and an
 * InvalidDataException with a plain reason for bad ones. Good files are judged by measurement, not
 * by exact samples, because Vorbis is lossy: length, peak level and pitch must fall within narrow
 * bands. Bad files are made from the OggFixtures bytes by cutting, extending or overwriting them.
 * The helpers at the end find the end of the header pages and take the measurements.
 */
using System.Text;
using Sightline.Engine.Audio;
using Sightline.Engine.Core;

namespace Sightline.Engine.Tests.Audio;

public sealed class OggVorbisFileTests
{
    [Fact]
    public void A_mono_file_decodes_to_its_tone_at_its_own_rate()
    {
        var clip = OggVorbisFile.Decode(OggFixtures.Mono, "tone");

        Assert.Equal(("tone", 1, OggFixtures.SampleRate), (clip.Name, clip.Channels, clip.SampleRate));
        // The tolerance of 5 ms is about 110 frames at 22050 Hz.
        Assert.Equal(0.25, clip.Duration.TotalSeconds, 0.005);
        // Half scale going in; a low-quality encoding keeps the level within a few per cent.
        Assert.InRange(Peak(clip.Samples), 0.45 * short.MaxValue, 0.55 * short.MaxValue);
        // A sine rises through zero once a cycle, so crossings per second give its pitch. At 440
        // Hz a quarter second has about 110.
        Assert.InRange(UpwardCrossings(clip.Samples) / clip.Duration.TotalSeconds, 430, 450);
    }

    [Fact]
    public void A_stereo_file_keeps_both_channels_interleaved()
    {
        var clip = OggVorbisFile.Decode(OggFixtures.Stereo, "pair");

        Assert.Equal(2, clip.Channels);
        Assert.Equal(0.2, clip.Duration.TotalSeconds, 0.005);
        // A frame is one sample per channel: 0.2 s is about 4410 frames and 8820 samples.
        Assert.Equal(clip.FrameCount * 2, clip.Samples.Length);
        var left = Channel(clip.Samples, 0);
        var right = Channel(clip.Samples, 1);
        Assert.InRange(UpwardCrossings(left) / clip.Duration.TotalSeconds, 430, 450);
        // The two channels carry different tones, so swapped or mixed channels would fail one of
        // these ranges.
        Assert.InRange(UpwardCrossings(right) / clip.Duration.TotalSeconds, 650, 670);
    }

    /// <summary>
    /// Each row holds a label, the bytes and the exact message expected. Every row has its reason
    /// compared in full, so rewording a message in the decoder means changing it here. Bytes after
    /// the end of the stream are refused too, and the position given is the first extra byte, which
    /// equals the length of the good file.
    /// </summary>
    public static TheoryData<string, byte[], string> BadFiles => new()
    {
        { "empty", [], "the file is empty" },
        { "text", Encoding.ASCII.GetBytes("just some words, not a sound"), "not an Ogg Vorbis file" },
        { "a WAV file", Encoding.ASCII.GetBytes("RIFF\x24\0\0\0WAVEfmt "), "not an Ogg Vorbis file" },
        { "headers only", OggFixtures.Mono[..HeaderPagesLength(OggFixtures.Mono)], "the file is cut short" },
        { "half", OggFixtures.Mono[..(OggFixtures.Mono.Length / 2)], "the file is cut short" },
        { "one byte short", OggFixtures.Mono[..^1], "the file is cut short" },
        { "junk after the end", [.. OggFixtures.Mono, .. "ID3"u8.ToArray()], $"the file is damaged at byte {OggFixtures.Mono.Length}" },
        { "three channels", OggFixtures.ThreeChannels, "3 channels, but a sound is mono or stereo" },
    };

    [Theory]
    [MemberData(nameof(BadFiles))]
    public void A_file_that_cannot_be_played_is_refused_with_the_reason(string what, byte[] file, string reason)
    {
        var error = Assert.Throws<InvalidDataException>(() => OggVorbisFile.Decode(file, what));

        Assert.Equal(reason, error.Message);
    }

    [Fact]
    public void Every_cut_of_a_file_is_refused_rather_than_played_short()
    {
        var file = OggFixtures.Mono;
        // Starts at 1 because an empty file has a message of its own, and stops before the full
        // length, which is valid. The range makes a new array for each cut.
        for (var length = 1; length < file.Length; length++)
        {
            var error = Assert.Throws<InvalidDataException>(() => OggVorbisFile.Decode(file[..length], "cut"));
            Assert.Equal("the file is cut short", error.Message);
        }
    }

    [Fact]
    public void Damaged_bytes_inside_a_file_give_a_decoded_sound_or_a_refusal_never_another_failure()
    {
        // The fixed seed repeats the same damage on each run, so a failing trial can be
        // reproduced.
        var random = new RandomSource(7);
        var good = OggFixtures.Stereo;
        for (var trial = 0; trial < 300; trial++)
        {
            // Damage goes into a fresh copy; otherwise the hits of earlier trials would pile up.
            var file = (byte[])good.Clone();
            for (var hit = 0; hit < 4; hit++)
                file[random.Range(0, file.Length)] = (byte)random.Range(0, 256);
            try
            {
                var clip = OggVorbisFile.Decode(file, "damaged");
                // Hits may land on the same byte or write the value already there, so a successful
                // decode is allowed, provided the clip is mono or stereo.
                Assert.InRange(clip.Channels, 1, 2);
            }
            catch (InvalidDataException)
            {
            }
        }
    }

    /// <summary>The bytes of the first two pages: identification, then comments and codebooks; no sound yet.</summary>
    private static int HeaderPagesLength(byte[] file)
    {
        var offset = 0;
        for (var page = 0; page < 2; page++)
        {
            // An Ogg page starts with a 27-byte header whose last byte counts the segments. One
            // length byte per segment follows, then the body, whose size is the sum of those
            // lengths.
            int segments = file[offset + 26];
            var body = 0;
            for (var i = 0; i < segments; i++)
                body += file[offset + 27 + i];
            // Steps over header, length table and body. A page with one segment of 30 bytes takes
            // 27 + 1 + 30 = 58 bytes.
            offset += 27 + segments + body;
        }
        // Guards the "headers only" row: with nothing left after two pages, the cut would be the
        // whole file.
        Assert.True(offset < file.Length, "the fixture's sound is on a later page");
        return offset;
    }

    private static double Peak(ReadOnlySpan<short> samples)
    {
        var peak = 0;
        // Widening to int first matters, because Math.Abs on the short -32768 throws an overflow
        // exception.
        foreach (var sample in samples)
            peak = Math.Max(peak, Math.Abs((int)sample));
        return peak;
    }

    private static int UpwardCrossings(ReadOnlySpan<short> samples)
    {
        var crossings = 0;
        for (var i = 1; i < samples.Length; i++)
        {
            // Zero counts as the upper side, so a rise that touches it, such as -3, 0, 5, is
            // counted once.
            if (samples[i - 1] < 0 && samples[i] >= 0)
                crossings++;
        }
        return crossings;
    }

    /// <summary>
    /// Expects two-channel data and a channel of 0 or 1. From L0, R0, L1, R1, channel 1 gives R0,
    /// R1.
    /// </summary>
    private static short[] Channel(ReadOnlySpan<short> interleaved, int channel)
    {
        var samples = new short[interleaved.Length / 2];
        for (var i = 0; i < samples.Length; i++)
            samples[i] = interleaved[2 * i + channel];
        return samples;
    }
}
