/*
 * Holds the tests that each kind of preference store has to pass. A derived class supplies the
 * store through CreateStore, and xUnit then runs the inherited tests in that class. Each test
 * makes one store and disposes it, and expects it to start empty with nothing unsaved, so
 * CreateStore must not hand back a store with earlier values.
 */
namespace Ramplight.Engine.Tests;

/// <summary>What every preference store does, whatever keeps the values.</summary>
public abstract class PreferenceStoreContract
{
    protected abstract IPreferenceStore CreateStore();

    [Fact]
    public void ValuesComeBackByKeyAndMissingKeysGiveTheDefault()
    {
        using var store = CreateStore();
        store.SetInt("level", 12);
        store.SetFloat("volume", 0.75f);
        store.SetString("name", "Ada");

        Assert.Equal(12, store.GetInt("level"));
        Assert.Equal(0.75f, store.GetFloat("volume"));
        Assert.Equal("Ada", store.GetString("name"));
        Assert.True(store.HasKey("level"));
        // Keys are case-sensitive, so "Level" is a different key from "level".
        Assert.False(store.HasKey("Level"));
        Assert.Equal(0, store.GetInt("missing"));
        Assert.Equal(-1, store.GetInt("missing", -1));
        Assert.Equal(2.5f, store.GetFloat("missing", 2.5f));
        Assert.Equal("", store.GetString("missing"));
        Assert.Equal("x", store.GetString("missing", "x"));
    }

    [Fact]
    public void ReadingAsAnotherTypeGivesTheDefault()
    {
        using var store = CreateStore();
        store.SetInt("n", 3);
        store.SetFloat("f", 3f);
        store.SetString("s", "3");
        // No conversion is tried between types, even where it would be exact: the whole number 3
        // read as a float gives the caller's default, not 3.
        Assert.Equal(-1f, store.GetFloat("n", -1f));
        Assert.Equal("d", store.GetString("n", "d"));
        Assert.Equal(-1, store.GetInt("f", -1));
        Assert.Equal(-1, store.GetInt("s", -1));
    }

    [Fact]
    public void WritingAnotherTypeReplacesTheValue()
    {
        using var store = CreateStore();
        store.SetInt("best", 40);
        store.SetString("best", "forty");
        Assert.Equal("forty", store.GetString("best"));
        // A key holds one value of one type, so after the string is written the old 40 must be
        // gone and the read falls back to 0.
        Assert.Equal(0, store.GetInt("best"));
    }

    [Fact]
    public void DeleteKeyAndDeleteAll()
    {
        using var store = CreateStore();
        store.SetInt("a", 1);
        store.SetInt("b", 2);
        store.DeleteKey("a");
        // Deleting a key that does not exist must pass without an exception.
        store.DeleteKey("never there");
        Assert.False(store.HasKey("a"));
        Assert.True(store.HasKey("b"));
        store.DeleteAll();
        Assert.False(store.HasKey("b"));
    }

    [Fact]
    public void UnsavedChangesTrackRealChangesOnly()
    {
        using var store = CreateStore();
        Assert.False(store.HasUnsavedChanges);
        store.SetInt("coins", 5);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        Assert.False(store.HasUnsavedChanges);

        // The game may write the same value every frame; that must not cost a save each frame.
        store.SetInt("coins", 5);
        store.DeleteKey("absent");
        Assert.False(store.HasUnsavedChanges);

        // The number is still 5 but its type changes from int to float, and that counts as a real
        // change.
        store.SetFloat("coins", 5f);
        Assert.True(store.HasUnsavedChanges);
        store.Save();
        store.DeleteAll();
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void NullKeysAreRefused()
    {
        using var store = CreateStore();
        Assert.Throws<ArgumentNullException>(() => store.SetInt(null!, 1));
        Assert.Throws<ArgumentNullException>(() => store.GetString(null!));
        Assert.Throws<ArgumentNullException>(() => store.HasKey(null!));
    }
}
