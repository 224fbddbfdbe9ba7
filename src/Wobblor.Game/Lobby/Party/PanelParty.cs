using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.UI;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Lobby.Rewards;
using Wobblor.Game.Match;
using Wobblor.Game.Match.State;
using Wobblor.Game.Services;
using Input = Wobblor.Engine.InputSystem.Input;

namespace Wobblor.Game.Lobby.Party;

/// <summary>
/// The party's join screen: each person presses their device's button to take the next free seat (the first is the
/// save's owner), turns through the owner's wardrobe with left and right, and leaves again with the back button. A guest
/// is "Player N" until someone clicks the name on the seat's card and types another (the keyboard and mouse are at
/// hand on a desktop; a gamepad-only guest keeps the default or has it typed for them). With two or more seated, the
/// owner's press (or the Start button) starts the match with everyone in their seat.
/// </summary>
public sealed class PanelParty : Popup
{
    /// <summary>One seated person: the device and what the join screen chose (a typed name, or null for "Player N").</summary>
    public sealed record Joined(string Device, SeatDress Dress, string? Name = null);

    private readonly List<Joined> _joined = new();
    public readonly List<SeatCard> _cards = new();
    public Button? btn_start;
    public Label? text_hint;
    /// <summary>Why a typed name was not taken; empty otherwise.</summary>
    public Label? text_refused;

    private BannedWords _words = new("");
    // After a name is typed the keys it ended with (Enter is the right half's join) are still down: the keyboard's
    // halves take no press until they are let go.
    private bool _keysQuiet;

    public IReadOnlyList<Joined> Seated => _joined;

    /// <summary>Set by the lobby; tests replace it to see what would start.</summary>
    public Action<World> Play { get; set; } = StartMatch;

    /// <summary>Gamepad presses belong to the seats here, not to the menus' focus.</summary>
    public override bool TakesDevices => true;

    /// <summary>Where the lobby opens it.</summary>
    public const string Path_ = "Popups/PanelParty";

    protected override void Start()
    {
        PartyDevices.ClearSeats();
        _words = BannedWords.Load();
        Refresh();
    }

    protected override void Update()
    {
        if (IsClosing) return;
        if (_cards.Any(c => c.NameField is { IsFocused: true })) _keysQuiet = true;
        else if (_keysQuiet && !KeyboardHeld()) _keysQuiet = false;
        foreach (var dev in PartyDevices.All())
        {
            if (!PartyDevices.IsAvailable(dev)) continue;
            if (_keysQuiet && PartyDevices.PadIndex(dev) < 0) continue;
            int seat = _joined.FindIndex(j => j.Device == dev);
            if (seat < 0)
            {
                if (Pressed(dev, PartyDevices.South)) Join(dev);
                continue;
            }
            if (Pressed(dev, PartyDevices.East)) { Leave(seat); return; }
            if (seat > 0 && Pressed(dev, PartyDevices.Left)) Turn(seat, -1);
            if (seat > 0 && Pressed(dev, PartyDevices.Right)) Turn(seat, 1);
            if (seat == 0 && Pressed(dev, PartyDevices.South) && CanStart) { onBtnStart(); return; }
        }
        // up and down on any device open the network's screens (left and right turn the seats' skins)
        if (NetParty.Service == null) return;
        foreach (var dev in PartyDevices.All())
        {
            if (!PartyDevices.IsAvailable(dev) || (_keysQuiet && PartyDevices.PadIndex(dev) < 0)) continue;
            if (Pressed(dev, PartyDevices.Up)) { onBtnHost(); return; }
            if (Pressed(dev, PartyDevices.Down)) { onBtnJoin(); return; }
        }
    }

    private static bool Pressed(string device, string button) => Input.GetButtonDown(PartyDevices.Button(device, button));

    private static bool KeyboardHeld()
        => new[] { PartyDevices.KeysLeft, PartyDevices.KeysRight }.Any(d => PartyDevices.MenuButtons.Any(b => Input.GetButton(PartyDevices.Button(d, b))));

