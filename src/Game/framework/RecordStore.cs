using System.Numerics;
using System.Reflection;
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// Writes a record's public fields to the preference store and reads them back, one or two entries per field, under
/// keys made of the object name, "___", the record's type name, "_" and the field's name. Nested records, 3-vectors
/// and rotations are written as records under the field's key. The progress record and the coin balance are kept here.
/// </summary>
public static class RecordStore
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
        Save(world, record, objectName ?? "", new List<object>(4));
    }

    public static void LoadData(World world, object? record, string objectName)
    {
        if (record == null)
        {
            world.Log.Error("Object is null");
            return;
        }
        Load(world, record, objectName ?? "", new List<object>(4));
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
        var keys = UInt64Keys(key);
        int low = unchecked((int)(uint)value);
        store.SetInt(keys.Low, low);
        store.SetInt(keys.High, low);
        uint upper = (uint)(value >> 32);
        if (upper != 0) store.SetInt(keys.Upper, unchecked((int)upper));
        else if (store.HasKey(keys.Upper)) store.DeleteKey(keys.Upper);
    }

    // The balance is saved as every coin arrives: its three entry names are made once per key, not on every save.
    static readonly System.Collections.Concurrent.ConcurrentDictionary<string, (string Low, string High, string Upper)> uint64Keys = new(StringComparer.Ordinal);

    static (string Low, string High, string Upper) UInt64Keys(string key) =>
        uint64Keys.GetOrAdd(key, static k => (k + LowBitsSuffix, k + HighBitsSuffix, k + UpperHalfSuffix));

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

    /// <param name="path">The records being written, outermost first: a record met again on it is a loop.</param>
    static void Save(World world, object record, string objectName, List<object> path)
    {
        var store = world.Prefs;
        string keyBase = KeyBase(record.GetType(), objectName);
        path.Add(record);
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
                    Save(world, new TL_Vector { x = v.X, y = v.Y, z = v.Z }, key, path);
                    break;
                case FieldKind.Rotation:
                    var q = (Quaternion)value!;
                    Save(world, new TL_Quaternion { x = q.X, y = q.Y, z = q.Z, w = q.W }, key, path);
                    break;
                case FieldKind.Record:
                    if (value != null)
                    {
                        if (IsOnPath(path, value)) world.Log.Error($"{key}: the record holds itself; the loop is saved once.");
                        else Save(world, value, key, path);
                        break;
                    }
                    // A default record of a type already being written would hold another one, without end: an
                    // empty field of that type has nothing of its own to save.
                    if (IsTypeOnPath(path, entry.Field.FieldType)) break;
                    var fresh = entry.Creator!.CreateInstance();
                    if (fresh != null) Save(world, fresh, key, path);
                    else world.Log.Error($"{key}: {entry.Field.FieldType.Name} has no public parameterless constructor; the empty field was not saved.");
                    break;
            }
        }
        path.RemoveAt(path.Count - 1);
    }

    static void Load(World world, object record, string objectName, List<object> path)
    {
        var store = world.Prefs;
        string keyBase = KeyBase(record.GetType(), objectName);
        path.Add(record);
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
                    Load(world, v, key, path);
                    field.SetValue(record, new Vector3(v.x, v.y, v.z));
                    break;
                case FieldKind.Rotation:
                    var q = new TL_Quaternion();
                    Load(world, q, key, path);
                    field.SetValue(record, new Quaternion(q.x, q.y, q.z, q.w));
                    break;
                case FieldKind.Record:
                    var nested = field.GetValue(record);
                    if (nested == null)
                    {
                        // A record of a type already being read goes one level deeper only while the store holds
                        // that level; otherwise fresh records would be built without end.
                        if (IsTypeOnPath(path, field.FieldType) && !HasOwnEntries(world, field.FieldType, key)) break;
                        // An empty field takes the fresh record, so that what the store holds is not dropped.
                        nested = entry.Creator!.CreateInstance();
                        if (nested == null) break;
                        Load(world, nested, key, path);
                        field.SetValue(record, nested);
                    }
                    else if (IsOnPath(path, nested))
                    {
                        world.Log.Error($"{key}: the record holds itself; the loop is loaded once.");
                    }
                    else
                    {
                        Load(world, nested, key, path);
                        if (field.FieldType.IsValueType) field.SetValue(record, nested);
                    }
                    break;
            }
        }
        path.RemoveAt(path.Count - 1);
    }

    static bool IsOnPath(List<object> path, object record)
    {
        foreach (var outer in path)
            if (ReferenceEquals(outer, record)) return true;
        return false;
    }

    static bool IsTypeOnPath(List<object> path, Type type)
    {
        foreach (var outer in path)
            if (outer.GetType() == type) return true;
        return false;
    }

    /// <summary>Whether the store holds an entry of one of the record's own (not nested-record) fields under that name.</summary>
    static bool HasOwnEntries(World world, Type recordType, string objectName)
    {
        var store = world.Prefs;
        string keyBase = KeyBase(recordType, objectName);
        foreach (var entry in LayoutOf(recordType, world.Log))
        {
            string key = keyBase + "_" + entry.Field.Name;
            bool found = entry.Kind switch
            {
                FieldKind.Long or FieldKind.ULong => store.HasKey(key + LowBitsSuffix) || store.HasKey(key + HighBitsSuffix),
                FieldKind.Vector => store.HasKey(KeyBase(typeof(TL_Vector), key) + "_x"),
                FieldKind.Rotation => store.HasKey(KeyBase(typeof(TL_Quaternion), key) + "_x"),
                FieldKind.Record => false,
                _ => store.HasKey(key),
            };
            if (found) return true;
        }
        return false;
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
