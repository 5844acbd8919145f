using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.Traffic;
using Patrol.Kits.Vehicle;

namespace Patrol.Game;

/// <summary>
/// Drives the player's car along the level's route with the player's own controls: it pins the
/// "Horizontal" and "Vertical" axes as a player's keys would move them, and lets go when switched
/// off. It steers at a point ahead on the route (further ahead the faster it goes) and picks its
/// speed from the sharpest bend coming up. <see cref="Engaged"/> outlives scene loads, so a level
/// loaded by Next or Restart is driven too.
/// </summary>
public class Autopilot : Behaviour
{
    public static bool Engaged;

    /// <summary>Attract mode: after a result panel the autopilot presses Next (or Restart) as a player would.</summary>
    public static bool MovesOn;

    /// <summary>How long a result panel stays up before the demo moves on, in real seconds.</summary>
    public const float PanelSeconds = 3f;

    public float cruiseSpeed = 19f;
    public float cornerSpeed = 7.5f;

    private CarController? car;
    private LevelRoute? route;
    private RaceStart? raceStart;
    private bool lookedForRace;
    private readonly TrafficWatch traffic = new();
    private bool overtaking;
    private float shift;
    private float panelShown;
    private int segment;
    private bool pinned;

    public float TargetSpeed { get; private set; }

    /// <summary>The route point the autopilot steers at.</summary>
    public Vector2 Aim { get; private set; }

    public int Segment => segment;


    protected override void Update()
    {
        if (!Engaged)
        {
            Release();
            return;
        }
        if (MovesOn) MoveOnAfterPanels();
        AcceptRace();
        car ??= GameObject.FindWithTag("Player")?.GetComponent<CarController>();
        route ??= LevelRoute.Active;
        if (car is null || route is null || route.points.Length < 2) return;
        var input = Input.System;
        var (steer, throttle) = Decide(car, route);
        input.SetAxisOverride("Horizontal", steer);

        input.SetAxisOverride("Vertical", throttle);
        pinned = true;
    }

    protected override void OnDisable() => Release();

    /// <summary>On a race level the car waits for the race: the autopilot presses "Race!" as a player would.</summary>
    private void AcceptRace()
    {
        if (!lookedForRace)
        {
            lookedForRace = true;
            raceStart = FindObjectOfType<RaceStart>();
        }
        if (raceStart is { State: RaceStartState.Waiting }) raceStart.raceButton.Click();
    }

    private void MoveOnAfterPanels()
    {
        var game = GamePlay.Instance;
        if (game is null || game.GameObject.IsDestroyed) return;
        var panel = game.levelCompletePanel.ActiveSelf ? game.levelCompletePanel : game.levelFailPanel.ActiveSelf ? game.levelFailPanel : null;
        if (panel is null)
        {
            panelShown = 0f;
            return;
        }
        panelShown += Time.UnscaledDeltaTime;
        if (panelShown < PanelSeconds) return;
        panelShown = 0f;
        if (panel == game.levelCompletePanel)
        {
            if (Press(panel, nameof(GamePlay.Next))) return;
            // After the track's last level there is no Next: the demo starts the track again.
            Prefs.SetInt("CurrentLevel", 0);
        }
        Press(panel, nameof(GamePlay.Restart));
    }

    private static bool Press(GameObject panel, string method)
    {
        foreach (var b in panel.GetComponentsInChildren<Button>())
            foreach (var binding in b.Bindings)
                if (binding.Method == method && b.Click()) return true;
        return false;
    }

    private void Release()
    {
        if (!pinned) return;
        Input.System.ClearAxisOverride("Horizontal");
        Input.System.ClearAxisOverride("Vertical");
        pinned = false;
    }

