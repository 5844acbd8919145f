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
    internal bool advancing;    // its step is running now: it cannot be started again from inside it

    private static readonly Dictionary<Type, string> namesByType = new();

    internal Coroutine(Behaviour? owner, IEnumerator routine)
    {
        Owner = owner;
        MethodName = NameOf(routine);
        Root = routine;
        Push(routine);
    }

    public Behaviour? Owner { get; }

    /// <summary>The name of the iterator method that made the sequence.</summary>
    public string MethodName { get; private set; }

    public bool IsFinished { get; internal set; }

    internal IEnumerator Root { get; private set; }

    /// <summary>Runs a new routine under this finished handle, as a new sequence would start.</summary>
    internal void Reuse(IEnumerator routine)
    {
        ClearStack();
        MethodName = NameOf(routine);
        Root = routine;
        Push(routine);
        IsFinished = false;
        wait = WaitKind.None;
        waitOther = null;
        waitAsync = null;
        waitCondition = null;
    }

    internal void Push(IEnumerator routine)
    {
        if (routine is ReusableSequence reusable) reusable.holder = this;
        stack.Push(routine);
    }

    internal void Pop()
    {
        if (stack.Pop() is ReusableSequence reusable) reusable.holder = null;
    }

    internal void ClearStack()
    {
        while (stack.Count > 0) Pop();
    }

    /// <summary>
    /// The method name behind a compiler-made iterator ("&lt;LoadScene&gt;d__3" gives "LoadScene"),
    /// worked out once per iterator type; a reusable sequence goes by the name it was given.
    /// </summary>
    internal static string NameOf(IEnumerator routine)
    {
        if (routine is ReusableSequence reusable) return reusable.Name;
        var type = routine.GetType();
        lock (namesByType)
        {
            if (namesByType.TryGetValue(type, out var known)) return known;
            var n = type.Name;
            int open = n.IndexOf('<');
            int close = n.IndexOf('>');
            var name = open >= 0 && close > open + 1 ? n.Substring(open + 1, close - open - 1) : n;
            namesByType[type] = name;
            return name;
        }
    }
}
