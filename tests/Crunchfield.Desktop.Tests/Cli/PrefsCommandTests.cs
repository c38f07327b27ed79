/*
 * Runs the preferences command in-process and checks its exit code, output and error text, often
 * opening the same store directly to compare. Each call gets only the folder path, so values carry
 * from one call to the next through the saved data. Several cases hold the folder's lock as a
 * running game would, to show that changes are refused while reads go on. Codes used here are 0
 * for success, 1 for a missing key or failed save, 2 for bad usage, and a named code for a refused
 * change.
 */
using Crunchfield.Desktop.Cli;
using Crunchfield.Engine.Persistence;
using Crunchfield.Testing;

namespace Crunchfield.Desktop.Tests.Cli;

public sealed class PrefsCommandTests : IDisposable
{
    private readonly TempFolder temp = new();

    // Not made ahead: the command makes it, and a test puts a file in its place.
    private string dataDir => temp.File("data");

    /// <summary>
    /// Fresh writers for each call keep one command's text out of the next one's result, so whole
    /// tuples can be compared.
    /// </summary>
    private (int Code, string Output, string Error) Prefs(params string[] args)
    {
        var output = new StringWriter();
        var error = new StringWriter();
        int code = PrefsCommand.Run(args, dataDir, output, error);
        return (code, output.ToString(), error.ToString());
    }

    [Fact]
    public void Set_get_dump_and_delete_act_on_the_store_the_game_reads()
    {
        Assert.Equal(0, Prefs("set", "playerCash", "int", "250").Code);
        Assert.Equal(0, Prefs("set", "volume", "float", "0.75").Code);
        Assert.Equal(0, Prefs("set", "PlayerVehicle", "string", "Buggy 3").Code);
        // The key holds a tab and a backslash and the value a line break, the characters that
        // would break a dump of tab-separated lines.
        Assert.Equal(0, Prefs("set", "odd\tkey\\", "string", "two\nlines").Code);

        Assert.Equal((0, "250\n", ""), Prefs("get", "playerCash"));
        // The dump escapes those characters, so each entry stays on one line with three fields.
        // Keys come in ordinal order, not the order they were set: "PlayerVehicle" leads because
        // capitals sort before small letters.
        Assert.Equal(
            (0, "PlayerVehicle\tstring\tBuggy 3\nodd\\tkey\\\\\tstring\ttwo\\nlines\nplayerCash\tint\t250\nvolume\tfloat\t0.75\n", ""),
            Prefs("dump"));

        using (PreferenceStore store = PreferenceStore.Open(dataDir))
        {
            // Read directly, the store returns the real tab and line break, so escaping belongs to
            // the dump and not to the saved data.
            Assert.Equal(250, store.GetInt("playerCash"));
            Assert.Equal(0.75f, store.GetFloat("volume"));
            Assert.Equal("two\nlines", store.GetString("odd\tkey\\"));
        }

        // Setting an existing key replaces its type as well as its value, here from int to string.
        Assert.Equal(0, Prefs("set", "playerCash", "string", "lots").Code);
        Assert.Equal((0, "lots\n", ""), Prefs("get", "playerCash"));
        Assert.Equal(0, Prefs("delete", "playerCash").Code);
        (int code, string output, string error) = Prefs("get", "playerCash");
        Assert.Equal((1, ""), (code, output));
        Assert.Contains("no key 'playerCash'", error);
    }

    [Fact]
    public void While_the_game_holds_the_folder_changes_are_refused_and_reads_still_work()
    {
        Assert.Equal(0, Prefs("set", "Currency", "int", "21000").Code);

        using (DataFolderLock game = DataFolderLock.Acquire(dataDir))
        {
            // Without the lock really held, the refusals below would prove nothing.
            Assert.True(game.IsHeld);
            (int code, _, string error) = Prefs("set", "Currency", "int", "99");
            Assert.Equal(PrefsCommand.GameRunningExitCode, code);
            Assert.Contains("the game is running", error);
            Assert.Equal(PrefsCommand.GameRunningExitCode, Prefs("delete", "Currency").Code);
            Assert.Equal((0, "21000\n", ""), Prefs("get", "Currency"));
            Assert.Equal(0, Prefs("dump").Code);
        }

        // The old amount is still there once the lock is released, so neither the refused set nor
        // the refused delete took effect. The next set then succeeds.
        Assert.Equal((0, "21000\n", ""), Prefs("get", "Currency"));
        Assert.Equal(0, Prefs("set", "Currency", "int", "99").Code);
    }

