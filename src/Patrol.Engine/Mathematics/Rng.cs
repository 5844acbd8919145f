/*
 * Forwards to the current engine's generator, so callers share one sequence and the order of their
 * draws decides what each gets.
 */
using System.Numerics;

namespace Patrol.Engine;

/// <summary>The running engine's random numbers, for game code (see <see cref="EngineRandom"/>).</summary>
public static class Rng
{
    /// <summary>
    /// Looked up on each use, so a change of engine takes effect at once.
    /// </summary>
    private static EngineRandom R => GameEngine.Current.Random;

    public static float Value => R.Value;
    public static int Range(int minInclusive, int maxExclusive) => R.Range(minInclusive, maxExclusive);
    public static float Range(float minInclusive, float maxInclusive) => R.Range(minInclusive, maxInclusive);
    public static Vector2 InsideUnitCircle => R.InsideUnitCircle;
    public static Vector3 InsideUnitSphere => R.InsideUnitSphere;
    public static Vector3 OnUnitSphere => R.OnUnitSphere;
    /// <summary>
    /// Restarts the shared sequence for later draws by other callers too.
    /// </summary>
    public static void Reseed(int seed) => R.Reseed(seed);
}
