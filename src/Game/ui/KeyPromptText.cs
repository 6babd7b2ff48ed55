namespace LaneRunner.Game;

/// <summary>
/// A prompt's line about the controls, in the words of the device the player is using: with the
/// keyboard, <see cref="format"/> with the current key of each action filled in ({0} left, {1}
/// right, {2} jump, {3} slide, {4} the power-up); with a gamepad, <see cref="padFormat"/> ({4} is
/// the pad's power-up button). Written when the prompt is shown and again when the player switches
/// device or rebinds a key, so it always reads right.
/// </summary>
public class KeyPromptText : Behaviour
{
    /// <summary>The pad's button that uses the held power-up.</summary>
    public const PadButton k_PowerupButton = PadButton.X;

    public Text? text;
    public string format = "";
    /// <summary>The line while a gamepad is in use; the keyboard's line when empty.</summary>
    public string padFormat = "";

    InputDevice m_Device;
    int m_BindingsVersion = -1;

    protected override void OnEnable() => Refresh();

    protected override void Update()
    {
        var input = GameEngine.Current.input;
        if (input.lastDevice != m_Device || input.bindings.version != m_BindingsVersion) Refresh();
    }

    void Refresh()
    {
        var input = GameEngine.Current.input;
        m_Device = input.lastDevice;
        m_BindingsVersion = input.bindings.version;
        if (text == null) return;
        var b = input.bindings;
        bool pad = m_Device == InputDevice.Gamepad && padFormat.Length > 0;
        text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, pad ? padFormat : format,
            KeyBindings.DisplayName(b.Get(KeyAction.Left)), KeyBindings.DisplayName(b.Get(KeyAction.Right)),
            KeyBindings.DisplayName(b.Get(KeyAction.Up)), KeyBindings.DisplayName(b.Get(KeyAction.Down)),
            pad ? PadName(k_PowerupButton) : KeyBindings.DisplayName(b.Get(KeyAction.UsePowerup)));
    }

    /// <summary>A pad button as a prompt names it.</summary>
    public static string PadName(PadButton button) => button switch
    {
        PadButton.Start => "START",
        PadButton.Back => "BACK",
        PadButton.LeftShoulder => "LB",
        PadButton.RightShoulder => "RB",
        PadButton.DpadUp or PadButton.DpadDown or PadButton.DpadLeft or PadButton.DpadRight => "D-PAD",
        _ => button.ToString(),
    };
}
