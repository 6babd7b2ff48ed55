namespace LaneRunner.Game;

/// <summary>F3 shows or hides the authoring overlay (the distance tools' spheres, lines and labels); not while a text field has the keyboard.</summary>
public class DebugOverlayKey : Behaviour
{
    protected override void Update()
    {
        if (!Input.GetKeyDown(KeyCode.F3) || GameEngine.Current.ui.focusedField != null) return;
        var overlay = GameEngine.Current.render.debugLines;
        overlay.visible = !overlay.visible;
    }
}
