namespace Sightline.Engine.Pictures;

/// <summary>
/// Places pictures side by side in rows of one atlas, tallest first, each with a gutter round it that
/// repeats its edge pixels, so a filtered sample at a picture's edge reads the picture and never its
/// neighbour.
/// </summary>
public sealed class PictureAtlasLayout
{
    public const int Gutter = 2;
    public const int MaximumWidth = 2048;

    private readonly Dictionary<string, AtlasRegion> _regions = new(StringComparer.Ordinal);

    private PictureAtlasLayout(int width, int height, List<PictureDescription> pictures)
    {
        Width = width;
        Height = height;
        Pictures = pictures;
    }

    public int Width { get; }

    public int Height { get; }

    /// <summary>The pictures in the order they were placed.</summary>
    public IReadOnlyList<PictureDescription> Pictures { get; }

    public IReadOnlyDictionary<string, AtlasRegion> Regions => _regions;

    public static PictureAtlasLayout Pack(IEnumerable<PictureDescription> pictures)
    {
        var ordered = pictures.OrderByDescending(p => p.Height).ThenByDescending(p => p.Width).ThenBy(p => p.Name, StringComparer.Ordinal).ToList();
        var widest = ordered.Count == 0 ? 1 : ordered.Max(p => p.Width) + 2 * Gutter;
        var area = ordered.Sum(p => (long)(p.Width + 2 * Gutter) * (p.Height + 2 * Gutter));
        var width = Math.Min(MaximumWidth, Math.Max(widest, (int)Math.Ceiling(Math.Sqrt(area) * 1.25)));
        var placed = new List<(PictureDescription Picture, AtlasRegion Region)>();
        int x = 0, y = 0, rowHeight = 0;
        foreach (var picture in ordered)
        {
            var w = picture.Width + 2 * Gutter;
            var h = picture.Height + 2 * Gutter;
            if (x + w > width)
            {
                x = 0;
                y += rowHeight;
                rowHeight = 0;
            }
            placed.Add((picture, new AtlasRegion(x + Gutter, y + Gutter, picture.Width, picture.Height)));
            x += w;
            rowHeight = Math.Max(rowHeight, h);
        }
        var layout = new PictureAtlasLayout(width, Math.Max(1, y + rowHeight), ordered);
        foreach (var (picture, region) in placed)
            layout._regions.Add(picture.Name, region);
        return layout;
    }

    /// <summary>Rows of a picture painted as one piece of work when the atlas is painted on every core.</summary>
    public const int RowsPerBand = 16;

    /// <summary>
    /// Every picture's shape layers painted into one RGBA image of the atlas's size, gutters filled. Bands
    /// of rows are painted side by side on every core, so one big picture does not keep the rest waiting;
    /// each band writes only its own pixels, and the gutters are filled once every band is done.
    /// </summary>
    public byte[] Paint()
    {
        var image = new byte[Width * Height * PictureRasterizer.BytesPerPixel];
        var bands = new List<(PictureDescription Picture, int FirstRow)>();
        foreach (var picture in Pictures)
        {
            for (var row = 0; row < picture.Height; row += RowsPerBand)
                bands.Add((picture, row));
        }
        Parallel.ForEach(bands, band =>
        {
            var region = _regions[band.Picture.Name];
            PictureRasterizer.Paint(band.Picture, image, Width, region.X, region.Y, band.FirstRow, RowsPerBand);
        });
        foreach (var picture in Pictures)
            ExtrudeEdges(image, _regions[picture.Name]);
        return image;
    }

    /// <summary>Paints one picture (or a stand-in of its size) into its region of <paramref name="image"/> and refills its gutter.</summary>
    public void Paint(PictureDescription picture, byte[] image)
    {
        var region = _regions[picture.Name];
        if (picture.Width != region.Width || picture.Height != region.Height)
            throw new ArgumentException($"'{picture.Name}' is {picture.Width}x{picture.Height}, its region {region.Width}x{region.Height}.", nameof(picture));
        PictureRasterizer.Paint(picture, image, Width, region.X, region.Y);
        ExtrudeEdges(image, region);
    }

    /// <summary>Copies each edge pixel of the region outward across the gutter.</summary>
    public void ExtrudeEdges(byte[] image, AtlasRegion region)
    {
        const int bpp = PictureRasterizer.BytesPerPixel;
        for (var row = region.Y - Gutter; row < region.Y + region.Height + Gutter; row++)
        {
            var sourceRow = Math.Clamp(row, region.Y, region.Y + region.Height - 1);
            for (var column = region.X - Gutter; column < region.X + region.Width + Gutter; column++)
            {
                var sourceColumn = Math.Clamp(column, region.X, region.X + region.Width - 1);
                if (row == sourceRow && column == sourceColumn)
                    continue;
                Array.Copy(image, (sourceRow * Width + sourceColumn) * bpp, image, (row * Width + column) * bpp, bpp);
            }
        }
    }
}
