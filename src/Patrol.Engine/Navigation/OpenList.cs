namespace Patrol.Engine;

/// <summary>
/// The frontier of a path search: a binary min-heap of polygons by estimated total cost. Equal
/// costs come out by polygon index, so a search never depends on anything but its input.
/// </summary>
internal sealed class OpenList
{
    private float[] keys;
    private int[] items;

    /// <summary>Room for <paramref name="capacity"/> entries before the heap has to grow.</summary>
    public OpenList(int capacity = 64)
    {
        keys = new float[Math.Max(1, capacity)];
        items = new int[Math.Max(1, capacity)];
    }

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    public void Push(float key, int item)
    {
        if (Count == keys.Length)
        {
            Array.Resize(ref keys, Count * 2);
            Array.Resize(ref items, Count * 2);
        }
        int i = Count++;
        while (i > 0)
        {
            int parent = (i - 1) >> 1;
            if (!Less(key, item, keys[parent], items[parent])) break;
            keys[i] = keys[parent];
            items[i] = items[parent];
            i = parent;
        }
        keys[i] = key;
        items[i] = item;
    }

    public int Pop(out float key)
    {
        int top = items[0];
        key = keys[0];
        int n = --Count;
        if (n > 0)
        {
            float lastKey = keys[n];
            int lastItem = items[n];
            int i = 0;
            while (true)
            {
                int child = 2 * i + 1;
                if (child >= n) break;
                if (child + 1 < n && Less(keys[child + 1], items[child + 1], keys[child], items[child])) child++;
                if (!Less(keys[child], items[child], lastKey, lastItem)) break;
                keys[i] = keys[child];
                items[i] = items[child];
                i = child;
            }
            keys[i] = lastKey;
            items[i] = lastItem;
        }
        return top;
    }

    private static bool Less(float ka, int ia, float kb, int ib) => ka < kb || (ka == kb && ia < ib);
}
