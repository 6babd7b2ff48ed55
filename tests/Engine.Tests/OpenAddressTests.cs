/*
 * Checks which addresses OpenURL passes on to the platform host. A fake host records what it is
 * given, so the test sees the exact text that would be opened as well as the returned result. Each
 * row pairs an input with the expected address, or with null for a refusal, which must return
 * false, leave the host uncalled and log a warning.
 */
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class OpenAddressTests
{
    sealed class Host : IPlatformHost
    {
        public readonly List<string> opened = new();
        public void Quit() { }
        /// <summary>
        /// The host reports success for whatever reaches it, so a false from OpenURL comes from the
        /// engine's own check.
        /// </summary>
        public bool OpenUrl(string url) { opened.Add(url); return true; }
    }

    [Theory]
    [InlineData("https://lanerunner.example/terms", "https://lanerunner.example/terms")]
    [InlineData("http://example.org", "http://example.org/")]
    [InlineData("HTTPS://Example.org/a b", null)]             // a space: what is shown must be what opens
    [InlineData("HTTPS://Example.org/privacy?x=1#top", "https://example.org/privacy?x=1#top")]
    [InlineData("https://example.org/%22;rm", "https://example.org/%22;rm")]
    [InlineData("https://user@example.org/", "https://user@example.org/")]
    [InlineData("file:///etc/passwd", null)]
    [InlineData("/etc/passwd", null)]
    [InlineData("javascript:alert(1)", null)]
    [InlineData("mailto:someone@example.org", null)]
    [InlineData("ftp://example.org/file", null)]
    [InlineData("example.org", null)]
    [InlineData("//example.org/page", null)]
    [InlineData("http:example.org", null)]
    [InlineData("https://", null)]
    [InlineData(" https://example.org", null)]
    [InlineData("https://example.org/\n--flag", null)]
    [InlineData("-https://example.org", null)]
    [InlineData("", null)]
    [InlineData(null, null)]
    public void Only_absolute_http_and_https_addresses_are_opened(string? url, string? opened)
    {
        var host = new Host();
        // The host goes in through the options, while the engine is being set up.
        using var h = new HeadlessEngine(configure: o => o.host = host);
        bool ok = h.engine.application.OpenURL(url!);
        Assert.Equal(opened != null, ok);
        Assert.Equal(opened == null ? Array.Empty<string>() : new[] { opened }, host.opened);
        if (opened == null) Assert.Contains(h.warnings, w => w.StartsWith("Refused to open"));
        else Assert.Empty(h.warnings);
    }
}
