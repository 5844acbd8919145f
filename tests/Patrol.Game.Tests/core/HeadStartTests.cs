/*
 * Checks that HeadStart hands the object made early to one taker only, and that its factory
 * otherwise runs at the take. A counter raised inside the factory shows how many objects were
 * made.
 */
namespace Patrol.Game.Tests.Core;

/// <summary>Content begun at launch goes to the first scene build that takes it, and no later build shares it.</summary>
public sealed class HeadStartTests
{
    [Fact]
    public void The_first_take_gets_the_copy_made_ahead_and_later_takes_make_their_own()
    {
        int made = 0;
        var ahead = new HeadStart<object>(() => new { Number = Interlocked.Increment(ref made) });
        ahead.Start();
        // A repeated start must not make a second object; the count is still 1 after the first
        // take.
        ahead.Start();
        var first = ahead.Take();
        Assert.Equal(1, made);
        var second = ahead.Take();
        Assert.Equal(2, made);
        Assert.NotSame(first, second);
        ahead.Start();
        ahead.Take();
        Assert.Equal(3, made);
    }

    [Fact]
    public void Without_a_start_a_take_makes_it_and_a_failure_ahead_reaches_the_taker()
    {
        Assert.Equal(7, new HeadStart<int>(() => 7).Take());
        var failing = new HeadStart<int>(() => throw new InvalidDataException("bad pixels"));
        failing.Start();
        // Assert.Throws wants the exact type, so the factory's exception must arrive unwrapped,
        // not inside an AggregateException.
        Assert.Equal("bad pixels", Assert.Throws<InvalidDataException>(() => failing.Take()).Message);
    }
}
