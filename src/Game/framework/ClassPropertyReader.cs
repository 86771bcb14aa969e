using System.Numerics;
using System.Reflection;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Writes a record's public fields to the preference store and reads them back, one or two entries per field, under
/// keys made of the object name, "___", the record's type name, "_" and the field's name. Nested records, 3-vectors
/// and rotations are written as records under the field's key. As a component it is a small test harness: a primary
/// press loads <see cref="outPut"/>, a secondary press saves it.
/// </summary>
public class ClassPropertyReader : Behaviour
{
    /// <summary>Suffix of the entry holding bits 0 to 31 of a 64-bit field.</summary>
    public const string LowBitsSuffix = "_lowBits";

    /// <summary>Suffix of the entry holding bits 32 to 63 of a signed 64-bit field (and, for an unsigned field, bits 0 to 31 again).</summary>
    public const string HighBitsSuffix = "_highBits";

    /// <summary>Suffix of the entry holding bits 32 to 63 of an unsigned 64-bit value of 2^32 or more; absent below 2^32.</summary>
    public const string UpperHalfSuffix = "_upperHalf";

    enum FieldKind { Bool, Int, Float, String, Long, ULong, Vector, Rotation, Record, Unsupported }

    sealed record FieldEntry(FieldInfo Field, FieldKind Kind, ObjectCreateMethod? Creator);

    static readonly Dictionary<Type, FieldEntry[]> layouts = new();

    public GameplayData outPut = new();

    protected override void Update()
    {
        var input = World.Input;
        if (input.GetPointerDown(0)) LoadData(outPut, "");
        else if (input.GetPointerDown(1)) SaveData(outPut, "");
    }

    /// <summary>Writes every public field of <paramref name="record"/> to the current world's store.</summary>
    public static void SaveData(object? record, string objectName) => SaveData(World.Current, record, objectName);

    /// <summary>Reads every public field of <paramref name="record"/> from the current world's store, in place.</summary>
    public static void LoadData(object? record, string objectName) => LoadData(World.Current, record, objectName);

    public static void SaveData(World world, object? record, string objectName)
    {
        if (record == null)
        {
            world.Log.Error("Object is null");
            return;
        }
        Save(world, record, objectName ?? "");
    }

    public static void LoadData(World world, object? record, string objectName)
    {
        if (record == null)
        {
            world.Log.Error("Object is null");
            return;
        }
        Load(world, record, objectName ?? "");
    }

    /// <summary>The key base of a record type under an object name: name + "___" + the type's name within its namespace.</summary>
    public static string KeyBase(Type recordType, string objectName) => (objectName ?? "") + "___" + TypeName(recordType);

    /// <summary>
    /// Stores an unsigned 64-bit value: bits 0 to 31 under both "_lowBits" and "_highBits" (read back as their OR), and,
    /// only for values of 2^32 or more, bits 32 to 63 under "_upperHalf" so that nothing is lost. A value below 2^32
    /// removes a stale "_upperHalf" entry.
    /// </summary>
    public static void SaveUInt64(IPreferenceStore store, string key, ulong value)
    {
        int low = unchecked((int)(uint)value);
        store.SetInt(key + LowBitsSuffix, low);
        store.SetInt(key + HighBitsSuffix, low);
        uint upper = (uint)(value >> 32);
        if (upper != 0) store.SetInt(key + UpperHalfSuffix, unchecked((int)upper));
        else if (store.HasKey(key + UpperHalfSuffix)) store.DeleteKey(key + UpperHalfSuffix);
    }

    /// <summary>
    /// Reads a value stored by <see cref="SaveUInt64"/>; a missing half gives bits 0 to 31 of <paramref name="current"/>.
    /// With no entry at all the field was never saved, and <paramref name="current"/> stays whole, upper half included.
    /// </summary>
    public static ulong LoadUInt64(IPreferenceStore store, string key, ulong current)
    {
        if (!store.HasKey(key + LowBitsSuffix) && !store.HasKey(key + HighBitsSuffix) && !store.HasKey(key + UpperHalfSuffix))
            return current;
        int currentLow = unchecked((int)(uint)current);
        uint low = unchecked((uint)store.GetInt(key + LowBitsSuffix, currentLow));
        uint high = unchecked((uint)store.GetInt(key + HighBitsSuffix, currentLow));
        ulong value = low | high;
        if (store.HasKey(key + UpperHalfSuffix)) value |= (ulong)unchecked((uint)store.GetInt(key + UpperHalfSuffix)) << 32;
        return value;
    }

    public static void SaveInt64(IPreferenceStore store, string key, long value)
    {
        store.SetInt(key + LowBitsSuffix, unchecked((int)(value & 0xFFFFFFFFL)));
        store.SetInt(key + HighBitsSuffix, unchecked((int)(value >> 32)));
    }

    public static long LoadInt64(IPreferenceStore store, string key, long current)
    {
        uint low = unchecked((uint)store.GetInt(key + LowBitsSuffix, unchecked((int)(current & 0xFFFFFFFFL))));
        int high = store.GetInt(key + HighBitsSuffix, unchecked((int)(current >> 32)));
        return (long)low + ((long)high << 32);
    }

