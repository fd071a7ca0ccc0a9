/*
 * Tests the JSON preference file for what it keeps across reopening and how it behaves when
 * reading or writing fails. A second PreferenceStore on the same path plays the part of a restart,
 * since it can know only what is on disk. Failures are provoked with real files and folders placed
 * where the store wants to write. Each test works in its own temporary folder, removed on Dispose,
 * so the fixed file name never collides.
 */
using GameEngine;
using Platform.Phone;

namespace Platform.Tests.Phone;

public class PreferenceStoreTests : IDisposable
{
    private readonly string _dir = Directory.CreateTempSubdirectory("prefs-").FullName;

    private string FilePath => Path.Combine(_dir, "prefs.json");

    public void Dispose() => Directory.Delete(_dir, recursive: true);

    [Fact]
    public void Typed_values_survive_a_restart()
    {
        var store = new PreferenceStore(FilePath);
        store.PutInt("best", 42);
        store.PutFloat("volume", 0.1f);
        store.PutString("name", "Zoë 玩家");
        store.PutInt("gone", 1);
        store.Remove("gone");

        // Nothing was saved or closed explicitly, so each Put and Remove must have written the
        // file itself. The leftover check below shows that the temporary file is gone after a
        // successful save.
        var reopened = new PreferenceStore(FilePath);
        Assert.Equal(42, reopened.GetInt("best", -1));
        Assert.Equal(0.1f, reopened.GetFloat("volume", -1f));
        Assert.Equal("Zoë 玩家", reopened.GetString("name", null));
        Assert.False(reopened.Contains("gone"));
        Assert.True(reopened.Contains("best"));
        Assert.False(File.Exists(FilePath + ".tmp"));
    }

    [Theory]
    [InlineData("missing")]
    [InlineData("text")]
    public void Absent_keys_and_other_types_answer_the_default(string key)
    {
        // One key does not exist and the other holds a string; a number read must give the default
        // in both cases, without converting or throwing.
        var store = new PreferenceStore(FilePath);
        store.PutString("text", "abc");
        Assert.Equal(7, store.GetInt(key, 7));
        Assert.Equal(1.5f, store.GetFloat(key, 1.5f));
        store.PutInt("n", 3);
        Assert.Equal("dflt", store.GetString("n", "dflt"));
    }

    [Fact]
    public void A_corrupt_file_is_reported_and_kept_aside_not_overwritten()
    {
        File.WriteAllText(FilePath, "{\"best\": 42, \"cut");
        // The capture has to start before the store is built, because the constructor reads the
        // file and logs the error.
        using var log = new LogCapture();

        var store = new PreferenceStore(FilePath);

        // The value 42 stands complete before the cut, yet it is not salvaged: a file that does
        // not parse counts as empty.
        Assert.Equal(0, store.GetInt("best", 0));
        var aside = Directory.GetFiles(_dir, "prefs.json.corrupt-*");
        Assert.Single(aside);
        Assert.Equal("{\"best\": 42, \"cut", File.ReadAllText(aside[0]));
        Assert.Contains(log.Lines, l => l.Level == LogLevel.Error && l.Message.Contains(FilePath));
        store.PutInt("best", 1);
        Assert.Equal(1, new PreferenceStore(FilePath).GetInt("best", 0));
    }

    [Fact]
    public void A_write_that_cannot_finish_leaves_the_old_file_whole()
    {
        var store = new PreferenceStore(FilePath);
        store.PutInt("best", 5);
        // A folder with the temporary file's name stops the save before the real file is touched.
        // Opening a folder as a file can throw UnauthorizedAccessException, which is no
        // IOException, hence the wide exception type below.
        Directory.CreateDirectory(FilePath + ".tmp");

        Assert.ThrowsAny<Exception>(() => store.PutInt("best", 6));

        // The value in memory must stay at 5 too, so the store and its file still agree after a
        // failed put.
        Assert.Equal(5, store.GetInt("best", 0));
        Assert.Equal(5, new PreferenceStore(FilePath).GetInt("best", 0));
    }

    [Fact]
    public void A_corrupt_file_goes_aside_under_a_free_name_when_the_usual_one_is_taken()
    {
        File.WriteAllText(FilePath, "not json");
        // The aside name carries the time to the second: hold it for every second the test may run in.
        var now = DateTime.UtcNow;
        // Covers five seconds, from one before now to three after, so the store finds its usual
        // name taken whichever of them it runs in.
        var taken = Enumerable.Range(-1, 5).Select(s => $"{FilePath}.corrupt-{now.AddSeconds(s):yyyyMMddHHmmss}").ToList();
        foreach (var name in taken) File.WriteAllText(name, "earlier");
        using var log = new LogCapture();

        var store = new PreferenceStore(FilePath);

        Assert.False(store.Contains("best"));
        Assert.All(taken, name => Assert.Equal("earlier", File.ReadAllText(name)));
        // The fallback name still matches the corrupt-* pattern; taking away the names made above
        // leaves just the new file.
        var kept = Directory.GetFiles(_dir, "prefs.json.corrupt-*").Except(taken).ToList();
        Assert.Equal("not json", File.ReadAllText(Assert.Single(kept)));
    }

    [Fact]
    public void A_save_that_fails_at_the_replace_removes_its_temporary_file()
    {
        var store = new PreferenceStore(FilePath);
        // Made after the store has loaded. The temporary file can be written, but it cannot
        // replace a folder, so the failure comes at the last step, when there is a temporary file
        // to clean up.
        Directory.CreateDirectory(FilePath);

        Assert.ThrowsAny<IOException>(() => store.PutInt("best", 6));

        Assert.False(File.Exists(FilePath + ".tmp"));
        Assert.False(store.Contains("best"));
    }
}
