using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Party;
using Wobblor.Game.Match;
using Wobblor.Game.Services;

namespace Wobblor.Game.Scenes.Ui;

/// <summary>
/// A network match's corner of the HUD: the round trip, the input delay it set, the share of frames that waited for
/// an input and the bytes a second each way. Shown only over the network; refreshed twice a second so it can be read.
/// </summary>
public sealed class PingCorner : Component
{
    public Image? strip;
    public Label? text_ping, text_bytes;
    private float _next;

    public string Text => (text_ping?.Text ?? "") + " " + (text_bytes?.Text ?? "");

    protected override void Update()
    {
        var line = MatchOptions.Network ? NetParty.Service?.Corner : null;
        strip?.GameObject.SetActive(line != null);
        if (line == null || Time.unscaledTime < _next) return;
        _next = Time.unscaledTime + 0.5f;
        Show(line);
    }

    public void Show(NetCornerLine line)
    {
        var c = CultureInfo.InvariantCulture;
        if (text_ping != null)
            text_ping.Text = string.Format(c, "{0} {1} ms   {2} {3} {4}", Utils.Lang(LangKeys.NetPing), line.PingMs, Utils.Lang(LangKeys.NetDelay), line.Delay, Utils.Lang(LangKeys.NetFrames));
        if (text_bytes != null)
            text_bytes.Text = string.Format(c, "{0} {1:0.0}%   ↑ {2}  ↓ {3}", Utils.Lang(LangKeys.NetWaited), line.Waited * 100, Rate(line.UpBytesPerSecond), Rate(line.DownBytesPerSecond));
    }

    /// <summary>Bytes a second as a person reads them: B/s under a kilobyte, kB/s above.</summary>
    public static string Rate(double bytesPerSecond) => bytesPerSecond < 1000
        ? ((int)Math.Round(bytesPerSecond)).ToString(CultureInfo.InvariantCulture) + " B/s"
        : (bytesPerSecond / 1000).ToString("0.0", CultureInfo.InvariantCulture) + " kB/s";

    public static PingCorner Build(Transform hud)
    {
        // under the place pill in the top-left corner, clear of the counters in the middle and the pause button on the right
        // the component stays awake on a node of its own while the strip it shows comes and goes
        var node = UiFactory.Node(hud, "pingCorner", new Vector2(330, 62));
        node.At(new Vector2(0f, 1f), new Vector2(30, -112));
        var strip = UiFactory.Image(node.Transform, new Vector2(330, 62), new Color(0.12f, 0.1f, 0.25f, 0.7f), 18f, "pingStrip");
        strip.RaycastTarget = false;
        var corner = node.GameObject.AddComponent<PingCorner>();
        corner.strip = strip;
        corner.text_ping = UiFactory.Label(strip.Transform, "", 20, Color.White, new Vector2(310, 26), TextAnchor.MiddleLeft, "text_ping");
        corner.text_ping.At(new Vector2(0.5f, 1f), new Vector2(0, -5));
        corner.text_ping.Wrap = false;
        corner.text_bytes = UiFactory.Label(strip.Transform, "", 20, new Color(0.85f, 0.9f, 1f), new Vector2(310, 26), TextAnchor.MiddleLeft, "text_bytes");
        corner.text_bytes.At(new Vector2(0.5f, 0f), new Vector2(0, 5));
        corner.text_bytes.Wrap = false;
        strip.GameObject.SetActive(false);
        return corner;
    }
}
