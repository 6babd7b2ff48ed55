/*
 * Builds the keyboard once, hidden, and returns its component for the caller to open. Every key
 * calls back into that OnScreenKeyboard to type, delete or finish, and cancelling the navigation
 * scope finishes too, just as DONE does.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using K = LaneRunner.Content.LoadoutWidgets;

namespace LaneRunner.Content;

/// <summary>The on-screen keyboard for typing with a gamepad: a panel along the bottom, ten keys a row.</summary>
public static class OnScreenKeyboardScreen
{
    const int k_Columns = 10;
    const float k_KeyW = 76f, k_KeyH = 52f, k_Gap = 6f;
    /// <summary>
    /// These 37 characters and the three word keys make 40, exactly four rows of ten. A 41st key
    /// would start a fifth row at 80 + 4 * 58 = 312, running past the panel's height of 330.
    /// </summary>
    const string k_Keys = "ABCDEFGHIJKLMNOPQRSTUVWXYZ0123456789-";
    static readonly Vector2 s_Bottom = new(0.5f, 1f), s_Top = new(0.5f, 0f);

    public static OnScreenKeyboard Build(Transform parent)
    {
        var host = SettingsPopup.Backdrop(parent, "OnScreenKeyboard");
        var keyboard = host.AddComponent<OnScreenKeyboard>();
        var scope = host.AddComponent<NavigationScope>();
        // Shares the constant that wraps the rows below, so navigation and the drawn grid agree.
        scope.columns = k_Columns;
        scope.onCancel.AddListener(keyboard.Done);

        var panel = UiKit.FitInside(K.Panel(host.transform, "Panel", s_Bottom, new Vector2(0f, -12f), new Vector2(860f, 330f), K.k_Panel)).transform;
        keyboard.preview = K.Label(panel, "Name", "_", 28, s_Top, new Vector2(0f, 10f), new Vector2(600f, 40f), color: K.k_Gold);
        K.Label(panel, "Hint", "A types, B or START is done", 16, s_Top, new Vector2(0f, 48f), new Vector2(600f, 22f), color: K.k_TextDim, bold: false);

        // Centre of the first column, measured from the panel's middle: -(760 + 54) / 2 + 38 =
        // -369, which puts the tenth at -369 + 9 * 82 = 369.
        float left = -(k_Columns * k_KeyW + (k_Columns - 1) * k_Gap) * 0.5f + k_KeyW * 0.5f;
        int i = 0;
        Button? first = null;
        // Call order sets the place: i counts the keys made so far, so SPACE, at 37, lands in
        // column 7 of row 3.
        void Key(string label, Action press)
        {
            int col = i % k_Columns, row = i / k_Columns;
            var b = K.Button(panel, "Key" + label, label, s_Top, new Vector2(left + col * (k_KeyW + k_Gap), 80f + row * (k_KeyH + k_Gap)), new Vector2(k_KeyW, k_KeyH), K.k_PanelLight, press, label.Length > 1 ? 16 : 24, K.k_Text);
            first ??= b;
            i++;
        }
        foreach (char c in k_Keys)
        {
            char typed = c;
            Key(c.ToString(), () => keyboard.Type(typed));
        }
        Key("SPACE", () => keyboard.Type(' '));
        Key("DEL", keyboard.Delete);
        Key("DONE", keyboard.Done);
        scope.firstSelected = first;
        host.SetActive(false);
        return keyboard;
    }
}
