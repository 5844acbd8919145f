using Patrol.Engine;

namespace Patrol.Kits.FirstPerson;

/// <summary>Marks the object that stands for the player's head while leaning out, so shots at it reach the player.</summary>
public sealed class LeanProxy : Behaviour
{
    [Required] public FirstPersonPlayer? Player { get; set; }
}
