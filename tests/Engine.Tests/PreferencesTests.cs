using LaneRunner.Engine;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class PreferencesTests
{
    [Fact]
    public void Values_keep_their_kind_across_a_restart_of_the_store()
    {
        using var h = new HeadlessEngine();
        PlayerPrefs.SetInt("policy", 1);
        PlayerPrefs.SetFloat("volume", 2f);
        PlayerPrefs.SetString("mode", "sprint");
        using var again = h.Relaunch();
        Assert.Equal(1, PlayerPrefs.GetInt("policy"));
        Assert.Equal(2f, PlayerPrefs.GetFloat("volume"));
        Assert.Equal("sprint", PlayerPrefs.GetString("mode"));
        Assert.False(PlayerPrefs.HasKey("other"));
    }

    [Fact]
    public void A_damaged_file_is_kept_aside_with_one_warning_and_the_store_starts_empty()
    {
        using var h = new HeadlessEngine();
        var path = Path.Combine(h.dataFolder, "prefs.json");
        File.WriteAllText(path, "{ not json");
        Assert.Equal(7, PlayerPrefs.GetInt("policy", 7));
        Assert.Single(h.warnings);
        Assert.Equal("{ not json", File.ReadAllText(path + ".damaged"));
        PlayerPrefs.SetInt("policy", 1);
        Assert.Contains("\"policy\": 1", File.ReadAllText(path));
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
        Assert.Equal(opened, Application.OpenURL(url));
        Assert.Equal(opened ? 0 : 1, h.warnings.Count());
    }
}

public class AnalyticsSinkTests
{
    [Fact]
    public void Each_event_is_one_json_line_in_the_order_sent_without_a_byte_order_mark()
    {
        using var h = new HeadlessEngine();
        h.engine.analytics.CustomEvent("user_end_session", new KeyValuePair<string, object>[] { new("force_exit", true), new("timer", 1.5f) });
        h.engine.analytics.StandardEvent("store_opened", new KeyValuePair<string, object>[] { new("type", "soft") });
        var bytes = File.ReadAllBytes(Path.Combine(h.dataFolder, "analytics.jsonl"));
        Assert.NotEqual(0xEF, bytes[0]);
        var lines = System.Text.Encoding.UTF8.GetString(bytes).Split('\n', StringSplitOptions.RemoveEmptyEntries);
        Assert.Equal(2, lines.Length);
        Assert.Matches("^\\{\"time\":\"[0-9T:.-]+Z\",\"kind\":\"custom\",\"event\":\"user_end_session\",\"params\":\\{\"force_exit\":true,\"timer\":1.5\\}\\}$", lines[0]);
        Assert.EndsWith("\"kind\":\"standard\",\"event\":\"store_opened\",\"params\":{\"type\":\"soft\"}}", lines[1]);
    }
}
