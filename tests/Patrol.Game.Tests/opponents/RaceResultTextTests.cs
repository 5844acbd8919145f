namespace Patrol.Game.Tests.Opponents;

/// <summary>The race line: who finished first and by how much, from the two finish times.</summary>
public sealed class RaceResultTextTests
{
    [Theory]
    [InlineData(50f, 53.25f, 0f, "You finished first, 3.3 s ahead of Arya")]
    [InlineData(50f, 47.5f, 0f, "Arya finished first, 2.5 s ahead of you")]
    [InlineData(50f, null, 120.4f, "You finished first, Arya was 120 m behind")]
    [InlineData(null, 47.5f, 0f, "Arya finished first")]
    [InlineData(null, null, 80f, "")]
    public void The_line_names_the_first_and_the_margin(float? player, float? rival, float metresLeft, string expected)
        => Assert.Equal(expected, RaceResultText.For("Arya", player, rival, metresLeft));
}
