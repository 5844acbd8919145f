using System.Numerics;
using Patrol.Engine;
using Patrol.Kits.FirstPerson;

namespace Patrol.Game;

/// <summary>
/// The round map in the HUD's corner: the streets round the player, turned with the player's
/// heading, the route ahead to the finish with the next checkpoint, the finish or destination
/// (kept on the rim when far), the rival, traffic, and in story missions the police car and the
/// enemies. It repaints <see cref="RepaintsPerSecond"/> times a second of real time into one texture.
/// </summary>
public class Minimap : Behaviour
{
    public const int RepaintsPerSecond = 20;

    private static readonly Color RouteColor = Color.FromHex("#3FA9FF");
    private static readonly Color CheckpointColor = Color.FromHex("#FFC400");
    private static readonly Color GoalColor = Color.FromHex("#39D98A");
    private static readonly Color RivalColor = Color.FromHex("#FF4D5A");
    private static readonly Color TrafficColor = Color.FromHex("#E6E9F0");
    private static readonly Color EnemyColor = Color.FromHex("#FF3040");
    private static readonly Color PoliceColor = Color.FromHex("#5AA0FF");

    /// <summary>The image that shows the map; its sprite is the painter's texture.</summary>
    [Required] public Image view = null!;

    /// <summary>Who the map is centred on: the first of these that is active (the car in play, or the officer on foot before the police car).</summary>
    public Transform[] follow = [];
    public LevelRoute? route;
    public Vector2[] checkpoints = [];
    public Transform? goal;
    public Transform[] policeCars = [];
    public Transform[] rivals = [];
    public Transform[] traffic = [];
    public CharacterDamage[] enemies = [];
    public float metresAcross = 240f;
    public int size = 176;

    private MinimapPainter painter = null!;
    private float nextPaint;
    private int segment;

    public MinimapPainter Painter => painter;

    protected override void Awake()
    {
        painter = new MinimapPainter(size, metresAcross);
        view.Sprite = painter.Texture;
    }

    protected override void LateUpdate()
    {
        if (Time.UnscaledTime < nextPaint) return;
        nextPaint = Time.UnscaledTime + 1f / RepaintsPerSecond;
        if (Centre() is not { } centre) return;
        Paint(centre);
    }

    private Transform? Centre()
    {
        foreach (var t in follow)
            if (t.GameObject.ActiveInHierarchy) return t;
        return null;
    }

    private void Paint(Transform centre)
    {
        var at = Flat(centre.Position);
        var f = centre.Forward;
        painter.Streets(at, new Vector2(f.X, f.Z));
        RouteAhead(centre.Position);
        foreach (var c in traffic) if (c.GameObject.ActiveInHierarchy) painter.Dot(Flat(c.Position), 3f, TrafficColor);
        foreach (var e in enemies) if (!e.Dead && e.GameObject.ActiveInHierarchy) painter.Dot(Flat(e.Transform.Position), 3f, EnemyColor);
        foreach (var r in rivals) if (r.GameObject.ActiveInHierarchy) painter.Dot(Flat(r.Position), 4f, RivalColor);
        foreach (var car in policeCars)
            if (car != centre && car.GameObject.ActiveInHierarchy) painter.Dot(Flat(car.Position), 4.5f, PoliceColor, keepInView: true);
        if (goal is not null && goal.GameObject.ActiveInHierarchy) painter.Dot(Flat(goal.Position), 5.5f, GoalColor, keepInView: true);
        painter.Viewer(Color.White);
        painter.Done();
    }

    // The route from the car's place on it to its end, and the next checkpoint not yet passed.
    private void RouteAhead(Vector3 position)
    {
        if (route is null || !route.GameObject.ActiveInHierarchy || route.points.Length < 2) return;
        var points = route.points;
        segment = route.NearestSegment(position, segment);
        painter.Polyline(Flat(position), points.AsSpan(segment + 1), 4f, RouteColor);
        if (LevelRun.Current is { } run && run.NextCheckpoint < checkpoints.Length)
            painter.Dot(checkpoints[run.NextCheckpoint], 4.5f, CheckpointColor, keepInView: true);
    }

    private static Vector2 Flat(Vector3 v) => new(v.X, v.Z);
}
