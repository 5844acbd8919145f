using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// Plays a story mission for the player while <see cref="Autopilot.Engaged"/> is on, with the
/// player's own controls: it walks to the car's entry volume, leaves the drive to the
/// <see cref="Autopilot"/>, and on foot takes the rifle, walks the walkable mesh towards the
/// nearest enemy and fires when the enemy is in its sights. It writes the on-foot controls only;
/// switched off, it hands them back to the keyboard and mouse.
/// </summary>
public class StoryBot : Behaviour
{
    private static readonly RaycastHit[] hits = new RaycastHit[16];
    private readonly NavMeshPath path = new();
    private PlayerInput? input;
    private MouseLook? look;
    private PlayerWeapons? weapons;
    private NpcRegistry? registry;
    private bool driving;
    private bool steering;
    private float nextPath;
    private int corner;

    public float fireRange = 28f;

    /// <summary>What the bot is doing: "cut-scene", "to car", "driving", "fighting", or "done" (failed or paused).</summary>
    public string Phase { get; private set; } = "";

    protected override void Update()
    {
        var story = storymanagement.instanc;
        if (story is null || !story.FPS_player.IsAlive()) return;
        input ??= story.FPS_player.GetComponent<PlayerInput>();
        if (input is null) return;
        if (!Autopilot.Engaged)
        {
            if (steering) Release(input);
            steering = false;
            return;
        }
        steering = true;
        input.ReadDevices = false;
        look ??= story.Fpsmain.GetComponentInChildren<MouseLook>(true);
        weapons ??= story.Fpsmain.GetComponentInChildren<PlayerWeapons>(true);
        registry ??= FindObjectOfType<NpcRegistry>();
        Clear(input);
        // After a win the level runs on behind the panel: the bot keeps clearing it.
        if (story.GameFailed.ActiveSelf || story.GamePuase.ActiveSelf) Phase = "done";
        else if (!story.all.ActiveSelf && !driving) Phase = "cut-scene";
        else if (!story.FPS_player.ActiveInHierarchy) { Phase = "driving"; driving = true; }
        else if (levelrequire.instance.req[0].ActiveSelf) Phase = "to car";
        else Phase = "fighting";
        if (Phase == "to car") WalkTo(levelrequire.instance.req[0].Transform.Position, input);
        else if (Phase == "fighting") Fight(input);
    }

    private void WalkTo(Vector3 target, PlayerInput controls)
    {
        var me = controls.Transform.Position;
        float turn = TurnTowards(target, controls, pitchToo: false);
        controls.MoveY = MathF.Abs(turn) < 35f ? 1f : 0f;
        controls.SprintHeld = MathF.Abs(turn) < 10f && Vector2.Distance(new Vector2(me.X, me.Z), new Vector2(target.X, target.Z)) > 6f;
    }

    private void Fight(PlayerInput controls)
    {
        if (weapons is not null && weapons.CurrentIndex != 1) controls.WeaponSelect = 1;
        var enemy = NearestEnemy(controls.Transform.Position);
        if (enemy is null) return;
        var aim = enemy.Transform.Position + Vector3.UnitY * 1.3f;
        float distance = Vector3.Distance(controls.Transform.Position, aim);
        bool inSight = distance < fireRange && InSight(enemy, aim);
        if (inSight)
        {
            float turn = TurnTowards(aim, controls, pitchToo: true);
            controls.AimHeld = MathF.Abs(turn) < 8f;
            controls.FireHeld = MathF.Abs(turn) < 2.5f && MathF.Abs(PitchError(aim)) < 2.5f;
            return;
        }
        controls.LookY = -look!.Pitch / look.Sensitivity * 0.2f;
        WalkTo(NextCorner(controls.Transform.Position, enemy.Transform.Position), controls);
    }

