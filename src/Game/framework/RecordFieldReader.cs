using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Ramplight.Game;

/// <summary>Reads one field of a record as its own type, so that saving a record boxes none of its numbers.</summary>
static class RecordFieldReader
{
    /// <summary>A reader of <paramref name="field"/>, whose type must be <typeparamref name="T"/>; a reflection read where code cannot be made at run time.</summary>
    public static Func<object, T> For<T>(FieldInfo field)
    {
        if (field.FieldType != typeof(T)) throw new ArgumentException($"{field.Name} is a {field.FieldType.Name}, not a {typeof(T).Name}.", nameof(field));
        if (!RuntimeFeature.IsDynamicCodeSupported) return record => (T)field.GetValue(record)!;
        var owner = field.DeclaringType!;
        var method = new DynamicMethod("Read_" + field.Name, typeof(T), [typeof(object)], typeof(RecordFieldReader).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        il.Emit(OpCodes.Ldarg_0);
        il.Emit(owner.IsValueType ? OpCodes.Unbox : OpCodes.Castclass, owner);
        il.Emit(OpCodes.Ldfld, field);
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<Func<object, T>>();
    }
}
