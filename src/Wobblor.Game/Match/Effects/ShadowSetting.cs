using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Pelmora.Scripts.Com;

/// <summary>Switches the scene light's shadows from the shadow setting once, when the light is created.</summary>
public sealed class ShadowSetting : Component
{
    /// <summary>The shadow mode for a light: 2 soft shadows, 0 none. The settings replace it when they load.</summary>
    public static Func<int> GetShadow { get; set; } = () => 2;

    public Light? _light;

    protected override void Awake()
    {
        _light = GetComponent<Light>();
        if (_light != null) _light.Shadows = GetShadow() == 2;
    }
}