    /// <summary>A seat's shown name: what was typed for it, else "Player N" (the owner's is the save's).</summary>
    public string NameOf(int seat)
        => seat == 0 ? DataManager.instance.PlayerName : _joined[seat].Name ?? Match.Party.DefaultName(seat);

    /// <summary>
    /// A guest's typed name, checked as the owner's is in the lobby: taken, or refused with the reason shown (and the old
    /// name kept); nothing visible typed brings back "Player N". The owner's name is the save's, changed in the lobby.
    /// </summary>
    public bool Rename(int seat, string typed)
    {
        if (seat <= 0 || seat >= _joined.Count) return false;
        var (name, refused) = _words.Entry(typed);
        if (text_refused != null) text_refused.Text = refused != null ? Utils.Lang(refused) : "";
        if (refused == null) _joined[seat] = _joined[seat] with { Name = name };
        Refresh();
        return refused == null;
    }

    public bool CanStart => _joined.Count >= 2;

    /// <summary>Seats <paramref name="device"/> in the next free seat; false when all four are taken.</summary>
    public bool Join(string device)
    {
        if (_joined.Count >= Seats.MaxLocal || _joined.Any(j => j.Device == device)) return false;
        int k = _joined.Count;
        _joined.Add(new Joined(device, k == 0 ? SeatDress.Owner : Wardrobe()[k % Wardrobe().Count]));
        Refresh();
        return true;
    }

    /// <summary>A seat leaves: those after it move up. The owner leaving closes the screen.</summary>
    public void Leave(int seat)
    {
        if (seat == 0) { Close(); return; }
        _joined.RemoveAt(seat);
        Refresh();
    }

    /// <summary>The next (or previous) skin of the owner's wardrobe for a seat.</summary>
    public void Turn(int seat, int step)
    {
        var all = Wardrobe();
        int at = Math.Max(0, all.IndexOf(_joined[seat].Dress));
        _joined[seat] = _joined[seat] with { Dress = all[((at + step) % all.Count + all.Count) % all.Count] };
        Refresh();
    }

    /// <summary>
    /// The skins a guest may wear: the owner's model in each body texture the owner has, then every other model the
    /// owner has.
    /// </summary>
    public static List<SeatDress> Wardrobe()
    {
        var dm = DataManager.instance;
        int model = dm.getCurrentModelSelect();
        var list = new List<SeatDress>();
        for (int b = 0; b < dm.getShopItemsNum(DataManager.PartBody); b++)
            if (dm.getShopItemState(DataManager.PartBody, b)) list.Add(new SeatDress(model, b));
        for (int m = 0; m < dm.getShopItemsNum(DataManager.PartModel); m++)
            if (m != model && dm.getShopItemState(DataManager.PartModel, m)) list.Add(new SeatDress(m, -1));
        if (list.Count == 0) list.Add(new SeatDress(model, -1));
        return list;
    }

    public void onBtnStart()
    {
        if (!CanStart) return;
        var world = World;
        var seats = DataManager.instance.Match.Seats;
        seats.SetCount(_joined.Count);
        MatchOptions.Players = _joined.Count;
        PartyDevices.ClearSeats();
        for (int k = 0; k < _joined.Count; k++)
        {
            PartyDevices.Seat(k, _joined[k].Device);
            seats[k].Name = NameOf(k);
            seats[k].Dress = _joined[k].Dress;
            seats[k].Slot = -1;
        }
        Close();
        Play(world);
    }

    /// <summary>Hosting over the network: this screen gives way to the host's.</summary>
    public void onBtnHost() => OpenNet(PanelNetHost.Path_);

    /// <summary>Joining a match over the network: this screen gives way to the join screen.</summary>
    public void onBtnJoin() => OpenNet(PanelNetJoin.Path_);

    private void OpenNet(string path)
    {
        if (NetParty.Service == null || IsClosing) return;
        var host = Host;
        Close();
        host?.Open(path, darken: true);
    }

    private static void StartMatch(World world)
    {
        AdGate.Show("ad_lobby_start", ok =>
        {
            if (!ok) return;
            DataManager.instance.resetData();
            world.Scenes.LoadScene(SceneNames.Game);
        });
    }