    [Fact]
    public void While_the_game_has_the_save_open_get_and_dump_read_what_it_last_saved()
    {
        Assert.Equal(0, Prefs("set", "Currency", "int", "21000").Code);
        using DataFolderLock game = DataFolderLock.Acquire(dataDir);
        using PreferenceStore running = PreferenceStore.Open(dataDir, game);
        running.SetInt("Currency", 24000);
        running.SetString("PlayerName", "Ace");
        // The store stays open while the command reads, so 24000 rather than 21000 shows that
        // flushed values are visible before the game closes it.
        running.Flush();

        Assert.Equal((0, "24000\n", ""), Prefs("get", "Currency"));
        (int code, string dump, _) = Prefs("dump");
        Assert.Equal(0, code);
        Assert.Contains("PlayerName\tstring\tAce", dump);
    }

    [Fact]
    public void A_lock_file_that_is_a_folder_refuses_changes()
    {
        // This also creates the data folder itself, so the blocked lock path is the only obstacle.
        Directory.CreateDirectory(Path.Combine(dataDir, DataFolderLock.FileName));

        (int code, _, string error) = Prefs("set", "Currency", "int", "99");

        Assert.Equal(PrefsCommand.GameRunningExitCode, code);
        Assert.Contains("is a folder", error);
        // The refusal has to come before the store is created, or a failed set would leave a new
        // file behind.
        Assert.False(File.Exists(Path.Combine(dataDir, PreferenceStore.FileName)));
    }

    /// <summary>
    /// The int case is the type's lower limit. Printed text is normalised and not echoed: "+7"
    /// comes back as "7" and "1e-3" as "0.001".
    /// </summary>
    [Theory]
    [InlineData("int", "-2147483648", "-2147483648")]
    [InlineData("int", "+7", "7")]
    [InlineData("float", "1e-3", "0.001")]
    [InlineData("float", "-Infinity", "-Infinity")]
    [InlineData("float", "NaN", "NaN")]
    [InlineData("string", "", "")]
    [InlineData("string", "'; DROP TABLE prefs; --", "'; DROP TABLE prefs; --")]
    public void Values_are_read_in_the_invariant_culture_and_printed_back(string type, string value, string printed)
    {
        Assert.Equal((0, "", ""), Prefs("set", "k", type, value));
        Assert.Equal((0, printed + "\n", ""), Prefs("get", "k"));
    }

    /// <summary>
    /// Code 2 marks a command that is malformed, code 1 a well-formed one whose key is absent.
    /// Among the values, "1,5" fails because the invariant culture uses a point for decimals, and
    /// 1e40 is beyond the float maximum of about 3.4e38.
    /// </summary>
    [Theory]
    [InlineData(2)]
    [InlineData(2, "frobnicate")]
    [InlineData(2, "get")]
    [InlineData(2, "dump", "extra")]
    [InlineData(2, "set", "k", "int")]
    [InlineData(2, "set", "k", "int", "1", "2")]
    [InlineData(2, "set", "k", "bool", "1")]
    [InlineData(2, "set", "k", "int", "1.5")]
    [InlineData(2, "set", "k", "int", "99999999999")]
    [InlineData(2, "set", "k", "float", "1,5")]
    [InlineData(2, "set", "k", "float", "1e40")]
    [InlineData(2, "set", "k", "float", "")]
    [InlineData(1, "get", "k")]
    [InlineData(1, "delete", "k")]
    public void Bad_usage_and_missing_keys_are_one_line_errors_that_change_nothing(int expectedCode, params string[] args)
    {
        (int code, string output, string error) = Prefs(args);

        Assert.Equal(expectedCode, code);
        Assert.Equal("", output);
        Assert.StartsWith("prefs: ", error);
        // One trailing line break is expected, so it is trimmed before counting lines.
        Assert.Single(error.TrimEnd('\n').Split('\n'));
        // An empty dump shows that no rejected set stored anything under the key.
        Assert.Equal((0, "", ""), Prefs("dump"));
    }

    [Fact]
    public void A_change_that_cannot_be_saved_fails_and_says_why()
    {
        // Only the parent is created, because the data path itself must be free to become a file.
        Directory.CreateDirectory(Path.GetDirectoryName(dataDir)!);
        File.WriteAllText(dataDir, "a file where the data folder should be");

        (int code, string output, string error) = Prefs("set", "k", "int", "1");

        Assert.Equal((1, ""), (code, output));
        Assert.Contains("Progress will not be saved", error);
        // The message must give both the cause and the outcome, so the user knows the set had no
        // effect.
        Assert.Contains("nothing was changed", error);
    }

    public void Dispose() => temp.Dispose();
}
