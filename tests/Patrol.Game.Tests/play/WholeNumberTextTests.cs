/*
 * Checks that WholeNumberText.Of gives the same text as the invariant "00" format, and that nearby
 * values in its table share one string object.
 */
using System.Globalization;

namespace Patrol.Game.Tests.Play;

public sealed class WholeNumberTextTests
{
    [Theory]
    [InlineData(0f)]
    [InlineData(-0.3f)]
    [InlineData(7.4f)]
    [InlineData(9.5f)]
    [InlineData(-5.5f)]
    [InlineData(123.6f)]
    [InlineData(511.49997f)] // the format rounds this up, where plain rounding would not
    [InlineData(-511.49997f)]
    [InlineData(999.4f)]
    [InlineData(999.5f)]
    [InlineData(-1000f)]
    [InlineData(1e30f)]
    [InlineData(float.NaN)]
    public void Gives_exactly_what_the_format_gives(float value)
        => Assert.Equal(value.ToString("00", CultureInfo.InvariantCulture), WholeNumberText.Of(value));

    /// <summary>
    /// Adding 0.01 leaves the rounded number unchanged, and Assert.Same compares references, so
    /// building an equal string anew on each call would fail here.
    /// </summary>
    [Theory]
    [InlineData(-999.4f)]
    [InlineData(-0.3f)]
    [InlineData(42f)]
    [InlineData(999.4f)]
    public void A_number_in_the_table_always_gets_the_same_string(float value)
        => Assert.Same(WholeNumberText.Of(value), WholeNumberText.Of(value + 0.01f));
}
