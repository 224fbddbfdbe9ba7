using Wobblor.Engine.Core;
using Wobblor.Engine.Diagnostics;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Match.Effects;

/// <summary>
/// Start-up step of a scene's camera: caps the frame rate at 60 and lowers the 3D render resolution to
/// about 640 pixels high on screens larger than that, the UI staying at the screen's own resolution.
/// </summary>
public sealed class CameraController : Component
{
    public int devWidth = 1334;
    public int devHeight = 750;
    /// <summary>Target render resolution; 0 and 0 choose it from the screen.</summary>
    public int scaleWidth;
    public int scaleHeight;
    /// <summary>Half the view height of the orthographic camera this sits on (the UI camera).</summary>
    public float orthographicSize = 5f;

    protected override void Awake() => RenderSettings.TargetFrameRate = 60;

    protected override void Start()
    {
        int sw = RenderSettings.ScreenWidth, sh = RenderSettings.ScreenHeight;
        if (scaleWidth == 0 && scaleHeight == 0)
            (scaleWidth, scaleHeight) = AutoSize(sw, sh);
        if (scaleWidth > 0 && scaleHeight > 0)
        {
            scaleWidth += scaleWidth % 2 == 0 ? 1 : -1;
            RenderSettings.RenderWidth = scaleWidth;
            RenderSettings.RenderHeight = scaleHeight;
        }

        Log.Debug("screenHeight = " + sh);
        var cam = GetComponent<Camera>();
        if (cam != null) orthographicSize = cam.OrthographicSize;
        float aspect = sh > 0 ? (float)sw / sh : 1f;
        float cameraWidth = orthographicSize * 2f * aspect;
        Log.Debug("cameraWidth = " + cameraWidth);
        if (cameraWidth < devWidth)
        {
            orthographicSize = devWidth / (aspect * 2f);
            if (cam != null) cam.OrthographicSize = orthographicSize;
            Log.Debug("new orthographicSize = " + orthographicSize);
        }
    }

    /// <summary>
    /// A base of 960 × 640 stretched to the screen's aspect; (0, 0) when that would not be smaller than
    /// the screen, which then keeps its own resolution.
    /// </summary>
    public static (int Width, int Height) AutoSize(int screenWidth, int screenHeight)
    {
        if (screenWidth <= 0 || screenHeight <= 0) return (0, 0);
        float a = (float)screenWidth / screenHeight;
        int w, h;
        if (a > 1.5f) { w = (int)MathF.Floor(a * 640f); h = 640; }
        else if (a < 1.5f) { w = 960; h = (int)MathF.Floor(960f / a); }
        else { w = 960; h = 640; }
        return w < screenWidth ? (w, h) : (0, 0);
    }
}
