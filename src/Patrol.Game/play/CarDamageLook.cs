using Patrol.Engine;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The player's car shows its counted hits: smoke from the bonnet after the first, and after the
/// second a cracked light bar (dark, no longer flashing) and a dented front panel.
/// </summary>
public class CarDamageLook : Behaviour
{
    public FailScript? hits;
    public ParticleSystem? bonnetSmoke;
    public GameObject? dent;
    public LightBar? lightBar;
    public Texture? crackedGlass;

    public int Shown { get; private set; }

    protected override void Update()
    {
        if (hits is null) return;
        int taken = 2 - hits.Counter;
        if (taken >= 1 && Shown < 1)
        {
            bonnetSmoke?.Play();
            Shown = 1;
        }
        if (taken >= 2 && Shown < 2)
        {
            dent?.SetActive(true);
            Crack();
            Shown = 2;
        }
    }

    private void Crack()
    {
        if (lightBar is null) return;
        lightBar.glow = 0.4f;
        foreach (var half in new[] { lightBar.red, lightBar.blue })
            if (half?.Material is { } m && crackedGlass is not null) m.Texture = crackedGlass;
    }
}
