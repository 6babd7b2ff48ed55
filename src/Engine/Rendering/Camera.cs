using System.Numerics;

namespace LaneRunner.Engine;

public enum CameraClearFlags { Skybox, SolidColor, Depth, Nothing }

/// <summary>
/// A view of the world. The host draws enabled cameras in <see cref="depth"/> order (lowest first);
/// each draws the visible renderers whose object's layer is in <see cref="cullingMask"/>. It looks
/// along its transform's forward (+Z) with its up (+Y); the world is left-handed.
/// </summary>
public sealed class Camera : Behaviour
{
    internal int cameraIndex = -1;

    /// <summary>Vertical field of view in degrees (perspective cameras).</summary>
    public float fieldOfView = 60f;
    public float nearClipPlane = 0.3f;
    public float farClipPlane = 1000f;
    public float depth;
    /// <summary>Bit n set: objects on layer n are drawn.</summary>
    public int cullingMask = -1;
    public CameraClearFlags clearFlags = CameraClearFlags.Skybox;
    public Color backgroundColor = new(0.19f, 0.3f, 0.47f, 0f);
    public bool orthographic;
    /// <summary>Half the view's height in world units (orthographic cameras).</summary>
    public float orthographicSize = 5f;
    /// <summary>The part of the window drawn into, normalised (x, y from the top-left, width, height).</summary>
    public Vector4 rect = new(0f, 0f, 1f, 1f);
    /// <summary>Candidate for <see cref="main"/>.</summary>
    public bool isMainCamera;

    /// <summary>The first enabled camera marked <see cref="isMainCamera"/>, in the order cameras were made; null if none.</summary>
    public static Camera? main => GameEngine.Current.render.mainCamera;

    /// <summary>Every enabled camera, by depth.</summary>
    public static int allCamerasCount => GameEngine.Current.render.CountEnabledCameras();

    public bool IsLayerVisible(int layer) => (uint)layer < 32 && (cullingMask & (1 << layer)) != 0;

    /// <summary>View matrix for a left-handed world (camera looks along +Z of its transform).</summary>
    public Matrix4x4 worldToCameraMatrix
    {
        get
        {
            var t = transform;
            Matrix4x4.Invert(Matrix4x4.CreateFromQuaternion(t.rotation) * Matrix4x4.CreateTranslation(t.position), out var view);
            return view;
        }
    }

    internal override void Registered(GameEngine engine) => engine.render.Add(this);
    internal override void Unregistered(GameEngine engine) => engine.render.Remove(this);
    internal override void ResetForClone() { base.ResetForClone(); cameraIndex = -1; }
}
