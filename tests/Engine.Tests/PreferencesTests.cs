/*
 * Checks what the engine leaves in its data folder: the preferences store, temporary files of
 * interrupted saves and the analytics log. Each test starts a HeadlessEngine on a data folder,
 * acts through the static or engine API, then reads the files and the collected warnings. For
 * damaged preferences, Damage puts a bad file in place and returns a check that later recognises
 * it wherever it ended up, and ReadWithin makes the first read under a time limit. A further test
 * covers which addresses may be opened.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class PreferencesTests
{
    [Fact]
    public void Values_keep_their_kind_across_a_restart_of_the_store()
    {
        using var h = new HeadlessEngine();
        PlayerPrefs.SetInt("policy", 1);
        // A float without a fraction could be stored as a plain 2 and come back as an integer, so
        // this value tests that the kind is kept.
        PlayerPrefs.SetFloat("volume", 2f);
        PlayerPrefs.SetString("mode", "sprint");
        using var again = h.Relaunch();
        Assert.Equal(1, PlayerPrefs.GetInt("policy"));
        Assert.Equal(2f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("sprint", PlayerPrefs.GetString("mode"));
        Assert.False(PlayerPrefs.HasKey("other"));
    }

    /// <summary>Reads the store on another thread: a file that blocks when opened fails the test instead of hanging it.</summary>
    static int ReadWithin(Preferences prefs, string key, int fallback)
    {
        var read = Task.Run(() => prefs.GetInt(key, fallback));
        // Wait returns false when the time runs out, which fails the assertion. Once it has
        // returned true, Result is available without blocking.
        Assert.True(read.Wait(TimeSpan.FromSeconds(10)), "reading the preferences blocked");
        return read.Result;
    }

    /// <summary>Puts a damaged preferences file of one kind in place; gives a check that the aside copy is that thing.</summary>
    static Func<string, bool>? Damage(string kind, string path)
    {
        // Null means that the kind is not made of bytes and is handled further down. The "empty"
        // kind gives an empty array, not null, so a file of length zero is still written.
        byte[]? bytes = kind switch
        {
            "invalid UTF-8" => [.. "{\"mode\": \""u8, 0xC3, 0x28, .. "\"}"u8],
            "bad JSON" => "{ not json"u8.ToArray(),
            "a value of another kind" => "{\"policy\": true}"u8.ToArray(),
            "a number out of range" => "{\"volume\": 1e999}"u8.ToArray(),
            "not an object" => "[1, 2]"u8.ToArray(),
            "empty" => [],
            _ => null,
        };
        if (bytes != null)
        {
            File.WriteAllBytes(path, bytes);
            // Comparing each byte shows that the file was moved as it was, not rewritten.
            return aside => File.ReadAllBytes(aside).SequenceEqual(bytes);
        }
        if (kind == "a folder")
        {
            // A folder stands where the file should be. Its inner file shows later that the whole
            // folder was moved with its content.
            Directory.CreateDirectory(path);
            File.WriteAllText(Path.Combine(path, "inside.txt"), "kept");
            return aside => File.ReadAllText(Path.Combine(aside, "inside.txt")) == "kept";
        }
        // The check looks at the kind alone, since reading from a pipe could block. Null tells the
        // caller that no pipe could be made, and the test then ends early.
        if (kind == "a pipe") return SpecialFiles.MakeFifo(path) ? aside => FileUtil.KindOf(aside) == FileKind.Other : null;
        // A misspelt kind in the test data fails here instead of being taken for a missing pipe.
        throw new ArgumentException(kind);
    }

    [Theory]
    [InlineData("invalid UTF-8")]
    [InlineData("bad JSON")]
    [InlineData("a value of another kind")]
    [InlineData("a number out of range")]
    [InlineData("not an object")]
    [InlineData("empty")]
    [InlineData("a folder")]
    [InlineData("a pipe")]
    public void An_unreadable_file_is_moved_aside_under_a_free_numbered_name_and_the_store_starts_empty(string kind)
    {
        using var h = new HeadlessEngine();
        var path = Path.Combine(h.dataFolder, "prefs.json");
        // The first aside name is already taken, so the store must keep that older file and go on
        // to ".damaged.1".
        File.WriteAllText(path + ".damaged", "an earlier one");
        // The engine is already running when the damage is put in place, so the store has to load
        // its file at the first read and not at start-up.
        var isTheDamagedOne = Damage(kind, path);
        if (isTheDamagedOne == null) return; // no pipes on this system

        // The fallback of 7 comes back, so nothing was taken from the damaged file and no
        // exception reached the caller.
        Assert.Equal(7, ReadWithin(h.engine.preferences, "policy", 7));

        var warning = Assert.Single(h.warnings);
        Assert.Contains("kept as prefs.json.damaged.1", warning);
        Assert.Equal("an earlier one", File.ReadAllText(path + ".damaged"));
        Assert.True(isTheDamagedOne(path + ".damaged.1"));
        Assert.Empty(h.errors);

        // The game goes on with defaults, and what it sets now is kept.
        PlayerPrefs.SetInt("policy", 1);
        // A second engine on the same folder has to load the value from disk, which shows that it
        // was saved to a readable file.
        using var again = new GameEngine(new EngineOptions { dataFolder = h.dataFolder });
        Assert.Equal(1, PlayerPrefs.GetInt("policy"));
    }

    [Theory]
    [InlineData("bad JSON")]
    [InlineData("a pipe")]
    public void An_unreadable_file_that_cannot_be_moved_aside_is_left_in_place_said_so_and_not_written_over(string kind)
    {
        using var h = new HeadlessEngine();
        var path = Path.Combine(h.dataFolder, "prefs.json");
        var isTheDamagedOne = Damage(kind, path);
        if (isTheDamagedOne == null) return; // no pipes on this system
        // While the folder is locked a rename in it fails, so the store can't move the file aside.
        // The lock ends with this block, before the checks and the delete below.
        using (var locked = SpecialFiles.LockFolder(h.dataFolder))
        {
            if (locked == null) return; // nothing here can refuse a rename

            Assert.Equal(7, ReadWithin(h.engine.preferences, "policy", 7));
            var warning = Assert.Single(h.warnings);
            Assert.Contains("left in place", warning);
            Assert.DoesNotContain("kept as", warning);
            Assert.False(File.Exists(path + ".damaged"));

            // The value is held in memory, and the damaged file must not be replaced by it.
            PlayerPrefs.SetInt("policy", 1);
            Assert.Equal(1, PlayerPrefs.GetInt("policy")); // for this session
        }
        Assert.True(isTheDamagedOne(path));
        // Still the one warning from the first read: setting a value adds no second one.
        Assert.Single(h.warnings);
        Assert.Empty(h.errors);

        // Once the file is gone the session's values are written again.
        File.Delete(path);
        // This write also shows that the store has not given up on saving for good: with the path
        // free, the next set creates the file.
        PlayerPrefs.SetInt("policy", 2);
        Assert.Contains("\"policy\": 2", File.ReadAllText(path));
    }

    [Fact]
    public void Temporary_files_of_writers_that_are_gone_are_removed_and_those_of_live_ones_kept()
    {
        using var h = new HeadlessEngine();
        var path = Path.Combine(h.dataFolder, "save.bin");
        var (live, gone) = SpecialFiles.LiveAndGoneProcesses();
        try
        {
            // A temporary file carries its writer's process id between the target's name and
            // ".tmp". The parameter is an object so that a word can stand there too.
            string Tmp(object pid) => Path.Combine(h.dataFolder, $".save.bin.{pid}.tmp");
            var stale = Tmp(gone);
            // Each of these must stay for a different reason: its writer is running, its writer is
            // this process, its middle part is no process id, or it belongs to another target
            // file.
            var others = new[] { Tmp(live.Id), Tmp(Environment.ProcessId), Tmp("draft"), Path.Combine(h.dataFolder, $".prefs.json.{gone}.tmp") };
            foreach (var f in others.Append(stale)) File.WriteAllText(f, "half a save");

            // The result is the number of files removed, here just the one for save.bin whose
            // writer has ended.
            Assert.Equal(1, FileUtil.RemoveStaleTemporaries(path));

            Assert.False(File.Exists(stale));
            Assert.All(others, f => Assert.True(File.Exists(f), f));
        }
        finally { live.Kill(); live.Dispose(); }
    }

    [Theory]
    [InlineData("https://example.org/terms", true)]
    [InlineData("http://example.org/privacy", true)]
    [InlineData("file:///etc/passwd", false)]
    [InlineData("javascript:alert(1)", false)]
    [InlineData("not an address", false)]
    public void Only_web_addresses_are_opened(string url, bool opened)
    {
        using var h = new HeadlessEngine();
        // The result follows the scheme: http and https are accepted, while other schemes and text
        // that is no address give false and one warning.
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 0 : 1, h.warnings.Count());
    }
}

/// <summary>
/// Analytics events go to a JSON lines file and, unless switched off, to a list in memory. The
/// tests send events in both parameter forms and compare the two records.
/// </summary>
public class AnalyticsSinkTests
{
    [Fact]
    public void Each_event_is_one_json_line_in_the_order_sent_without_a_byte_order_mark()
    {
        using var h = new HeadlessEngine();
        h.engine.analytics.CustomEvent("user_end_session", new KeyValuePair<string, object>[] { new("force_exit", true), new("timer", 1.5f) });
        h.engine.analytics.StandardEvent("store_opened", new KeyValuePair<string, object>[] { new("type", "soft") });
        // Read as raw bytes, because text readers drop a byte order mark before it could be seen.
        // In UTF-8 that mark starts with 0xEF.
        var bytes = File.ReadAllBytes(Path.Combine(h.dataFolder, "analytics.jsonl"));
        Assert.NotEqual(0xEF, bytes[0]);
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        // Booleans and numbers stand without quotes, and the time ends in Z for UTC.
        Assert.Matches("^\\{\"time\":\"[0-9T:.-]+Z\",\"kind\":\"custom\",\"event\":\"user_end_session\",\"params\":\\{\"force_exit\":true,\"timer\":1.5\\}\\}$", lines[0]);
        Assert.EndsWith("\"kind\":\"standard\",\"event\":\"store_opened\",\"params\":{\"type\":\"soft\"}}", lines[1]);
    }

    /// <summary>
    /// Cuts off the leading time, which may differ between two otherwise equal lines.
    /// </summary>
    static string Params(string line) => line[line.IndexOf("\"kind\"", StringComparison.Ordinal)..];

    [Fact]
    public void An_event_from_reused_parameters_writes_the_line_and_keeps_the_values_the_list_form_does()
    {
        using var h = new HeadlessEngine();
        var list = new KeyValuePair<string, object>[] { new("rewarded", true), new("level_index", 3), new("distance", 12.5f), new("network", "localads") };
        var span = new AnalyticsParameter[] { new("rewarded", true), new("level_index", 3), new("distance", 12.5f), new("network", "localads") };
        h.engine.analytics.StandardEvent("ad_offer", list);
        h.engine.analytics.StandardEvent("ad_offer", span);
        // The caller refills its buffer for the next event: what was sent must not change with it.
        span[1] = new AnalyticsParameter("level_index", 4);
        // The span covers just the first element, so one parameter is written although the array
        // holds four.
        h.engine.analytics.CustomEvent("user_end_session", span.AsSpan(0, 1));

        var lines = File.ReadAllLines(Path.Combine(h.dataFolder, "analytics.jsonl"));
        Assert.Equal(3, lines.Length);
        Assert.Equal(Params(lines[0]), Params(lines[1]));
        Assert.EndsWith("\"kind\":\"custom\",\"event\":\"user_end_session\",\"params\":{\"rewarded\":true}}", lines[2]);
        var kept = h.analytics.events;
        Assert.Equal(kept[0].parameters, kept[1].parameters);
        // Still 3 after the caller's array was changed to 4, so the kept event has its own copy of
        // the values.
        Assert.Equal(3, kept[1]["level_index"]);
        // The value must stay a float and not be widened to double, as it would then differ from
        // the list form.
        Assert.IsType<float>(kept[1]["distance"]);
    }

    [Fact]
    public void Without_keeping_events_the_file_still_gets_every_one_and_they_are_counted()
    {
        using var h = new HeadlessEngine(configure: o => o.keepAnalyticsEvents = false);
        h.engine.analytics.StandardEvent("level_up", new AnalyticsParameter[] { new("new_level_index", 2) });
        h.engine.analytics.StandardEvent("store_opened", new KeyValuePair<string, object>[] { new("type", "soft") });

        Assert.Empty(h.analytics.events);
        // The count can't come from the list, which is empty here.
        Assert.Equal(2, h.analytics.eventCount);
        var lines = File.ReadAllLines(Path.Combine(h.dataFolder, "analytics.jsonl"));
        Assert.EndsWith("\"event\":\"level_up\",\"params\":{\"new_level_index\":2}}", lines[0]);
        Assert.EndsWith("\"event\":\"store_opened\",\"params\":{\"type\":\"soft\"}}", lines[1]);
    }
}
