using System.Numerics;
using LaneRunner.Engine;
using LaneRunner.Game;
using P = LaneRunner.Content.TamberloPalette;

namespace LaneRunner.Content;

/// <summary>
/// The ghost of the best run: a pale, see-through runner of simple blocks (no collider, so the run
/// never meets it), and the HUD's small "+12 m" pill under the score showing the distance to it.
/// </summary>
public static class GhostLook
{
    // Cool blue against the warm road, so the figure reads as not of this run.
    static readonly Vector4 s_Body = new(0.35f, 0.72f, 1f, 1f);
    static readonly Vector4 s_Trim = new(0.75f, 0.92f, 1f, 1f);

    public static GhostRunner Build(UiKit ui, TrackManager track, Transform hud)
    {
        var go = new GameObject("Ghost");
        var ghost = go.AddComponent<GhostRunner>();
        ghost.trackManager = track;
        var material = new Material("Ghost", new Color(1f, 1f, 1f, 0.55f)) { transparent = true, emission = new Color(0.1f, 0.3f, 0.5f) };
        ghost.figure = ContentMaterials.Part(go.transform, "Figure", Figure(), material, Vector3.Zero);
        ghost.figure.SetActive(false);

        var pill = ui.Panel(hud, "GhostGap", new Vector2(0.5f, 0f), new Vector2(0f, 114f), new Vector2(150f, 34f), P.PanelDark);
        UiKit.Label(pill.transform, "Caption", "GHOST", 14, new Vector2(0f, 0.5f), new Vector2(10f, 0f), new Vector2(56f, 30f), TextAnchor.MiddleLeft, s_Body, bold: true);
        ghost.gapText = UiKit.Label(pill.transform, "Gap", "", 20, new Vector2(1f, 0.5f), new Vector2(-10f, 0f), new Vector2(84f, 30f), TextAnchor.MiddleRight, P.TextLight, bold: true);
        ghost.gapWidget = pill.gameObject;
        ghost.gapWidget.SetActive(false);
        return ghost;
    }

    // About the runner's size: legs, body, arms and head, standing on the track.
    static Mesh Figure()
    {
        var b = new MeshBuilder();
        b.Box(new Vector3(-0.12f, 0.3f, 0f), new Vector3(0.16f, 0.6f, 0.18f), s_Body);
        b.Box(new Vector3(0.12f, 0.3f, 0f), new Vector3(0.16f, 0.6f, 0.18f), s_Body);
        b.Box(new Vector3(0f, 0.88f, 0f), new Vector3(0.5f, 0.6f, 0.3f), s_Body, s_Trim);
        b.Box(new Vector3(-0.33f, 0.85f, 0f), new Vector3(0.12f, 0.5f, 0.14f), s_Body);
        b.Box(new Vector3(0.33f, 0.85f, 0f), new Vector3(0.12f, 0.5f, 0.14f), s_Body);
        b.Sphere(new Vector3(0f, 1.38f, 0f), 0.24f, s_Trim);
        return b.ToMesh("Ghost");
    }
}
