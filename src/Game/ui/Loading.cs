namespace LaneRunner.Game;

/// <summary>A ring that turns and breathes: its fill opens to about 0.3 and closes to about 0.02, a step each frame.</summary>
public class Loading : LoadingIndicator
{
    public bool up = true;
    public float rotateSpeed = 200f;
    public float openSpeed = 0.005f;
    public float closeSpeed = 0.01f;

    protected override void Update()
    {
        Turn(rotateSpeed * Time.deltaTime);
        changeSize();
    }

    /// <summary>One step of the breathing; each turn-around takes a frame of its own.</summary>
    public void changeSize()
    {
        float f = fill;
        if (f < 0.3f && up) fill = f + openSpeed;
        else if (f >= 0.3f && up) up = false;
        else if (f >= 0.02f && !up) fill = f - closeSpeed;
        else up = true;
    }
}
