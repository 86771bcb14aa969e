using System.Reflection;

namespace Ramplight.Game;

/// <summary>Builds default instances of one record type through its public parameterless constructor.</summary>
public sealed class ObjectCreateMethod
{
    readonly ConstructorInfo? constructor;

    public ObjectCreateMethod(Type type)
    {
        ArgumentNullException.ThrowIfNull(type);
        RecordType = type;
        constructor = type.GetConstructor(BindingFlags.Public | BindingFlags.Instance, Type.EmptyTypes);
    }

    public ObjectCreateMethod(ConstructorInfo constructor)
    {
        ArgumentNullException.ThrowIfNull(constructor);
        if (constructor.GetParameters().Length != 0)
            throw new ArgumentException($"The constructor of {constructor.DeclaringType?.Name} takes parameters; a record is built without any.", nameof(constructor));
        this.constructor = constructor;
        RecordType = constructor.DeclaringType!;
    }

    public Type RecordType { get; }

    /// <summary>False for types without a public parameterless constructor (value types are always buildable).</summary>
    public bool CanCreate => constructor != null || RecordType.IsValueType;

    /// <summary>A new default instance, or null when the type cannot be built without arguments.</summary>
    public object? CreateInstance()
    {
        if (constructor != null) return constructor.Invoke(null);
        return RecordType.IsValueType ? Activator.CreateInstance(RecordType) : null;
    }
}
