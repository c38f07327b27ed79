/*
 * Exercises PreferenceStore through its public calls and, for stores kept in a folder, compares
 * the result with what RawPrefs reads from the database file over a separate connection. Rows
 * describes write-then-read cases, Cases doubles them into in-memory and persisted runs, and one
 * theory replays the writes and checks the reads, before and after a reopen when persisted. The
 * remaining tests cover listing order, the moment at which pending writes reach the file, repeated
 * sessions and rejected text. A store must be flushed or disposed before its changes can be
 * expected in the file.
 */
using System.Globalization;
using System.Text;
using Crunchfield.Engine.Persistence;

namespace Crunchfield.Engine.Tests.Persistence;

public sealed class PreferenceStoreSemanticsTests
{
    /// <summary>
    /// Keys that would expose quoting, trimming, wildcard matching, NUL truncation or a length
    /// limit. The empty string is a valid key here, and Rows expects each key to hold an int like
    /// an ordinary one.
    /// </summary>
    private static readonly string[] OddKeys =
    [
        "freeButtonUpdate;7", "ownCar-1", "'; DROP TABLE prefs; --", "a\"b'c`d\\e", "ключ-ΔΘ-鍵", "🚗💥", "",
        " padded ", "tab\there\nnew line\r", "nul\0inside", "%_*?[]", new string('k', 1000),
    ];

    /// <summary>
    /// key, writes in order (int, float or string value; null deletes), the type read back, the caller's default,
    /// the expected value, and whether the key exists afterwards.
    /// </summary>
    private static IEnumerable<(string Key, object?[] Writes, PrefValueType ReadAs, object Default, object Expected, bool Has)> Rows()
    {
        // A key that was never written gives back the caller's default and must not come into
        // being through the read.
        yield return ("missing", [], PrefValueType.Int, 7, 7, false);
        yield return ("missing", [], PrefValueType.Float, 2.5f, 2.5f, false);
        yield return ("missing", [], PrefValueType.String, "d", "d", false);
        // Reads are strict about type: an int 5 read as float gives the default 2.5, not 5, and
        // the string "5" read as int gives 7. HasKey stays true in these rows because it ignores
        // the type.
        yield return ("k", [5], PrefValueType.Int, 7, 5, true);
        yield return ("k", [5], PrefValueType.Float, 2.5f, 2.5f, true);
        yield return ("k", [5], PrefValueType.String, "d", "d", true);
        yield return ("k", [1.5f], PrefValueType.Int, 7, 7, true);
        yield return ("k", ["5"], PrefValueType.Int, 7, 7, true);
        yield return ("k", ["1.5"], PrefValueType.Float, 2.5f, 2.5f, true);
        // The last write replaces the type as well as the value, so after 5 and then "x" an int
        // read falls back to 7 instead of finding the old 5.
        yield return ("k", [5, "x"], PrefValueType.String, "d", "x", true);
        yield return ("k", [5, "x"], PrefValueType.Int, 7, 7, true);
        yield return ("k", ["x", 0.1f], PrefValueType.Float, 2.5f, 0.1f, true);
        yield return ("k", [0.1f, 9], PrefValueType.Float, 2.5f, 2.5f, true);
        yield return ("k", [5, null], PrefValueType.Int, 7, 7, false);
        yield return ("k", [5, null, 3f], PrefValueType.Float, 2.5f, 3f, true);
        yield return ("k", [5, 6, 7, 8], PrefValueType.Int, 0, 8, true);
        foreach (string key in OddKeys) yield return (key, [1], PrefValueType.Int, 0, 1, true);
        // The default 42 is none of the written values, so a read that wrongly fell back to it
        // would fail.
        foreach (int value in new[] { int.MinValue, int.MaxValue, 0, -1 })
            yield return ("int", [value], PrefValueType.Int, 42, value, true);
        foreach (float value in new[] { float.NaN, -0f, float.PositiveInfinity, float.NegativeInfinity, float.Epsilon, float.MaxValue, float.MinValue, 0.1f, 1f })
            yield return ("float", [value], PrefValueType.Float, 42f, value, true);
        foreach (string value in new[] { "", "'; DROP TABLE prefs; --", "line\nbreak\0nul", "🚗 ключ", new string('v', 10_000) })
            yield return ("string", [value], PrefValueType.String, "default", value, true);
    }

