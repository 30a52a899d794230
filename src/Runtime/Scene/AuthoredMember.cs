/*
 * Wraps either a FieldInfo or a PropertyInfo: each constructor sets just one, and the accessors
 * use _field when present, otherwise _property.
 */
using System.Reflection;

namespace Tarnwick.Runtime.Scene;

/// <summary>An authored field or property: read and written the same way by scene files and cloning.</summary>
public sealed class AuthoredMember
{
    private readonly FieldInfo? _field;
    private readonly PropertyInfo? _property;

    internal AuthoredMember(FieldInfo field) => _field = field;

    internal AuthoredMember(PropertyInfo property) => _property = property;

    public string Name => _field?.Name ?? _property!.Name;

    public Type FieldType => _field?.FieldType ?? _property!.PropertyType;

    public bool IsProperty => _property is not null;

    public object? GetValue(object target) => _field is not null ? _field.GetValue(target) : _property!.GetValue(target);

    public void SetValue(object target, object? value)
    {
        // Writing a property runs its setter, so copying a value into a cloned SpriteRenderer
        // calls Changed, while a field write notifies nothing.
        if (_field is not null) _field.SetValue(target, value);
        else _property!.SetValue(target, value);
    }

    public override string ToString() => Name;
}
