namespace LaneRunner.Game;

/// <summary>
/// A prompt's line about the keys: <see cref="format"/> with the current key of each move filled
/// in ({0} left, {1} right, {2} jump, {3} slide), written each time the prompt is shown, so a key
/// the player rebound reads right.
/// </summary>
public class KeyPromptText : Behaviour
{
    public Text? text;
    public string format = "";

    protected override void OnEnable()
    {
        if (text == null) return;
        var b = GameEngine.Current.input.bindings;
        text.text = string.Format(System.Globalization.CultureInfo.InvariantCulture, format,
            KeyBindings.DisplayName(b.Get(SwipeDirection.Left)), KeyBindings.DisplayName(b.Get(SwipeDirection.Right)),
            KeyBindings.DisplayName(b.Get(SwipeDirection.Up)), KeyBindings.DisplayName(b.Get(SwipeDirection.Down)));
    }
}
