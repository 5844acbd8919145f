using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>
/// A trigger volume that, when the player walks into it, sends its characters to
/// <see cref="Destination"/> (running or walking), each only once.
/// </summary>
public sealed class MoveTrigger : Behaviour
{
    public List<INpc> Npcs { get; } = new();
    public Transform? Destination { get; set; }
    public bool RunToPosition { get; set; } = true;

    protected override void OnTriggerEnter(Collider other)
    {
        if (Destination is null || other.GetComponentInParent<FirstPersonPlayer>() is null) return;
        var to = Destination.Position;
        foreach (var npc in Npcs)
        {
            if (npc.Followed || !npc.GameObject.IsAlive()) continue;
            npc.GoToPosition(to, RunToPosition);
            npc.Followed = true;
        }
    }
}
