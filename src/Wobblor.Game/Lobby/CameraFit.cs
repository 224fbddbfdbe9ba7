using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Lobby;

/// <summary>
/// Keeps the lobby camera's side-to-side view at least what it is at the design shape, so a narrow or tall window
/// shows the model at the size it has beside the panels instead of filling the screen.
/// </summary>
public sealed class CameraFit : Component
{
    /// <summary>Vertical field of view at the design shape, in degrees.</summary>
    public float designFov = LobbyLayout.CameraFov;

    protected override void Awake() => Fit();
    protected override void Update() => Fit();

    public static float FovFor(float designFov, float aspect)
    {
        float design = Canvas.DesignWidth / Canvas.DesignHeight;
        if (aspect >= design || aspect <= 0f) return designFov;
        float half = Mathf.Tan(designFov * MathF.PI / 360f) * design / aspect;
        return Mathf.Atan(half) * 360f / MathF.PI;
    }

    private void Fit()
    {
        if (GameObject.GetComponent<Camera>() is { } cam && Screen.Height > 0)
            cam.FieldOfView = FovFor(designFov, (float)Screen.Width / Screen.Height);
    }
}
