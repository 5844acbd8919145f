using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// Makes an armed character: navigation agent, body capsule (layer 13), a figure in its side's
/// colours, gun, damage, voice lines and footsteps, and an <see cref="AI"/> set up by the caller.
/// The object is made switched off; the caller switches it on (or a spawner does).
/// </summary>
public static class NpcFactory
{
    public const int NpcLayer = 13;

    public static GameObject Create(string name, int faction, Vector3 position, float yaw, Action<AI>? configure = null)
    {
        var go = new GameObject(name) { Layer = NpcLayer };
        go.SetActive(false);
        go.Transform.Position = position;
        go.Transform.Rotation = EulerMath.FromEuler(0f, yaw, 0f);
        Body(go);
        var figure = CharacterBody.Build(go.Transform, CharacterBody.OutfitFor(faction, CharacterBody.VariantOf(name)));
        var shadow = go.AddComponent<ContactShadow>();
        shadow.Radius = 0.7f;
        shadow.Reach = 0.6f;
        var bank = GameAudio.Bank;
        var barks = VoiceBarks.Bank;
        var gunAudio = go.AddComponent<AudioSource>();
        gunAudio.PlayOnAwake = false;
        gunAudio.SpatialBlend = 1f;
        gunAudio.MaxDistance = 60f;
        var attack = go.AddComponent<NpcAttack>();
        attack.MuzzleFlash = OnFootRig.MuzzleFlash(figure.Muzzle.GameObject);
        attack.Audio = gunAudio;
        attack.ShotClip = bank.Gunshot;
        attack.ReloadClip = bank.Reload;
        var damage = go.AddComponent<CharacterDamage>();
        damage.Voice = gunAudio;
        damage.DeathSound = barks.Death;
        damage.PainSounds = [barks.Pain];
        var ai = go.AddComponent<AI>();
        ai.factionNum = faction;
        ai.objectWithAnims = figure.Root.Transform;
        ai.eyeHeight = 1.6f;
        ai.walkSpeed = 1.4f;
        ai.walkStepTime = 0.55f;
        ai.runStepTime = 0.32f;
        ai.footSteps = bank.Footsteps;
        ai.alertSnds = barks.Alerts;
        ai.tauntSnds = barks.Taunts;
        ai.followFx1 = barks.Follow1;
        ai.followFx2 = barks.Follow2;
        ai.stayFx1 = barks.Stay1;
        ai.stayFx2 = barks.Stay2;
        ai.jokeFx = barks.Joke;
        configure?.Invoke(ai);
        return go;
    }

    /// <summary>The navigation agent and the body capsule, both the size of a person.</summary>
    private static void Body(GameObject go)
    {
        var agent = go.AddComponent<NavMeshAgent>();
        agent.Radius = 0.35f;
        agent.Height = 1.9f;
        agent.AngularSpeed = 360f;
        var capsule = go.AddComponent<CapsuleCollider>();
        capsule.Center = new Vector3(0f, 0.95f, 0f);
        capsule.Height = 1.9f;
        capsule.Radius = 0.35f;
    }
}
