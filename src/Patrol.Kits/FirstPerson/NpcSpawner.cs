using System.Collections;
using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// Brings characters into the scene over time: up to <see cref="MaxAlive"/> at once and
/// <see cref="TotalToSpawn"/> in all (0: no limit), one every <see cref="SpawnInterval"/> seconds,
/// at its spawn points in turn. Each is made by <see cref="Factory"/> switched off, told who made
/// it, switched on, started, and sent to the rally point if there is one.
/// </summary>
public sealed class NpcSpawner : Behaviour
{
    public Func<NpcSpawner, Vector3, Quaternion, GameObject>? Factory { get; set; }
    public List<Transform> SpawnPoints { get; } = new();
    public int MaxAlive { get; set; } = 3;
    public int TotalToSpawn { get; set; }
    public float SpawnInterval { get; set; } = 5f;
    public float FirstDelay { get; set; } = 1f;
    public Transform? RallyPoint { get; set; }
    public bool RunToRally { get; set; } = true;

    public List<INpc> Spawned { get; } = new();
    public int SpawnCount { get; private set; }

    protected override void Start() => StartCoroutine(SpawnLoop());

    private IEnumerator SpawnLoop()
    {
        yield return new WaitForSeconds(FirstDelay);
        var wait = new WaitForSeconds(SpawnInterval);
        while (TotalToSpawn == 0 || SpawnCount < TotalToSpawn)
        {
            if (Spawned.Count < MaxAlive) SpawnOne();
            yield return wait;
        }
    }

    /// <summary>Makes one character now; null when there is no factory or spawn point, or the factory gave no brain.</summary>
    public INpc? SpawnOne()
    {
        if (Factory is null || SpawnPoints.Count == 0)
        {
            Log.Warning($"NpcSpawner \"{Name}\": no factory or no spawn points; nothing was spawned");
            return null;
        }
        var at = SpawnPoints[SpawnCount % SpawnPoints.Count];
        SpawnCount++;
        var go = Factory(this, at.Position, at.Rotation);
        var brain = go.GetComponent<INpc>();
        if (brain is null)
        {
            Log.Error($"NpcSpawner \"{Name}\": the factory made \"{go.Name}\" without a character brain; it was removed");
            Destroy(go);
            return null;
        }
        brain.MarkSpawned(this);
        go.SetActive(true);
        Spawned.Add(brain);
        if (go.GetComponent<CharacterDamage>() is { } damage) damage.Died += d => Spawned.Remove(brain);
        brain.StartSpawn();
        if (RallyPoint is not null) brain.GoToPosition(RallyPoint.Position, RunToRally);
        return brain;
    }
}
