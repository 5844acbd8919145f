namespace Patrol.Engine;

/// <summary>
/// The nearest few agents around one agent, nearest first, kept in fixed arrays so avoidance
/// allocates nothing. Among equally near agents the one offered first stays.
/// </summary>
internal sealed class NeighbourSet
{
    public const int Capacity = 8;

    private readonly NavMeshAgent?[] agents = new NavMeshAgent?[Capacity];
    private readonly float[] distances = new float[Capacity];

    public int Count { get; private set; }

    public NavMeshAgent this[int index] => agents[index]!;

    public void Clear()
    {
        Array.Clear(agents);
        Count = 0;
    }

    public void Offer(NavMeshAgent agent, float distanceSq)
    {
        if (Count == Capacity && distanceSq >= distances[Count - 1]) return;
        int i = Count < Capacity ? Count++ : Capacity - 1;
        while (i > 0 && distances[i - 1] > distanceSq)
        {
            agents[i] = agents[i - 1];
            distances[i] = distances[i - 1];
            i--;
        }
        agents[i] = agent;
        distances[i] = distanceSq;
    }
}
