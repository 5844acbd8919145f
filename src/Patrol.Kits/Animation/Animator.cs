using Patrol.Engine;

namespace Patrol.Kits.Animation;

/// <summary>
/// Plays <see cref="Clip"/> once from the start each time it is enabled (a gate that opens when
/// its animator is switched on), and loops <see cref="WhileClip"/> while the boolean parameter
/// <see cref="WhileParameter"/> is true. Parameters are plain named booleans; unknown ones read false.
/// </summary>
public sealed class Animator : Behaviour
{
    private readonly Dictionary<string, bool> bools = new(StringComparer.Ordinal);
    private float clipTime;
    private float whileTime;

    public AnimationClip? Clip { get; set; }
    public AnimationClip? WhileClip { get; set; }
    public string WhileParameter { get; set; } = "hit";

    public void SetBool(string name, bool value) => bools[name] = value;

    public bool GetBool(string name) => bools.TryGetValue(name, out var v) && v;

    protected override void OnEnable() => clipTime = 0f;

    protected override void Update()
    {
        float dt = Time.DeltaTime;
        if (Clip is { } clip && clipTime <= clip.Length)
        {
            clipTime += dt;
            clip.Sample(Transform, clipTime / clip.Length);
        }
        if (WhileClip is { } loop)
        {
            if (GetBool(WhileParameter))
            {
                whileTime = (whileTime + dt) % loop.Length;
                loop.Sample(Transform, whileTime / loop.Length);
            }
            else if (whileTime > 0f)
            {
                whileTime = 0f;
                loop.Sample(Transform, 0f);
            }
        }
    }
}
