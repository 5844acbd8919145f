namespace Patrol.Kits.Vehicle;

/// <summary>
/// How much of its grip a tyre keeps as it slides sideways. Up to <see cref="PeakSlipDegrees"/> of
/// slip the tyre holds all of it; past the peak the rubber slides and the grip falls off gently to
/// <see cref="SlidingShare"/>, so going over the limit feels like the car running wide or the tail
/// easing out, never a snap into a spin.
/// </summary>
public static class TyreCurve
{
    public const float PeakSlipDegrees = 7f;
    public const float FullSlideDegrees = 32f;
    public const float SlidingShare = 0.8f;

    /// <summary>Share of full grip (<see cref="SlidingShare"/> … 1) at this slip angle, either sign.</summary>
    public static float GripShare(float slipDegrees)
    {
        float a = MathF.Abs(slipDegrees);
        if (a <= PeakSlipDegrees) return 1f;
        float x = MathF.Min(1f, (a - PeakSlipDegrees) / (FullSlideDegrees - PeakSlipDegrees));
        float eased = x * x * (3f - 2f * x);
        return 1f - (1f - SlidingShare) * eased;
    }
}
