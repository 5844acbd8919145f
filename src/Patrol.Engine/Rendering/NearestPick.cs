using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Picks what the shader has room for this frame: at most <see cref="Capacity"/> of a list, those
/// that show, the nearest to the eye first, kept in fixed arrays so picking allocates nothing.
/// </summary>
internal sealed class NearestPick<T>(int capacity) where T : class, INearbyThing
{
    private readonly T[] picked = new T[capacity];
    private readonly float[] distances = new float[capacity];

    public int Capacity => picked.Length;
    public int Count { get; private set; }

    public T this[int index] => picked[index];

    public void Pick(SlotList<T> all, Vector3 eye)
    {
        Array.Clear(picked, 0, Count);
        Count = 0;
        for (int i = 0; i < all.Count; i++)
        {
            var s = all[i];
            if (s.Shows) Insert(s, Vector3.DistanceSquared(s.Position, eye));
        }
    }

    // Insertion into a short sorted array: the farthest falls off the end once it is full.
    private void Insert(T s, float d)
    {
        int at = Count;
        while (at > 0 && distances[at - 1] > d) at--;
        if (at >= Capacity) return;
        int last = Math.Min(Count, Capacity - 1);
        for (int j = last; j > at; j--)
        {
            picked[j] = picked[j - 1];
            distances[j] = distances[j - 1];
        }
        picked[at] = s;
        distances[at] = d;
        if (Count < Capacity) Count++;
    }
}
