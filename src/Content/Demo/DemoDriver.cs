/*
 * Animates the demo through the lists and objects that the scene's builder hands it. Update
 * derives motion from the clock and publishes the bend and blink as global shader values, while
 * ToggleDusk and SetBend change the stored look and bend between frames. ApplyLook writes the fog,
 * lights and dusk labels, on enabling and on each toggle. Objects that are null are skipped.
 */
using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;

namespace LaneRunner.Content;

/// <summary>
/// Keeps the demo scene moving so every per-frame path is exercised: the world scrolls past, coins
/// spin, the bend is published, the pictures fill and empty, and the runner blinks now and then.
/// </summary>
sealed class DemoDriver : Behaviour
{
    const float k_Speed = 9f;
    const float k_Wrap = 200f;

    public readonly List<Transform> movers = new();
    public readonly List<Transform> coins = new();
    public Transform? runner;
    public Light? sun;
    public Image? radial, bar;
    public Text? modeLabel, clickLabel, bendLabel;
    public float curveStrength = 0.015f;
    public bool dusk;
    public int clicks;

    static readonly int s_Curvature = Shader.PropertyToID("_Curvature");
    static readonly int s_Distance = Shader.PropertyToID("_Distance");
    static readonly int s_CurveStrength = Shader.PropertyToID("_CurveStrength");
    static readonly int s_Blinking = Shader.PropertyToID("_BlinkingValue");

    static readonly string[] s_ClickTexts = BuildClickTexts();

    protected override void OnEnable() => ApplyLook();

    protected override void Update()
    {
        float dt = Time.deltaTime;
        float t = Time.time;
        for (int i = 0; i < movers.Count; i++)
        {
            var m = movers[i];
            var p = m.localPosition;
            p.Z -= k_Speed * dt;
            // Adding the wrap length, rather than setting a fixed Z, keeps the spacing between
            // movers: -8.1 becomes 191.9.
            if (p.Z < -8f) p.Z += k_Wrap;
            m.localPosition = p;
        }
        var spin = Quaternion.CreateFromAxisAngle(Vector3.UnitY, t * 3f);
        for (int i = 0; i < coins.Count; i++) coins[i].localRotation = spin;
        // Max cuts off the lower half of the sine, so the runner hops up to 0.6, then stays on the
        // ground for as long.
        if (runner != null) runner.localPosition = new Vector3(MathF.Sin(t * 0.8f) * 2.55f, MathF.Max(0f, MathF.Sin(t * 4f)) * 0.6f, 0f);

        Shader.SetGlobalVector(s_Curvature, new Vector4(0f, 0.0005f, 0f, 0f));
        Shader.SetGlobalFloat(s_Distance, 0f);
        Shader.SetGlobalFloat(s_CurveStrength, curveStrength);
        // A short blink every four seconds, toggling every 0.1 s like the hit blink.
        float cycle = t % 4f;
        // Eight steps of 0.1 s: at 0.25 the step is 2, even, so BlinkWeight gets 1; at 0.35 it is
        // 3, so it gets 0. From 0.8 s the value is 0 until the next cycle.
        Shader.SetGlobalFloat(s_Blinking, cycle < 0.8f ? CharacterCollider.BlinkWeight((int)(cycle * 10f) % 2 == 0 ? 1f : 0f) : 0f);

        float fill = 0.5f + 0.5f * MathF.Sin(t * 1.3f);
        if (radial != null) radial.fillAmount = fill;
        if (bar != null) bar.fillAmount = 1f - fill;
    }

    public void ToggleDusk()
    {
        dusk = !dusk;
        // Counted before ApplyLook, so the label includes this click.
        clicks++;
        ApplyLook();
    }

    public void SetBend(float value)
    {
        // Update sends this to the shaders the next time it runs.
        curveStrength = value;
        if (bendLabel != null) bendLabel.text = "Bend " + value.ToString("0.000", System.Globalization.CultureInfo.InvariantCulture);
    }

    void ApplyLook()
    {
        RenderSettings.fogColor = dusk ? Color.FromBytes(232, 138, 96) : Color.FromBytes(160, 200, 236);
        RenderSettings.ambientLight = dusk ? Color.FromBytes(110, 70, 90) : Color.FromBytes(112, 118, 140);
        if (sun != null)
        {
            sun.color = dusk ? Color.FromBytes(255, 170, 120) : Color.FromBytes(255, 246, 228);
            sun.intensity = dusk ? 0.8f : 1f;
        }
        if (modeLabel != null) modeLabel.text = dusk ? "Switch to day" : "Switch to dusk";
        // The last text is for 99 clicks, so later ones keep showing it instead of running past
        // the array.
        if (clickLabel != null) clickLabel.text = s_ClickTexts[Math.Min(clicks, s_ClickTexts.Length - 1)];
    }

    static string[] BuildClickTexts()
    {
        var t = new string[100];
        for (int i = 0; i < t.Length; i++) t[i] = i == 0 ? "Not clicked yet" : i == 1 ? "Clicked once" : "Clicked " + i + " times";
        return t;
    }
}
