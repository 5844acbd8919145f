using System.Reflection;

namespace Patrol.Engine;

/// <summary>One field or property marked <see cref="RequiredAttribute"/>, read and written without knowing which it is.</summary>
internal sealed class RequiredMember
{
    private readonly FieldInfo? field;
    private readonly PropertyInfo? property;

    public RequiredMember(FieldInfo field)
    {
        this.field = field;
        Name = field.Name;
        Type = field.FieldType;
    }

    public RequiredMember(PropertyInfo property)
    {
        this.property = property;
        Name = property.Name;
        Type = property.PropertyType;
    }

    public string Name { get; }

    public Type Type { get; }

    /// <summary>True for a single component reference, the kind a rig can find in its tree.</summary>
    public bool IsComponent => typeof(Component).IsAssignableFrom(Type);

    public object? Get(object owner) => field is not null ? field.GetValue(owner) : property!.GetValue(owner);

    public void Set(object owner, object? value)
    {
        if (field is not null) field.SetValue(owner, value);
        else property!.SetValue(owner, value);
    }
}
