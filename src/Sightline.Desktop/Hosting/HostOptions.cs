using System.Globalization;
using Sightline.Game.App;

namespace Sightline.Desktop.Hosting;

/// <summary>
/// The one command line of the game: window size, screenshot mode, font override, the picture check,
/// scripted touches, the auto-player, touch recording, the simulated safe area, the sound export, the
/// content and data folders, and the developer panel. Paths are taken as paths only, never run or expanded.
/// </summary>
public sealed record HostOptions
{
    public const int DefaultWidth = 540;
    public const int DefaultHeight = 960;
    public const int DefaultScreenshotFrames = 30;
    public const int MaximumSide = 8192;

    public const string Usage =
        "usage: Sightline [--size WxH] [--safe-area L,T,R,B] [--font PATH] [--content DIR] [--data-dir DIR] [--touches FILE | --autoplay N] [--record FILE] [--dev-panel] [--screenshot PATH [--frames N | --screenshot-frames LIST] | --export-sounds DIR] | --check-png PATH | --help";

    public int Width { get; init; } = DefaultWidth;

    public int Height { get; init; } = DefaultHeight;

    /// <summary>The size came from <c>--size</c> rather than the default.</summary>
    public bool SizeGiven { get; init; }

    /// <summary>When set, the window acts as a phone whose notch and bars cover these insets.</summary>
    public SafeAreaInsets? SafeArea { get; init; }

    /// <summary>When set, render off-screen after <see cref="Frames"/> frames, write a PNG here and exit.</summary>
    public string? ScreenshotPath { get; init; }

    public int Frames { get; init; } = DefaultScreenshotFrames;

    /// <summary>When set, one screenshot per listed frame (counted from 0), each named after <see cref="ScreenshotPath"/> with "-frame" before the extension.</summary>
    public FrameList? ScreenshotFrames { get; init; }

    /// <summary>A touches file to replay instead of the mouse.</summary>
    public string? TouchesPath { get; init; }

    /// <summary>When set, the auto-player plays this many rounds instead of the mouse, and the run ends after them.</summary>
    public int? AutoPlayRounds { get; init; }

    /// <summary>When set, the run's touches are written here as a touches file.</summary>
    public string? RecordPath { get; init; }

    /// <summary>The game steps a fixed 1/60 s per frame, so the same touches always play the same game.</summary>
    public bool FixedStep => ScreenshotPath is not null || TouchesPath is not null || AutoPlayRounds is not null || RecordPath is not null;

    /// <summary>Rounds are played without the mouse and each one's result is printed: the auto-player's, or a file's without screenshots.</summary>
    public bool ReportsRounds => AutoPlayRounds is not null || (TouchesPath is not null && ScreenshotPath is null);

    public string? FontPath { get; init; }

    /// <summary>When set, only check that this PNG exists and is not one flat colour.</summary>
    public string? CheckPngPath { get; init; }

    public bool ShowHelp { get; init; }

    /// <summary>Starts with the developer panel open (F1 or its corner button closes it) and runs as a development build.</summary>
    public bool DevPanel { get; init; }

    /// <summary>When set, write every sound of the game into this folder as WAV files and exit, opening no window.</summary>
    public string? ExportSoundsDirectory { get; init; }

    /// <summary>The folder the game's content is read from; the content folder beside the program unless given.</summary>
    public string ContentDirectory { get; init; } = GameContent.DefaultDirectory;

    /// <summary>Where the player's data is kept; null for the user's data folder.</summary>
    public string? DataDirectory { get; init; }

