using System.Text.RegularExpressions;
using Sightline.Engine.Pictures;
using Sightline.Game.Pictures;

namespace Sightline.Game.Tests.Pictures;

public sealed partial class GamePicturesTests
{
    [GeneratedRegex("\"(?:region|regionName)\"\\s*:\\s*\"([^\"]+)\"")]
    private static partial Regex PictureNames();

    [Fact]
    public void Every_picture_the_content_names_is_described()
    {
        var catalog = GamePictures.Create();
        var named = Directory.EnumerateFiles(RepositoryContent.Directory, "*.json", SearchOption.AllDirectories)
            .SelectMany(file => PictureNames().Matches(File.ReadAllText(file)).Select(m => (File: Path.GetFileName(file), Name: m.Groups[1].Value)))
            .ToList();

        Assert.NotEmpty(named);
        Assert.All(named, n => Assert.True(n.Name == PictureCatalog.Empty || catalog.Find(n.Name) is not null, $"{n.File} names '{n.Name}', which no picture describes"));
    }

    [Fact]
    public void Pop_up_words_and_markers_read_over_the_scene_and_nothing_else_does()
    {
        var over = GamePictures.Create().All.Where(p => p.DrawnOverScene).Select(p => p.Name).Order();

        Assert.Equal(["marker/detect", "text/BOOM", "text/HEADSHOT"], over);
    }

    [Fact]
    public void Every_interface_picture_has_an_outline_and_smooth_edges()
    {
        var ui = GamePictures.Create().All.Where(p => p.Name.StartsWith("ui/", StringComparison.Ordinal)).ToList();

        Assert.Equal(25, ui.Count);
        Assert.All(ui, p => Assert.True(p.EdgeSoftness > 0f, $"{p.Name} has hard edges"));
        // The flash and the rays are soft glows, tinted by their images.
        Assert.All(ui.Where(p => p.Name is not (InterfacePictures.DamageFlash or MenuPictures.Rays)), p => Assert.Contains(p.Layers, l => l.OutlineWidth > 0f));
    }
}
