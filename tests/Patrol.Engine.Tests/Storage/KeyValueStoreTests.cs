/*
 * Checks the typed key-value store both in memory and through its file. Values written with a
 * setter must come back from a newly opened store with the same type and the same bits, so the
 * file tests flush one store and then open a second on the same path. The remaining tests cover
 * reads of a missing key or another type, the order of snapshots, when a write counts as a change,
 * and the static Prefs calls that reach the store through the engine.
 */
namespace Patrol.Engine.Tests.Storage;

public class KeyValueStoreTests
{
    /// <summary>
    /// Values that a text format easily loses: the integer limits, the smallest float, negative
    /// zero, NaN and the infinities, quotes, control characters, a character outside the 16-bit
    /// range, and an empty key. Keys must be unique, because the reopened store's Count is compared
    /// with the length of this table.
    /// </summary>
    private static readonly (string Key, StoredValue Value)[] awkwardValues =
    {
        ("coins", StoredValue.FromInt(500)),
        ("min", StoredValue.FromInt(int.MinValue)),
        ("max", StoredValue.FromInt(int.MaxValue)),
        ("Vvalue", StoredValue.FromFloat(0.1f)),
        ("tiny", StoredValue.FromFloat(float.Epsilon)),
        ("negativeZero", StoredValue.FromFloat(-0f)),
        ("nan", StoredValue.FromFloat(float.NaN)),
        ("up", StoredValue.FromFloat(float.PositiveInfinity)),
        ("down", StoredValue.FromFloat(float.NegativeInfinity)),
        ("Mode", StoredValue.FromString("Easy")),
        ("empty", StoredValue.FromString("")),
        ("quoted", StoredValue.FromString("say \"hi\"\\ \n\ttab \u00e9\u4e2d\U0001F693")),
        ("", StoredValue.FromString("a key may be empty")),
        ("key with \"quotes\" and \u00fc", StoredValue.FromInt(7)),
    };

    [Fact]
    public void AbsentKeysGiveTheDefaultsOfEachRead()
    {
        var store = new KeyValueStore();

        Assert.Equal(0, store.GetInt("levelEasy"));
        Assert.Equal(1.0f, store.GetFloat("Vvalue", 1.0f));
        Assert.Equal(-3.5f, store.GetFloat("Svalue", -3.5f));
        Assert.Equal("", store.GetString("player"));
    }