    /// <summary>
    /// Turns a row into two argument arrays, in the parameter order of the theory, ending with
    /// persisted false and then true. Writes stays nested as one argument, so a row may hold any
    /// number of writes.
    /// </summary>
    public static IEnumerable<object[]> Cases() =>
        Rows().SelectMany(r => new[] { false, true }.Select(persisted =>
            new object[] { r.Key, r.Writes, r.ReadAs, r.Default, r.Expected, r.Has, persisted }));

    /// <summary>
    /// The rows are enumerated when the test runs rather than at discovery, so their mixed object
    /// arrays and odd strings need not survive serialization by a test runner.
    /// </summary>
    [Theory]
    [MemberData(nameof(Cases), DisableDiscoveryEnumeration = true)]
    public void Reads_follow_the_last_write_and_survive_a_reopen(
        string key, object?[] writes, PrefValueType readAs, object defaultValue, object expected, bool has, bool persisted)
    {
        using var folder = new TempFolder();
        PreferenceStore store = persisted ? PreferenceStore.Open(folder.Path) : PreferenceStore.OpenInMemory();
        foreach (object? write in writes)
        {
            switch (write)
            {
                case int i: store.SetInt(key, i); break;
                case float f: store.SetFloat(key, f); break;
                case string s: store.SetString(key, s); break;
                // A null matches none of the type patterns above, so it lands here and means
                // delete.
                default: store.DeleteKey(key); break;
            }
        }
        AssertReads(store);
        if (!persisted) return;

        // Dispose without an explicit Flush: closing must write what is pending.
        store.Dispose();
        using PreferenceStore reopened = PreferenceStore.Open(folder.Path);
        Assert.Null(reopened.Warning);
        AssertReads(reopened);

        // With has false the file must hold no row at all, so a key set and then deleted before
        // closing leaves no trace.
        Assert.Equal(has ? [key] : [], RawPrefs.Keys(folder.PrefsFile));
        if (has)
        {
            // The key is in the file exactly as given, byte for byte (UTF-8), not escaped or trimmed.
            object? hex = RawPrefs.Scalar(folder.PrefsFile, "SELECT hex(key) FROM prefs");
            // SQLite's hex() and ToHexString both give upper-case digits, so the strings compare
            // directly. Hex also shows bytes after a NUL, which a text comparison might cut off.
            Assert.Equal(Convert.ToHexString(Encoding.UTF8.GetBytes(key)), hex);
        }

        // Runs the same checks on the live store and on the reopened one, so a value that changes
        // on its way through the file fails the second pass.
        void AssertReads(PreferenceStore s)
        {
            Assert.Equal(has, s.HasKey(key));
            switch (readAs)
            {
                case PrefValueType.Int: Assert.Equal((int)expected, s.GetInt(key, (int)defaultValue)); break;
                case PrefValueType.Float:
                    // Bits, so NaN must come back as NaN and -0 as -0.
                    Assert.Equal(BitConverter.SingleToInt32Bits((float)expected), BitConverter.SingleToInt32Bits(s.GetFloat(key, (float)defaultValue)));
                    break;
                default: Assert.Equal((string)expected, s.GetString(key, (string)defaultValue)); break;
            }

            Assert.Equal(has, s.TryGet(key, out PrefEntry entry));
            // Must come before writes[^1]: a missing key may have an empty writes array, and
            // indexing that would throw. Past this point the last write is also known not to be
            // null.
            if (!has) return;
            object? last = writes[^1];
            PrefValueType type = last switch { int => PrefValueType.Int, float => PrefValueType.Float, _ => PrefValueType.String };
            Assert.Equal(new PrefEntry(key, type, Printed(last!)), entry);
            // The case touches a single key, so the whole listing must be exactly this entry,
            // however many writes came before.
            Assert.Equal([entry], s.Entries());
        }
    }

    /// <summary>
    /// Gives the text expected in PrefEntry: "R" keeps enough digits to restore the same float, and
    /// the invariant culture keeps the decimal point a point on any machine.
    /// </summary>
    private static string Printed(object value) => value switch
    {
        int i => i.ToString(CultureInfo.InvariantCulture),
        float f => f.ToString("R", CultureInfo.InvariantCulture),
        _ => (string)value,
    };

    [Fact]
    public void Entries_are_sorted_by_ordinal_key_with_invariant_values()
    {
        using PreferenceStore store = PreferenceStore.OpenInMemory();
        // Written out of order on purpose. Ordinal order follows the code units: B (0x42), _
        // (0x5F), a (0x61), b (0x62), ä (0xE4). A culture-aware sort would put B beside b and ä
        // beside a.
        store.SetInt("b", -3);
        store.SetFloat("a", 1.25e-7f);
        store.SetString("B", "x y");
        store.SetInt("ä", 1);
        store.SetFloat("_", 1234567.5f);

        Assert.Equal(
            [
                new PrefEntry("B", PrefValueType.String, "x y"),
                new PrefEntry("_", PrefValueType.Float, "1234567.5"),
                new PrefEntry("a", PrefValueType.Float, "1.25E-07"),
                new PrefEntry("b", PrefValueType.Int, "-3"),
                new PrefEntry("ä", PrefValueType.Int, "1"),
            ],
            store.Entries());
    }