    static void Save(World world, object record, string objectName)
    {
        var store = world.Prefs;
        string keyBase = KeyBase(record.GetType(), objectName);
        foreach (var entry in LayoutOf(record.GetType(), world.Log))
        {
            string key = keyBase + "_" + entry.Field.Name;
            object? value = entry.Field.GetValue(record);
            switch (entry.Kind)
            {
                case FieldKind.Bool: store.SetInt(key, (bool)value! ? 1 : 0); break;
                case FieldKind.Int: store.SetInt(key, (int)value!); break;
                case FieldKind.Float: store.SetFloat(key, (float)value!); break;
                case FieldKind.String: store.SetString(key, (string?)value ?? ""); break;
                case FieldKind.Long: SaveInt64(store, key, (long)value!); break;
                case FieldKind.ULong: SaveUInt64(store, key, (ulong)value!); break;
                case FieldKind.Vector:
                    var v = (Vector3)value!;
                    Save(world, new TL_Vector { x = v.X, y = v.Y, z = v.Z }, key);
                    break;
                case FieldKind.Rotation:
                    var q = (Quaternion)value!;
                    Save(world, new TL_Quaternion { x = q.X, y = q.Y, z = q.Z, w = q.W }, key);
                    break;
                case FieldKind.Record:
                    var nested = value ?? entry.Creator!.CreateInstance();
                    if (nested != null) Save(world, nested, key);
                    else world.Log.Error($"{key}: {entry.Field.FieldType.Name} has no public parameterless constructor; the empty field was not saved.");
                    break;
            }
        }
    }

    static void Load(World world, object record, string objectName)
    {
        var store = world.Prefs;
        string keyBase = KeyBase(record.GetType(), objectName);
        foreach (var entry in LayoutOf(record.GetType(), world.Log))
        {
            string key = keyBase + "_" + entry.Field.Name;
            var field = entry.Field;
            switch (entry.Kind)
            {
                case FieldKind.Bool: field.SetValue(record, store.GetInt(key, 0) == 1); break;
                case FieldKind.Int: field.SetValue(record, store.GetInt(key, (int)field.GetValue(record)!)); break;
                case FieldKind.Float: field.SetValue(record, store.GetFloat(key, (float)field.GetValue(record)!)); break;
                case FieldKind.String:
                    if (store.HasKey(key)) field.SetValue(record, store.GetString(key, (string?)field.GetValue(record) ?? ""));
                    break;
                case FieldKind.Long: field.SetValue(record, LoadInt64(store, key, (long)field.GetValue(record)!)); break;
                case FieldKind.ULong: field.SetValue(record, LoadUInt64(store, key, (ulong)field.GetValue(record)!)); break;
                case FieldKind.Vector:
                    var v = new TL_Vector();
                    Load(world, v, key);
                    field.SetValue(record, new Vector3(v.x, v.y, v.z));
                    break;
                case FieldKind.Rotation:
                    var q = new TL_Quaternion();
                    Load(world, q, key);
                    field.SetValue(record, new Quaternion(q.x, q.y, q.z, q.w));
                    break;
                case FieldKind.Record:
                    var nested = field.GetValue(record);
                    if (nested == null)
                    {
                        // An empty field takes the fresh record, so that what the store holds is not dropped.
                        nested = entry.Creator!.CreateInstance();
                        if (nested == null) break;
                        Load(world, nested, key);
                        field.SetValue(record, nested);
                    }
                    else
                    {
                        Load(world, nested, key);
                        if (field.FieldType.IsValueType) field.SetValue(record, nested);
                    }
                    break;
            }
        }
    }

    static string TypeName(Type type)
    {
        string full = type.FullName ?? type.Name;
        string? ns = type.Namespace;
        return ns != null && full.StartsWith(ns + ".", StringComparison.Ordinal) ? full[(ns.Length + 1)..] : full;
    }

    static FieldEntry[] LayoutOf(Type type, Log log)
    {
        lock (layouts)
        {
            if (layouts.TryGetValue(type, out var known)) return known;
            var fields = type.GetFields(BindingFlags.Public | BindingFlags.Instance);
            Array.Sort(fields, (a, b) => a.MetadataToken.CompareTo(b.MetadataToken));
            var entries = new List<FieldEntry>(fields.Length);
            foreach (var field in fields)
            {
                if (field.IsInitOnly || field.IsLiteral) continue;
                var kind = KindOf(field.FieldType);
                if (kind == FieldKind.Unsupported)
                {
                    log.Error($"{TypeName(type)}.{field.Name}: fields of type {field.FieldType.Name} are not part of the saved format; the field is skipped.");
                    continue;
                }
                entries.Add(new FieldEntry(field, kind, kind == FieldKind.Record ? new ObjectCreateMethod(field.FieldType) : null));
            }
            var layout = entries.ToArray();
            layouts[type] = layout;
            return layout;
        }
    }

    static FieldKind KindOf(Type t)
    {
        if (t == typeof(bool)) return FieldKind.Bool;
        if (t == typeof(int)) return FieldKind.Int;
        if (t == typeof(float)) return FieldKind.Float;
        if (t == typeof(string)) return FieldKind.String;
        if (t == typeof(long)) return FieldKind.Long;
        if (t == typeof(ulong)) return FieldKind.ULong;
        if (t == typeof(Vector3)) return FieldKind.Vector;
        if (t == typeof(Quaternion)) return FieldKind.Rotation;
        if (t.IsPrimitive || t.IsEnum || t.IsArray || t.IsPointer || t == typeof(decimal) || t == typeof(DateTime)
            || typeof(Delegate).IsAssignableFrom(t) || typeof(System.Collections.IEnumerable).IsAssignableFrom(t)
            || typeof(EngineObject).IsAssignableFrom(t))
            return FieldKind.Unsupported;
        return FieldKind.Record;
    }
}
