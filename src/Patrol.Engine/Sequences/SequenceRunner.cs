using System.Collections;

namespace Patrol.Engine;

/// <summary>
/// Runs every timed sequence of the engine. Sequences are resumed at three points of the frame:
/// after physics steps (fixed-step waits), after the frame callbacks (next-frame, scaled,
/// real-time, condition and nested waits) and at the end of the frame (end-of-frame waits).
/// A sequence never resumes twice for one wait, and a wait begun in a frame is not met in
/// that same pass unless it is an end-of-frame or fixed-step wait.
/// </summary>
internal sealed class SequenceRunner(GameEngine engine)
{
    private readonly List<Coroutine> running = new();
    // Takes the list place of a finished handle that is started again before the list is compacted.
    private readonly Coroutine vacated = new(null, Array.Empty<object>().GetEnumerator()) { IsFinished = true };
    private bool dirty;
    private long fixedSteps;

    public int Count => running.Count;

    public Coroutine Start(Behaviour? owner, IEnumerator routine)
    {
        var co = new Coroutine(owner, routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    /// <summary>
    /// Starts the routine under a finished handle instead of a new one. The handle moves to the
    /// end of the running order, where a new sequence would go.
    /// </summary>
    public Coroutine Restart(Coroutine co, IEnumerator routine)
    {
        int slot = running.IndexOf(co);
        if (slot >= 0)
        {
            running[slot] = vacated;
            dirty = true;
        }
        co.Reuse(routine);
        running.Add(co);
        Advance(co);
        return co;
    }

    public void Stop(Coroutine co)
    {
        if (co.IsFinished) return;
        co.IsFinished = true;
        co.ClearStack();
        dirty = true;
    }

    public void StopByName(Behaviour owner, string methodName)
    {
        foreach (var co in running)
            if (co.Owner == owner && !co.IsFinished && co.MethodName == methodName) Stop(co);
    }

    public void StopByIterator(Behaviour owner, IEnumerator routine)
    {
        foreach (var co in running)
            if (co.Owner == owner && !co.IsFinished && ReferenceEquals(co.Root, routine)) Stop(co);
    }

    public void StopAll(Behaviour owner)
    {
        foreach (var co in running)
            if (co.Owner == owner && !co.IsFinished) Stop(co);
    }

    public bool IsRunning(Behaviour owner, string methodName)
    {
        foreach (var co in running)
            if (co.Owner == owner && !co.IsFinished && co.MethodName == methodName) return true;
        return false;
    }

    /// <summary>Resumes sequences whose frame-pass waits are met.</summary>
    public void ResumeFramePass()
    {
        var clock = engine.Clock;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (co.IsFinished) continue;
            bool ready = co.wait switch
            {
                Coroutine.WaitKind.NextFrame => clock.FrameCount >= co.waitFrame,
                Coroutine.WaitKind.Scaled => clock.FrameCount > co.waitFrame && clock.Time >= co.waitUntil,
                Coroutine.WaitKind.Realtime => clock.FrameCount > co.waitFrame && clock.RealtimeSinceStartup >= co.waitUntil,
                Coroutine.WaitKind.Other => co.waitOther!.IsFinished,
                Coroutine.WaitKind.Async => co.waitAsync!.IsDone,
                Coroutine.WaitKind.Until => clock.FrameCount > co.waitFrame && Test(co, co.waitCondition!),
                Coroutine.WaitKind.While => clock.FrameCount > co.waitFrame && !Test(co, co.waitCondition!),
                _ => false,
            };
            if (ready) Advance(co);
        }
        Compact();
    }

    /// <summary>Resumes sequences waiting for a physics step.</summary>
    public void ResumeFixedPass()
    {
        fixedSteps++;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            if (!co.IsFinished && co.wait == Coroutine.WaitKind.FixedStep && co.waitFixedStep < fixedSteps) Advance(co);
        }
        Compact();
    }

