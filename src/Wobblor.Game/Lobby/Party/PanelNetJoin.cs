/*
 * Runs a guest's side of a network lobby as a popup. Build lays out the three fields and the
 * buttons, onBtnJoin checks what was typed and opens a joining through NetParty.Service, and
 * Update polls that joining and shows how it stands. The joining belongs to this popup until the
 * host starts; Update then takes it out of the field before closing, because Close disposes
 * whatever is still held there.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Party;

/// <summary>
/// Joining a friend's match: the host's address (or name), its port and the join code it shows; then the host's
/// answer (its refusal line, or in and waiting for it to start). When the host starts, the match starts here too.
/// </summary>
public sealed class PanelNetJoin : Popup
{
    public const string Path_ = "Popups/PanelNetJoin";

    public InputField? input_address, input_port, input_code;
    public Label? text_status;
    public Button? btn_join;
    /// <summary>
    /// Null until a join is asked for, and again after a hand-over or Close; an attempt that has
    /// ended stays here so that its reason keeps showing.
    /// </summary>
    private INetJoining? _joining;

    public INetJoining? Joining => _joining;

    /// <summary>Asks the host typed in to let this machine in; a port or code that cannot be one is said at once.</summary>
    public void onBtnJoin()
    {
        // An attempt still under way blocks a second one. The check is needed beside the disabled
        // button because Enter in the code field also comes here.
        if (_joining is { Ended: null }) return;
        // Dropped before the input is checked: with the field null, Update returns early and does
        // not write the old reason over a bad port or code message.
        _joining?.Dispose();
        _joining = null;
        var address = input_address?.Text.Trim() ?? "";
        var portText = input_port?.Text.Trim() ?? "";
        int port = NetParty.DefaultPort;
        // A blank port skips the parse and keeps the default. NumberStyles.None takes digits only,
        // so "-1" and "+80" fail to parse, while "0" and "70000" fail the range.
        if (portText.Length > 0 && (!int.TryParse(portText, NumberStyles.None, CultureInfo.InvariantCulture, out port) || port is < 1 or > 65535))
        {
            Say(Utils.Lang(LangKeys.NetBadPort));
            return;
        }
        // Case and outer spaces are forgiven: " abc234 " becomes "ABC234" before its length is
        // checked.
        var code = (input_code?.Text ?? "").Trim().ToUpperInvariant();
        if (code.Length != 6 || !code.All(char.IsLetterOrDigit))
        {
            Say(Utils.Lang(LangKeys.NetBadCode));
            return;
        }
        if (address.Length == 0) address = "127.0.0.1";
        if (NetParty.Service is not { } net) return;
        _joining = net.Join(address, port, code);
        Say(Utils.Lang(LangKeys.NetJoining));
    }

    protected override void Update()
    {
        if (_joining == null || IsClosing) return;
        _joining.Poll();
        if (_joining.Started)
        {
            // Order matters: the joining and the world are saved and the field cleared before
            // Close, so the joining is still usable when Start is called on it.
            var joining = _joining;
            _joining = null;
            var world = World;
            Close();
            joining.Start(world);
            return;
        }
        // An ending outranks a seat, so someone let in and later dropped sees the reason and not
        // the waiting line.
        Say(_joining.Ended ?? (_joining.Seat != null ? Utils.Lang(LangKeys.NetWaitingStart) : Utils.Lang(LangKeys.NetJoining)));
        // The button comes back only once the attempt has ended, which allows another try.
        if (btn_join != null) btn_join.Interactable = _joining.Ended != null;
    }

    private void Say(string line)
    {
        if (text_status != null) text_status.Text = line;
    }

    public override void Close()
    {
        if (IsClosing) return;
        _joining?.Dispose();
        _joining = null;
        base.Close();
    }

    public static GameObject Build()
    {
        var (root, p, panel) = PartyPopup.Build<PanelNetJoin>("PanelNetJoin", new Vector2(900, 560), new Vector2(0, -10), 440, Utils.Lang(LangKeys.NetJoinTitle));
        PopupHeader.Close(panel.Transform, p.Close);
        var ink = PartyPopup.Ink;
        InputField Field(string key, float y, float width, string placeholder, int limit, string name)
        {
            UiFactory.Label(panel.Transform, Utils.Lang(key), 28, ink, new Vector2(300, 60), TextAnchor.MiddleRight, name + "_title")
                .At(new Vector2(0.5f, 1f), new Vector2(-280, y));
            var f = UiFactory.InputField(panel.Transform, new Vector2(width, 60), placeholder, limit, 30, name);
            // Adding half the width puts each field's left edge at -110 whatever its size: a width
            // of 500 centres at 140, one of 200 at -10.
            f.At(new Vector2(0.5f, 1f), new Vector2(-110 + width / 2f, y));
            return f;
        }
        p.input_address = Field(LangKeys.NetAddress, -100, 500, "127.0.0.1", 64, "input_address");
        p.input_port = Field(LangKeys.NetPort, -180, 200, NetParty.DefaultPort.ToString(CultureInfo.InvariantCulture), 5, "input_port");
        // The limit of 6 matches the length that onBtnJoin demands, so the two must change
        // together.
        p.input_code = Field(LangKeys.NetCode, -260, 260, "ABC234", 6, "input_code");
        // Enter in the code field joins
        p.input_code.OnSubmit.AddListener(_ => p.onBtnJoin());
        p.text_status = UiFactory.Label(panel.Transform, "", 26, new Color(0.6f, 0.3f, 0.25f), new Vector2(820, 70), TextAnchor.MiddleCenter, "text_status");
        p.text_status.Wrap = true;
        p.text_status.At(new Vector2(0.5f, 0f), new Vector2(0, 140));
        p.btn_join = UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.PartyJoin), new Vector2(280, 84), p.onBtnJoin, ButtonLook.Primary, 40, "btn_net_join");
        p.btn_join.At(new Vector2(0.5f, 0f), new Vector2(160, 22));
        UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonBack), new Vector2(240, 84), p.Close, ButtonLook.Secondary, 36, "btn_net_back")
            .At(new Vector2(0.5f, 0f), new Vector2(-160, 22));
        return root;
    }
}
