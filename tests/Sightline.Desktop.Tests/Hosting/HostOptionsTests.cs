/*
 * Pins down the launcher's command line: which arguments `HostOptions.TryParse` accepts, the
 * options they give, and the exact error text for those it refuses. The tables pair arguments with
 * an expected result, and further tests cover values worked out from the options, such as the safe
 * area, fixed stepping and screenshot names. One test goes through `Program.Main` to see the exit
 * code and the error output. The error texts are compared whole, so a change of wording in the
 * parser must be repeated here.
 */
using Sightline.Desktop.Hosting;

namespace Sightline.Desktop.Tests.Hosting;

public sealed class HostOptionsTests
{
    [Fact]
    public void No_arguments_give_the_portrait_window_and_no_screenshot()
    {
        Assert.True(HostOptions.TryParse([], out var options, out _));

        // Compared as one tuple, so a failure shows the values side by side. `Frames` is 30 even
        // though no screenshot was asked for.
        Assert.Equal((540, 960, null, 30, null, null, false, null),
            (options.Width, options.Height, options.ScreenshotPath, options.Frames, options.FontPath, options.CheckPngPath, options.ShowHelp, options.DataDirectory));
        // The default content folder lies beside the program, not in the current directory.
        Assert.Equal(Path.Combine(AppContext.BaseDirectory, "content"), options.ContentDirectory);
    }

    /// <summary>
    /// Arguments and the options they must give. Properties not named in a row keep their defaults,
    /// so a row also fails if its arguments change something else. The rows fix several rules: a
    /// value is split off at the first '=', so "/tmp/a=b.png" stays whole; the last of a repeated
    /// option wins; the size accepts a capital X; spaces around list numbers are ignored; and
    /// "90,30, 150,30" becomes 30, 90, 150, sorted and without the duplicate. Shell characters in a
    /// folder name stay plain text.
    /// </summary>
    public static TheoryData<string[], HostOptions> GoodCases => new()
    {
        { ["--screenshot", "/tmp/a.png"], new HostOptions { ScreenshotPath = "/tmp/a.png" } },
        { ["--screenshot=/tmp/a=b.png", "--frames", "5"], new HostOptions { ScreenshotPath = "/tmp/a=b.png", Frames = 5 } },
        { ["--size", "720x1280"], new HostOptions { Width = 720, Height = 1280, SizeGiven = true } },
        { ["--size=1X1"], new HostOptions { Width = 1, Height = 1, SizeGiven = true } },
        { ["--font", "My Fonts/x.ttf"], new HostOptions { FontPath = "My Fonts/x.ttf" } },
        { ["--check-png", "shot.png"], new HostOptions { CheckPngPath = "shot.png" } },
        { ["--frames", "1", "--screenshot", "a.png", "--frames", "2"], new HostOptions { ScreenshotPath = "a.png", Frames = 2 } },
        { ["-h"], new HostOptions { ShowHelp = true } },
        { ["--help", "--size", "10x20"], new HostOptions { ShowHelp = true, Width = 10, Height = 20, SizeGiven = true } },
        { ["--content", "my content"], new HostOptions { ContentDirectory = "my content" } },
        { ["--data-dir=/tmp/my saves"], new HostOptions { DataDirectory = "/tmp/my saves" } },
        { ["--data-dir", "x; rm -rf ~", "--screenshot", "a.png"], new HostOptions { DataDirectory = "x; rm -rf ~", ScreenshotPath = "a.png" } },
        { ["--data-dir", "first", "--data-dir", "second"], new HostOptions { DataDirectory = "second" } },
        { ["--export-sounds", "my sounds"], new HostOptions { ExportSoundsDirectory = "my sounds" } },
        { ["--export-sounds=/tmp/wav", "--content", "c"], new HostOptions { ExportSoundsDirectory = "/tmp/wav", ContentDirectory = "c" } },
        { ["--touches", "taps.json"], new HostOptions { TouchesPath = "taps.json" } },
        { ["--autoplay", "1000"], new HostOptions { AutoPlayRounds = 1000 } },
        { ["--autoplay=3", "--record", "run 1.json"], new HostOptions { AutoPlayRounds = 3, RecordPath = "run 1.json" } },
        { ["--touches", "bug.json", "--record=again.json"], new HostOptions { TouchesPath = "bug.json", RecordPath = "again.json" } },
        { ["--autoplay", "2", "--screenshot", "s.png", "--screenshot-frames", "60,600"], new HostOptions { AutoPlayRounds = 2, ScreenshotPath = "s.png", ScreenshotFrames = Frames(60, 600) } },
        { ["--screenshot", "shot.png", "--screenshot-frames", "90,30, 150,30"], new HostOptions { ScreenshotPath = "shot.png", ScreenshotFrames = Frames(30, 90, 150) } },
        { ["--screenshot-frames=0", "--screenshot", "s.png"], new HostOptions { ScreenshotPath = "s.png", ScreenshotFrames = Frames(0) } },
        { ["--safe-area", "0,80,0,40"], new HostOptions { SafeArea = new SafeAreaInsets(0, 80, 0, 40) } },
        { ["--safe-area=12, 90, 12, 34", "--size", "720x1280"], new HostOptions { SizeGiven = true, SafeArea = new SafeAreaInsets(12, 90, 12, 34), Width = 720, Height = 1280 } },
        { ["--dev-panel"], new HostOptions { DevPanel = true } },
        { ["--dev-panel", "--screenshot", "s.png", "--frames", "30"], new HostOptions { DevPanel = true, ScreenshotPath = "s.png", Frames = 30 } },
    };

