using Patrol.Engine;
using Patrol.Kits.Vehicle;
using Patrol.Kits.VehicleWeapons;

namespace Patrol.Game;

/// <summary>
/// Ties the car's own controls to the on-screen driving controls: while they are switched on the
/// car in play answers the driving keys and its launcher the fire button; while they are off the
/// car stands, whatever keys the walking player presses.
/// </summary>
public class RccControlLink : Behaviour
{
    public GameObject[] cars = [];

    protected override void OnEnable() => Link(true);

    protected override void OnDisable() => Link(false);

    /// <summary>The on-screen rocket button: fires the launcher of the car in play.</summary>
    public void FireRocket()
    {
        foreach (var car in cars)
            if (car.ActiveSelf) car.GetComponent<CarLauncher>()?.Fire();
    }

    private void Link(bool driving)
    {
        foreach (var car in cars)
        {
            if (car.GetComponent<CarInput>() is { } input) input.Enabled = driving && car.ActiveSelf;
            if (car.GetComponent<CarLauncher>() is { } launcher) launcher.ReadInput = driving && car.ActiveSelf;
        }
    }
}
