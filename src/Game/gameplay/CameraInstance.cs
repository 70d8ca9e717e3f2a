namespace HoopArcade;

/// <summary>How the layout helpers find the camera.</summary>
public class CameraInstance : Component
{
    public static CameraInstance? instance;

    public Camera? mainCamera;

    protected override void OnCreate()
    {
        if (instance != null && IsLive(instance) && instance != this)
        {
            Log.Info("Warning CameraInstance");
            return;
        }
        instance = this;
    }

    /// <summary>The registered camera, or the engine's main camera.</summary>
    public static Camera? camera =>
        instance != null && IsLive(instance) ? instance.mainCamera : Engine.CurrentOrNull?.Rendering.MainCamera;
}
