using System.Collections;
using System.Collections.Concurrent;
using System.Reflection;
using System.Reflection.Emit;
using System.Runtime.CompilerServices;

namespace Ramplight.Engine;

/// <summary>
/// Deep-copies an object tree with its components. References that point inside the copied tree are remapped to
/// the copies; scene objects and components outside it, <see cref="Asset"/>s, strings and delegates are shared;
/// arrays, lists and dictionaries get a new container; plain classes marked [Serializable] are copied; other
/// plain objects are shared. Fields marked <see cref="NotCopiedAttribute"/> start at their default.
/// </summary>
internal sealed class ObjectCopier
{
    // Per type, asked once: reading attributes through reflection on every copy made each new copy of a large tree slow.
    static readonly Dictionary<Type, FieldInfo[]> fieldCache = new();
    static readonly ConcurrentDictionary<Type, bool> serializableCache = new();
    // Per type, the field-by-field copy made once as code: reading and writing fields through reflection boxed every
    // value and took most of the time of a copy. Read on every copy, so a read takes no lock.
    static readonly ConcurrentDictionary<Type, FieldCopy> fieldCopies = new();
    static readonly MethodInfo copyValue = typeof(ObjectCopier).GetMethod(nameof(CopyValue), BindingFlags.Instance | BindingFlags.NonPublic)!;

    delegate void FieldCopy(ObjectCopier copier, object original, object copy);

    readonly World world;
    readonly Dictionary<object, object> map;
    readonly int componentCount;

    // Sized for the tree beforehand: a board of hundreds of cells otherwise grew the table and list again and again.
    ObjectCopier(World world, int objectCount, int componentCount)
    {
        this.world = world;
        this.componentCount = componentCount;
        map = new Dictionary<object, object>(2 * objectCount + componentCount, ReferenceEqualityComparer.Instance);
    }

    /// <summary>Copies <paramref name="source"/>'s tree as a new root in the world (no hooks run); returns the copy of the root.</summary>
    public static GameObject Copy(World world, GameObject source, out Dictionary<object, object> map)
    {
        int objects = 0, components = 0;
        Count(source, ref objects, ref components);
        var copier = new ObjectCopier(world, objects, components);
        var root = copier.CopyObjects(source, null);
        copier.CopyComponents(source);
        map = copier.map;
        return root;
    }

    static void Count(GameObject source, ref int objects, ref int components)
    {
        objects++;
        components += source.components.Count;
        var t = source.Transform;
        for (int i = 0; i < t.ChildCount; i++) Count(t.GetChild(i).GameObject, ref objects, ref components);
    }

    GameObject CopyObjects(GameObject source, Transform? parent)
    {
        var copy = new GameObject(world, source.Name)
        {
            Tag = source.Tag,
            Layer = source.Layer,
        };
        copy.activeSelf = source.activeSelf;
        map[source] = copy;
        map[source.Transform] = copy.Transform;
        var st = source.Transform;
        if (parent != null) copy.Transform.SetParent(parent, false);
        copy.Transform.SetLocalPositionAndRotation(st.LocalPosition, st.LocalRotation);
        copy.Transform.LocalScale = st.LocalScale;
        if (st.ChildCount > 0) copy.Transform.ReserveChildren(st.ChildCount);
        for (int i = 0; i < st.ChildCount; i++) CopyObjects(st.GetChild(i).GameObject, copy.Transform);
        return copy;
    }

    void CopyComponents(GameObject source)
    {
        // First make every component copy so that references between them can be remapped in any order.
        var pending = new List<(Component original, Component copy)>(componentCount);
        MakeComponentCopies(source, pending);
        foreach (var (original, copy) in pending) RemapFields(copy, original);
        foreach (var (original, copy) in pending)
        {
            var target = (GameObject)map[original.owner!];
            copy.owner = target;
            // Known as the copy is made, so a copy made ahead and switched on in play looks up no hooks of its class.
            copy.hookInfo = original.Hooks;
            target.components.Add(copy);
        }
    }

    void MakeComponentCopies(GameObject source, List<(Component, Component)> pending)
    {
        foreach (var c in source.components)
        {
            if (c is Transform || c.destroyed) continue;
            var copy = (Component)RuntimeHelpers.GetUninitializedObject(c.GetType());
            map[c] = copy;
            pending.Add((c, copy));
        }
        var t = source.Transform;
        for (int i = 0; i < t.ChildCount; i++) MakeComponentCopies(t.GetChild(i).GameObject, pending);
    }

    void RemapFields(object copy, object original)
    {
        var type = original.GetType();
        if (!fieldCopies.TryGetValue(type, out var fieldCopy)) fieldCopy = fieldCopies.GetOrAdd(type, MakeFieldCopy(type));
        fieldCopy(this, original, copy);
    }

