using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

public class TutorialTests
{
    static bool Paused() => AudioListener.pause && Time.timeScale == 0f;

    /// <summary>Steps until the prompt shows with the game paused, then makes the lesson's move (as a swipe would) and steps once.</summary>
    static void AnswerPrompt(BetweenRunsWorld b, GameObject prompt, int move)
    {
        Assert.True(b.h.StepUntil(() => prompt.activeSelf && Paused(), 3000), prompt.name + " never stopped the game");
        b.controller.TutorialMoveCheck(move);
        b.h.Step();
        Assert.False(prompt.activeSelf);
        Assert.False(Paused());
    }

    /// <summary>Lets one obstacle place go by; <paramref name="hit"/> marks it as hit before it is passed.</summary>
    static void PassObstacle(BetweenRunsWorld b, bool hit)
    {
        string before = b.tutorialCounter.text;
        b.w.collider.tutorialHitObstacle = true; // the flag is cleared when an obstacle is counted
        Assert.True(b.h.StepUntil(() => !b.w.collider.tutorialHitObstacle, 3000), "no obstacle was passed");
        if (hit) Assert.Equal(before, b.tutorialCounter.text);
        else Assert.NotEqual(before, b.tutorialCounter.text);
    }

    /// <summary>Clears three obstacles; the first one is hit when <paramref name="hitFirst"/>, so four go by.</summary>
    static void PassLesson(BetweenRunsWorld b, bool hitFirst)
    {
        if (hitFirst)
        {
            PassObstacle(b, hit: true);
            Assert.StartsWith("0/", b.tutorialCounter.text);
        }
        for (int i = 1; i <= 3; i++)
        {
            b.w.collider.tutorialHitObstacle = false;
            string before = b.tutorialCounter.text;
            Assert.True(b.h.StepUntil(() => b.tutorialCounter.text != before, 3000), "obstacle " + i + " was not counted");
            Assert.Equal(i < 3 ? $"{i}/3" : "Passed!", b.tutorialCounter.text);
        }
    }

    [Fact]
    public void The_three_lessons_are_taught_in_turn_then_the_finish_prompt_marks_the_tutorial_done_and_leaves_nothing_waiting()
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(tutorial: true);
        Assert.Equal("0/3", b.tutorialCounter.text);

        // Lesson 0: a later lesson's move while the prompt waits changes nothing.
        Assert.True(b.h.StepUntil(() => b.sidePrompt.activeSelf, 3000));
        Assert.False(b.controller.TutorialMoveCheck(1));
        b.h.Step(3);
        Assert.True(b.sidePrompt.activeSelf);
        Assert.True(Paused());
        AnswerPrompt(b, b.sidePrompt, 0);
        PassLesson(b, hitFirst: true);
        Assert.Equal(0, b.controller.currentTutorialLevel);

        // No counting until the next zone's first segment; then the counter starts again.
        Assert.True(b.h.StepUntil(() => b.controller.currentTutorialLevel == 1, 3000));
        Assert.Equal("0/3", b.tutorialCounter.text);
        AnswerPrompt(b, b.upPrompt, 1);
        PassLesson(b, hitFirst: false);

        Assert.True(b.h.StepUntil(() => b.controller.currentTutorialLevel == 2, 3000));
        AnswerPrompt(b, b.downPrompt, 2);
        PassLesson(b, hitFirst: true);

        // All zones done: the finish prompt waits with the game paused.
        Assert.Equal(3, b.controller.currentTutorialLevel);
        Assert.True(b.finishPrompt.activeSelf);
        b.h.Step(30);
        Assert.True(Paused());
        Assert.Same(b.game, b.gm.topState);

        b.game.FinishTutorial();
        Assert.Same(b.loadout, b.gm.topState);
        Assert.True(b.data.tutorialDone);
        Assert.False(Paused());
        Assert.False(b.finishPrompt.activeSelf);
        Assert.False(b.controller.tutorialWaitingForValidation);
        b.h.Step();
        Assert.False(b.loadout.tutorialBlocker!.activeSelf);