    // The cards show who sits where, each seat's skin and what its device presses.
    private void Refresh()
    {
        for (int k = 0; k < _cards.Count; k++)
        {
            var card = _cards[k];
            bool taken = k < _joined.Count;
            bool named = taken && k > 0;
            card.Title!.Text = taken ? NameOf(k) : Utils.Lang(LangKeys.PartyJoinFree);
            card.Title.GameObject.SetActive(!named);
            if (card.NameField is { } field)
            {
                field.GameObject.SetActive(named);
                if (named && !field.IsFocused) field.SetTextWithoutNotify(NameOf(k));
            }
            card.Owner!.GameObject.SetActive(taken && k == 0);
            card.Device!.Text = taken ? DeviceName(_joined[k].Device) : "";
            card.Keys!.Text = taken && k > 0 ? Utils.Lang(LangKeys.PartySeatSkin) + "    " + BackName(_joined[k].Device) + ": " + Utils.Lang(LangKeys.PartySeatLeave) : "";
            card.Frame!.BorderColor = taken ? SeatColour(k) : new Color(0.7f, 0.74f, 0.82f);
            card.Frame.Color = taken ? Color.White : new Color(0.88f, 0.9f, 0.95f);
            if (card.Picture != null) World.Destroy(card.Picture.GameObject);
            card.Picture = null;
            if (taken)
            {
                var dress = _joined[k].Dress;
                var dm = DataManager.instance;
                int model = dress.Model >= 0 ? dress.Model : dm.getCurrentModelSelect();
                card.Picture = dress.Body >= 0
                    ? ItemPictures.Item(card.Frame.Transform, new Vector2(150, 150), DataManager.PartBody, dress.Body)
                    : ItemPictures.Item(card.Frame.Transform, new Vector2(150, 150), DataManager.PartModel, model);
                card.Picture.At(new Vector2(0.5f, 0.5f), new Vector2(0, 10));
            }
        }
        if (btn_start != null) btn_start.Interactable = CanStart;
        if (text_hint != null) text_hint.Text = Utils.Lang(CanStart ? LangKeys.PartyRenameHint : LangKeys.PartyStartNeed);
        if (text_refused != null && _joined.Count < 2) text_refused.Text = "";
    }

    private static Color SeatColour(int seat) => Scenes.GameSceneBuilder.SeatColors[seat % Scenes.GameSceneBuilder.SeatColors.Length];

    /// <summary>What a device is called on its seat's card.</summary>
    public static string DeviceName(string device) => device switch
    {
        PartyDevices.KeysLeft => "W A S D + Space",
        PartyDevices.KeysRight => "Arrows + Right Ctrl",
        _ => "Gamepad " + (PartyDevices.PadIndex(device) + 1).ToString(System.Globalization.CultureInfo.InvariantCulture),
    };

    private static string BackName(string device) => device switch
    {
        PartyDevices.KeysLeft => "C",
        PartyDevices.KeysRight => "Right Shift",
        _ => "B",
    };

    /// <summary>One seat's card on the join screen.</summary>
    public sealed class SeatCard
    {
        public Image? Frame;
        public Label? Title, Device, Keys;
        /// <summary>A guest's name, typed over with the keyboard once clicked.</summary>
        public InputField? NameField;
        public Image? Owner;
        public RectTransform? Picture;
    }

