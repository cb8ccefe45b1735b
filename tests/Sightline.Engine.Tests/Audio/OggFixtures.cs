namespace Sightline.Engine.Tests.Audio;

/// <summary>
/// Short Ogg Vorbis files kept beside the tests. They were made with sox and oggenc (vorbis-tools 1.4.2):
/// a 22050 Hz sine at half scale with 10 ms fades, 0.25 s of 440 Hz (mono), 0.2 s of 440 and 660 Hz
/// (stereo) and 0.1 s of 440, 550 and 660 Hz (three channels), each encoded with <c>oggenc -q 0 --serial N</c>.
/// </summary>
public static class OggFixtures
{
    public const int SampleRate = 22050;

    public static byte[] Mono => Read("tone-mono.ogg");

    public static byte[] Stereo => Read("tone-stereo.ogg");

    public static byte[] ThreeChannels => Read("tone-3ch.ogg");

    private static byte[] Read(string name) => File.ReadAllBytes(Path.Combine(AppContext.BaseDirectory, "Audio", "Fixtures", name));
}
