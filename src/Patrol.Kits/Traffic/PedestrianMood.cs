namespace Patrol.Kits.Traffic;

/// <summary>What a person on the pavement is doing.</summary>
public enum PedestrianMood
{
    Walking,
    /// <summary>At the kerb, waiting for the road to clear before crossing.</summary>
    Waiting,
    /// <summary>Standing to watch a police car with its siren on go by.</summary>
    Looking,
    /// <summary>Jumping out of the way of a car.</summary>
    Dodging,
    /// <summary>Running off after a scare.</summary>
    Fleeing,
}
