/*
 * Checks that `PictureCheck` accepts a picture with several colours and refuses one that is flat,
 * missing or unreadable, giving a message instead of throwing. Most cases put a file into a
 * temporary folder, through `PngFixture` or as raw bytes, then check both the result and the
 * message. xUnit makes a new instance for each case, so the folder is not shared, and `Dispose`
 * deletes it.
 */
using Sightline.Desktop.Checks;

namespace Sightline.Desktop.Tests.Checks;

public sealed class PictureCheckTests : IDisposable
{
    private readonly string _folder = Directory.CreateTempSubdirectory("sightline-png-").FullName;

    public void Dispose() => Directory.Delete(_folder, recursive: true);

    private string PathTo(string name) => Path.Combine(_folder, name);

    [Fact]
    public void A_picture_with_a_scene_in_it_passes()
    {
        var path = PathTo("scene.png");
        // The top eight rows hold one colour; in the lower eight red runs from 100 to 108 with x,
        // which makes ten colours in total.
        PngFixture.Write(path, 9, 16, (x, y) => y < 8 ? ((byte)150, (byte)200, (byte)235) : ((byte)(100 + x), (byte)170, (byte)95));

        Assert.True(PictureCheck.CheckPng(path, out var message), message);
        Assert.Contains("9x16", message);
    }

    [Fact]
    public void A_single_flat_colour_fails()
    {
        var path = PathTo("sky.png");
        PngFixture.Write(path, 9, 16, (_, _) => ((byte)150, (byte)200, (byte)235));

        Assert.False(PictureCheck.CheckPng(path, out var message));
        Assert.Contains("one flat colour", message);
    }

    [Fact]
    public void A_missing_file_fails()
    {
        Assert.False(PictureCheck.CheckPng(PathTo("none.png"), out var message));
        Assert.Contains("no such file", message);
    }

    [Theory]
    [InlineData(new byte[0])]
    [InlineData(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G', 1, 2, 3 })]
    [InlineData(new byte[] { (byte)'h', (byte)'e', (byte)'l', (byte)'l', (byte)'o' })]
    public void A_file_that_is_not_a_picture_fails_without_throwing(byte[] content)
    {
        var path = PathTo("broken.png");
        File.WriteAllBytes(path, content);

        Assert.False(PictureCheck.CheckPng(path, out var message));
        Assert.Contains("not a readable picture", message);
    }

    [Fact]
    public void A_cut_off_picture_fails_with_a_message_of_printable_text()
    {
        var whole = PathTo("whole.png");
        PngFixture.Write(whole, 9, 16, (x, y) => ((byte)(x * 20), (byte)(y * 10), 90));
        var cut = PathTo("cut.png");
        // A PNG's signature and header chunk take 33 bytes, so 60 bytes keep a valid start and
        // lose the end. The slice would throw if the whole file were shorter than that.
        File.WriteAllBytes(cut, File.ReadAllBytes(whole)[..60]);

        Assert.False(PictureCheck.CheckPng(cut, out var message));

        Assert.Contains("not a readable picture", message);
        Assert.DoesNotContain(message, char.IsControl);
    }

    [Theory]
    [InlineData(new uint[] { 7, 7, 7, 7 }, 1)]
    [InlineData(new uint[] { 7, 7, 8, 7 }, 2)]
    [InlineData(new uint[] { }, 0)]
    public void Colours_are_counted(uint[] pixels, int expected)
        => Assert.Equal(expected, PictureCheck.CountColours(pixels));
}
