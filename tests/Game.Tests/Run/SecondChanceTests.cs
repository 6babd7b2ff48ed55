/*
 * Follows a death through the two-second wait, the popup and the ways out of it: paying premium,
 * watching a video or giving up. DieOnce brings each run to its end; the tests then step close to
 * 120 frames, which is two seconds at 60 a second, and call the GameState methods directly instead
 * of pressing buttons.
 */
using LaneRunner.Engine;
using static LaneRunner.Game.Tests.RunStateTests;

namespace LaneRunner.Game.Tests;

public class SecondChanceTests
{
    [Theory]
    [InlineData("premium")]
    [InlineData("video")]
    public void Death_then_two_seconds_then_the_popup_then_a_second_chance_with_two_safe_seconds(string path)
    {
        using var w = new RunWorld();
        w.StartRun();
        PlayerData.instance.premium = 5;
        w.controller.premium = 2;
        int score = 0;
        DieOnce(w);
        score = w.track.score;

        // 115 frames is just short of the two seconds; the ten below pass them.
        w.h.Step(60 * 2 - 5);
        Assert.False(w.game.gameOverPopup!.activeSelf);
        w.h.Step(10);
        Assert.True(w.game.gameOverPopup.activeSelf);

        if (path == "premium") w.game.PremiumForLife();
        else w.game.ShowRewardedAd();

        Assert.False(w.game.gameOverPopup.activeSelf);
        // Paying takes three from the saved balance, 5 to 2, and lowers the run's own count as far
        // as it goes, 2 to 0. The video leaves both alone.
        Assert.Equal(path == "premium" ? 2 : 5, PlayerData.instance.premium);
        Assert.Equal(path == "premium" ? 0 : 2, w.controller.premium);
        Assert.Equal(1, w.controller.currentLife);
        Assert.True(w.track.isRerun);

        Assert.True(w.h.StepUntil(() => w.track.isMoving, 400));
        Assert.Equal(score, w.track.score);
        Assert.True(w.collider.invincible);
        // Counted from the first moving frame, with two frames to spare. DieOnce below needs the
        // protection to be over.
        w.h.Step(60 * 2 + 2);
        Assert.False(w.collider.invincible);

        // The second death of the run goes to the game-over state with no popup.
        DieOnce(w);
        w.h.Step(60 * 2 + 5);
        Assert.False(w.game.gameOverPopup.activeSelf);
        Assert.Equal(1, w.gameOver.enters);
    }

    [Fact]
    public void A_second_chance_is_given_once_whatever_the_number_of_paths_taken()
    {
        using var w = new RunWorld();
        w.StartRun();
        PlayerData.instance.premium = 10;
        DieOnce(w);
        // Once the popup is up, only the first choice counts.
        w.h.Step(60 * 2 + 5);
        w.game.ShowRewardedAd();
        w.game.PremiumForLife();
        w.game.SecondWind();
        // The video gave the life, so the premium call after it must neither charge nor add a
        // second one.
        Assert.Equal(10, PlayerData.instance.premium);
        Assert.Equal(1, w.controller.currentLife);

        // A reward that arrives after the player gave up does nothing either.
        using var w2 = new RunWorld();
        w2.StartRun();
        DieOnce(w2);
        w2.h.Step(60 * 2 + 5);
        w2.game.GameOver();
        w2.game.SecondWind();
        Assert.Equal(0, w2.controller.currentLife);
        Assert.False(w2.track.isRerun);
    }

    [Fact]
    public void The_premium_second_chance_checks_the_balance_itself()
    {
        using var w = new RunWorld();
        w.StartRun();
        // One short of the price of three.
        PlayerData.instance.premium = 2;
        // Assigned before the death, so that it is in place when the popup opens.
        var shortNote = w.game.premiumShortNote = new GameObject("PremiumShort");
        DieOnce(w);
        w.h.Step(60 * 2 + 5);
        Assert.False(w.game.premiumForLifeButton?.interactable ?? false);
        Assert.True(shortNote.activeSelf, "the popup says why the premium control is off");
        // Called directly, so the refusal has to come from the method and not from a disabled
        // button.
        w.game.PremiumForLife();
        Assert.Equal(2, PlayerData.instance.premium);
        Assert.Equal(0, w.controller.currentLife);
        // The video path is still open.
        w.game.ShowRewardedAd();
        Assert.Equal(1, w.controller.currentLife);
    }
}
