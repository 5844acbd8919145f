using System.Collections;
using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Animation;
using Patrol.Kits.Traffic;

namespace Patrol.Game;

/// <summary>
/// Counts the car's contacts with obstacles and traffic cars: the first is forgiven, the second fails the level.
/// Each contact plays the crash sound and makes the obstacle blink red and white.
/// </summary>
public class FailScript : Behaviour
{
    [Required] public AudioSource clip = null!;
    public int Counter;
    [Required] public Text Hits = null!;

    private static readonly Color Red = new(1f, 0.12f, 0.1f);
    private static readonly WaitForSeconds blinkWait = new(0.3f);
    private static readonly WaitForSeconds settleWait = new(1f);

    protected override void Start() => Counter = 2;

    protected override void Update()
    {
        if (Counter == 2) Hits.Value = "2";
        else if (Counter == 1) Hits.Value = "1";
        else if (Counter <= 0) Hits.Value = "0";
    }

    protected override void OnTriggerEnter(Collider other)
    {
        if (!other.GameObject.CompareTag("obstacle")) return;
        Felt(other.Transform.Position);
        StartCoroutine(ObstacleHit(other.GameObject, trigger: true));
    }

    protected override void OnCollisionEnter(Collision collision)
    {
        var other = collision.GameObject;
        if (!other.CompareTag("obstacle") && !IsNewTrafficCrash(other)) return;
        Felt(collision.ContactCount > 0 ? collision.GetContact(0).Point : collision.Transform.Position);
        StartCoroutine(ObstacleHit(other, trigger: false));
    }

    /// <summary>Every counted contact is felt at once: shake, red edges, sparks.</summary>
    private void Felt(Vector3 at) => GetComponent<CrashFeedback>()?.Counted(at);

    /// <summary>A traffic car counts like an obstacle, but once per crash: it stands with its hazards on and further bumps are the same crash.</summary>
    private static bool IsNewTrafficCrash(GameObject other)
        => other.CompareTag(CityTraffic.Tag) && other.GetComponent<TrafficCar>() is { } car && car.TakeHit();

    private IEnumerator ObstacleHit(GameObject obstacle, bool trigger)
    {
        var animator = obstacle.GetComponentInParent<Animator>();
        if (trigger)
        {
            animator?.SetBool("hit", true);
            Log.Debug("Level is Fail");
            clip.Play();
            Counter--;
        }
        else
        {
            Log.Debug("Level is Fail");
            clip.Play();
            Counter--;
            animator?.SetBool("hit", true);
        }
        GetComponent<Rigidbody>()!.IsKinematic = false;
        var material = obstacle.GetComponent<MeshRenderer>()!.Material!;
        material.Color = Red;
        yield return blinkWait;
        material.Color = Color.White;
        yield return blinkWait;
        material.Color = Red;
        yield return blinkWait;
        material.Color = Color.White;
        yield return settleWait;
        animator?.SetBool("hit", false);
        if (Counter <= 0) GamePlay.Instance.LevelFail(FailCause.TooManyHits);
    }
}
