using Wobblor.Engine.Rendering;
using Wobblor.Engine.Storage;
using Wobblor.Engine.Core;

namespace Wobblor.Game.Lobby;

/// <summary>Camera sensitivity, graphics quality and shadows: kept in the store and applied.</summary>
public sealed partial class SettingManager
{
    private static ref SettingManager? _instance => ref WorldServices.Current.One<SettingManager>();

    private float _cameraSensitivity = 0.5f;
    private int _graphicsQuality = 2;
    private int _shadowType;
    private bool _cameraRecenter = true;

    private SettingManager()
    {
        // Through the setters, so a stored value equal to the initial one changes nothing.
        CameraSensitivity = PlayerPrefs.GetFloat("setting_cameraSensitivity", 0.5f);
        GraphicsQuality = PlayerPrefs.GetInt("setting_graphicsQuality", 2);
        ShadowType = PlayerPrefs.GetInt("setting_shadow", 0);
        CameraRecenter = PlayerPrefs.GetInt("setting_cameraRecenter", 1) != 0;
        ReadDesktopSettings();
    }

    public static SettingManager Instance => _instance ??= new SettingManager();

    /// <summary>Drops the instance so the next use reads the store again (tests).</summary>
    public static void ResetInstance() => _instance = null;

    /// <summary>0..1; the match camera reads it when it is created.</summary>
    public float CameraSensitivity
    {
        get => _cameraSensitivity;
        set
        {
            if (value == _cameraSensitivity) return;
            // NaN from a damaged store would freeze the camera; it reads as the default.
            _cameraSensitivity = float.IsNaN(value) ? 0.5f : Math.Clamp(value, 0f, 1f);
            PlayerPrefs.SetFloat("setting_cameraSensitivity", _cameraSensitivity);
        }
    }

    /// <summary>0..4; applied to the renderer at once (the renderer's levels 0..4 are the engine's quality levels 1..5).</summary>
    public int GraphicsQuality
    {
        get => _graphicsQuality;
        set
        {
            if (value == _graphicsQuality) return;
            _graphicsQuality = Math.Clamp(value, 0, 4);
            RenderSettings.Quality = _graphicsQuality;
            PlayerPrefs.SetInt("setting_graphicsQuality", _graphicsQuality);
        }
    }

    /// <summary>0 = shadows on, anything else off; read by the match light when it is created.</summary>
    public int ShadowType
    {
        get => _shadowType;
        set
        {
            if (value == _shadowType) return;
            _shadowType = value;
            PlayerPrefs.SetInt("setting_shadow", value);
        }
    }

    /// <summary>Whether the match camera eases back behind a running player once the camera is left alone; on by default.</summary>
    public bool CameraRecenter
    {
        get => _cameraRecenter;
        set
        {
            if (value == _cameraRecenter) return;
            _cameraRecenter = value;
            PlayerPrefs.SetInt("setting_cameraRecenter", value ? 1 : 0);
        }
    }

    /// <summary>Shadow mode for a light: 2 soft shadows when on, 0 none.</summary>
    public int GetShadow() => ShadowType == 0 ? 2 : 0;

    /// <summary>The free-look camera's speed: 9 at sensitivity 0, 3 at 1.</summary>
    public float GetSensitivity() => 9f - 6f * CameraSensitivity;
}
