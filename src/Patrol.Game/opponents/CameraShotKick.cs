using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The camera's shot animation: each shot of the player plays a short "Kick" state on the camera's
/// animator, and while it plays the view is thrown up and a little sideways through
/// <see cref="CameraControl.CameraAnglesAnim"/>, easing back out; the camera clears the angles once
/// the state has played.
/// </summary>
public sealed class CameraShotKick : Behaviour
{
    private float side;

    [Required] public CameraControl? Control { get; set; }
    [Required] public Animator? CameraAnimator { get; set; }
    [Required] public PlayerWeapons? Weapons { get; set; }
    public float Seconds { get; set; } = 0.18f;

    /// <summary>Degrees per frame at the start of the kick (the camera scales the angles by the frame's share of 1/75 s).</summary>
    public float Strength { get; set; } = 0.5f;

    protected override void Start()
    {
        if (Weapons is not null) Weapons.Fired += OnFired;
    }

    protected override void OnDestroy()
    {
        if (Weapons is not null) Weapons.Fired -= OnFired;
    }

    private void OnFired(WeaponBehavior weapon)
    {
        CameraAnimator?.Play("Kick", Seconds);
        side = Rng.Range(-0.3f, 0.3f);
    }

    protected override void Update()
    {
        if (Control is null || CameraAnimator is null || CameraAnimator.CurrentState != "Kick") return;
        float t = CameraAnimator.NormalizedTime();
        if (t > 0.99f) return;
        float k = (1f - t) * (1f - t) * Strength;
        Control.CameraAnglesAnim = new Vector3(-k, k * side, 0f);
    }
}