    /// <summary>The next corner of the walkable path to the enemy, found again twice a second.</summary>
    private Vector3 NextCorner(Vector3 from, Vector3 to)
    {
        if (Time.GameTime >= nextPath)
        {
            nextPath = Time.GameTime + 0.5f;
            var feet = from - Vector3.UnitY;
            bool found = NavMesh.SamplePosition(feet, 2f, out var a) && NavMesh.SamplePosition(to, 2f, out var b) && NavMesh.CalculatePath(a.Position, b.Position, path);
            corner = found && path.Corners.Count > 1 ? 1 : -1;
        }
        if (corner < 0) return to;
        while (corner < path.Corners.Count - 1 && Vector2.Distance(new Vector2(from.X, from.Z), new Vector2(path.Corners[corner].X, path.Corners[corner].Z)) < 1.2f) corner++;
        return path.Corners[corner];
    }

    private INpc? NearestEnemy(Vector3 from)
    {
        if (registry is null) return null;
        INpc? best = null;
        float bestDistance = float.MaxValue;
        foreach (var npc in registry.Npcs)
        {
            if (npc.Faction != 2 || !npc.GameObject.IsAlive() || !npc.GameObject.ActiveInHierarchy) continue;
            float d = Vector3.Distance(from, npc.Transform.Position);
            if (d < bestDistance)
            {
                bestDistance = d;
                best = npc;
            }
        }
        return best;
    }

    private bool InSight(INpc enemy, Vector3 aim)
    {
        var cam = weapons?.AimTransform;
        if (cam is null || weapons is null) return false;
        var origin = cam.Position;
        var dir = aim - origin;
        float length = dir.Length();
        int n = Physics.RaycastNonAlloc(origin, dir / length, hits, length + 0.5f, weapons.HitMask);
        float nearest = float.MaxValue;
        bool enemyNearest = false;
        for (int i = 0; i < n; i++)
        {
            var h = hits[i];
            if (h.Collider is null || h.Collider.IsTrigger || h.Collider.Transform.IsChildOf(input!.Transform) || h.Distance >= nearest) continue;
            nearest = h.Distance;
            enemyNearest = h.Collider.Transform.IsChildOf(enemy.Transform);
        }
        return enemyNearest;
    }

    /// <summary>
    /// Turns the view towards <paramref name="target"/> with the look axes, measured on where the
    /// camera really points (recoil and shot kick included); returns the yaw still to turn.
    /// </summary>
    private float TurnTowards(Vector3 target, PlayerInput controls, bool pitchToo)
    {
        if (look is null) return 180f;
        var (yaw, _) = ViewAngles(controls);
        var me = controls.Transform.Position;
        float wanted = MathF.Atan2(target.X - me.X, target.Z - me.Z) * EulerMath.Rad2Deg;
        float error = EulerMath.Wrap180(wanted - yaw);
        controls.LookX = Math.Clamp(error, -9f, 9f) / look.Sensitivity;
        if (pitchToo) controls.LookY = Math.Clamp(PitchError(target), -6f, 6f) / look.Sensitivity;
        return error;
    }

    private float PitchError(Vector3 target)
    {
        var eye = weapons?.AimTransform?.Position ?? input!.Transform.Position;
        var d = target - eye;
        float wanted = MathF.Atan2(d.Y, new Vector2(d.X, d.Z).Length()) * EulerMath.Rad2Deg;
        return wanted - ViewAngles(input!).Pitch;
    }

    private (float Yaw, float Pitch) ViewAngles(PlayerInput controls)
    {
        var view = weapons?.AimTransform;
        if (view is null) return (look!.Yaw, look.Pitch);
        var f = view.Forward;
        return (MathF.Atan2(f.X, f.Z) * EulerMath.Rad2Deg, MathF.Asin(Math.Clamp(f.Y, -1f, 1f)) * EulerMath.Rad2Deg);
    }

    private static void Clear(PlayerInput controls)
    {
        controls.MoveX = controls.MoveY = controls.LookX = controls.LookY = 0f;
        controls.FireHeld = controls.AimHeld = controls.SprintHeld = false;
    }

    private static void Release(PlayerInput controls)
    {
        Clear(controls);
        controls.ReadDevices = true;
    }
}
