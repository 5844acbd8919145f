namespace Patrol.Engine;

/// <summary>Whether a ray, sweep or overlap query reports trigger colliders.</summary>
public enum QueryTriggerInteraction
{
    /// <summary>Follow <see cref="Physics.QueriesHitTriggers"/> (false unless a game turns it on).</summary>
    UseGlobal,
    Ignore,
    Collide,
}
