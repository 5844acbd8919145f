/*
 * Shows combat feedback and ammunition by combining events with a per-frame refresh. The weapon
 * and player events only set end times for the marker and the flash, and Update compares those
 * with the unscaled clock to draw or hide them. A landed shot also passes its damage on to the
 * enemy's health bar. The ammunition text is rebuilt only when a value it tracks has changed.
 */
using System.Text;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>
/// What the player reads during a mission beyond the panels: the ammunition line (gun on foot,
/// rockets in the car), a red flash when the player is hit, a marker when a shot of his lands on
/// an enemy, whose health bar then drops.
/// </summary>
public class StoryHud : Behaviour
{
    private readonly StringBuilder line = new();
    /// <summary>
    /// No real count is -1, so the first Update always writes the line, even with no weapon and
    /// zero ammunition.
    /// </summary>
    private int shownAmmo = -1, shownSpare = -1, shownRounds = -1;
    private bool shownReloading, shownDriving;
    private float hurtUntil = -1f, markUntil = -1f;

    [Required] public FirstPersonPlayer player = null!;
    [Required] public PlayerWeapons weapons = null!;
    public GameObject[] cars = [];
    [Required] public Text ammoText = null!;
    [Required] public Image hurtFlash = null!;
    [Required] public GameObject hitMarker = null!;

    public int HitsLanded { get; private set; }

    protected override void Awake()
    {
        weapons.ShotLanded += OnShotLanded;
        player.ShotReceived += OnShotReceived;
    }

    protected override void OnDestroy()
    {
        // Mirrors Awake, so that the weapons and the player do not go on calling a destroyed HUD.
        weapons.ShotLanded -= OnShotLanded;
        player.ShotReceived -= OnShotReceived;
    }

    private void OnShotLanded(WeaponBehavior _, RaycastHit hit)
    {
        // The collider struck may be a child of the enemy, so the parents are searched too; a shot
        // at a wall finds no bar and leaves no marker.
        var bar = hit.Collider.GetComponentInParent<enemyhealth>();
        if (bar is null) return;
        bar.damage_Fnc();
        HitsLanded++;
        markUntil = Time.UnscaledTime + 0.15f;
    }

    private void OnShotReceived(float damage, Attacker from) => Hurt();

    /// <summary>Flashes the screen edge red for a moment.</summary>
    public void Hurt() => hurtUntil = Time.UnscaledTime + 0.25f;

    protected override void Update()
    {
        float now = Time.UnscaledTime;
        // Falls from 1 to 0 over the quarter second after a hit: with 0.125 s left it is 0.5,
        // giving an alpha of 0.225.
        float hurt = Math.Clamp((hurtUntil - now) / 0.25f, 0f, 1f);
        hurtFlash.Color = hurtFlash.Color.WithAlpha(0.45f * hurt);
        hitMarker.SetActive(now < markUntil);
        WriteAmmo();
    }

    private void WriteAmmo()
    {
        var launcher = ActiveLauncher();
        // The rocket line needs both the on-foot player inactive and an active car with a
        // launcher; otherwise the gun line is used.
        bool driving = !player.GameObject.ActiveInHierarchy && launcher is not null;
        var w = weapons.CurrentWeapon;
        int ammo = w?.Ammo ?? 0, spare = w?.SpareAmmo ?? 0, rounds = launcher?.Rounds ?? 0;
        bool reloading = w?.Reloading == true;
        if (driving == shownDriving && ammo == shownAmmo && spare == shownSpare && rounds == shownRounds && reloading == shownReloading) return;
        shownDriving = driving;
        shownAmmo = ammo;
        shownSpare = spare;
        shownRounds = rounds;
        shownReloading = reloading;
        line.Clear();
        if (driving) line.Append("ROCKETS ").Append(rounds);
        else if (w is not null) line.Append(w.DisplayName.ToUpperInvariant()).Append("  ").Append(ammo).Append(" / ").Append(spare).Append(reloading ? "  RELOADING" : "");
        ammoText.Value = line.ToString();
    }

    private CarLauncher? ActiveLauncher()
    {
        // The first active car decides: if it has no launcher the result is null, and later cars
        // are not tried.
        foreach (var car in cars)
            if (car.ActiveSelf) return car.GetComponent<CarLauncher>();
        return null;
    }
}
