using System.Collections;

namespace Patrol.Engine;

/// <summary>
/// A timed sequence that runs again and again from one iterator, so a sequence started for every
/// shot or turn does not make a new iterator each time. The body is an endless loop; each pass of
/// the loop is one run, which ends by yielding <see cref="EndOfRun"/>. <see cref="Begin"/> hands
/// the sequence out for its next run, to StartCoroutine or to yield from another sequence; call
/// it right where the run is started or yielded.
/// <para>
/// Every run sees what a fresh call of an iterator method would: a run cut short (its sequence
/// stopped, or an exception) leaves the body mid-way, so the next run gets a new body; a run
/// asked for while another is still going gets a sequence of its own.
/// </para>
/// </summary>
public sealed class ReusableSequence : IEnumerator
{
    /// <summary>Yielded by the body where one run ends; the sequence then finishes.</summary>
    public static readonly object EndOfRun = new();

    private readonly Func<IEnumerator> makeBody;
    private IEnumerator? body;
    private bool atRunStart;

    /// <summary>The running sequence that has this one on its stack, if any; kept by the sequence runner.</summary>
    internal Coroutine? holder;

    /// <param name="name">The name the runs go by, as the iterator method's would (StopCoroutine by name).</param>
    /// <param name="makeBody">Makes the endless loop; called once, and again only after a run was cut short.</param>
    public ReusableSequence(string name, Func<IEnumerator> makeBody)
    {
        Name = name;
        this.makeBody = makeBody;
    }

    public string Name { get; }

    /// <summary>The sequence, ready for its next run.</summary>
    public IEnumerator Begin()
    {
        if (holder is not null) return new ReusableSequence(Name, makeBody).Begin();
        if (body is null || !atRunStart)
        {
            body = makeBody();
            atRunStart = true;
        }
        return this;
    }

    public object? Current => body?.Current;

    public bool MoveNext()
    {
        if (body is null) return false;
        atRunStart = false;
        if (!body.MoveNext())
        {
            // The loop ended after all: the next run needs a new body.
            body = null;
            return false;
        }
        if (!ReferenceEquals(body.Current, EndOfRun)) return true;
        atRunStart = true;
        return false;
    }

    public void Reset() => throw new NotSupportedException($"sequence {Name} starts again through Begin, not Reset");
}
