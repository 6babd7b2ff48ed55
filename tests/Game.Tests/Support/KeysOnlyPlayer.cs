using System.Numerics;
using LaneRunner.Engine;

namespace LaneRunner.Game.Tests;

/// <summary>
/// A player with a keyboard alone, or a gamepad alone, for recording whole sessions. Between two
/// ticks it looks at the screen (which scope owns the keys, what has the focus) and makes the
/// host's calls a real keyboard or pad would make through the desktop's input mapper: a key or
/// button goes down on one frame and up on the next, and a move in a run is also the mapper's
/// swipe along its off-screen finger. It never touches the screen and never calls a widget.
/// In a run it steers with the autopilot's eyes (not its hands). It works through a list of
/// goals: the consent, the tutorial, runs (a second chance taken, the held power-up used by its
/// key), a name typed at game over, a mission claimed, a purchase, a setting changed, and it ends
/// on the loadout.
/// </summary>
public sealed class KeysOnlyPlayer
{
    public enum Device { Keyboard, Gamepad }

    // The desktop mapper's synthesised swipe: finger 1 from just off the left edge, 8 % of the width.
    const int k_SwipeFinger = 1;

    const float k_SwipeLength = 0.08f;

    const int k_Settle = 8;

    public const string k_Name = "KEYS";

    internal const int k_Price = 750;

    readonly Device m_Device;

    readonly List<Action<InputState>> m_Release = new();

    int m_Wait;

    int m_SwipeStage;

    Vector2 m_SwipeDir;

    int m_Presses;

    /// <summary>What the player has done, in order; the session's test reads it.</summary>
    public readonly List<string> done = new();

    public bool finished => done.Contains("back to the loadout");

    readonly KeysOnlyMind m_Mind;

    public KeysOnlyPlayer(Device device)
    {
        m_Device = device;
        m_Mind = new KeysOnlyMind(this);
    }

    internal Device device => m_Device;

    internal bool Did(string what) => done.Contains(what);

    internal void Mark(string what) { if (!done.Contains(what)) done.Add(what); }

    /// <summary>This frame's host calls; call between ticks (inside the recorder's capture).</summary>
    public void Act(int frame, InputState input)
    {
        for (int i = 0; i < m_Release.Count; i++) m_Release[i](input);
        m_Release.Clear();
        if (StepSwipe(input)) return;
        if (m_Wait > 0) { m_Wait--; return; }
        m_Mind.Decide(input);
    }

    // ---- the hands ----

    internal void Key(InputState input, KeyCode key)
    {
        input.SetKey(key, true);
        m_Release.Add(i => i.SetKey(key, false));
        m_Wait = k_Settle;
    }

    internal void Button(InputState input, PadButton button)
    {
        input.SetPadButton(button, true);
        m_Release.Add(i => i.SetPadButton(button, false));
        m_Wait = k_Settle;
    }

    internal void Confirm(InputState input) { if (m_Device == Device.Gamepad) Button(input, PadButton.A); else Key(input, KeyCode.Return); }

    internal void Back(InputState input) { if (m_Device == Device.Gamepad) Button(input, PadButton.B); else Key(input, KeyCode.Escape); }

    internal void NextControl(InputState input) { if (m_Device == Device.Gamepad) Button(input, PadButton.DpadDown); else Key(input, KeyCode.Tab); }

    internal void Move(InputState input, AutopilotAction action)
    {
        var (key, button, dir) = action switch
        {
            AutopilotAction.Left => (KeyCode.LeftArrow, PadButton.DpadLeft, new Vector2(-1, 0)),
            AutopilotAction.Right => (KeyCode.RightArrow, PadButton.DpadRight, new Vector2(1, 0)),
            AutopilotAction.Jump => (KeyCode.UpArrow, PadButton.DpadUp, new Vector2(0, -1)),
            _ => (KeyCode.DownArrow, PadButton.DpadDown, new Vector2(0, 1)),
        };
        if (m_Device == Device.Gamepad) Button(input, button); else Key(input, key);
        m_Wait = 0;
        m_SwipeDir = dir;
        m_SwipeStage = 1;
    }

    /// <summary>The mapper's three frames of a swipe: down, moved, up. True while one is under way.</summary>
    bool StepSwipe(InputState input)
    {
        if (m_SwipeStage == 0) return false;
        var start = new Vector2(-8f, input.screenHeight * 0.5f);
        var end = start + m_SwipeDir * (k_SwipeLength * input.screenWidth);
        switch (m_SwipeStage)
        {
            case 1: input.PushTouch(k_SwipeFinger, start, TouchPhase.Began); m_SwipeStage = 2; break;
            case 2: input.PushTouch(k_SwipeFinger, end, TouchPhase.Moved); m_SwipeStage = 3; break;
            default: input.PushTouch(k_SwipeFinger, end, TouchPhase.Ended); m_SwipeStage = 0; break;
        }
        return true;
    }

    /// <summary>
    /// Moves the key focus one step towards <paramref name="target"/>, or presses it once it has the
    /// focus; true on the frame it is pressed. A target the keys can't reach is a failure.
    /// </summary>
    internal bool Press(InputState input, Selectable? target)
    {
        if (target == null || !target.IsInteractable()) return false;
        var scope = GameEngine.Current.ui.activeScope;
        if (scope == null || !target.transform.IsChildOf(scope.transform)) return false;
        if (scope.selected == target)
        {
            m_Presses = 0;
            Confirm(input);
            return true;
        }
        if (++m_Presses > 80) throw new InvalidOperationException($"The keys never reach '{target.name}' in '{scope.name}'.");
        NextControl(input);
        return false;
    }

    internal void Wait(int frames) => m_Wait = Math.Max(m_Wait, frames);
}
