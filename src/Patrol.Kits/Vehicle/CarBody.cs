using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>Puts the moving parts of a car on an object: the body, its box, the wheels' controller and the player's controls.</summary>
public static class CarBody
{
    /// <summary>
    /// Makes <paramref name="go"/> a drivable car: a rigid body on <paramref name="bodyLayer"/>, a
    /// box around the body, and a controller whose wheels stand on every layer except
    /// <paramref name="ignoredLayers"/> (the car's own layers must be among them).
    /// </summary>
    public static CarController Equip(GameObject go, CarSettings settings, int bodyLayer, int ignoredLayers, bool playerControls)
    {
        go.Layer = bodyLayer;
        var rb = go.AddComponent<Rigidbody>();
        rb.Mass = settings.Mass;
        rb.Friction = 0.35f;
        rb.AngularDrag = 0.1f;
        var box = go.AddComponent<BoxCollider>();
        box.Size = new Vector3(settings.BodyWidth, settings.BodyHeight, settings.BodyLength);
        box.Center = new Vector3(0f, settings.BodyLift, 0f);
        var car = go.AddComponent<CarController>();
        car.Settings = settings;
        car.GroundMask = Physics.DefaultRaycastLayers & ~(ignoredLayers | (1 << bodyLayer));
        if (playerControls) go.AddComponent<CarInput>();
        return car;
    }
}
