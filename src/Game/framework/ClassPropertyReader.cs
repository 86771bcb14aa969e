/*
 * Polls the pointer once per update and hands the same record to RecordStore, either to fill it or
 * to write it out. The static methods hold no logic or state: each forwards its arguments
 * unchanged, so key layout and failure handling are decided in RecordStore.
 */
using Ramplight.Engine;

namespace Ramplight.Game;

/// <summary>
/// A small test harness over <see cref="RecordStore"/>: a primary press loads <see cref="outPut"/>, a secondary press
/// saves it. Its static operations are the record store's, under the names the game's code knows.
/// </summary>
public class ClassPropertyReader : Behaviour
{
    /// <summary>
    /// Aliases of the store's own constants, so a suffix is changed in RecordStore and follows here
    /// on recompiling.
    /// </summary>
    public const string LowBitsSuffix = RecordStore.LowBitsSuffix;
    public const string HighBitsSuffix = RecordStore.HighBitsSuffix;
    public const string UpperHalfSuffix = RecordStore.UpperHalfSuffix;

    public GameplayData outPut = new();

    /// <summary>
    /// The load is tested first: if both buttons go down in the same frame, only the load runs and
    /// that save press is dropped.
    /// </summary>
    protected override void Update()
    {
        var input = World.Input;
        if (input.GetPointerDown(0)) RecordStore.LoadData(World, outPut, "");
        else if (input.GetPointerDown(1)) RecordStore.SaveData(World, outPut, "");
    }

    /// <summary>
    /// These two overloads pass no world, unlike the next pair, which names it.
    /// </summary>
    public static void SaveData(object? record, string objectName) => RecordStore.SaveData(record, objectName);
    public static void LoadData(object? record, string objectName) => RecordStore.LoadData(record, objectName);
    public static void SaveData(World world, object? record, string objectName) => RecordStore.SaveData(world, record, objectName);
    public static void LoadData(World world, object? record, string objectName) => RecordStore.LoadData(world, record, objectName);
    public static string KeyBase(Type recordType, string objectName) => RecordStore.KeyBase(recordType, objectName);
    public static void SaveUInt64(IPreferenceStore store, string key, ulong value) => RecordStore.SaveUInt64(store, key, value);
    public static ulong LoadUInt64(IPreferenceStore store, string key, ulong current) => RecordStore.LoadUInt64(store, key, current);
    public static void SaveInt64(IPreferenceStore store, string key, long value) => RecordStore.SaveInt64(store, key, value);
    public static long LoadInt64(IPreferenceStore store, string key, long current) => RecordStore.LoadInt64(store, key, current);
}
