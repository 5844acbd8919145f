using System.Numerics;

namespace Patrol.Engine;

/// <summary>
/// Two colliders that touch (solid) or overlap (trigger), as tracked between steps. A is the
/// collider created first. Points are stored as seen from A: normals point from B towards A.
/// </summary>
internal sealed class ContactPair
{
    public const int MaxPoints = 4;

    public readonly Vector3[] Points = new Vector3[MaxPoints];
    public readonly Vector3[] Normals = new Vector3[MaxPoints];
    public readonly float[] Separations = new float[MaxPoints];

    public Collider A = null!;
    public Collider B = null!;

    /// <summary>The objects of A's and B's bodies when last seen; exit reports still reach them after the collider left.</summary>
    public GameObject? BodyObjectA, BodyObjectB;
    public long Key;
    public bool Trigger;
    public int SeenStep;
    public int TestedStep;
    public bool Entered;
    public bool Dropped;
    public int PointCount;

    public void Reset(Collider a, Collider b, long key, bool trigger)
    {
        A = a;
        B = b;
        Key = key;
        Trigger = trigger;
        SeenStep = TestedStep = -1;
        Entered = Dropped = false;
        PointCount = 0;
        BodyObjectA = BodyObjectB = null;
    }

    public void MarkSeen(int step)
    {
        SeenStep = step;
        BodyObjectA = A.AttachedRigidbody?.GameObject;
        BodyObjectB = B.AttachedRigidbody?.GameObject;
    }

    public void AddPoint(Vector3 point, Vector3 normalTowardsA, float separation)
    {
        if (PointCount == MaxPoints) return;
        Points[PointCount] = point;
        Normals[PointCount] = normalTowardsA;
        Separations[PointCount] = separation;
        PointCount++;
    }

    public bool Involves(Collider c) => ReferenceEquals(A, c) || ReferenceEquals(B, c);
}
