using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Lobby;

namespace Wobblor.Game.Match.Effects;

/// <summary>Switches the scene light's shadows from the shadow setting once, when the light is created.</summary>
public sealed class ShadowSetting : Component
{
    public Light? _light;

    protected override void Awake()
    {
        _light = GetComponent<Light>();
        if (_light != null) _light.Shadows = SettingManager.Instance.GetShadow() == 2;
    }
}
