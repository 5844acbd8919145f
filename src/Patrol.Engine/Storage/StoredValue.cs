using System.Globalization;

namespace Patrol.Engine;

/// <summary>One saved value with the type it was written with.</summary>
public readonly record struct StoredValue
{
    private readonly string? text;

    private StoredValue(StoredValueKind kind, int intValue, float floatValue, string? text)
    {
        Kind = kind;
        Int = intValue;
        Float = floatValue;
        this.text = text;
    }

    public StoredValueKind Kind { get; }

    /// <summary>The value when <see cref="Kind"/> is Int, else 0.</summary>
    public int Int { get; }

    /// <summary>The value when <see cref="Kind"/> is Float, else 0.</summary>
    public float Float { get; }

    /// <summary>The value when <see cref="Kind"/> is String, else "".</summary>
    public string String => text ?? "";

    public static StoredValue FromInt(int value) => new(StoredValueKind.Int, value, 0f, null);

    public static StoredValue FromFloat(float value) => new(StoredValueKind.Float, 0, value, null);

    public static StoredValue FromString(string value) => new(StoredValueKind.String, 0, 0f, value);

    public override string ToString() => Kind switch
    {
        StoredValueKind.Int => Int.ToString(CultureInfo.InvariantCulture),
        StoredValueKind.Float => Float.ToString("R", CultureInfo.InvariantCulture),
        _ => String,
    };
}
