namespace LaneRunner.Game;

/// <summary>Saves the screen at twice its resolution when the space key goes down.</summary>
public class Screenshot : Behaviour
{
    const string k_FileName = "filename.png";

    protected override void Update()
    {
        if (Input.GetKeyDown(KeyCode.Space))
            ScreenCapture.CaptureScreenshot(k_FileName, 2);
    }
}
