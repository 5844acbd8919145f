/*
 * Writes the weapon's name, its ammunition and its reload state to the text, or a death notice,
 * and rebuilds that string only when one of the shown values has changed.
 */
using System.Text;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>The arena's ammunition line and control hints; it locks the mouse to the window for looking.</summary>
public sealed class ArenaHud : Behaviour
{
    private readonly StringBuilder line = new();
    /// <summary>
    /// No zero or positive count or index equals -1, so the first Update that finds a weapon and a
    /// text writes the line.
    /// </summary>
    private int shownAmmo = -1, shownSpare = -1, shownWeapon = -1;
    private bool shownReloading, shownDead;

    public PlayerWeapons? Weapons { get; set; }
    public FirstPersonPlayer? Player { get; set; }
    public Text? AmmoText { get; set; }

    protected override void Start() => Platform.CursorLockMode = CursorLockMode.Locked;

    protected override void Update()
    {
        // While there is no current weapon the text keeps what it last showed.
        if (AmmoText is null || Weapons?.CurrentWeapon is not { } w) return;
        bool dead = Player?.Dead == true;
        if (w.Ammo == shownAmmo && w.SpareAmmo == shownSpare && Weapons.CurrentIndex == shownWeapon && w.Reloading == shownReloading && dead == shownDead) return;
        shownAmmo = w.Ammo;
        shownSpare = w.SpareAmmo;
        shownWeapon = Weapons.CurrentIndex;
        shownReloading = w.Reloading;
        shownDead = dead;
        line.Clear();
        if (dead) line.Append("YOU ARE DOWN");
        else line.Append(w.DisplayName).Append("   ").Append(w.Ammo).Append(" / ").Append(w.SpareAmmo).Append(w.Reloading ? "   reloading" : "");
        AmmoText.Value = line.ToString();
    }
}