    public static GameObject Build()
    {
        var (root, p, panel) = PartyPopup.Build<PanelParty>("PanelParty", new Vector2(1180, 680), new Vector2(0, -10), 440, Utils.Lang(LangKeys.PartyButton));
        PopupHeader.Close(panel.Transform, p.Close);
        var hint = UiFactory.Label(panel.Transform, Utils.Lang(LangKeys.PartyJoinHint), 28, new Color(0.2f, 0.25f, 0.4f), new Vector2(1100, 50), TextAnchor.MiddleCenter, "text_join");
        hint.At(new Vector2(0.5f, 1f), new Vector2(0, -96));
        for (int k = 0; k < Seats.MaxLocal; k++)
        {
            var frame = UiFactory.Image(panel.Transform, new Vector2(260, 360), Color.White, 18f, "seat" + (k + 1));
            frame.BorderWidth = 5f;
            frame.At(new Vector2(0.5f, 0.5f), new Vector2((k - 1.5f) * 280, 0));
            var card = new SeatCard { Frame = frame };
            card.Title = UiFactory.Label(frame.Transform, "", 30, new Color(0.15f, 0.18f, 0.3f), new Vector2(240, 44), TextAnchor.MiddleCenter, "text_name");
            card.Title.At(new Vector2(0.5f, 1f), new Vector2(0, -14));
            if (k > 0)
            {
                int seat = k;
                var field = UiFactory.InputField(frame.Transform, new Vector2(236, 48), Match.Party.DefaultName(k), BannedWords.MaxNameLength, 26, "input_name");
                field.At(new Vector2(0.5f, 1f), new Vector2(0, -12));
                field.OnEndEdit.AddListener(text => p.Rename(seat, text));
                field.GameObject.SetActive(false);
                card.NameField = field;
            }
            card.Owner = UiFactory.Image(frame.Transform, new Vector2(110, 30), new Color(1f, 0.82f, 0.25f), 15f, "owner");
            card.Owner.At(new Vector2(0.5f, 1f), new Vector2(0, -58));
            UiFactory.FillLabel(card.Owner.Transform, Utils.Lang(LangKeys.PartyOwner), 20, new Color(0.35f, 0.2f, 0.05f), "text_owner");
            card.Device = UiFactory.Label(frame.Transform, "", 22, new Color(0.3f, 0.35f, 0.5f), new Vector2(240, 34), TextAnchor.MiddleCenter, "text_device");
            card.Device.At(new Vector2(0.5f, 0f), new Vector2(0, 52));
            card.Keys = UiFactory.Label(frame.Transform, "", 20, new Color(0.45f, 0.5f, 0.62f), new Vector2(240, 30), TextAnchor.MiddleCenter, "text_keys");
            card.Keys.At(new Vector2(0.5f, 0f), new Vector2(0, 18));
            p._cards.Add(card);
        }
        p.btn_start = UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.ButtonStart), new Vector2(300, 84), p.onBtnStart, ButtonLook.Primary, 40, "btn_party_start");
        p.btn_start.At(new Vector2(0.5f, 0f), new Vector2(0, 22));
        p.text_hint = UiFactory.Label(panel.Transform, "", 22, new Color(0.5f, 0.35f, 0.3f), new Vector2(400, 30), TextAnchor.MiddleCenter, "text_need");
        p.text_hint.At(new Vector2(0.5f, 0f), new Vector2(380, 128));
        p.text_refused = UiFactory.Label(panel.Transform, "", 22, new Color(0.8f, 0.25f, 0.2f), new Vector2(400, 60), TextAnchor.MiddleCenter, "text_refused");
        p.text_refused.At(new Vector2(0.5f, 0f), new Vector2(-380, 128));
        // over the network: host a match, or join a friend's
        if (NetParty.Service != null)
        {
            UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.PartyHost), new Vector2(200, 72), p.onBtnHost, ButtonLook.Secondary, 32, "btn_party_host")
                .At(new Vector2(0.5f, 0f), new Vector2(-290, 28));
            UiFactory.Button(panel.Transform, Utils.Lang(LangKeys.PartyJoin), new Vector2(200, 72), p.onBtnJoin, ButtonLook.Secondary, 32, "btn_party_net_join")
                .At(new Vector2(0.5f, 0f), new Vector2(290, 28));
            UiFactory.Label(panel.Transform, Utils.Lang(LangKeys.PartyNetKeys), 20, new Color(0.45f, 0.5f, 0.62f), new Vector2(340, 30), TextAnchor.MiddleCenter, "text_net_keys")
                .At(new Vector2(0.5f, 0f), new Vector2(0, 128));
        }
        return root;
    }
}
