using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// The siren and the light bar together: a looping wail and the roof lights flashing, switched with
/// the H key, the gamepad's Y or the on-screen SIREN button; <see cref="Switch"/> does it from code.
/// Off, the light bar stands dark.
/// </summary>
public sealed class Siren : Behaviour
{
    public AudioSource? source;
    public LightBar? lightBar;

    public bool On { get; private set; }

    public void Switch(bool on)
    {
        On = on;
        if (lightBar is not null) lightBar.flashing = on;
        if (source is null) return;
        if (on && !source.IsPlaying) source.Play();
        else if (!on) source.Stop();
    }

    protected override void Start() => Switch(On);

    protected override void Update()
    {
        bool tapped = TouchDriveInput.TakeSirenTap();
        if (Input.GetKeyDown(Key.H) || Input.GetGamepadButtonDown(GamepadButton.Y) || tapped) Switch(!On);
    }
}
