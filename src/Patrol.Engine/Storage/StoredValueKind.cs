namespace Patrol.Engine;

/// <summary>The type a saved value was written with; a read of another type sees the key as absent.</summary>
public enum StoredValueKind
{
    Int,
    Float,
    String,
}
