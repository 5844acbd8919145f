using StbImageSharp;

namespace Patrol.Game.Tests;

/// <summary>
/// What a saved screenshot shows, read in-process: how many colours it holds, the share of the
/// most common one and its mean brightness. Enough to tell a drawn frame from a blank one.
/// </summary>
internal sealed record Picture(string Path, int Width, int Height, int Colours, double TopShare, double MeanBrightness)
{
    public static Picture Read(string path)
    {
        if (!File.Exists(path)) throw new FileNotFoundException($"the screenshot {path} was not saved", path);
        ImageResult image;
        using (var stream = File.OpenRead(path))
        {
            try
            {
                image = ImageResult.FromStream(stream, ColorComponents.RedGreenBlue);
            }
            catch (Exception e) when (e is InvalidOperationException or InvalidDataException or ArgumentException)
            {
                throw new InvalidDataException($"the screenshot {path} is not a readable image: {e.Message}", e);
            }
        }
        return Measure(path, image);
    }

    private static Picture Measure(string path, ImageResult image)
    {
        var counts = new Dictionary<int, int>();
        var pixels = image.Width * image.Height;
        double luma = 0;
        var data = image.Data;
        for (var i = 0; i < pixels * 3; i += 3)
        {
            int r = data[i], g = data[i + 1], b = data[i + 2];
            var key = (r << 16) | (g << 8) | b;
            counts[key] = counts.GetValueOrDefault(key) + 1;
            luma += 0.2126 * r + 0.7152 * g + 0.0722 * b;
        }
        var top = counts.Count == 0 ? 0 : counts.Values.Max();
        return new Picture(path, image.Width, image.Height, counts.Count, (double)top / pixels, luma / 255 / pixels);
    }

    /// <summary>Fails unless the picture looks drawn: many colours, none covering most of it, neither black nor white.</summary>
    public void AssertDrawn(int minColours = 200, double maxTopShare = 0.6)
    {
        Assert.True(Colours >= minColours && TopShare <= maxTopShare && MeanBrightness is > 0.03 and < 0.97,
            $"{System.IO.Path.GetFileName(Path)} looks blank: {this}");
    }

    public override string ToString() =>
        $"{Width}x{Height}, {Colours} colours, the most common covers {TopShare:P0}, mean brightness {MeanBrightness:F2}";
}
