/*
 * Runs the host's side of a network lobby as a popup. Build makes the widgets and one row per
 * seat, Start opens the hosting through NetParty.Service and writes out its addresses, port and
 * code, and Update polls it each frame and lets Refresh bring the rows in line with the peers. The
 * hosting is held in one field: CanStart reads it, Close disposes it, and onBtnStart takes it out
 * first so that closing the popup leaves it alive for the match.
 */
using System.Globalization;
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Match.State;
using Wobblor.Game.Services;

namespace Wobblor.Game.Lobby.Party;

/// <summary>
/// Hosting a match over the network: this machine's addresses, the port and the join code to tell friends, who is in
/// (seat, name and the skin they will wear), and Start once one friend is in. Back closes the match: the peers are told.
/// </summary>
public sealed class PanelNetHost : Popup
{
    public const string Path_ = "Popups/PanelNetHost";

    public Label? text_addresses, text_port, text_code, text_status;
    public Button? btn_start;
    /// <summary>
    /// Filled by Build in display order, which Refresh relies on: index 0 is the owner's row and
    /// index r shows peer r - 1.
    /// </summary>
    public readonly List<(Image Frame, Label Name)> _rows = new();
    /// <summary>
    /// The pictures made by the last redraw, kept so that the next one can destroy them before
    /// adding new ones to the same frames.
    /// </summary>
    private readonly List<RectTransform> _pictures = new();
    private INetHosting? _hosting;
    /// <summary>
    /// The seats and names last drawn, such as "1Ann|2Bob", which Refresh compares to tell whether
    /// the rows are out of date.
    /// </summary>
    private string _shown = "";

    /// <summary>The hosting this screen keeps open; null once started or closed.</summary>
    public INetHosting? Hosting => _hosting;

    public bool CanStart => _hosting is { Peers.Count: > 0 };

    protected override void Start()
    {
        // Set beforehand because without a service the call is skipped and writes nothing to it;
        // the status line is then left empty.
        string? error = null;
        _hosting = NetParty.Service?.Host(NetParty.DefaultPort, out error);
        if (_hosting == null)
        {
            if (text_status != null) text_status.Text = error ?? "";
            Refresh();
            return;
        }
        if (text_addresses != null) text_addresses.Text = Utils.Lang(LangKeys.NetAddresses) + ":  " + string.Join("   ", _hosting.Addresses);
        if (text_port != null)
        {
            // The hosting may have settled on another port than the one asked for, and friends
            // need the real one. If it got 7778, the line shows 7778 and then, in brackets, 7777
            // with the taken note.
            text_port.Text = Utils.Lang(LangKeys.NetPort) + ":  " + _hosting.Port.ToString(CultureInfo.InvariantCulture)
                + (_hosting.Port != NetParty.DefaultPort ? "  (" + NetParty.DefaultPort.ToString(CultureInfo.InvariantCulture) + " " + Utils.Lang(LangKeys.NetPortTaken) + ")" : "");
        }
        if (text_code != null) text_code.Text = _hosting.Code;
        Refresh();
    }

    protected override void Update()
    {
        if (_hosting == null || IsClosing) return;
        _hosting.Poll();
        Refresh();
    }

    // Redrawn only when who is in changed: the skin pictures are rebuilt then.
    private void Refresh()
    {
        // No hosting counts as no peers, so the owner's row is still drawn after a failed Start.
        var peers = _hosting?.Peers ?? [];
        var key = string.Join("|", peers.Select(p => p.Seat + p.Name));
        // Set ahead of the early return, so the button follows CanStart on every call, even when
        // the rows stay as they are.
        if (btn_start != null) btn_start.Interactable = CanStart;
        // With nobody in, the key is empty and equals the starting value of _shown, so it is the
        // picture count that lets the first draw through.
        if (key == _shown && _rows.Count > 0 && _pictures.Count > 0) return;
        _shown = key;
        foreach (var pic in _pictures) World.Destroy(pic.GameObject);
        _pictures.Clear();
        var wardrobe = PanelParty.Wardrobe();
        var dm = DataManager.instance;
        for (int r = 0; r < _rows.Count; r++)
        {
            var (frame, name) = _rows[r];
            // the first row is this machine's owner, seat 0
            NetSeat? seat = r == 0 ? new NetSeat(0, dm.PlayerName) : r - 1 < peers.Count ? peers[r - 1] : null;
            // Rows beyond the last peer are hidden: with two peers, rows 0 to 2 show and the
            // others do not.
            frame.GameObject.SetActive(seat != null);
            if (seat == null) continue;
            name.Text = (seat.Seat + 1).ToString(CultureInfo.InvariantCulture) + "   " + seat.Name + (r == 0 ? "  (" + Utils.Lang(LangKeys.NetHostYou) + ")" : "");
            frame.BorderColor = SeatColour(seat.Seat);
            var dress = DressOf(seat.Seat, wardrobe);
            // A Body of 0 or more is drawn as that body texture. Otherwise the model is drawn, and
            // a negative Model falls back to the one the owner has selected.
            int model = dress.Model >= 0 ? dress.Model : dm.getCurrentModelSelect();
            var pic = dress.Body >= 0
                ? ItemPictures.Item(frame.Transform, new Vector2(56, 56), DataManager.PartBody, dress.Body)
                : ItemPictures.Item(frame.Transform, new Vector2(56, 56), DataManager.PartModel, model);
            pic.At(new Vector2(0f, 0.5f), new Vector2(40, 0));
            _pictures.Add(pic);
        }
        // Without a hosting the status is left alone, which keeps the reason that Start wrote
        // there.
        if (_hosting != null && text_status != null)
            text_status.Text = peers.Count == 0 ? Utils.Lang(LangKeys.NetWaitingPeers) : "";
    }

