/*
 * Plays one shot, which aims, fires, waits and is done, through a plain iterator and through a
 * ReusableSequence, and compares what the two write. Play builds a new engine and Shooter, acts
 * out a named scenario and returns the journal. Each entry carries its frame number, and in
 * several scenarios a ticker writes between the shots, so both the timing and the order among
 * sequences are compared. Shot picks the form of the iterator and Fire picks whether the old
 * handle is offered again. Two further tests check allocation and a handle that is still running.
 */
using System.Collections;
using Patrol.Engine;

namespace Patrol.Engine.Tests.Core;

/// <summary>
/// A sequence run again under one handle and one iterator must behave, step for step and in the
/// same order among the other sequences, like a fresh iterator started with StartCoroutine, and
/// must make no garbage once it has run.
/// </summary>
public class ReusableSequenceTests
{
    /// <summary>Runs the same shot either as a plain iterator method or as a reusable sequence.</summary>
    private sealed class Shooter : Behaviour
    {
        private readonly WaitForSeconds wait = new(0.05f);
        private ReusableSequence? runs;
        private string nextTag = "";

        public List<string>? Journal = new();
        public bool Reusable;
        public bool ReuseHandle;
        public Coroutine? Handle;
        public int Steps;

        /// <summary>The shot of this tag stops itself when it fires and fires "b" from its own step.</summary>
        public string? RestartOnFire;

        /// <summary>Fires "b" on the ticker's turn in the frame the journal first shows an entry starting so.</summary>
        public string? FireWhenSeen;

        public IEnumerator Shot(string tag)
        {
            if (!Reusable) return ShotSteps(tag);
            // Must be set before the run begins, because ShotRuns takes no argument and reads its
            // tag from this field.
            nextTag = tag;
            // The sequence is made on the first shot and kept. It is given the name ShotSteps, not
            // ShotRuns, so that stopping by the name "ShotSteps" acts on both forms.
            return (runs ??= new ReusableSequence(nameof(ShotSteps), ShotRuns)).Begin();
        }

        public void Fire(string tag) => Handle = ReuseHandle ? RestartCoroutine(Handle, Shot(tag)) : StartCoroutine(Shot(tag));

        private IEnumerator ShotSteps(string tag)
        {
            Note(tag, "aim");
            yield return null;
            Note(tag, "fire");
            RestartIfAsked(tag);
            yield return wait;
            Note(tag, "done");
        }

        private IEnumerator ShotRuns()
        {
            while (true)
            {
                // Copied to a local because a second Shot can change nextTag while this run is
                // still waiting; "a" must go on to write "a done" after "b" was asked for.
                string tag = nextTag;
                Note(tag, "aim");
                yield return null;
                Note(tag, "fire");
                RestartIfAsked(tag);
                yield return wait;
                Note(tag, "done");
                // Ends the run without ending the iterator. The next run carries on from here,
                // goes round the loop and picks up the new tag.
                yield return ReusableSequence.EndOfRun;
            }
        }

        public IEnumerator Volley(string tag)
        {
            Note(tag, "volley");
            yield return Shot(tag + ".1");
            yield return Shot(tag + ".2");
            Note(tag, "volley done");
        }

        public IEnumerator Ticker()
        {
            while (true)
            {
                Journal!.Add($"tick {Time.FrameCount}");
                if (FireWhenSeen is { } seen && Journal.Exists(l => l.StartsWith(seen, StringComparison.Ordinal)))
                {
                    // Cleared before firing so that "b" is fired once, though the matching entry
                    // stays in the journal for later frames.
                    FireWhenSeen = null;
                    Fire("b");
                }
                yield return null;
            }
        }

        private void RestartIfAsked(string tag)
        {
            if (tag != RestartOnFire) return;
            // Called from inside the very sequence that Handle refers to, so the stop and the new
            // start both happen while its step is still running. "b" differs from RestartOnFire
            // and does not restart in turn.
            StopCoroutine(Handle);
            Fire("b");
        }

        private void Note(string tag, string step)
        {
            Steps++;
            // With a null Journal the interpolated string is not built at all, which keeps the
            // allocation test free of garbage of its own. Steps still shows that the shot ran.
            Journal?.Add($"{tag} {step} {Time.FrameCount}");
        }
    }

    public static TheoryData<string> Scenarios => new()
    {
        "again after the end",
        "again in the frame it ended",
        "again after a stop mid-run",
        "asked for while the last still runs",
        "nested twice, twice over",
        "stopped by its name",
        "stopped and started again from its own step",
    };

