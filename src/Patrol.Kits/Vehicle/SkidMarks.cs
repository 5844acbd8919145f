using System.Numerics;
using Patrol.Engine;

namespace Patrol.Kits.Vehicle;

/// <summary>
/// Black marks on the road where the car's tyres slide (a drift, or a hard stop at speed), and
/// tyre smoke while they do. The marks are a fixed pool of flat strips laid a short length at a
/// time behind each sliding wheel; each fades over <see cref="lifeSeconds"/> of game time and the
/// oldest is taken again when the pool runs out, so laying marks never allocates.
/// </summary>
public sealed class SkidMarks : Behaviour
{
    public int capacity = 160;
    public float lifeSeconds = 9f;
    public float markWidth = 0.24f;
    /// <summary>Sideways sliding that leaves a mark, m/s.</summary>
    public float slipToMark = 2.2f;
    /// <summary>Braking hard above this speed (m/s) locks the tyres into marks too.</summary>
    public float brakingSpeed = 7f;
    public float stripLength = 0.6f;
    public ParticleSystem? smoke;

    private const float Darkness = 0.75f;
    private static readonly Mesh Strip = Primitives.Plane(1f, 1f, 1f, "skid strip");

    private CarController? car;
    private MeshRenderer[] strips = [];
    private float[] laid = [];
    private readonly Vector3[] lastPoint = new Vector3[4];
    private readonly bool[] sliding = new bool[4];
    private int next;

    /// <summary>How many strips are showing now.</summary>
    public int Showing { get; private set; }

    public bool Sliding { get; private set; }

    protected override void Start()
    {
        car = GetComponent<CarController>();
        var holder = new GameObject("Skid marks");
        strips = new MeshRenderer[capacity];
        laid = new float[capacity];
        for (int i = 0; i < capacity; i++)
        {
            var go = new GameObject("Skid mark");
            go.Transform.SetParent(holder.Transform, false);
            var r = go.AddComponent<MeshRenderer>();
            r.Mesh = Strip;
            r.Material = new Material("skid mark", new Color(0.05f, 0.05f, 0.05f, 0f)) { Transparent = true, Unlit = true };
            r.Enabled = false;
            strips[i] = r;
            laid[i] = float.NegativeInfinity;
        }
    }

    protected override void Update()
    {
        Fade();
        if (car is null) return;
        var wheels = car.Wheels;
        float forward = car.ForwardSpeed;
        bool braking = (car.Throttle < -0.5f && forward > brakingSpeed) || (car.Handbrake && MathF.Abs(forward) > 3f);
        bool any = false;
        for (int i = 0; i < wheels.Length && i < 4; i++)
        {
            var w = wheels[i];
            bool slides = w.Grounded && (MathF.Abs(w.SlipSpeed) > slipToMark || braking);
            any |= slides;
            if (!slides)
            {
                sliding[i] = false;
                continue;
            }
            var at = w.ContactPoint;
            if (!sliding[i])
            {
                sliding[i] = true;
                lastPoint[i] = at;
            }
            else if (Vector3.DistanceSquared(at, lastPoint[i]) > stripLength * stripLength)
            {
                Lay(lastPoint[i], at);
                lastPoint[i] = at;
            }
        }
        Sliding = any;
        if (smoke is null) return;
        if (any && !smoke.IsEmitting) smoke.Play();
        else if (!any && smoke.IsEmitting) smoke.Stop();
    }

    private void Lay(Vector3 from, Vector3 to)
    {
        var r = strips[next];
        laid[next] = Time.GameTime;
        next = (next + 1) % strips.Length;
        var d = to - from;
        var t = r.Transform;
        t.Position = (from + to) * 0.5f + new Vector3(0f, 0.025f, 0f);
        t.Rotation = Quaternion.CreateFromAxisAngle(Vector3.UnitY, MathF.Atan2(d.X, d.Z));
        t.LocalScale = new Vector3(markWidth, 1f, d.Length() + 0.05f);
        r.Enabled = true;
    }

    private void Fade()
    {
        float now = Time.GameTime;
        int showing = 0;
        for (int i = 0; i < strips.Length; i++)
        {
            var r = strips[i];
            if (!r.Enabled) continue;
            float left = 1f - (now - laid[i]) / lifeSeconds;
            if (left <= 0f)
            {
                r.Enabled = false;
                continue;
            }
            showing++;
            var m = r.SharedMaterial!;
            m.Color = m.Color.WithAlpha(Darkness * left);
        }
        Showing = showing;
    }
}