        // The next run is an ordinary one: moves raise no prompt flag and segments count no lessons.
        b.w.StartRun(invincible: true);
        b.w.Swipe(-200, 0);
        b.w.Swipe(0, -200);
        Assert.True(b.controller.isJumping);
        b.w.StepUntilDistance(b.track.worldDistance + 150f);
        Assert.False(b.controller.tutorialWaitingForValidation);
        Assert.Equal(3, b.controller.currentTutorialLevel);
    }

    [Theory]
    // lesson, swipe (screen y grows downwards), jumps, answers the prompt
    [InlineData(1, 100f, true, true)]     // down: in the jump lesson it jumps too
    [InlineData(1, -100f, true, true)]    // up
    [InlineData(0, 100f, false, false)]   // the lane lesson takes no vertical move
    [InlineData(0, -100f, false, false)]
    public void Vertical_swipes_in_the_first_lessons(int lesson, float dy, bool jumps, bool answers)
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(tutorial: true);
        if (lesson == 1)
        {
            AnswerPrompt(b, b.sidePrompt, 0);
            PassLesson(b, hitFirst: false);
        }
        var prompt = lesson == 0 ? b.sidePrompt : b.upPrompt;
        Assert.True(b.h.StepUntil(() => b.controller.currentTutorialLevel == lesson && prompt.activeSelf && Paused(), 3000));

        b.w.Swipe(0, dy);

        Assert.Equal(jumps, b.controller.isJumping);
        Assert.False(b.controller.isSliding);
        Assert.Equal(answers, !prompt.activeSelf);
        Assert.Equal(!answers, Paused());
    }

    [Fact]
    public void A_tutorial_left_after_a_passed_lesson_starts_again_from_the_first_lesson()
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(tutorial: true);
        AnswerPrompt(b, b.sidePrompt, 0);
        PassLesson(b, hitFirst: false);
        b.game.QuitToLoadout();

        b.w.StartRun(tutorial: true);
        Assert.Equal(0, b.controller.currentTutorialLevel);
        Assert.Equal("0/3", b.tutorialCounter.text);
        AnswerPrompt(b, b.sidePrompt, 0);
        PassLesson(b, hitFirst: false);
        Assert.True(b.h.StepUntil(() => b.controller.currentTutorialLevel == 1, 3000));
    }

    [Fact]
    public void A_hit_between_lessons_does_not_cost_the_next_lesson_its_first_obstacle()
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(tutorial: true);
        AnswerPrompt(b, b.sidePrompt, 0);
        PassLesson(b, hitFirst: false);
        // Obstacles of the passed lesson are still on the way; one of them is hit.
        b.h.Step(10);
        b.w.collider.tutorialHitObstacle = true;

        Assert.True(b.h.StepUntil(() => b.controller.currentTutorialLevel == 1, 3000));
        AnswerPrompt(b, b.upPrompt, 1);
        // The prompted obstacle is 1 unit ahead, the next one 5: just past the first, it has counted.
        b.w.StepUntilDistance(b.track.worldDistance + 2.5f);
        Assert.Equal("1/3", b.tutorialCounter.text);
    }

    [Fact]
    public void A_prompt_is_up_while_the_runner_still_runs_towards_its_obstacle_and_stops_the_game_at_it()
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(tutorial: true);
        Assert.True(b.h.StepUntil(() => b.sidePrompt.activeSelf, 3000));
        Assert.False(Paused());
        Assert.True(b.track.isMoving);
        AnswerPrompt(b, b.sidePrompt, 0);
    }

    [Fact]
    public void Only_the_prompt_own_pause_is_ended_by_the_lesson_move()
    {
        using var b = new BetweenRunsWorld();
        b.w.StartRun(tutorial: true);
        // The pause menu (as a focus loss opens it) before the first prompt: it stays paused.
        b.game.Pause(true);
        b.h.Step(120);
        Assert.True(Paused());
        Assert.False(b.sidePrompt.activeSelf);

        b.game.Resume();
        AnswerPrompt(b, b.sidePrompt, 0);
    }
}
