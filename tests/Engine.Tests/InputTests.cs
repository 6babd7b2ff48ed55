/*
 * Feeds raw input to the engine and checks what the static Input class shows in each frame. Calls
 * such as SetKey, BeginTouch and PushChar arrive between frames, and the next Step turns them into
 * the state that game code reads. Edges, touch phases, typed text and scroll belong to a single
 * frame, so each test steps again to see them move on or vanish. The order is therefore feed,
 * step, assert.
 */
using System.Numerics;
using LaneRunner.Testing;

namespace LaneRunner.Engine.Tests;

public class InputTests
{
    [Fact]
    public void Key_edges_are_seen_once_even_when_press_and_release_fall_between_two_frames()
    {
        using var h = new HeadlessEngine();
        var input = h.engine.input;

        input.SetKey(KeyCode.Space, true);
        h.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        // The key is still held: the down edge has gone after one frame while GetKey stays true.
        h.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Space));
        Assert.True(Input.GetKey(KeyCode.Space));
        input.SetKey(KeyCode.Space, false);
        h.Step();
        Assert.True(Input.GetKeyUp(KeyCode.Space));
        Assert.False(Input.GetKey(KeyCode.Space));
        h.Step();
        Assert.False(Input.GetKeyUp(KeyCode.Space));

        // A tap quicker than a frame still reads as one press and one release.
        input.SetKey(KeyCode.Escape, true);
        // Both changes come before the step, so comparing only the key's state at frame ends would
        // miss the tap; each edge must be remembered on its own.
        input.SetKey(KeyCode.Escape, false);
        h.Step();
        Assert.True(Input.GetKeyDown(KeyCode.Escape));
        Assert.True(Input.GetKeyUp(KeyCode.Escape));
        h.Step();
        Assert.False(Input.GetKeyDown(KeyCode.Escape));
    }

    [Fact]
    public void A_swipe_goes_through_its_phases_with_deltas_and_leaves_after_its_end()
    {
        using var h = new HeadlessEngine();
        var input = h.engine.input;
        var seen = new List<(TouchPhase phase, Vector2 delta)>();
        // Runs one frame and notes the first touch. GetTouch takes a position in the list, not the
        // finger id, so 0 finds the touch begun with id 3. A frame without touches is noted as
        // Canceled with delta (-1, -1), which keeps one entry per frame.
        void Frame() { h.Step(); if (Input.touchCount > 0) seen.Add((Input.GetTouch(0).phase, Input.GetTouch(0).deltaPosition)); else seen.Add((TouchPhase.Canceled, new Vector2(-1))); }

        input.BeginTouch(3, new Vector2(100, 500)); Frame();
        Frame();
        input.MoveTouch(3, new Vector2(100, 380)); Frame();
        // The end brings its own position, and its delta counts from the last move: 300 - 380 =
        // -80.
        input.EndTouch(3, new Vector2(100, 300)); Frame();
        Frame();

        Assert.Equal(new[]
        {
            (TouchPhase.Began, Vector2.Zero),
            (TouchPhase.Stationary, Vector2.Zero),
            (TouchPhase.Moved, new Vector2(0, -120)),
            (TouchPhase.Ended, new Vector2(0, -80)),
            (TouchPhase.Canceled, new Vector2(-1)), // no touch any more
        }, seen);
    }

    [Fact]
    public void A_tap_that_begins_and_ends_between_frames_is_seen_as_began_then_ended()
    {
        using var h = new HeadlessEngine();
        h.engine.input.BeginTouch(0, new Vector2(10, 10));
        h.engine.input.EndTouch(0, new Vector2(12, 10));
        h.Step();
        // A touch shows one phase per frame, so the end is held back until the next frame and the
        // touch leaves in the one after.
        Assert.Equal(TouchPhase.Began, Input.GetTouch(0).phase);
        h.Step();
        Assert.Equal(TouchPhase.Ended, Input.GetTouch(0).phase);
        h.Step();
        Assert.Equal(0, Input.touchCount);
    }

    [Fact]
    public void Typed_characters_and_scroll_last_one_frame()
    {
        using var h = new HeadlessEngine();
        // The newline is left out of inputString, which holds only "ab".
        h.engine.input.PushChar('a'); h.engine.input.PushChar('\n'); h.engine.input.PushChar('b');
        h.engine.input.SetMouse(new Vector2(5, 6), new Vector2(0, 1));
        // Two mouse reports before one frame: the scroll adds up, 1 + 2 = 3, while the position is
        // simply the latest.
        h.engine.input.SetMouse(new Vector2(7, 8), new Vector2(0, 2));
        h.Step();
        Assert.Equal("ab", Input.inputString);
        Assert.Equal(new Vector2(0, 3), Input.mouseScrollDelta);
        Assert.Equal(new Vector2(7, 8), Input.mousePosition);
        h.Step();
        Assert.Equal("", Input.inputString);
        Assert.Equal(Vector2.Zero, Input.mouseScrollDelta);
    }
}
