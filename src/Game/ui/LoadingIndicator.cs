using System.Numerics;

namespace LaneRunner.Game;

/// <summary>
/// What every loading indicator shares: its own rectangle and the image on it, found when it
/// starts, and the two motions they are made of, a turn about the axis out of the screen
/// (positive is counter-clockwise) and a fill that grows.
/// </summary>
public abstract class LoadingIndicator : Behaviour
{
    public UIRect? rectComponent;
    public Image? imageComp;

    protected override void Start()
    {
        rectComponent = GetComponent<UIRect>();
        imageComp = GetComponent<Image>();
    }

    protected void Turn(float degrees) => transform.Rotate(Vector3.UnitZ, degrees);

    protected void SetAngle(float degrees) => transform.localRotation = Quaternion.CreateFromAxisAngle(Vector3.UnitZ, degrees * (MathF.PI / 180f));

    protected float fill
    {
        get => imageComp?.fillAmount ?? 0f;
        set { if (imageComp != null) imageComp.fillAmount = value; }
    }
}
