using Patrol.Engine;

namespace Patrol.Kits.VehicleWeapons;

/// <summary>
/// A vehicle's damage manager: whole-number hit points, the last attacker, and its destruction
/// (an explosion, the behaviours that moved it switched off, a wreck stage switched on). A
/// vehicle is destroyed once: hits after its points ran out do nothing, so a car knocked to
/// exactly zero is not destroyed a second time by the next hit.
/// </summary>
public sealed class VehicleDamage : Behaviour
{
    public int HitPoints { get; set; } = 100;
    public int MaxHitPoints { get; set; } = 100;

    /// <summary>Who dealt the last damage (a launcher's vehicle).</summary>
    public GameObject? LastAttacker { get; private set; }

    public bool Wrecked { get; private set; }

    /// <summary>Burst at the vehicle when it is destroyed.</summary>
    public Explosion? DestructionBlast { get; set; }

    /// <summary>What drove or armed the vehicle; switched off when it is destroyed.</summary>
    public List<Behaviour> StopOnDestroy { get; } = new();

    /// <summary>Switched on when the vehicle is destroyed (fire, smoke, the turn to a wreck).</summary>
    public GameObject? WreckStage { get; set; }

    /// <summary>Damage was applied and left the vehicle at these points (the game counts here).</summary>
    public event Action<VehicleDamage, int>? Damaged;

    /// <summary>The hit points ran out; raised before the kit's destruction.</summary>
    public event Action<VehicleDamage>? Destroyed;

    public void ApplyDamage(int amount, GameObject? attacker)
    {
        if (Wrecked || HitPoints <= 0 || amount <= 0) return;
        HitPoints -= amount;
        LastAttacker = attacker;
        Damaged?.Invoke(this, HitPoints);
        if (HitPoints > 0) return;
        Wrecked = true;
        Destroyed?.Invoke(this);
        Destruct();
    }

    private void Destruct()
    {
        DestructionBlast?.Burst(Transform.Position + System.Numerics.Vector3.UnitY);
        foreach (var b in StopOnDestroy) b.Enabled = false;
        WreckStage?.SetActive(true);
    }
}