    /// <summary>The skin a seat wears in the host's match: the owner's own, each friend one of the owner's wardrobe.</summary>
    public static SeatDress DressOf(int seat, IReadOnlyList<SeatDress> wardrobe) => seat == 0 ? SeatDress.Owner : wardrobe[seat % wardrobe.Count];

    /// <summary>
    /// Wraps round the palette, so a seat number past its end reuses an earlier colour instead of
    /// running out of range.
    /// </summary>
    private static Color SeatColour(int seat) => Scenes.GameSceneBuilder.SeatColors[seat % Scenes.GameSceneBuilder.SeatColors.Length];

    public void onBtnStart()
    {
        // Besides refusing an empty lobby, this proves that _hosting is not null for the line
        // below.
        if (!CanStart) return;
        var hosting = _hosting!;
        // the match owns the hosting from here
        _hosting = null;
        // World is read while the popup is still open, so starting the match does not depend on
        // the popup once it has closed.
        var world = World;
        Close();
        hosting.Start(world);
    }

    public override void Close()
    {
        // Once closing has begun, another call does nothing. After onBtnStart the field is already
        // null, so the dispose below is skipped.
        if (IsClosing) return;
        _hosting?.Dispose();
        _hosting = null;
        base.Close();
    }

    public static GameObject Build()
    {
        var (root, p, panel) = PartyPopup.Build<PanelNetHost>("PanelNetHost", new Vector2(1100, 660), new Vector2(0, -10), 440, Utils.Lang(LangKeys.NetHostTitle));
        PopupHeader.Close(panel.Transform, p.Close);
        var ink = PartyPopup.Ink;
        p.text_addresses = UiFactory.Label(panel.Transform, "", 28, ink, new Vector2(1000, 40), TextAnchor.MiddleLeft, "text_addresses");
        p.text_addresses.At(new Vector2(0.5f, 1f), new Vector2(0, -80));
        p.text_port = UiFactory.Label(panel.Transform, "", 28, ink, new Vector2(1000, 40), TextAnchor.MiddleLeft, "text_port");
        p.text_port.At(new Vector2(0.5f, 1f), new Vector2(0, -122));
        var codeBox = UiFactory.Image(panel.Transform, new Vector2(360, 96), new Color(1f, 0.86f, 0.35f), 24f, "code");
        codeBox.BorderWidth = 4f;
        codeBox.BorderColor = new Color(0.6f, 0.35f, 0.1f);
        codeBox.At(new Vector2(1f, 1f), new Vector2(-230, -120));
        UiFactory.Label(codeBox.Transform, Utils.Lang(LangKeys.NetCode), 20, new Color(0.45f, 0.25f, 0.05f), new Vector2(340, 26), name: "text_code_title")
            .At(new Vector2(0.5f, 1f), new Vector2(0, -16));
        p.text_code = UiFactory.Label(codeBox.Transform, "", 52, new Color(0.3f, 0.15f, 0.05f), new Vector2(340, 60), name: "text_code");
        p.text_code.At(new Vector2(0.5f, 0.5f), new Vector2(0, -10));
        // eight people: two columns of four rows
        for (int r = 0; r < Match.State.Seats.MaxSeats; r++)
        {
            var frame = UiFactory.Image(panel.Transform, new Vector2(500, 72), Color.White, 18f, "row" + (r + 1));
            frame.BorderWidth = 4f;
            // Rows 0 to 3 go left and 4 to 7 right, 84 apart at a height of 72, which leaves gaps
            // of 12; row 5 lands at x 260, y -314. A ninth row would fall on row 4, so a larger
            // MaxSeats needs a new layout here.
            frame.At(new Vector2(0.5f, 1f), new Vector2(r < 4 ? -260 : 260, -230 - (r % 4) * 84));
            var name = UiFactory.Label(frame.Transform, "", 28, new Color(0.15f, 0.18f, 0.3f), new Vector2(400, 60), TextAnchor.MiddleLeft, "text_name");
            name.At(new Vector2(0f, 0.5f), new Vector2(112, 0));
            name.Wrap = false;
            p._rows.Add((frame, name));
        }
        p.text_status = UiFactory.Label(panel.Transform, "", 26, new Color(0.5f, 0.35f, 0.3f), new Vector2(1000, 40), TextAnchor.MiddleCenter, "text_status");
        p.text_status.At(new Vector2(0.5f, 0f), new Vector2(0, 126));
        p.btn_start = UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonStart), new Vector2(300, 84), p.onBtnStart, ButtonLook.Primary, 40, "btn_net_start");
        p.btn_start.At(new Vector2(0.5f, 0f), new Vector2(170, 22));
        // Uses the overridden Close, as the header's button does, so leaving by either one also
        // disposes the hosting.
        UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonBack), new Vector2(240, 84), p.Close, ButtonLook.Secondary, 36, "btn_net_back")
            .At(new Vector2(0.5f, 0f), new Vector2(-170, 22));
        return root;
    }
}
