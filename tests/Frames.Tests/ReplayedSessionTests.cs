using System.Security.Cryptography;
using System.Text;

namespace LaneRunner.Frames.Tests;

/// <summary>
/// The keyboard-only and gamepad-only sessions kept with the game tests, played by the real
/// executable's <c>--replay</c> in a window: the same trace and the same save as the headless run
/// that recorded them, byte for byte.
/// </summary>
public class ReplayedSessionTests
{
    [Theory]
    [InlineData("keyboard")]
    [InlineData("gamepad")]
    public void The_executable_replays_a_kept_session_to_its_trace_and_save(string name)
    {
        var dir = Path.Combine(AppContext.BaseDirectory, "Sessions");
        var (trace, save) = GameProcess.Replay(Path.Combine(dir, name + ".lrr"));
        Assert.Equal(File.ReadAllText(Path.Combine(dir, name + ".trace.sha256")).Trim(), Convert.ToHexString(SHA256.HashData(Encoding.UTF8.GetBytes(trace))));
        Assert.Equal(File.ReadAllBytes(Path.Combine(dir, name + ".save.bin")), save);
    }
}
