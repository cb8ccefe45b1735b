/*
 * Locate tries its sources in order and returns the first hit. Paths named by the user need only
 * exist, while system candidates must also end in .ttf. A wrong user path is logged and the search
 * goes on, so a bad setting does not by itself leave the host without text. The environment, the
 * fontconfig query and the path lists are passed in through the internal constructor, so the
 * search order can be run without the real system behind it.
 */
using System.Diagnostics;
using Sightline.Engine.Logging;

namespace Sightline.Desktop.Text;

/// <summary>
/// Finds the TTF the host draws text with: the --font option, then the SIGHTLINE_FONT variable, then
/// DejaVu Sans in the usual places, then whatever fontconfig offers for it, then a common system face.
/// </summary>
internal sealed class FontLocator
{
    public const string EnvironmentVariable = "SIGHTLINE_FONT";
    public const string PreferredFamily = "DejaVu Sans";

    /// <summary>
    /// Tried in list order, and the first existing file wins.
    /// </summary>
    public static readonly IReadOnlyList<string> DejaVuPaths =
    [
        "/usr/share/fonts/truetype/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/TTF/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu/DejaVuSans.ttf",
        "/usr/share/fonts/dejavu-sans-fonts/DejaVuSans.ttf",
        "/usr/local/share/fonts/DejaVuSans.ttf",
    ];

    public static readonly IReadOnlyList<string> OtherSystemPaths =
    [
        "/System/Library/Fonts/Supplemental/Arial.ttf",
        "/Library/Fonts/Arial.ttf",
        @"C:\Windows\Fonts\arial.ttf",
        @"C:\Windows\Fonts\segoeui.ttf",
    ];

    private readonly EngineLog _log;
    private readonly Func<string, string?> _environment;
    private readonly Func<string?> _fontconfig;
    private readonly IReadOnlyList<string> _dejaVuPaths;
    private readonly IReadOnlyList<string> _otherPaths;

    public FontLocator(EngineLog log)
        : this(log, Environment.GetEnvironmentVariable, AskFontconfig, DejaVuPaths, OtherSystemPaths)
    {
    }

    internal FontLocator(EngineLog log, Func<string, string?> environment, Func<string?> fontconfig,
        IReadOnlyList<string> dejaVuPaths, IReadOnlyList<string> otherPaths)
    {
        _log = log;
        _environment = environment;
        _fontconfig = fontconfig;
        _dejaVuPaths = dejaVuPaths;
        _otherPaths = otherPaths;
    }

    /// <summary>The font file to use, or null (logged once) when none exists.</summary>
    public string? Locate(string? overridePath)
    {
        if (Explicit(overridePath, "--font") is { } fromOption)
            return fromOption;
        if (Explicit(_environment(EnvironmentVariable), EnvironmentVariable) is { } fromEnvironment)
            return fromEnvironment;
        // The ?? chain is lazy: the fontconfig process starts only when no DejaVu path exists, and
        // the other faces are checked only when it too yields nothing.
        var found = _dejaVuPaths.FirstOrDefault(IsFontFile) ?? FromFontconfig() ?? _otherPaths.FirstOrDefault(IsFontFile);
        if (found is null)
            _log.Warning($"No font found: text is not drawn. Install {PreferredFamily} or pass --font PATH (or set {EnvironmentVariable}).");
        return found;
    }

    /// <summary>
    /// A blank path counts as not given and is passed over silently; one that names no file gets a
    /// warning. Both return null, so Locate moves on to its next source.
    /// </summary>
    private string? Explicit(string? path, string source)
    {
        if (string.IsNullOrWhiteSpace(path))
            return null;
        if (File.Exists(path))
            return Path.GetFullPath(path);
        _log.Warning($"The font '{path}' given by {source} does not exist; looking for a system font instead.");
        return null;
    }

    private string? FromFontconfig()
    {
        // fc-match answers with its closest match, which may be another family or format, so the
        // path is checked like the fixed ones.
        var path = _fontconfig()?.Trim();
        return !string.IsNullOrEmpty(path) && IsFontFile(path) ? path : null;
    }

    // Only TrueType outlines are drawn reliably, so other formats fontconfig may name are passed over.
    private static bool IsFontFile(string path)
        => path.EndsWith(".ttf", StringComparison.OrdinalIgnoreCase) && File.Exists(path);

    private static string? AskFontconfig()
    {
        try
        {
            var start = new ProcessStartInfo("fc-match")
            {
                RedirectStandardOutput = true,
                RedirectStandardError = true,
                UseShellExecute = false,
            };
            start.ArgumentList.Add("--format=%{file}");
            start.ArgumentList.Add(PreferredFamily);
            using var process = Process.Start(start);
            if (process is null)
                return null;
            // Reading starts before the wait, so a child that fills the pipe is not stuck, and the
            // read cannot outlast the three-second limit below.
            var output = process.StandardOutput.ReadToEndAsync();
            if (!process.WaitForExit(3000))
            {
                process.Kill();
                return null;
            }
            // A failed exit code counts as no answer. The process has ended by now, so the result
            // only waits for the remaining output.
            return process.ExitCode == 0 ? output.GetAwaiter().GetResult() : null;
        }
        catch (Exception e) when (e is System.ComponentModel.Win32Exception or InvalidOperationException or IOException)
        {
            // No fontconfig on this system: the fixed paths are all there is.
            return null;
        }
    }
}
