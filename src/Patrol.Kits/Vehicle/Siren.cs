using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>The siren: a looping wail switched with the H key or the gamepad's Y; <see cref="On"/> switches it from code.</summary>
public sealed class Siren : Behaviour
{
    public AudioSource? source;

    public bool On { get; private set; }

    public void Switch(bool on)
    {
        On = on;
        if (source is null) return;
        if (on && !source.IsPlaying) source.Play();
        else if (!on) source.Stop();
    }

    protected override void Update()
    {
        if (Input.GetKeyDown(Key.H) || Input.GetGamepadButtonDown(GamepadButton.Y)) Switch(!On);
    }
}