    [Theory]
    [MemberData(nameof(Scenarios))]
    public void Runs_as_a_fresh_iterator_would(string scenario)
    {
        var fresh = Play(scenario, reusable: false, reuseHandle: false);
        // Without this, two empty journals would count as equal and prove nothing.
        Assert.NotEmpty(fresh);
        Assert.Equal(fresh, Play(scenario, reusable: false, reuseHandle: true));
        Assert.Equal(fresh, Play(scenario, reusable: true, reuseHandle: true));
    }

    [Fact]
    public void A_run_again_under_its_handle_makes_no_garbage()
    {
        var e = TestEngine.Create();
        var s = new GameObject("shooter").AddComponent<Shooter>();
        s.Reusable = s.ReuseHandle = true;
        s.Journal = null;
        // The first shot creates the iterator, the sequence and the handle, so it is run before
        // the measurement starts.
        Shoot(e, s);
        var first = s.Handle;
        long before = GC.GetAllocatedBytesForCurrentThread();
        for (int i = 0; i < 20; i++) Shoot(e, s);
        long bytes = GC.GetAllocatedBytesForCurrentThread() - before;
        // One shot before the measurement and 20 within it, each with three notes (aim, fire,
        // done), make 63.
        Assert.Equal(21 * 3, s.Steps);
        Assert.Same(first, s.Handle);
        Assert.Equal(0, bytes);
    }

    [Fact]
    public void A_running_handle_is_not_taken_over()
    {
        var e = TestEngine.Create();
        var s = new GameObject("shooter").AddComponent<Shooter>();
        s.Reusable = s.ReuseHandle = true;
        s.Fire("a");
        var first = s.Handle!;
        // "a" has only aimed at this point, so its handle is unfinished and "b" must get another
        // one. Both shots then have to reach "done".
        s.Fire("b");
        Assert.NotSame(first, s.Handle);
        e.Frames(10);
        Assert.True(first.IsFinished);
        Assert.Contains(s.Journal!, l => l.StartsWith("a done", StringComparison.Ordinal));
        Assert.Contains(s.Journal!, l => l.StartsWith("b done", StringComparison.Ordinal));
    }

    private static void Shoot(GameEngine e, Shooter s)
    {
        s.Fire("x");
        // The aim is written inside Fire and the shot fires in the first frame. The wait of 0.05 s
        // is about three frames of 1/60 s, so five frames cover the run.
        e.Frames(5);
        Assert.True(s.Handle!.IsFinished);
    }

    private static List<string> Play(string scenario, bool reusable, bool reuseHandle)
    {
        var e = TestEngine.Create();
        var s = new GameObject("shooter").AddComponent<Shooter>();
        s.Reusable = reusable;
        s.ReuseHandle = reuseHandle;
        e.Frame(TestEngine.Frame60);
        switch (scenario)
        {
            case "again after the end":
                s.Fire("a");
                s.StartCoroutine(s.Ticker());
                e.Frames(6);
                s.Fire("b");
                break;
            case "again in the frame it ended":
                s.Fire("a");
                // Started after the shot, so that its turn can come once "a done" is in the
                // journal and "b" is asked for in that same frame.
                s.StartCoroutine(s.Ticker());
                s.FireWhenSeen = "a done";
                break;
            case "again after a stop mid-run":
                s.Fire("a");
                e.Frames(1);
                s.StopCoroutine(s.Handle);
                s.Fire("b");
                break;
            case "asked for while the last still runs":
                s.Fire("a");
                e.Frames(1);
                s.Fire("b");
                break;
            case "nested twice, twice over":
                s.StartCoroutine(s.Volley("v"));
                e.Frames(8);
                s.StartCoroutine(s.Volley("w"));
                break;
            case "stopped by its name":
                s.Fire("a");
                s.StartCoroutine(s.Ticker());
                e.Frames(1);
                // In the reusable form the running iterator is ShotRuns; it is found only through
                // the name handed to ReusableSequence.
                s.StopCoroutine("ShotSteps");
                e.Frames(2);
                s.Fire("b");
                break;
            case "stopped and started again from its own step":
                s.RestartOnFire = "a";
                s.Fire("a");
                s.StartCoroutine(s.Ticker());
                break;
            default:
                throw new ArgumentOutOfRangeException(nameof(scenario), scenario, "no such scenario");
        }
        e.Frames(10);
        return s.Journal!;
    }
}
