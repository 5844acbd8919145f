namespace Patrol.Engine;

/// <summary>Where an overlap query puts the colliders it finds (each once).</summary>
internal interface IColliderSink
{
    bool Contains(Collider c);

    /// <summary>False when full: the query stops.</summary>
    bool Add(Collider c);
}

/// <summary>Fills a caller's array, for the queries that must not allocate.</summary>
internal struct ArrayColliderSink(Collider[] into) : IColliderSink
{
    private int count;

    public readonly bool Contains(Collider c) => Array.IndexOf(into, c, 0, count) >= 0;

    public bool Add(Collider c)
    {
        if (count == into.Length) return false;
        into[count++] = c;
        return true;
    }
}

/// <summary>Fills a list that grows as needed.</summary>
internal readonly struct ListColliderSink(List<Collider> into) : IColliderSink
{
    public bool Contains(Collider c) => into.Contains(c);

    public bool Add(Collider c)
    {
        into.Add(c);
        return true;
    }
}
