using Patrol.Engine;

namespace Patrol.Game;

/// <summary>An enemy's health bar: 200 when full, 35 off for every hit it is told of.</summary>
#pragma warning disable CS8981
public class enemyhealth : Behaviour
#pragma warning restore CS8981
{
    [Required] public Slider healthslider = null!;
    public static enemyhealth instance = null!;

    protected override void Start()
    {
        healthslider.MaxValue = 200f;
        instance = this;
    }

    public void damage_Fnc() => healthslider.Value -= 35f;
}
