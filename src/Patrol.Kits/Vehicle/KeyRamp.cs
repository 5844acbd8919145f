namespace Patrol.Kits.Vehicle;

/// <summary>
/// A key-driven control that winds on and lets go at set rates, as a driver's hands would: it rises
/// to ±1 in <see cref="OnSeconds"/> while its key is held, returns to 0 in <see cref="BackSeconds"/>
/// once released, and on a reversal returns first, then winds on the other way.
/// </summary>
public struct KeyRamp(float onSeconds, float backSeconds)
{
    public float OnSeconds { get; } = onSeconds;
    public float BackSeconds { get; } = backSeconds;
    public float Value { get; private set; }

    public float Step(float target, float dt)
    {
        float v = Value;
        bool winding = target != 0f && v * target >= 0f && MathF.Abs(target) > MathF.Abs(v);
        float rate = winding ? 1f / OnSeconds : 1f / BackSeconds;
        // On a reversal the return stops at zero; the next steps wind on from there.
        float goal = target != 0f && v * target < 0f ? 0f : target;
        float step = rate * dt;
        Value = v < goal ? MathF.Min(v + step, goal) : MathF.Max(v - step, goal);
        return Value;
    }

    public void Clear() => Value = 0f;
}
