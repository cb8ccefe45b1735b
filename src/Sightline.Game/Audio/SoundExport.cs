using Sightline.Engine.Audio;

namespace Sightline.Game.Audio;

/// <summary>Writes every clip of the game as a WAV file, to listen to or check the sounds outside the game.</summary>
public static class SoundExport
{
    /// <summary>The exit code of a host whose sounds could not be written.</summary>
    public const int FailedExitCode = 1;

    /// <summary>Writes <c>DIR/&lt;kind&gt;.wav</c> for every clip, creating the folder; returns the files written.</summary>
    /// <exception cref="IOException">The folder cannot be made or a file cannot be written.</exception>
    /// <exception cref="UnauthorizedAccessException">The folder or a file may not be written.</exception>
    public static IReadOnlyList<string> WriteAll(SoundLibrary library, string directory)
    {
        ArgumentNullException.ThrowIfNull(library);
        ArgumentException.ThrowIfNullOrWhiteSpace(directory);
        Directory.CreateDirectory(directory);
        var written = new List<string>();
        foreach (var (name, clip) in library.All)
        {
            var path = Path.Combine(directory, name + ".wav");
            WavFile.Save(path, clip);
            written.Add(path);
        }
        return written;
    }

    /// <summary>
    /// What the host runs for its sound export: a line per file on <paramref name="output"/> and 0, or
    /// one line on <paramref name="errorOutput"/> and <see cref="FailedExitCode"/>.
    /// </summary>
    public static int Run(SoundLibrary library, string directory, TextWriter output, TextWriter errorOutput)
    {
        ArgumentNullException.ThrowIfNull(output);
        ArgumentNullException.ThrowIfNull(errorOutput);
        try
        {
            foreach (var path in WriteAll(library, directory))
                output.WriteLine($"wrote {path}");
            return 0;
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or NotSupportedException)
        {
            errorOutput.WriteLine($"Sightline: cannot export the sounds to '{directory}': {e.Message}");
            return FailedExitCode;
        }
    }
}