    private (float Steer, float Throttle) Decide(CarController c, LevelRoute r)
    {
        var t = c.Transform;
        var p = t.Position;
        float speed = c.ForwardSpeed;
        segment = r.NearestSegment(p, segment);
        float ahead = MathF.Max(6f, 4f + MathF.Max(0f, speed) * 0.55f);
        var aim = r.PointAhead(p, segment, ahead);
        var flatForward = new Vector2(t.Forward.X, t.Forward.Z);
        if (flatForward.LengthSquared() > 1e-6f) flatForward = Vector2.Normalize(flatForward);
        var routeDir = aim - new Vector2(p.X, p.Z);
        if (routeDir.LengthSquared() > 1e-6f) aim -= Lane.RightOf(Vector2.Normalize(routeDir)) * shift;
        Aim = aim;
        var local = t.InverseTransformDirection(new Vector3(aim.X - p.X, 0f, aim.Y - p.Z));
        // Pure pursuit: the wheel angle that puts the car on a circle through the aim point.
        float alpha = MathF.Atan2(local.X, local.Z);
        float wheelbase = c.Settings.FrontAxle - c.Settings.RearAxle;
        float wheel = MathF.Atan(2f * wheelbase * MathF.Sin(alpha) / ahead) * EulerMath.Rad2Deg;
        float steer = Math.Clamp(wheel / c.SteerLockAt(speed), -1f, 1f);

        TargetSpeed = MathF.Min(MathF.Min(SpeedForBends(r, p), SpeedForFinish(r, p)), SpeedForTraffic(r, p, speed, flatForward));
        float error = TargetSpeed - speed;
        float throttle = Math.Clamp(error * 0.35f, -1f, 1f);
        if (speed < 2f && throttle < 0.3f && TargetSpeed > 2f) throttle = 0.6f;
        return (steer, throttle);
    }

    /// <summary>Slows for the bends coming up: each stretch ahead allows a speed by how far it turns from the car's way, and the car must be able to brake to it in the room left.</summary>
    private float SpeedForBends(LevelRoute r, Vector3 p)
    {
        var here = r.PointAhead(p, segment, 0f);
        var near = r.PointAhead(p, segment, 4f);
        var baseDir = near - here;
        if (baseDir.LengthSquared() < 1e-6f) return cornerSpeed;
        baseDir = Vector2.Normalize(baseDir);
        float wanted = cruiseSpeed;
        for (float d = 4f; d <= 60f; d += 4f)
        {
            var a = r.PointAhead(p, segment, d);
            var b = r.PointAhead(p, segment, d + 4f);
            var dir = b - a;
            if (dir.LengthSquared() < 1e-4f) continue;
            dir = Vector2.Normalize(dir);
            float cos = Vector2.Dot(baseDir, dir);
            if (cos > 0.985f) continue;
            float bendSpeed = cornerSpeed + (cruiseSpeed - cornerSpeed) * MathF.Max(0f, (cos - 0.1f) / 0.885f) * 0.7f;
            float reachable = MathF.Sqrt(bendSpeed * bendSpeed + 2f * Braking * MathF.Max(0f, d - 3f));
            wanted = MathF.Min(wanted, reachable);
        }
        return wanted;
    }

    /// <summary>
    /// Keeps behind the traffic on the route; round a car that stands or crawls in the way it
    /// moves over into the other lane when that is clear, and back once past.
    /// </summary>
    private float SpeedForTraffic(LevelRoute r, Vector3 p, float speed, Vector2 forward)
    {
        float onRoute = traffic.SafeSpeed(r, p, segment, speed, Braking);
        bool stuck = traffic.BlockAt > 0f && traffic.BlockAt < 40f && traffic.BlockSpeed < 3f;
        float wanted = onRoute;
        if (stuck || overtaking)
        {
            float round = traffic.SafeSpeed(r, p, segment, speed, Braking, OvertakeShift);
            bool roundClear = round > MathF.Min(onRoute + 2f, cruiseSpeed * 0.6f);
            if (!overtaking && roundClear && speed < cruiseSpeed) overtaking = true;
            if (overtaking)
            {
                wanted = round;
                if (!stuck && traffic.RouteLineClear(new Vector2(p.X, p.Z), forward)) overtaking = false;
            }
        }
        shift = EulerMath.MoveTowards(shift, overtaking ? OvertakeShift : 0f, 2.5f * Time.DeltaTime);
        return wanted;
    }

    /// <summary>How far left of the route the autopilot drives to get round a stopped car: into the other lane, clear of the one it passes.</summary>
    private const float OvertakeShift = 3.6f;

    /// <summary>Deceleration the autopilot plans with, well inside what the brakes give.</summary>
    private const float Braking = 4.5f;

    private float SpeedForFinish(LevelRoute r, Vector3 p)
    {
        float left = Vector2.Distance(new Vector2(p.X, p.Z), r.points[^1]);
        return 4f + MathF.Sqrt(2f * 4f * left);
    }
}
