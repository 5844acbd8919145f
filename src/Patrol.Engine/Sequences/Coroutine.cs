using System.Collections;

namespace Patrol.Engine;

/// <summary>
/// A running timed sequence: a C# iterator owned by a behaviour. Yielding another iterator runs
/// it nested, at once; yielding a <see cref="Coroutine"/> or an <see cref="AsyncOperation"/>
/// waits for it to finish.
/// </summary>
public sealed class Coroutine : YieldInstruction
{
    internal enum WaitKind { None, NextFrame, Scaled, Realtime, EndOfFrame, FixedStep, Other, Until, While, Async }

    internal readonly Stack<IEnumerator> stack = new();
    internal WaitKind wait;
    internal double waitUntil;
    internal long waitFrame;
    internal long waitFixedStep;
    internal Coroutine? waitOther;
    internal AsyncOperation? waitAsync;
    internal Func<bool>? waitCondition;

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        MethodName = NameOf(routine);
        Root = routine;
        stack.Push(routine);
    }

    public Behaviour? Owner { get; }

    /// <summary>The name of the iterator method that made the sequence.</summary>
    public string MethodName { get; }

    public bool IsFinished { get; internal set; }

    internal IEnumerator Root { get; }

    /// <summary>The method name behind a compiler-made iterator ("&lt;LoadScene&gt;d__3" gives "LoadScene").</summary>
    internal static string NameOf(IEnumerator routine)
    {
        var n = routine.GetType().Name;
        int open = n.IndexOf('<');
        int close = n.IndexOf('>');
        return open >= 0 && close > open + 1 ? n.Substring(open + 1, close - open - 1) : n;
    }
}
