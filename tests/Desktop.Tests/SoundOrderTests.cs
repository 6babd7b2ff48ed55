using System.Reflection;
using LaneRunner.Content;
using LaneRunner.Engine;

namespace LaneRunner.Desktop.Tests;

/// <summary>
/// The sound worker renders the bank in its order, and a live output skips a one-shot not rendered
/// yet: a clip left out of the order would be rendered only if something read its samples, so
/// its one-shots would never be heard, unless it is marked to be rendered when played.
/// </summary>
public class SoundOrderTests
{
    static IEnumerable<AudioClip> EveryClip(SoundBank bank)
    {
        foreach (var f in typeof(SoundBank).GetFields(BindingFlags.Public | BindingFlags.Instance))
        {
            if (f.GetValue(bank) is AudioClip c)
            {
                yield return c;
                foreach (var step in c.streak) yield return step;
            }
            else if (f.GetValue(bank) is ThemeMusic m)
                foreach (var part in new[] { m.runBed, m.runChords, m.runMelody, m.runLead, m.menu, m.gameOver }) yield return part;
        }
    }

    [Fact]
    public void Every_clip_is_rendered_once_and_the_first_screen_s_sounds_first()
    {
        var bank = SoundBank.shared;
        var order = bank.renderOrder;

        Assert.Equal(order.Length, order.Distinct().Count());
        // Left to be rendered when played or asked for: the other theme's music (its menu and game-over
        // loops, which no screen plays, and its run stems, which only its owners play) and the
        // game-over sting, which the start screen never plays.
        var leftOut = EveryClip(bank).Except(order).ToHashSet();
        var n = bank.nivaluneMusic;
        Assert.Equal(new HashSet<AudioClip> { n.menu, n.gameOver, n.runBed, n.runChords, n.runMelody, n.runLead, bank.tamberloMusic.gameOver }, leftOut);
        Assert.All(leftOut, c => Assert.True(c.rendersWhenPlayed, c.name));
        Assert.All(order, c => Assert.False(c.rendersWhenPlayed, c.name));
        // The start screen plays its music and clicks at once; a run's bed before the other stems.
        Assert.Equal(new[] { bank.uiClick, bank.tamberloMusic.menu }, order[..2]);
        Assert.True(Array.IndexOf(order, bank.tamberloMusic.runBed) < Array.IndexOf(order, bank.tamberloMusic.runChords));
    }
}
