/*
 * Checks how pictures are packed into one atlas and painted with gutters around them, and that a
 * catalogue refuses duplicate names. The layout tests pack solid pictures, then look up regions by
 * picture name and test either their geometry or the painted bytes.
 */
using System.Numerics;
using Sightline.Engine.Pictures;
using Sightline.Engine.Rendering;

namespace Sightline.Engine.Tests.Pictures;

public sealed class PictureAtlasLayoutTests
{
    private static PictureDescription Solid(string name, int width, int height, Color color)
        => new(name, width, height, new PictureLayer(color, PictureShape.Box(new Vector2(width, height) / 2f, new Vector2(width, height))));

    [Fact]
    public void RegionsKeepTheirGuttersApartAndInsideTheAtlas()
    {
        // The products are taken before the remainders, giving mixed sizes that repeat exactly on
        // each run: i = 13 gives 20 + 91 % 90 = 21 wide and 10 + 169 % 70 = 39 high.
        var pictures = Enumerable.Range(0, 30).Select(i => Solid($"p{i}", 20 + i * 7 % 90, 10 + i * 13 % 70, Color.White)).ToList();

        var layout = PictureAtlasLayout.Pack(pictures);

        var regions = layout.Regions.Values.ToList();
        Assert.Equal(30, regions.Count);
        const int g = PictureAtlasLayout.Gutter;
        foreach (var r in regions)
            Assert.True(r.X >= g && r.Y >= g && r.X + r.Width + g <= layout.Width && r.Y + r.Height + g <= layout.Height, $"{r} leaves the atlas");
        for (var i = 0; i < regions.Count; i++)
        for (var j = i + 1; j < regions.Count; j++)
        {
            var (a, b) = (regions[i], regions[j]);
            // Each picture owns a gutter on its side of the gap, hence twice the gutter. Being
            // apart along one axis is enough.
            var apart = a.X + a.Width + 2 * g <= b.X || b.X + b.Width + 2 * g <= a.X || a.Y + a.Height + 2 * g <= b.Y || b.Y + b.Height + 2 * g <= a.Y;
            Assert.True(apart, $"{a} and {b} share their gutters");
        }
    }

    [Fact]
    public void TheGutterRepeatsThePicturesEdgeSoFilteringNeverReadsANeighbour()
    {
        var red = Color.FromBytes(255, 0, 0);
        var layout = PictureAtlasLayout.Pack([Solid("red", 8, 8, red), Solid("blue", 8, 8, Color.FromBytes(0, 0, 255))]);

        var image = layout.Paint();

        var r = layout.Regions["red"];
        // The points lie diagonally off a corner, two pixels to the left, and two pixels past the
        // far corner, so corners are covered as well as sides.
        foreach (var (x, y) in new[] { (r.X - 1, r.Y - 1), (r.X - 2, r.Y + 3), (r.X + r.Width + 1, r.Y + r.Height + 1) })
        {
            var i = (y * layout.Width + x) * 4;
            Assert.Equal((255, 0, 0, 255), (image[i], image[i + 1], image[i + 2], image[i + 3]));
        }
    }

    [Fact]
    public void TwoPicturesOfOneNameAreRefusedByTheCatalogue()
    {
        var catalog = new PictureCatalog().Add(Solid("hat", 4, 4, Color.White));

        // The sizes differ, so it is the name alone that causes the refusal.
        Assert.Throws<ArgumentException>(() => catalog.Add(Solid("hat", 8, 8, Color.White)));
    }
}
