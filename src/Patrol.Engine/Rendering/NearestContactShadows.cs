using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Picks the contact shadows to draw this frame: at most <see cref="Capacity"/>, the nearest to the
/// eye first, kept in a fixed array so picking allocates nothing.
/// </summary>
public sealed class NearestContactShadows
{
    public const int Capacity = 16;

    private readonly ContactShadow[] picked = new ContactShadow[Capacity];
    private readonly float[] distances = new float[Capacity];

    public int Count { get; private set; }

    public ContactShadow this[int index] => picked[index];

    public void Pick(RenderWorld world, Vector3 eye)
    {
        Array.Clear(picked, 0, Count);
        Count = 0;
        for (int i = 0; i < world.ContactShadows.Count; i++)
        {
            var s = world.ContactShadows[i];
            Insert(s, Vector3.DistanceSquared(s.Position, eye));
        }
    }

    // Insertion into a short sorted array: the farthest falls off the end once it is full.
    private void Insert(ContactShadow s, float d)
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