    /// <summary>Resumes sequences waiting for the end of this frame.</summary>
    public void ResumeEndOfFramePass()
    {
        long frame = engine.Clock.FrameCount;
        int count = running.Count;
        for (int i = 0; i < count; i++)
        {
            var co = running[i];
            // A sequence that yields end-of-frame again during this pass waits for the next frame's end.
            if (!co.IsFinished && co.wait == Coroutine.WaitKind.EndOfFrame && co.waitFrame <= frame) Advance(co);
        }
        Compact();
    }

    private bool Test(Coroutine co, Func<bool> condition)
    {
        try { return condition(); }
        catch (Exception e)
        {
            engine.ReportException(e, $"the wait condition of timed sequence {co.MethodName} of {OwnerName(co)}");
            Stop(co);
            return false;
        }
    }

    private void Advance(Coroutine co)
    {
        co.advancing = true;
        // Finally: with exceptions rethrown (tests), a failed step must not leave the handle marked as running.
        try { Resume(co); }
        finally { co.advancing = false; }
    }

    private void Resume(Coroutine co)
    {
        co.wait = Coroutine.WaitKind.None;
        while (!co.IsFinished && co.stack.Count > 0)
        {
            var top = co.stack.Peek();
            bool moved;
            try { moved = top.MoveNext(); }
            catch (Exception e)
            {
                engine.ReportException(e, $"timed sequence {co.MethodName} of {OwnerName(co)}");
                Stop(co);
                return;
            }
            if (co.IsFinished) return; // stopped from inside its own step
            if (!moved) { co.Pop(); continue; }
            if (SetWait(co, top.Current)) return;
        }
        if (co.stack.Count == 0 && !co.IsFinished)
        {
            co.IsFinished = true;
            dirty = true;
        }
    }

    /// <summary>Records what the sequence waits for; false when it should go on at once (nested iterator).</summary>
    private bool SetWait(Coroutine co, object? yielded)
    {
        var clock = engine.Clock;
        co.waitFrame = clock.FrameCount;
        switch (yielded)
        {
            case null:
                co.wait = Coroutine.WaitKind.NextFrame;
                co.waitFrame = clock.FrameCount + 1;
                return true;
            case WaitForSeconds s:
                co.wait = Coroutine.WaitKind.Scaled;
                co.waitUntil = clock.Time + s.Seconds;
                return true;
            case WaitForSecondsRealtime r:
                co.wait = Coroutine.WaitKind.Realtime;
                co.waitUntil = clock.RealtimeSinceStartup + r.Seconds;
                return true;
            case WaitForEndOfFrame:
                co.wait = Coroutine.WaitKind.EndOfFrame;
                co.waitFrame = engine.InEndOfFrame ? clock.FrameCount + 1 : clock.FrameCount;
                return true;
            case WaitForFixedUpdate:
                co.wait = Coroutine.WaitKind.FixedStep;
                co.waitFixedStep = fixedSteps;
                return true;
            case Coroutine other:
                co.wait = Coroutine.WaitKind.Other;
                co.waitOther = other;
                return true;
            case AsyncOperation op:
                co.wait = Coroutine.WaitKind.Async;
                co.waitAsync = op;
                return true;
            case WaitUntil u:
                co.wait = Coroutine.WaitKind.Until;
                co.waitCondition = u.Condition;
                co.waitFrame = clock.FrameCount - 1; // tested from the next pass on, this frame included
                return true;
            case WaitWhile w:
                co.wait = Coroutine.WaitKind.While;
                co.waitCondition = w.Condition;
                co.waitFrame = clock.FrameCount - 1;
                return true;
            case IEnumerator nested:
                co.Push(nested);
                return false;
            default:
                // Any other value (a number, say) waits one frame, like null.
                co.wait = Coroutine.WaitKind.NextFrame;
                co.waitFrame = clock.FrameCount + 1;
                return true;
        }
    }

    private void Compact()
    {
        if (!dirty) return;
        running.RemoveAll(static c => c.IsFinished);
        dirty = false;
    }

    private static string OwnerName(Coroutine co) => co.Owner is null ? "the engine" : $"{co.Owner.GetType().Name} on \"{co.Owner.Name}\"";
}
