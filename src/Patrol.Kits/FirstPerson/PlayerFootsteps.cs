/*
 * Runs a countdown each frame while the walker moves on the ground, and plays one randomly picked
 * clip whenever it runs out.
 */
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>The player's own footsteps: one step sound per stride while walking on the ground, quicker when sprinting, softer crouched.</summary>
public sealed class PlayerFootsteps : Behaviour
{
    private float untilNext;
    private int last = -1;

    [Required] public PlayerWalker? Walker { get; set; }
    [Required] public AudioSource? Source { get; set; }
    public AudioClip[] Steps { get; set; } = [];
    public float WalkInterval { get; set; } = 0.5f;
    public float SprintInterval { get; set; } = 0.32f;
    public float CrouchInterval { get; set; } = 0.75f;
    public float Volume { get; set; } = 0.45f;

    protected override void Update()
    {
        if (Walker is null || Source is null || Steps.Length == 0) return;
        if (!Walker.Moving || !Walker.Grounded)
        {
            // Holding the countdown at 0.1 s while still or airborne makes the first step sound
            // shortly after setting off or landing, not a full interval later.
            untilNext = 0.1f;
            return;
        }
        untilNext -= Time.DeltaTime;
        if (untilNext > 0f) return;
        bool quiet = Walker.Crouched || Walker.Prone;
        untilNext = Walker.Sprinting ? SprintInterval : quiet ? CrouchInterval : WalkInterval;
        int pick = Rng.Range(0, Steps.Length);
        // A repeated pick moves to the next clip, wrapping at the end: with 4 clips, a second 3
        // becomes 0.
        if (pick == last && Steps.Length > 1) pick = (pick + 1) % Steps.Length;
        last = pick;
        Source.PlayOneShot(Steps[pick], quiet ? Volume * 0.4f : Volume);
    }
}
