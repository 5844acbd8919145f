/*
 * Collects what physics reports to one object, so that tests can assert on it after the run. Each
 * handler goes through Note, which appends to Events in arrival order, and CountOf and StepsOf
 * then filter that list by the kind string. Collision enter and stay also hand LastPoints to
 * GetContacts.
 */
namespace Patrol.Engine.Tests.PhysicsScenes;

/// <summary>Records every trigger and collision report its object gets, with the step it came in.</summary>
internal sealed class ContactRecorder : Behaviour
{
    public readonly List<(string Kind, string Other, int Step, float Y)> Events = new();
    public readonly List<Collision> Collisions = new();
    public readonly List<ContactPoint> LastPoints = new();
    public StepCounter? Clock;

    public int CountOf(string kind) => Events.Count(e => e.Kind == kind);

    public IEnumerable<int> StepsOf(string kind) => Events.Where(e => e.Kind == kind).Select(e => e.Step);

    /// <summary>
    /// Without a Clock the step is 0, so a test that reads StepsOf must set Clock first. Y is the
    /// height of this recorder's own object, not of the other one.
    /// </summary>
    private void Note(string kind, Collider other) => Events.Add((kind, other.Name, Clock?.Count ?? 0, Transform.Position.Y));

    protected internal override void OnTriggerEnter(Collider other) => Note("TriggerEnter", other);
    protected internal override void OnTriggerStay(Collider other) => Note("TriggerStay", other);
    protected internal override void OnTriggerExit(Collider other) => Note("TriggerExit", other);

    protected internal override void OnCollisionEnter(Collision collision)
    {
        Note("CollisionEnter", collision.Collider);
        Collisions.Add(collision);
        collision.GetContacts(LastPoints);
    }

    protected internal override void OnCollisionStay(Collision collision)
    {
        Note("CollisionStay", collision.Collider);
        collision.GetContacts(LastPoints);
    }

    protected internal override void OnCollisionExit(Collision collision) => Note("CollisionExit", collision.Collider);
}
