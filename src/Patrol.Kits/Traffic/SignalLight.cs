namespace Patrol.Kits.Traffic;

/// <summary>What a traffic light shows to one approach of its junction.</summary>
public enum SignalLight
{
    Red,
    Amber,
    Green,
}