    /// <summary>
    /// The copy of every field of <see cref="FieldsOf"/>, in that order: a value is copied as it is, a reference goes through
    /// <see cref="CopyValue"/>, as the reflective copy does, which is kept where code cannot be made.
    /// </summary>
    static FieldCopy MakeFieldCopy(Type type)
    {
        var fields = FieldsOf(type);
        bool plain = RuntimeFeature.IsDynamicCodeCompiled && type.IsClass && !type.ContainsGenericParameters;
        foreach (var f in fields)
            if (f.FieldType.IsPointer || f.FieldType.IsByRefLike || f.FieldType.IsFunctionPointer) plain = false;
        if (!plain)
        {
            return static (copier, original, copy) =>
            {
                foreach (var field in FieldsOf(original.GetType())) field.SetValue(copy, copier.CopyValue(field.GetValue(original)));
            };
        }

        var method = new DynamicMethod("Copy " + type.Name, null, [typeof(ObjectCopier), typeof(object), typeof(object)], typeof(ObjectCopier).Module, skipVisibility: true);
        var il = method.GetILGenerator();
        var from = il.DeclareLocal(type);
        var to = il.DeclareLocal(type);
        il.Emit(OpCodes.Ldarg_1);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, from);
        il.Emit(OpCodes.Ldarg_2);
        il.Emit(OpCodes.Castclass, type);
        il.Emit(OpCodes.Stloc, to);
        foreach (var f in fields)
        {
            il.Emit(OpCodes.Ldloc, to);
            if (f.FieldType.IsValueType)
            {
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, f);
            }
            else
            {
                il.Emit(OpCodes.Ldarg_0);
                il.Emit(OpCodes.Ldloc, from);
                il.Emit(OpCodes.Ldfld, f);
                il.Emit(OpCodes.Call, copyValue);
                il.Emit(OpCodes.Castclass, f.FieldType);
            }
            il.Emit(OpCodes.Stfld, f);
        }
        il.Emit(OpCodes.Ret);
        return method.CreateDelegate<FieldCopy>();
    }

    object? CopyValue(object? value)
    {
        switch (value)
        {
            case null:
                return null;
            case EngineObject engineObject:
                return map.TryGetValue(engineObject, out var mapped) ? mapped : engineObject;
            case string or Asset or Delegate or Type:
                return value;
        }
        var type = value.GetType();
        if (type.IsPrimitive || type.IsEnum || type.IsValueType) return value;
        if (map.TryGetValue(value, out var already)) return already;

        if (value is Array array)
        {
            var copy = Array.CreateInstance(type.GetElementType()!, array.Length);
            map[value] = copy;
            for (int i = 0; i < array.Length; i++) copy.SetValue(CopyValue(array.GetValue(i)), i);
            return copy;
        }
        if (type.IsGenericType && value is IList list && type.GetGenericTypeDefinition() == typeof(List<>))
        {
            var copy = (IList)Activator.CreateInstance(type, list.Count)!;
            map[value] = copy;
            foreach (var item in list) copy.Add(CopyValue(item));
            return copy;
        }
        if (type.IsGenericType && value is IDictionary dictionary && type.GetGenericTypeDefinition() == typeof(Dictionary<,>))
        {
            var copy = (IDictionary)Activator.CreateInstance(type)!;
            map[value] = copy;
            foreach (DictionaryEntry entry in dictionary) copy[CopyValue(entry.Key)!] = CopyValue(entry.Value);
            return copy;
        }
        if (IsSerializableClass(type))
        {
            var copy = RuntimeHelpers.GetUninitializedObject(type);
            map[value] = copy;
            RemapFields(copy, value);
            return copy;
        }
        return value;
    }

    static bool IsSerializableClass(Type type)
    {
        if (serializableCache.TryGetValue(type, out bool serializable)) return serializable;
        return serializableCache.GetOrAdd(type, type.IsClass && type.IsDefined(typeof(SerializableAttribute), false));
    }

    /// <summary>The fields a copy takes over, base classes' included; those marked <see cref="NotCopiedAttribute"/> are left out.</summary>
    static FieldInfo[] FieldsOf(Type type)
    {
        lock (fieldCache)
        {
            if (fieldCache.TryGetValue(type, out var fields)) return fields;
            var list = new List<FieldInfo>();
            for (var t = type; t != null && t != typeof(object); t = t.BaseType)
                foreach (var f in t.GetFields(BindingFlags.Instance | BindingFlags.Public | BindingFlags.NonPublic | BindingFlags.DeclaredOnly))
                    if ((t != typeof(EngineObject) || f.Name is not (nameof(EngineObject.destroyed) or nameof(EngineObject.destroyQueued)))
                        && !f.IsDefined(typeof(NotCopiedAttribute), false))
                        list.Add(f);
            fields = list.ToArray();
            fieldCache[type] = fields;
            return fields;
        }
    }
}
