using Wobblor.Engine.Core;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Services;

/// <summary>Widens its element once, at creation, by how much wider than 16:9 the safe area is.</summary>
public sealed class AutoFitWidth : Component
{
    protected override void Awake()
    {
        var rt = GameObject.GetComponent<RectTransform>();
        if (rt == null) return;
        rt.SetSizeWithCurrentAnchors(0, rt.Width * Factor(Screen.SafeArea));
    }

    /// <summary>Safe width × (design height ÷ safe height) ÷ design width: the safe aspect over the design aspect.</summary>
    public static float Factor(UiRect safeArea)
    {
        float scale = Canvas.DesignHeight / safeArea.Height;
        return safeArea.Width * scale / Canvas.DesignWidth;
    }
}
