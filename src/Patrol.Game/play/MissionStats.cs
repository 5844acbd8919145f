using System.Globalization;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// How a story mission goes, for its win panel: the game time played after the cut-scene until
/// the win, the kills, the share of gun shots that struck a character, and the health left on foot.
/// </summary>
public class MissionStats : Behaviour
{
    /// <summary>The mission of the loaded story scene.</summary>
    public static MissionStats? Current;

    [Required] public PlayerWeapons weapons = null!;
    [Required] public FirstPersonPlayer player = null!;

    private bool stopped;

    public float Seconds { get; private set; }
    public int ShotsFired { get; private set; }
    public int ShotsOnTarget { get; private set; }

    protected override void Awake()
    {
        Current = this;
        weapons.Fired += OnFired;
        weapons.ShotLanded += OnLanded;
    }

    protected override void OnDestroy()
    {
        weapons.Fired -= OnFired;
        weapons.ShotLanded -= OnLanded;
    }

    protected override void Update()
    {
        // The cut-scene shows the place; the clock of the mission starts when play does.
        if (stopped || cutscenhandler.instance is { IsActiveAndEnabled: true }) return;
        Seconds += Time.DeltaTime;
    }

    /// <summary>The mission is won: the clock stops.</summary>
    public void Stop() => stopped = true;

    public static int Kills => storymanagement.instanc?.countEnemy ?? 0;

    /// <summary>Shots on target in percent, or null before the first shot.</summary>
    public int? Accuracy => ShotsFired == 0 ? null : (int)MathF.Round(100f * ShotsOnTarget / ShotsFired);

    /// <summary>Health left on foot in percent.</summary>
    public int HealthLeft => player.MaxHitPoints > 0f ? (int)MathF.Round(Math.Clamp(player.HitPoints / player.MaxHitPoints, 0f, 1f) * 100f) : 0;

    public string AccuracyText => Accuracy is { } a ? a.ToString(CultureInfo.InvariantCulture) + "%" : "-";

    private void OnFired(WeaponBehavior _) => ShotsFired++;

    private void OnLanded(WeaponBehavior _, RaycastHit hit)
    {
        if (hit.Collider.GetComponentInParent<CharacterDamage>() is not null) ShotsOnTarget++;
    }
}
