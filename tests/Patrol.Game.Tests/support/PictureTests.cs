/*
 * Checks Picture against two small images whose figures can be worked out by hand, and against a
 * file that is not an image.
 */
namespace Patrol.Game.Tests;

public class PictureTests
{
    private static string Asset(string name) => Path.Combine(AppContext.BaseDirectory, "assets", "pictures", name);

    /// <summary>
    /// In the second image black fills 32 of 64 pixels, a top share of 0.5. Brightness weighs white
    /// as 1, red as 0.2126 and blue as 0.0722: 18.2784 / 64, about 0.2856.
    /// </summary>
    [Theory]
    // 8x8, one grey
    [InlineData("flat-grey.png", 1, 1.0, 128 / 255.0)]
    // left half black; right half white, red, blue and white rows: 16 white, 8 red, 8 blue
    [InlineData("half-black.png", 4, 0.5, (16 + 8 * 0.2126 + 8 * 0.0722) / 64)]
    public void Reads_colours_the_top_share_and_brightness(string file, int colours, double topShare, double brightness)
    {
        var picture = Picture.Read(Asset(file));
        Assert.Equal((8, 8), (picture.Width, picture.Height));
        Assert.Equal(colours, picture.Colours);
        Assert.Equal(topShare, picture.TopShare, 6);
        Assert.Equal(brightness, picture.MeanBrightness, 4);
    }

    [Fact]
    public void A_one_colour_frame_is_not_taken_for_a_drawn_one()
    {
        var picture = Picture.Read(Asset("flat-grey.png"));
        // Mid-grey passes the brightness limits; one colour against a minimum of 200, and a share
        // of 1.0 against 0.6, make it fail.
        var failure = Assert.ThrowsAny<Xunit.Sdk.XunitException>(() => picture.AssertDrawn());
        Assert.Contains("flat-grey.png looks blank: 8x8, 1 colours", failure.Message);
    }

    [Fact]
    public void A_file_that_is_no_image_is_named_in_the_error()
    {
        var path = Path.Combine(GameProcess.TempDir(), "shot.png");
        // The file has to exist, or Read would stop at its FileNotFoundException before trying to
        // decode.
        File.WriteAllText(path, "not a picture");
        var failure = Assert.Throws<InvalidDataException>(() => Picture.Read(path));
        Assert.Contains(path, failure.Message);
    }
}
