/*
 * Turns the car's trigger entries into game events, chosen by the tag of the zone entered. The
 * finish starts a coroutine that celebrates and then reports the win to GamePlay, while the
 * destination and a fatal bullet call StoryLink, whose delegates must be set by then or the call
 * throws. Health holds the car's hit points, and the slider is overwritten from it every frame.
 */
using System.Collections;
using Patrol.Engine;
using Patrol.Kits.Animation;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// The car's trigger rules: the finish ("complete"), a story drive's destination ("dest"), a
/// barrier that opens ("barrier") and machine-gun bullets ("Bullet"), and the car's health in
/// story levels.
/// </summary>
public class PlayerScript : Behaviour
{
    public static PlayerScript instance = null!;
    [Required] public ParticleSystem celebParticles = null!;
    [Required] public GameObject rccCam = null!;
    [Required] public GameObject orbitCam = null!;
    [Required] public GameObject controls = null!;
    [Required] public GameObject complete_Anim = null!;
    [Required] public GameObject PlayerCar = null!;
    [Required] public GameObject mainSound1 = null!;
    [Required] public GameObject mainSound2 = null!;
    [Required] public GameObject FireWorksSound = null!;
    public int Health = 100;
    [Required] public Slider healthSlider = null!;

    protected override void Awake() => healthSlider.MaxValue = 100f;

    protected override void Start() => instance = this;

    protected override void Update() => healthSlider.Value = Health;

    /// <summary>Only the finish waits (for the celebration); every other zone acts at once, with no timed sequence to make.</summary>
    protected override void OnTriggerEnter(Collider other)
    {
        var zone = other.GameObject;
        if (zone.CompareTag("complete")) StartCoroutine(OnEntered(zone));
        else if (zone.CompareTag("dest"))
        {
            Log.Debug("police car reached");
            // Runs first, so if no story controller has set the delegate, the throw leaves the car
            // still drivable and the zone active.
            StoryLink.CarToFps();
            PlayerCar.GetComponent<Rigidbody>()!.IsKinematic = true;
            PlayerCar.GetComponent<CarController>()!.StopEngine();
            zone.SetActive(false);
            StoryLink.GuideArrowOff();
        }
        else if (zone.CompareTag("barrier"))
        {
            Log.Debug("barrier open");
            zone.GetComponent<Animator>()!.Enabled = true;
            // With its collider off, the barrier cannot set off this branch again.
            zone.GetComponent<BoxCollider>()!.Enabled = false;
        }
        else if (zone.CompareTag("Bullet"))
        {
            Log.Debug("hit by machinegun");
            HealthDamage_Fnc();
        }
    }

    private IEnumerator OnEntered(GameObject finish)
    {
        // The finish is reported before the five-second celebration and the win only after it.
        // TimerTest holds back its time-out once GamePlay's finishTime is zero or more.
        GamePlay.Instance.ReachedFinish();
        orbitCam.SetActive(true);
        rccCam.SetActive(false);
        mainSound1.SetActive(false);
        mainSound2.SetActive(false);
        FireWorksSound.SetActive(true);
        celebParticles.Play();
        PlayerCar.GetComponent<Rigidbody>()!.IsKinematic = true;
        controls.SetActive(false);
        yield return new WaitForSeconds(5f);
        finish.SetActive(false);
        complete_Anim.SetActive(false);
        GamePlay.Instance.LevelComplete();
    }

    public void HealthDamage_Fnc()
    {
        Health -= 2;
        // Lowered together with Health because the test below reads the slider, which Update
        // refreshes only once a frame. From 100, the 49th hit leaves 2 and the 50th leaves 0,
        // which fails the level.
        healthSlider.Value -= 2f;
        if (healthSlider.Value <= 1f)
        {
            StoryLink.Fail();
            Log.Debug("die due to machine");
        }
    }
}