    /// <summary>Reads the arguments; on failure <paramref name="error"/> is one line saying what is wrong.</summary>
    public static bool TryParse(IReadOnlyList<string> args, out HostOptions options, out string error)
    {
        options = new HostOptions();
        error = "";
        var framesGiven = false;
        for (var i = 0; i < args.Count; i++)
        {
            var arg = args[i];
            string name = arg;
            string? inlineValue = null;
            var equals = arg.IndexOf('=');
            if (arg.StartsWith("--", StringComparison.Ordinal) && equals > 2)
            {
                name = arg[..equals];
                inlineValue = arg[(equals + 1)..];
            }

            if (name is "-h" or "--help")
            {
                options = options with { ShowHelp = true };
                continue;
            }
            if (name is "--dev-panel")
            {
                if (inlineValue is not null)
                {
                    error = "--dev-panel takes no value";
                    return false;
                }
                options = options with { DevPanel = true };
                continue;
            }
            if (name is not ("--size" or "--safe-area" or "--frames" or "--screenshot" or "--screenshot-frames" or "--touches" or "--autoplay" or "--record" or "--font" or "--check-png" or "--content" or "--data-dir" or "--export-sounds"))
            {
                error = arg.StartsWith('-') ? $"unknown option '{arg}'" : $"unexpected argument '{arg}'";
                return false;
            }

            string value;
            if (inlineValue is not null)
                value = inlineValue;
            else if (i + 1 < args.Count)
                value = args[++i];
            else
            {
                error = $"{name} needs a value";
                return false;
            }
            // "--data-dir --size 9x16" is a forgotten value, not a folder named "--size".
            if (string.IsNullOrWhiteSpace(value) || (inlineValue is null && value.StartsWith("--", StringComparison.Ordinal)))
            {
                error = $"{name} needs a value";
                return false;
            }

            switch (name)
            {
                case "--size":
                    if (!TryParseSize(value, out var width, out var height))
                    {
                        error = $"--size must be WIDTHxHEIGHT with each side 1 to {MaximumSide}, not '{value}'";
                        return false;
                    }
                    options = options with { Width = width, Height = height, SizeGiven = true };
                    break;
                case "--safe-area":
                    if (!SafeAreaInsets.TryParse(value, out var insets))
                    {
                        error = $"--safe-area must be LEFT,TOP,RIGHT,BOTTOM in whole pixels, each 0 to {MaximumSide}, not '{value}'";
                        return false;
                    }
                    options = options with { SafeArea = insets };
                    break;
                case "--frames":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var frames) || frames < 1)
                    {
                        error = $"--frames must be a whole number of 1 or more, not '{value}'";
                        return false;
                    }
                    options = options with { Frames = frames };
                    framesGiven = true;
                    break;
                case "--screenshot-frames":
                    if (!FrameList.TryParse(value, out var list, out var listError))
                    {
                        error = $"--screenshot-frames must be frame numbers separated by commas, like 30,90,150: {listError}";
                        return false;
                    }
                    options = options with { ScreenshotFrames = list };
                    break;
                case "--touches":
                    options = options with { TouchesPath = value };
                    break;
                case "--autoplay":
                    if (!int.TryParse(value, NumberStyles.None, CultureInfo.InvariantCulture, out var rounds) || rounds < 1)
                    {
                        error = $"--autoplay must be a whole number of rounds, 1 or more, not '{value}'";
                        return false;
                    }
                    options = options with { AutoPlayRounds = rounds };
                    break;
                case "--record":
                    options = options with { RecordPath = value };
                    break;
                case "--screenshot":
                    options = options with { ScreenshotPath = value };
                    break;
                case "--font":
                    options = options with { FontPath = value };
                    break;
                case "--check-png":
                    options = options with { CheckPngPath = value };
                    break;
                case "--content":
                    options = options with { ContentDirectory = value };
                    break;
                case "--data-dir":
                    options = options with { DataDirectory = value };
                    break;
                case "--export-sounds":
                    options = options with { ExportSoundsDirectory = value };
                    break;
            }
        }
        if (options.SafeArea is { } area && !area.LeaveRoomIn(options.Width, options.Height))
        {
            error = $"--safe-area {area} leaves nothing of a {options.Width}x{options.Height} window";
            return false;
        }
        // A window runs until it is closed; a frame count that did nothing would hide a mistake.
        if (framesGiven && options.ScreenshotPath is null)
        {
            error = "--frames only counts with --screenshot";
            return false;
        }
        if (options.ScreenshotFrames is not null && options.ScreenshotPath is null)
        {
            error = "--screenshot-frames needs --screenshot PATH to name the pictures after";
            return false;
        }
        if (options.ScreenshotFrames is not null && framesGiven)
        {
            error = "--frames and --screenshot-frames cannot be used together";
            return false;
        }
        // One finger: the auto-player and a file cannot both move it.
        if (options.AutoPlayRounds is not null && options.TouchesPath is not null)
        {
            error = "--autoplay and --touches cannot be used together";
            return false;
        }
        return true;
    }

    /// <summary>The screenshots to write, by frame (counted from 0) and file: the listed frames, or the one after <see cref="Frames"/> frames.</summary>
    public IReadOnlyList<(int Frame, string Path)> Screenshots()
    {
        if (ScreenshotPath is not { } path)
            return [];
        if (ScreenshotFrames is { } list)
            return list.Frames.Select(frame => (frame, PathForFrame(path, frame))).ToArray();
        return [(Frames - 1, path)];
    }

    /// <summary>"shot.png" for frame 30 is "shot-30.png"; the frame goes before the extension, in the same folder.</summary>
    public static string PathForFrame(string path, int frame)
    {
        var folder = Path.GetDirectoryName(path);
        var name = $"{Path.GetFileNameWithoutExtension(path)}-{frame}{Path.GetExtension(path)}";
        return string.IsNullOrEmpty(folder) ? name : Path.Combine(folder, name);
    }

    private static bool TryParseSize(string value, out int width, out int height)
    {
        width = height = 0;
        var x = value.IndexOfAny(['x', 'X']);
        return x > 0
            && int.TryParse(value.AsSpan(0, x), NumberStyles.None, CultureInfo.InvariantCulture, out width)
            && int.TryParse(value.AsSpan(x + 1), NumberStyles.None, CultureInfo.InvariantCulture, out height)
            && width is >= 1 and <= MaximumSide
            && height is >= 1 and <= MaximumSide;
    }
}
