using System.Collections;
using Patrol.Engine;

namespace Patrol.Game;

/// <summary>
/// Runs a character's behaviour as a timed sequence of its <see cref="AI"/>: steps the current
/// state, waits what the step asks for, and takes each event through <see cref="NpcTransitions"/>.
/// A state that is started anew begins a sequence of its own (named like its loop), so the order
/// in which characters act within a frame is the order their loops were started; an attack runs
/// nested inside the loop of the guard or patrol that noticed something, which goes on when it
/// returns. The states and the loops are made once, so stepping makes no garbage.
/// </summary>
public sealed class NpcStateMachine
{
    private readonly AI ai;
    private readonly NpcState?[] states;   // none for the states in which no loop runs
    private readonly ReusableSequence?[] runs;
    private NpcState? current, nester;

    public NpcStateMachine(AI ai)
    {
        this.ai = ai;
        states = new NpcState?[Enum.GetValues<NpcStateKind>().Length];
        foreach (var s in new NpcState[] { new PlacingState(ai), new GuardingState(ai), new PatrollingState(ai), new AttackingState(ai) })
            states[(int)s.Kind] = s;
        runs = new ReusableSequence?[states.Length];
    }

    /// <summary>The state the behaviour is in (for a nested attack: attacking).</summary>
    public NpcStateKind State { get; private set; }

    /// <summary>The state that nested the running attack, if any.</summary>
    public NpcStateKind? Nester => nester?.Kind;

    /// <summary>Enters a state and hands out the loop that runs from it, to start or yield at once.</summary>
    public IEnumerator Begin(NpcStateKind kind)
    {
        var state = states[(int)kind] ?? throw new ArgumentOutOfRangeException(nameof(kind), kind, "no loop runs in this state");
        nester = null;
        Enter(state);
        return (runs[(int)kind] ??= new ReusableSequence(state.SequenceName, Drive)).Begin();
    }

    /// <summary>Notes an event that ends the loop from outside (the caller has stopped the character's sequences).</summary>
    public void Halt(NpcEvent happened)
    {
        if (NpcTransitions.From(State, happened) is not { } t) return;
        current = nester = null;
        State = t.To;
    }

    private void Enter(NpcState state)
    {
        current = state;
        State = state.Kind;
        state.Enter();
    }

    private IEnumerator Drive()
    {
        while (true)
        {
            while (Advance(out var wait)) yield return wait;
            yield return ReusableSequence.EndOfRun;
        }
    }

    /// <summary>One step of the current state and every transition it leads to; false when this loop ends.</summary>
    private bool Advance(out object? wait)
    {
        wait = null;
        var step = current!.Step();
        while (step.Event is { } happened)
            if (!Take(happened, ref step)) return false;
        wait = step.WaitFor;
        return true;
    }

    /// <summary>Makes the transition of an event; the next step when this loop goes on, false when it ends.</summary>
    private bool Take(NpcEvent happened, ref NpcStep step)
    {
        var state = current!;
        var t = NpcTransitions.From(state.Kind, happened)
            ?? throw new InvalidOperationException($"\"{ai.Name}\" got {happened} while {state.Kind}, which has no transition for it");
        switch (t.How)
        {
            case NpcHandover.Nest:
                nester = state;
                var nested = states[(int)t.To]!;
                Enter(nested);
                step = nested.Step();
                return true;
            case NpcHandover.Return when nester is not null:
                state.Exit();
                current = nester;
                nester = null;
                State = current.Kind;
                step = current.Resume();
                return true;
            case NpcHandover.StartNext:
                state.Exit();
                ai.StartCoroutine(Begin(t.To));
                state.AfterStartingNext();
                return false;
            default:
                state.Exit();
                current = null;
                State = t.To;
                return false;
        }
    }
}
