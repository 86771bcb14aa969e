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

    /// <param name="Reader">Reads the field as its own type (a <c>Func&lt;object, T&gt;</c>) for the kinds saved as numbers, text, vectors and rotations.</param>
    sealed record FieldEntry(FieldInfo Field, FieldKind Kind, ObjectCreateMethod? Creator, Delegate? Reader);

    static readonly Dictionary<Type, FieldEntry[]> layouts = new();

    // The progress record is saved at every merge and at each level's end: its entry names are made once per record
    // type and name, not on every save.
    static readonly Dictionary<(Type Type, string ObjectName), string[]> savedKeys = new();

    // The records being written on this thread, kept between saves; null while a save is using it.
    [ThreadStatic] static List<object>? savePath;

    // Vectors and rotations are written through one record each, refilled per field: neither holds a field of its own kind.
    [ThreadStatic] static TL_Vector? vectorRecord;
    [ThreadStatic] static TL_Quaternion? rotationRecord;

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
        var path = savePath ?? new List<object>(4);
        savePath = null;
        try
        {
            Save(world, record, objectName ?? "", path);
        }
        finally
        {
            path.Clear();
            savePath = path;
        }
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
        var type = record.GetType();
        var layout = LayoutOf(type, world.Log);
        var keys = SavedKeysOf(type, objectName, layout);
        path.Add(record);
        for (int i = 0; i < layout.Length; i++)
        {
            var entry = layout[i];
            string key = keys[i];
            switch (entry.Kind)
            {
                case FieldKind.Bool: store.SetInt(key, ((Func<object, bool>)entry.Reader!)(record) ? 1 : 0); break;
                case FieldKind.Int: store.SetInt(key, ((Func<object, int>)entry.Reader!)(record)); break;
                case FieldKind.Float: store.SetFloat(key, ((Func<object, float>)entry.Reader!)(record)); break;
                case FieldKind.String: store.SetString(key, ((Func<object, string?>)entry.Reader!)(record) ?? ""); break;
                case FieldKind.Long:
                    long wide = ((Func<object, long>)entry.Reader!)(record);
                    var wideKeys = UInt64Keys(key);
                    store.SetInt(wideKeys.Low, unchecked((int)(wide & 0xFFFFFFFFL)));
                    store.SetInt(wideKeys.High, unchecked((int)(wide >> 32)));
                    break;
                case FieldKind.ULong: SaveUInt64(store, key, ((Func<object, ulong>)entry.Reader!)(record)); break;
                case FieldKind.Vector:
                    var v = ((Func<object, Vector3>)entry.Reader!)(record);
                    var vector = vectorRecord ??= new TL_Vector();
                    vector.x = v.X;
                    vector.y = v.Y;
                    vector.z = v.Z;
                    Save(world, vector, key, path);
                    break;
                case FieldKind.Rotation:
                    var q = ((Func<object, Quaternion>)entry.Reader!)(record);
                    var rotation = rotationRecord ??= new TL_Quaternion();
                    rotation.x = q.X;
                    rotation.y = q.Y;
                    rotation.z = q.Z;
                    rotation.w = q.W;
                    Save(world, rotation, key, path);
                    break;
                case FieldKind.Record:
                    object? value = entry.Field.GetValue(record);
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

    /// <summary>The entry name of each field of <paramref name="layout"/> under <paramref name="objectName"/>, made on the first save.</summary>
    static string[] SavedKeysOf(Type type, string objectName, FieldEntry[] layout)
    {
        lock (savedKeys)
        {
            if (savedKeys.TryGetValue((type, objectName), out var known)) return known;
            string keyBase = KeyBase(type, objectName);
            var keys = new string[layout.Length];
            for (int i = 0; i < layout.Length; i++) keys[i] = keyBase + "_" + layout[i].Field.Name;
            savedKeys[(type, objectName)] = keys;
            return keys;
        }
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
                entries.Add(new FieldEntry(field, kind, kind == FieldKind.Record ? new ObjectCreateMethod(field.FieldType) : null, ReaderOf(field, kind)));
            }
            var layout = entries.ToArray();
            layouts[type] = layout;
            return layout;
        }
    }

    static Delegate? ReaderOf(FieldInfo field, FieldKind kind) => kind switch
    {
        FieldKind.Bool => RecordFieldReader.For<bool>(field),
        FieldKind.Int => RecordFieldReader.For<int>(field),
        FieldKind.Float => RecordFieldReader.For<float>(field),
        FieldKind.String => RecordFieldReader.For<string?>(field),
        FieldKind.Long => RecordFieldReader.For<long>(field),
        FieldKind.ULong => RecordFieldReader.For<ulong>(field),
        FieldKind.Vector => RecordFieldReader.For<Vector3>(field),
        FieldKind.Rotation => RecordFieldReader.For<Quaternion>(field),
        _ => null,
    };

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
