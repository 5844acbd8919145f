namespace Patrol.Engine;

/// <summary>
/// Carries audio commands from one writer (the game thread) to one reader (the audio side)
/// without a lock: a ring whose write and read counters are each owned by one side and published
/// with release/acquire order. When a burst fills the ring the writer keeps the rest, in order, in
/// a queue of its own and moves them in as the reader makes room, so the writer never waits and
/// nothing is dropped. The ring and, once grown, the writer's queue are reused: steady posting
/// allocates nothing.
/// </summary>
internal sealed class AudioCommandQueue
{
    private readonly AudioCommand[] ring;
    private readonly long mask;
    private readonly Queue<AudioCommand> held = new();
    private long written;
    private long read;

    /// <param name="capacity">Commands the ring holds; rounded up to a power of two.</param>
    public AudioCommandQueue(int capacity = 1024)
    {
        ring = new AudioCommand[(int)System.Numerics.BitOperations.RoundUpToPowerOf2((uint)Math.Max(2, capacity))];
        mask = ring.Length - 1;
    }

    /// <summary>Commands the writer holds because the ring was full (writer side).</summary>
    public int Held => held.Count;

    /// <summary>Writer side: queues the command behind every earlier one.</summary>
    public void Post(in AudioCommand command)
    {
        Flush();
        if (held.Count > 0 || !TryWrite(command)) held.Enqueue(command);
    }

    /// <summary>Writer side: moves held commands into the ring as far as it has room.</summary>
    public void Flush()
    {
        while (held.Count > 0 && TryWrite(held.Peek())) held.Dequeue();
    }

    /// <summary>Reader side: the oldest command not yet taken.</summary>
    public bool TryTake(out AudioCommand command)
    {
        long r = read;
        if (r >= Volatile.Read(ref written))
        {
            command = default;
            return false;
        }
        ref var cell = ref ring[r & mask];
        command = cell;
        // The writer cannot reach this cell again until the read counter moves past it.
        cell = default;
        Volatile.Write(ref read, r + 1);
        return true;
    }

    private bool TryWrite(in AudioCommand command)
    {
        long w = written;
        if (w - Volatile.Read(ref read) >= ring.Length) return false;
        ring[w & mask] = command;
        Volatile.Write(ref written, w + 1);
        return true;
    }
}
