using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The kill objective on an enemy: when its damage component dies, and only if it has a death
/// sound, the kill is counted and the level may be won; the body then stands on its own.
/// </summary>
public class EnemyDeathRule : Behaviour
{
    [Required] public CharacterDamage damage = null!;

    protected override void Awake() => damage.Died += OnDied;

    protected override void OnDestroy() => damage.Died -= OnDied;

    private static void OnDied(CharacterDamage dead)
    {
        if (dead.DeathSound is null) return;
        Log.Debug("die");
        var story = storymanagement.instanc;
        story.countEnemy++;
        if (story.countEnemy == KillsToWin(Prefs.GetInt("CurrentLevel")))
        {
            Log.Debug("complete");
            story.Win_Call();
        }
        dead.Body?.Transform.SetParent(null, true);
    }

    /// <summary>Kills that win a story level: 3 for the bus and the ship, 2 elsewhere.</summary>
    public static int KillsToWin(int level) => level is 2 or 4 ? 3 : 2;
}