    [Fact]
    public void ValuesSurviveReopeningTheFileExactly()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.DefaultFileName);
        var first = KeyValueStore.OpenFile(path);
        foreach (var (key, value) in awkwardValues) Write(first, key, value);
        Assert.True(first.Flush());

        var reopened = KeyValueStore.OpenFile(path);

        foreach (var (key, value) in awkwardValues)
        {
            switch (value.Kind)
            {
                case StoredValueKind.Int: Assert.Equal(value.Int, reopened.GetInt(key)); break;
                // Bits are compared because -0f equals 0f as a number, so a lost sign would go
                // unseen. The default of 123f is not in the table, so a missing key can't pass for
                // a stored value.
                case StoredValueKind.Float: Assert.Equal(BitConverter.SingleToInt32Bits(value.Float), BitConverter.SingleToInt32Bits(reopened.GetFloat(key, 123f))); break;
                default: Assert.Equal(value.String, reopened.GetString(key)); break;
            }
        }
        // A missing string also reads as "", so the count is what proves that the "empty" key was
        // stored.
        Assert.Equal(awkwardValues.Length, reopened.Count);
        // The store's file must be the only one in the folder, so a temporary file left by the
        // save fails here.
        Assert.Equal(new[] { path }, Directory.GetFiles(folder.Path));
    }

    [Theory]
    [InlineData(StoredValueKind.Int)]
    [InlineData(StoredValueKind.Float)]
    [InlineData(StoredValueKind.String)]
    public void AReadOfAnotherTypeSeesTheKeyAsAbsent(StoredValueKind written)
    {
        var store = new KeyValueStore();
        switch (written)
        {
            case StoredValueKind.Int: store.SetInt("k", 5); break;
            case StoredValueKind.Float: store.SetFloat("k", 5f); break;
            default: store.SetString("k", "5"); break;
        }

        // Nothing is converted between types: an int 5 read as a float gives the default 1f, not
        // 5f, and the string "5" read as an int gives 0.
        Assert.Equal(written == StoredValueKind.Int ? 5 : 0, store.GetInt("k"));
        Assert.Equal(written == StoredValueKind.Float ? 5f : 1f, store.GetFloat("k", 1f));
        Assert.Equal(written == StoredValueKind.String ? "5" : "", store.GetString("k"));
    }

    [Fact]
    public void AWriteOfAnotherTypeReplacesTheValueAndItsType()
    {
        using var folder = new TempFolder();
        var path = folder.File(KeyValueStore.DefaultFileName);
        var store = KeyValueStore.OpenFile(path);
        store.SetInt("k", 3);
        // Flushing here puts the int on disk first, so the second save has an old entry of another
        // type to replace.
        store.Flush();
        store.SetString("k", "three");
        store.Flush();

        var reopened = KeyValueStore.OpenFile(path);

        Assert.Equal("three", reopened.GetString("k"));
        Assert.Equal(0, reopened.GetInt("k"));
        Assert.Equal(1, reopened.Count);
    }

    [Fact]
    public void SnapshotListsEveryKeyInOrdinalOrderWithItsType()
    {
        var store = new KeyValueStore();
        store.SetString("b", "x");
        store.SetInt("a", 1);
        store.SetFloat("C", 2.5f);
        store.SetInt("a", 4);

        var snapshot = store.Snapshot();

        // Ordinal order compares character codes, so "C" (67) comes before "a" (97). The second
        // write to "a" updates its entry instead of adding one.
        Assert.Equal(new[] { "C", "a", "b" }, snapshot.Select(p => p.Key));
        Assert.Equal(StoredValue.FromFloat(2.5f), snapshot[0].Value);
        Assert.Equal(StoredValue.FromInt(4), snapshot[1].Value);
        Assert.Equal(StoredValue.FromString("x"), snapshot[2].Value);
    }

    [Fact]
    public void WritingTheStoredValueAgainLeavesNothingToSave()
    {
        using var folder = new TempFolder();
        var store = KeyValueStore.OpenInFolder(folder.Path);
        store.SetInt("coins", 500);
        store.Flush();

        store.SetInt("coins", 500);
        Assert.False(store.HasUnsavedChanges);
        // The number is the same but the type changes from int to float, and that alone counts as
        // a change to save.
        store.SetFloat("coins", 500f);
        Assert.True(store.HasUnsavedChanges);
    }

    [Fact]
    public void PrefsFacadeUsesTheCurrentEnginesStore()
    {
        var engine = new GameEngine { RethrowExceptions = true };
        var store = new KeyValueStore();
        // Prefs is static and takes no engine, so its calls reach this store only through the
        // engine it is assigned to.
        engine.Store = store;

        Prefs.SetInt("levelEasy", 3);
        Prefs.SetFloat("Vvalue", 0.25f);
        Prefs.SetString("Mode", "Hard");

        Assert.Equal(3, store.GetInt("levelEasy"));
        Assert.Equal(0.25f, Prefs.GetFloat("Vvalue", 1f));
        Assert.Equal("Hard", Prefs.GetString("Mode"));
    }

    /// <summary>
    /// Picks the setter that matches the value's kind, since a value stored through another one
    /// would read back as absent.
    /// </summary>
    private static void Write(KeyValueStore store, string key, StoredValue value)
    {
        switch (value.Kind)
        {
            case StoredValueKind.Int: store.SetInt(key, value.Int); break;
            case StoredValueKind.Float: store.SetFloat(key, value.Float); break;
            default: store.SetString(key, value.String); break;
        }
    }
}
