/*
 * Checks what PictureAtlas paints for the game's pictures and for words, with a font and without
 * one. A test builds the text overlay and the atlas inside a job on the graphics thread and reads
 * single pictures back through Pixels. An assertion that fails inside such a job reaches the test
 * as an InvalidOperationException from Invoke, with the real failure as its inner exception.
 */
using Microsoft.Xna.Framework.Graphics;
using Sightline.Desktop.Rendering;
using Sightline.Desktop.Text;
using Sightline.Engine.Logging;
using Sightline.Engine.Pictures;
using Sightline.Game.Pictures;
using XnaColor = Microsoft.Xna.Framework.Color;

namespace Sightline.Desktop.Tests.Rendering;

[Collection(GraphicsCollection.Name)]
public sealed class PictureAtlasTests(GraphicsFixture graphics)
{
    /// <summary>The pixels of one picture as painted into the atlas, rows from the top.</summary>
    private static XnaColor[] Pixels(PictureAtlas atlas, string name)
    {
        Assert.True(atlas.TryFind(name, out var entry));
        var r = entry.Region;
        var pixels = new XnaColor[r.Width * r.Height];
        // Reads just the picture's own rectangle of the atlas, so pixels[0] is its top left corner
        // and a row is r.Width long.
        atlas.Texture.GetData(0, new Microsoft.Xna.Framework.Rectangle(r.X, r.Y, r.Width, r.Height), pixels, 0, pixels.Length);
        return pixels;
    }

    [Fact]
    public void Every_picture_of_the_game_is_painted_and_a_word_is_written_in_its_colour_with_the_font()
    {
        var font = new FontLocator(new EngineLog()).Locate(null);
        Assert.NotNull(font);
        graphics.Invoke(device =>
        {
            using var text = TextOverlay.Create(font, new EngineLog());
            using var atlas = PictureAtlas.Create(device, GamePictures.Create(), text);

            foreach (var picture in GamePictures.Create().All)
                Assert.True(Pixels(atlas, picture.Name).Any(p => p.A > 0), $"{picture.Name} was painted clear");
            var boom = Pixels(atlas, "text/BOOM");
            // Exact colours are asked for, so at least one pixel must be wholly covered by the
            // fill and another wholly by the outline.
            Assert.Contains(boom, p => p == new XnaColor(255, 210, 63));
            Assert.Contains(boom, p => p == CharacterPictures.Outline.ToXna());
            // Letters, not a box: the corners stay clear.
            Assert.Equal(0, boom[0].A);
        });
    }

    [Fact]
    public void A_word_too_wide_for_its_picture_is_made_smaller_so_no_letter_is_cut_at_the_edge()
    {
        var font = new FontLocator(new EngineLog()).Locate(null);
        Assert.NotNull(font);
        graphics.Invoke(device =>
        {
            using var text = TextOverlay.Create(font, new EngineLog());
            // A precondition of the test: a word that already fits in 512 pixels would keep clear
            // edges without being shrunk.
            Assert.True(text.Measure("HEADSHOT", 0, 8, 112f) > 512f, "the word no longer overflows; pick a wider one");
            using var atlas = PictureAtlas.Create(device, GamePictures.Create(), text);

            var headshot = Pixels(atlas, "text/HEADSHOT");
            // These must match the size of the picture in the catalogue, because they are used to
            // step through its rows.
            const int width = 512, height = 160;
            for (var y = 0; y < height; y++)
            {
                // The first and last pixel of each row stay clear when the word fits; a letter cut
                // off at the side would leave colour there.
                Assert.Equal(0, headshot[y * width].A);
                Assert.Equal(0, headshot[y * width + width - 1].A);
            }
        });
    }

    [Fact]
    public void Without_a_font_a_word_is_a_plain_box_and_an_unknown_name_draws_the_stand_in()
    {
        graphics.Invoke(device =>
        {
            var catalog = new PictureCatalog().Add(new PictureDescription("text/HI", 64, 32)
            {
                Text = new PictureText("HI", new(32, 16), 20f, Engine.Rendering.Color.FromBytes(255, 80, 70), Engine.Rendering.Color.Black, 2f),
            });
            using var text = TextOverlay.Create(null, new EngineLog());
            using var atlas = PictureAtlas.Create(device, catalog, text);

            // Row 16, column 32 is the middle of the 64 by 32 picture, which the plain box covers
            // with the word's fill colour.
            Assert.Equal(new XnaColor(255, 80, 70), Pixels(atlas, "text/HI")[16 * 64 + 32]);
            Assert.True(atlas.TryFind("no/such-picture", out var missing));
            Assert.Equal(PictureAtlas.Missing, missing.Picture.Name);
            Assert.False(atlas.TryFind(PictureCatalog.Empty, out _));
        });
    }
}