    /// <summary>
    /// Builds the expected list through the parser itself, so `Frames(60, 600)` reads "60,600". The
    /// rows pass their numbers sorted and without duplicates, which leaves the sorting to be proved
    /// by the arguments under test.
    /// </summary>
    private static FrameList Frames(params int[] frames)
    {
        Assert.True(FrameList.TryParse(string.Join(",", frames), out var list, out var error), error);
        return list;
    }

    [Theory]
    [MemberData(nameof(GoodCases))]
    public void Good_arguments_are_read(string[] args, HostOptions expected)
    {
        Assert.True(HostOptions.TryParse(args, out var options, out var error), error);
        // Relies on `HostOptions` comparing by value, including its frame list and insets; two
        // separate objects would otherwise not be equal.
        Assert.Equal(expected, options);
    }

    /// <summary>
    /// Rows worth knowing before changing the parser: "--size" after "--data-dir" is read as the
    /// next option, so the value counts as missing, while "-3" after "--frames" is taken as a value
    /// and refused for its range. 99999999999 does not fit an int and gets the same message as
    /// other bad numbers. "--frames 5" alone is an error although 30 is the default, so the parser
    /// must tell a given value from the default one.
    /// </summary>
    [Theory]
    [InlineData(new[] { "--bogus" }, "unknown option '--bogus'")]
    [InlineData(new[] { "shot.png" }, "unexpected argument 'shot.png'")]
    [InlineData(new[] { "--screenshot" }, "--screenshot needs a value")]
    [InlineData(new[] { "--font=" }, "--font needs a value")]
    [InlineData(new[] { "--content" }, "--content needs a value")]
    [InlineData(new[] { "--export-sounds" }, "--export-sounds needs a value")]
    [InlineData(new[] { "--data-dir", "--size", "9x16" }, "--data-dir needs a value")]
    [InlineData(new[] { "--data-dir", " " }, "--data-dir needs a value")]
    [InlineData(new[] { "--frames", "0" }, "--frames must be a whole number of 1 or more, not '0'")]
    [InlineData(new[] { "--frames", "-3" }, "--frames must be a whole number of 1 or more, not '-3'")]
    [InlineData(new[] { "--frames", "2.5" }, "--frames must be a whole number of 1 or more, not '2.5'")]
    [InlineData(new[] { "--frames", "99999999999" }, "--frames must be a whole number of 1 or more, not '99999999999'")]
    [InlineData(new[] { "--frames", "5" }, "--frames only counts with --screenshot")]
    [InlineData(new[] { "--frames=5", "--size", "90x160" }, "--frames only counts with --screenshot")]
    [InlineData(new[] { "--size", "540" }, "--size must be WIDTHxHEIGHT with each side 1 to 8192, not '540'")]
    [InlineData(new[] { "--size", "0x960" }, "--size must be WIDTHxHEIGHT with each side 1 to 8192, not '0x960'")]
    [InlineData(new[] { "--size", "540x-960" }, "--size must be WIDTHxHEIGHT with each side 1 to 8192, not '540x-960'")]
    [InlineData(new[] { "--size", "9000x100" }, "--size must be WIDTHxHEIGHT with each side 1 to 8192, not '9000x100'")]
    [InlineData(new[] { "--size", "x960" }, "--size must be WIDTHxHEIGHT with each side 1 to 8192, not 'x960'")]
    [InlineData(new[] { "--touches" }, "--touches needs a value")]
    [InlineData(new[] { "--record" }, "--record needs a value")]
    [InlineData(new[] { "--autoplay" }, "--autoplay needs a value")]
    [InlineData(new[] { "--autoplay", "0" }, "--autoplay must be a whole number of rounds, 1 or more, not '0'")]
    [InlineData(new[] { "--autoplay", "ten" }, "--autoplay must be a whole number of rounds, 1 or more, not 'ten'")]
    [InlineData(new[] { "--autoplay", "+5" }, "--autoplay must be a whole number of rounds, 1 or more, not '+5'")]
    [InlineData(new[] { "--autoplay", "99999999999" }, "--autoplay must be a whole number of rounds, 1 or more, not '99999999999'")]
    [InlineData(new[] { "--autoplay", "3", "--touches", "a.json" }, "--autoplay and --touches cannot be used together")]
    [InlineData(new[] { "--dev-panel=yes" }, "--dev-panel takes no value")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-frames", "30,,90" }, "--screenshot-frames must be frame numbers separated by commas, like 30,90,150: '' is not a frame number of 0 or more")]
    [InlineData(new[] { "--screenshot", "a.png", "--screenshot-frames", "30,-1" }, "--screenshot-frames must be frame numbers separated by commas, like 30,90,150: '-1' is not a frame number of 0 or more")]
    [InlineData(new[] { "--screenshot-frames", "30" }, "--screenshot-frames needs --screenshot PATH to name the pictures after")]
    [InlineData(new[] { "--screenshot", "a.png", "--frames", "5", "--screenshot-frames", "30" }, "--frames and --screenshot-frames cannot be used together")]
    [InlineData(new[] { "--safe-area", "0,80,0" }, "--safe-area must be LEFT,TOP,RIGHT,BOTTOM in whole pixels, each 0 to 8192, not '0,80,0'")]
    [InlineData(new[] { "--safe-area", "0,-80,0,40" }, "--safe-area must be LEFT,TOP,RIGHT,BOTTOM in whole pixels, each 0 to 8192, not '0,-80,0,40'")]
    [InlineData(new[] { "--safe-area", "0,8.5,0,40" }, "--safe-area must be LEFT,TOP,RIGHT,BOTTOM in whole pixels, each 0 to 8192, not '0,8.5,0,40'")]
    [InlineData(new[] { "--safe-area", "0,480,0,480" }, "--safe-area 0,480,0,480 leaves nothing of a 540x960 window")]
    [InlineData(new[] { "--safe-area", "500,0,500,0", "--size", "1000x100" }, "--safe-area 500,0,500,0 leaves nothing of a 1000x100 window")]
    public void Bad_arguments_fail_with_one_line_naming_the_problem(string[] args, string expected)
    {
        // The safe-area rows show that the check uses the final window size: insets of 480 + 480
        // use up the default height of 960, and 500 + 500 use up the width of 1000 from a "--size"
        // that comes later on the line.
        Assert.False(HostOptions.TryParse(args, out _, out var error));
        Assert.Equal(expected, error);
        // The launcher reports this text as a single line, so a line break in it would break that
        // promise.
        Assert.DoesNotContain('\n', error);
    }

    /// <summary>
    /// Insets count from the window's edges and the result from its bottom left, so y is the bottom
    /// inset. In the first row y is 40 and the height 960 - 80 - 40 = 840; in the third the width
    /// is 540 - 30 - 20 = 490. In the last, 960 - 1200 is negative and the height becomes 0, while
    /// y stays 600.
    /// </summary>
    [Theory]
    [InlineData(0, 80, 0, 40, 540, 960, 0f, 40f, 540f, 840f)]
    [InlineData(0, 0, 0, 0, 540, 960, 0f, 0f, 540f, 960f)]
    [InlineData(30, 10, 20, 50, 540, 960, 30f, 50f, 490f, 900f)]
    // A window made smaller than its insets keeps no safe part rather than a negative one.
    [InlineData(0, 600, 0, 600, 540, 960, 0f, 600f, 540f, 0f)]
    public void The_safe_area_is_the_window_less_its_insets_from_the_bottom_left(int left, int top, int right, int bottom, int width, int height, float x, float y, float w, float h)
        => Assert.Equal(new Sightline.Engine.Ui.UiRect(x, y, w, h), new SafeAreaInsets(left, top, right, bottom).Within(width, height));

    /// <summary>
    /// These arguments are refused while parsing, so `Main` returns without starting a game and can
    /// be called inside the test process.
    /// </summary>
    [Theory]
    [InlineData("--bogus")]
    [InlineData("--frames", "none")]
    public void The_launcher_exits_with_code_2_on_a_bad_command_line(params string[] args)
    {
        var stderr = new StringWriter();
        // `Console.Error` belongs to the whole process. It is put back in the `finally` block, so
        // a failed assertion does not leave later tests writing into this buffer.
        var previous = Console.Error;
        Console.SetError(stderr);
        try
        {
            Assert.Equal(2, Program.Main(args));
        }
        finally
        {
            Console.SetError(previous);
        }
        // Empty entries are dropped, so the newline that ends the message does not count as a
        // second line.
        Assert.Single(stderr.ToString().Split('\n', StringSplitOptions.RemoveEmptyEntries));
    }

    /// <summary>
    /// Arguments, then whether the run steps a fixed time, then whether it reports its rounds. A
    /// screenshot turns off the report of a touch replay but not that of the auto player, and
    /// recording alone fixes the step without a report.
    /// </summary>
    public static TheoryData<string[], bool, bool> Runs => new()
    {
        { [], false, false },
        { ["--screenshot", "a.png"], true, false },
        { ["--touches", "t.json"], true, true },
        { ["--touches", "t.json", "--screenshot", "a.png"], true, false },
        { ["--autoplay", "5"], true, true },
        { ["--autoplay", "5", "--screenshot", "a.png"], true, true },
        { ["--record", "r.json"], true, false },
    };

    [Theory]
    [MemberData(nameof(Runs))]
    public void Runs_that_replay_record_or_play_by_themselves_step_a_fixed_time_and_those_without_screenshots_or_with_the_auto_player_report_their_rounds(
        string[] args, bool fixedStep, bool reportsRounds)
    {
        Assert.True(HostOptions.TryParse(args, out var options, out var error), error);

        // Both flags are compared together, so a failure shows the pair and not just the first
        // difference.
        Assert.Equal((fixedStep, reportsRounds), (options.FixedStep, options.ReportsRounds));
    }

    /// <summary>
    /// The number goes before the extension of the file name alone: the dot in the folder "run.1"
    /// is left as it is, and a name without an extension gets the number at its end.
    /// </summary>
    [Theory]
    [InlineData("shot.png", 30, "shot-30.png")]
    [InlineData("/tmp/run.1/shot.png", 90, "/tmp/run.1/shot-90.png")]
    [InlineData("shot", 5, "shot-5")]
    public void Each_listed_frame_is_written_beside_the_screenshot_path_with_its_number_before_the_extension(string path, int frame, string expected)
        => Assert.Equal(expected, HostOptions.PathForFrame(path, frame));

    [Fact]
    public void Frames_alone_take_one_screenshot_at_the_last_frame_run_to_the_path_itself()
    {
        // Frames are numbered from 0, so the last of 30 is frame 29. A single picture keeps the
        // given path without a number, and without a path there are no screenshots, whatever the
        // default frame count.
        var options = new HostOptions { ScreenshotPath = "a.png", Frames = 30 };

        Assert.Equal([(29, "a.png")], options.Screenshots());
        Assert.Empty(new HostOptions().Screenshots());
    }
}
