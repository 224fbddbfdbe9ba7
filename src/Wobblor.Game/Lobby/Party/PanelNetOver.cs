using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Party;

/// <summary>A network match that ended early (the host left, a stop): its one line, over the lobby it came back to.</summary>
public sealed class PanelNetOver : Popup
{
    public const string Path_ = "Popups/PanelNetOver";

    public Label? text_line;

    public string Line => text_line?.Text ?? "";

    public void SetLine(string line)
    {
        if (text_line != null) text_line.Text = line;
    }

    /// <summary>Opens the popup with <paramref name="line"/> over the world's current screen.</summary>
    public static void Show(World world, string line)
        => PopupHost.Of(world).Open(Path_, go => go.GetComponent<PanelNetOver>()?.SetLine(line), darken: true);

    public static GameObject Build()
    {
        var (root, p, panel) = PartyPopup.Build<PanelNetOver>("PanelNetOver", new Vector2(760, 360), Vector2.Zero, 400, Utils.Lang(LangKeys.NetOverTitle));
        p.text_line = UiFactory.Label(panel.Transform, "", 30, PartyPopup.Ink, new Vector2(680, 160), TextAnchor.MiddleCenter, "text_line");
        p.text_line.Wrap = true;
        p.text_line.At(new Vector2(0.5f, 0.5f), new Vector2(0, 20));
        UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonOk), new Vector2(240, 84), p.Close, ButtonLook.Primary, 40, "btn_net_ok")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 24));
        return root;
    }
}
