#pragma warning disable CS8981 // the indicator's name is its content name
namespace LaneRunner.Game;

/// <summary>
/// A counter over a filling bar: it shows 0 to 4 as the bar fills and 5 on the frame it is full,
/// when it asks the game manager for the game-over screen; then it starts again at 0. The request
/// is made once per activation and only while a run is the state on top: a counter that ran on
/// would otherwise send the game over screen into itself every cycle.
/// </summary>
public class loadingtext : LoadingIndicator
{
    public float speed = 200f;
    public Text? text;
    public GameManager? manager;

    static readonly string[] s_Digits = { "0", "1", "2", "3", "4", "5" };
    bool m_Asked;

    protected override void OnEnable() => m_Asked = false;

    protected override void Update()
    {
        float f = fill;
        if (f == 1f)
        {
            fill = 0f;
            Show(0);
            return;
        }
        fill = Math.Clamp(f + Time.deltaTime * speed, 0f, 1f);
        int n = (int)(fill * 5f);
        if (n == 5 && !m_Asked && manager != null && manager.topState is GameState)
        {
            m_Asked = true;
            manager.SwitchState(StateNames.k_GameOver);
        }
        Show(n);
    }

    void Show(int n)
    {
        if (text != null) text.text = s_Digits[Math.Clamp(n, 0, 5)];
    }
}
