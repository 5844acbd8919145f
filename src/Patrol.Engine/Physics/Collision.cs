using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// A solid contact report, as seen from the collider that receives it: the other collider, its
/// body, the contact points (normals point towards the receiver) and the relative velocity.
/// <para>
/// Enter and exit reports get their own object, which may be kept (a timed sequence started from
/// the report can read it later). A stay report, delivered every physics step, reuses one object:
/// read it during the call and copy what you need.
/// </para>
/// </summary>
public sealed class Collision
{
    private readonly ContactPoint[] contacts = new ContactPoint[4];
    private Collider? collider;

    public Collision() { }

    /// <summary>The other collider.</summary>
    public Collider Collider
    {
        get => collider ?? throw new InvalidOperationException("this collision report has no collider");
        init => collider = value;
    }

    public GameObject GameObject => Collider.GameObject;

    public Transform Transform => Collider.Transform;

    /// <summary>The other collider's body, or null when it is static.</summary>
    public Rigidbody? Rigidbody => Collider.AttachedRigidbody;

    /// <summary>
    /// The other body's velocity minus the receiver's, both as they were when the step began, so
    /// an impact reads as the closing speed even though the step has already stopped the bodies.
    /// </summary>
    public Vector3 RelativeVelocity { get; private set; }

    public int ContactCount { get; private set; }

    public ContactPoint GetContact(int index)
    {
        if ((uint)index >= (uint)ContactCount)
            throw new ArgumentOutOfRangeException(nameof(index), index, $"this collision has {ContactCount} contact points");
        return contacts[index];
    }

    /// <summary>Copies the contact points into <paramref name="into"/> (cleared first) and returns how many.</summary>
    public int GetContacts(List<ContactPoint> into)
    {
        into.Clear();
        for (int i = 0; i < ContactCount; i++) into.Add(contacts[i]);
        return ContactCount;
    }

    internal void Set(Collider other, Vector3 relativeVelocity, ReadOnlySpan<ContactPoint> points)
    {
        collider = other;
        RelativeVelocity = relativeVelocity;
        ContactCount = Math.Min(points.Length, contacts.Length);
        points[..ContactCount].CopyTo(contacts);
    }
}