    [Fact]
    public void Nothing_reaches_the_file_before_Flush_and_everything_after_it()
    {
        using var folder = new TempFolder();
        using PreferenceStore store = PreferenceStore.Open(folder.Path);
        store.SetInt("a", 1);
        store.SetFloat("b", 2f);
        store.SetString("c", "3");
        store.SetInt("a", 4);
        store.DeleteKey("b");
        store.SetString("b", "x");

        // Six writes to three keys: the last write of each key is what is pending.
        Assert.Equal(3, store.PendingCount);
        // The query itself succeeds, so the prefs table already exists after Open; only its rows
        // wait for Flush.
        Assert.Empty(RawPrefs.Rows(folder.PrefsFile));

        store.Flush();
        Assert.Equal(0, store.PendingCount);
        // The quotes come from SQLite and show the stored type: '3' is text, while 4 is a number.
        Assert.Equal(["a=int:4", "b=string:'x'", "c=string:'3'"], RawPrefs.Rows(folder.PrefsFile));

        // Writing the value a key already holds leaves nothing to flush.
        store.SetInt("a", 4);
        store.SetString("c", "3");
        Assert.Equal(0, store.PendingCount);

        store.DeleteKey("c");
        // Deleting a key that is in neither memory nor the file adds nothing, so the count of 1
        // below belongs to "c" alone.
        store.DeleteKey("never-there");
        Assert.Equal(1, store.PendingCount);
        store.Flush();
        Assert.Equal(["a=int:4", "b=string:'x'"], RawPrefs.Rows(folder.PrefsFile));

        // DeleteAll takes effect for reads at once, yet the old rows stay in the file until Flush.
        // The write after it must survive, so the order of the two calls has to be kept.
        store.DeleteAll();
        store.SetFloat("d", 0.5f);
        Assert.False(store.HasKey("a"));
        Assert.Equal(["a=int:4", "b=string:'x'"], RawPrefs.Rows(folder.PrefsFile));
        store.Flush();
        Assert.Equal(["d=float:0.5"], RawPrefs.Rows(folder.PrefsFile));
    }

    [Fact]
    public void A_store_reopened_after_many_sessions_holds_the_last_value_of_each_key()
    {
        using var folder = new TempFolder();
        // Closing the store at the end of a pass writes its changes. Session 1 reads 0 for the
        // missing counter and deletes "only-in-0", which never existed; session 3 removes
        // "only-in-2", leaving only its own key and the counter.
        for (int session = 1; session <= 3; session++)
        {
            using PreferenceStore store = PreferenceStore.Open(folder.Path);
            Assert.Equal(session - 1, store.GetInt("sessions"));
            store.SetInt("sessions", session);
            store.SetInt("only-in-" + session, session);
            store.DeleteKey("only-in-" + (session - 1));
        }

        using PreferenceStore last = PreferenceStore.Open(folder.Path);
        Assert.Equal(["only-in-3", "sessions"], last.Entries().Select(e => e.Key));
        Assert.Equal(3, last.GetInt("sessions"));
    }

    // Built in the test: attribute strings are stored as UTF-8, which would turn a lone surrogate into U+FFFD.
    [Theory]
    [InlineData("", 0xD800, "")]
    [InlineData("a", 0xDC00, "b")]
    [InlineData("ends-high", 0xD83D, "")]
    public void Text_with_a_lone_surrogate_is_refused_rather_than_stored_differently(string before, int surrogate, string after)
    {
        // The cases place a high surrogate alone, a low one between letters and a high one at the
        // end of the text, so a check of just the first character would not pass.
        string text = before + (char)surrogate + after;
        using PreferenceStore store = PreferenceStore.OpenInMemory();
        Assert.Throws<ArgumentException>(() => store.SetInt(text, 1));
        Assert.Throws<ArgumentException>(() => store.SetString("k", text));
        // A refused call must leave no entry and nothing pending, even for the valid key "k" whose
        // value was the bad part.
        Assert.Empty(store.Entries());
        Assert.Equal(0, store.PendingCount);
    }
}
