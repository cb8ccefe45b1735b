using System.Buffers.Binary;
using Sightline.Game.App;
using Sightline.Game.Audio;
using Sightline.Game.Configs;

namespace Sightline.Game.Tests.Audio;

public sealed class SoundExportTests : IDisposable
{
    private static readonly SoundLibrary Clips = GameContent.Load(RepositoryContent.Directory).Clips;

    private readonly string _folder = Directory.CreateTempSubdirectory("sightline-sounds-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    [Fact]
    public void Every_clip_is_written_as_a_wav_file_named_by_its_kind_into_a_new_folder()
    {
        var target = Path.Combine(_folder, "new", "sounds");
        var output = new StringWriter();

        var exitCode = SoundExport.Run(Clips, target, output, TextWriter.Null);

        Assert.Equal(0, exitCode);
        var expected = Enum.GetNames<SoundTypes>().Concat(Enum.GetNames<MusicTypes>()).Select(name => name + ".wav").Order();
        Assert.Equal(expected, Directory.GetFiles(target).Select(Path.GetFileName).Order());
        foreach (var (name, clip) in Clips.All)
        {
            var bytes = File.ReadAllBytes(Path.Combine(target, name + ".wav"));
            Assert.Equal(clip.SampleRate, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(24)));
            Assert.Equal(clip.Samples.Length * 2, BinaryPrimitives.ReadInt32LittleEndian(bytes.AsSpan(40)));
            Assert.Equal(clip.Samples[^1], BinaryPrimitives.ReadInt16LittleEndian(bytes.AsSpan(bytes.Length - 2)));
        }
        Assert.Equal(Clips.All.Count(), output.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries).Length);
    }

    [Fact]
    public void A_folder_that_cannot_be_made_gives_one_line_and_a_failing_exit_code()
    {
        var blocker = Path.Combine(_folder, "a file");
        File.WriteAllText(blocker, "in the way");
        var target = Path.Combine(blocker, "sounds");
        var output = new StringWriter();
        var errors = new StringWriter();

        var exitCode = SoundExport.Run(Clips, target, output, errors);

        Assert.Equal(SoundExport.FailedExitCode, exitCode);
        Assert.Equal("", output.ToString());
        var line = Assert.Single(errors.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
        Assert.StartsWith($"Sightline: cannot export the sounds to '{target}': ", line);
    }
}
