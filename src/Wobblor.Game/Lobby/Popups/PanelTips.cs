using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;

namespace Wobblor.Game.Lobby.Popups;

/// <summary>A short text tip that closes itself after 2 s.</summary>
public sealed class PanelTips : Popup
{
    public Label? _textTips;

    public PanelTips() => Modal = false;

    public string Text => _textTips?.Text ?? "";

    public void SetTips(string str)
    {
        if (_textTips != null) _textTips.Text = str;
        Invoke(nameof(DelayClose), 2f);
    }

    public void DelayClose() => Close();

    /// <summary>The popup's layout: a dark rounded strip across the middle of the screen.</summary>
    public static GameObject Build()
    {
        var root = new GameObject("PanelTips");
        root.AddComponent<RectTransform>().Stretch();
        var strip = UiFactory.Image(root.Transform, new Vector2(760, 96), new Color(0.1f, 0.1f, 0.16f, 0.86f), 40f, "Strip");
        strip.RaycastTarget = false;
        var tips = root.AddComponent<PanelTips>();
        tips._textTips = UiFactory.FillLabel(strip.Transform, "", 34, Color.White, "text_tips");
        tips._textTips.Wrap = true;
        return root;
    }
}
