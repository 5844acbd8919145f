using System.Collections;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The story game's rules on the on-foot player: getting into the car at its entry volume
/// ("car"), bullets ("Bullet" or layer 8) taking one hit point each, death reporting a story fail,
/// and the health bar showing the hit points every frame.
/// </summary>
public class StoryPlayerRules : Behaviour
{
    public const int BulletLayer = 8;

    [Required] public FirstPersonPlayer player = null!;
    [Required] public Slider healthBar = null!;

    protected override void Awake()
    {
        player.TriggerEntered += OnEntered;
        player.Died += OnDied;
        player.HealthBarUpdating += CopyHealth;
    }

    protected override void OnDestroy()
    {
        player.TriggerEntered -= OnEntered;
        player.Died -= OnDied;
        player.HealthBarUpdating -= CopyHealth;
    }

    // Every entry is answered a frame later by one sequence run again under one handle, so walking
    // through volumes makes no garbage; the run takes the collider from here at its start.
    private ReusableSequence? enteredRuns;
    private Coroutine? entered;
    private Collider? enteredCollider;

    private void OnEntered(Collider other)
    {
        enteredCollider = other;
        entered = RestartCoroutine(entered, (enteredRuns ??= new ReusableSequence("Entered", EnteredRuns)).Begin());
    }

    private IEnumerator EnteredRuns()
    {
        while (true)
        {
            var other = enteredCollider!;
            enteredCollider = null;
            yield return null;
            var body = other.GameObject;
            if (body.CompareTag("car")) EnterCar(other);
            else if (body.CompareTag("Bullet") || body.Layer == BulletLayer)
            {
                Log.Debug("machinegun fps");
                body.SetActive(false);
                player.ApplyDamage(1f);
            }
            yield return ReusableSequence.EndOfRun;
        }
    }

    private static void EnterCar(Collider volume)
    {
        var story = storymanagement.instanc;
        story.dummyslider.SetActive(true);
        story.orgslider.SetActive(false);
        var arrows = levelrequire.instance.arrows;
        arrows[0].SetActive(false);
        arrows[1].SetActive(true);
        story.fps_car_child();
        volume.Enabled = false;
        volume.GameObject.SetActive(false);
        story.FPS_player.SetActive(false);
        story.Fpsmain.SetActive(false);
        story.CamOn();
        story.Rcc_Control.SetActive(true);
    }

    private static void OnDied() => storymanagement.instanc.Fail_Call(FailCause.PlayerDown);

    private void CopyHealth(FirstPersonPlayer p) => healthBar.Value = p.HitPoints;
}
