/*
 * Eases a gun offset opposite to the look input each frame, then overwrites the positioning
 * component's Side and Raise, whose effect shrinks to 15% at full zoom.
 */
using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>The gun lags behind fast looks: sideways and up offsets that the positioning component adds.</summary>
public sealed class WeaponSway : Behaviour
{
    [Required] public PlayerInput? InputComponent { get; set; }
    [Required] public WeaponPositioning? Positioning { get; set; }
    public float Amount { get; set; } = 0.02f;
    public float Limit { get; set; } = 0.05f;
    public float Smoothing { get; set; } = 6f;

    public float LocalSide { get; set; }
    public float LocalRaise { get; set; }

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (dt <= 0f || InputComponent is null) return;
        // Capped at 1 so a long frame lands on the target, not past it: 0.25 s at 6 gives 1.5,
        // used as 1.
        float k = Math.Clamp(dt * Smoothing, 0f, 1f);
        // With the defaults, LookX 4 asks for -0.08 and is held at -0.05.
        LocalSide += (Math.Clamp(-InputComponent.LookX * Amount, -Limit, Limit) - LocalSide) * k;
        LocalRaise += (Math.Clamp(-InputComponent.LookY * Amount, -Limit, Limit) - LocalRaise) * k;
        if (Positioning is null) return;
        Positioning.Side = LocalSide;
        Positioning.Raise = LocalRaise;
    }
}
