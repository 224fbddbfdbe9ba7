using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Game.Match.Effects;

/// <summary>
/// A shadow projected from its object's own camera (an orthographic camera looking down the projector):
/// the camera renders every caster with the shadow caster shader and the renderer darkens what lies
/// under them. Used instead of the light's shadow when present.
/// </summary>
public sealed class ProjectorShadow : Component
{
    public const string ShadowCasterShader = "Custom/ShadowCaster";

    public Camera? mCamera;
    /// <summary>The projector is this object: its pose and its camera's box say where the shadow falls.</summary>
    public GameObject? mProjector;
    public string? mShader;
    /// <summary>How dark the projected shadow is (0 none, 1 black).</summary>
    public float Strength { get; set; } = 0.55f;

    protected override void Start()
    {
        mProjector = GameObject;
        mCamera = GetComponent<Camera>();
        mShader = ShadowCasterShader;
        // The camera only renders for the projector, never to the screen.
        if (mCamera != null) mCamera.Enabled = false;
    }

    public bool Ready => mCamera != null && mShader == ShadowCasterShader && IsActiveAndEnabled;
}
