using System.Globalization;
using System.Numerics;
using Raylib_cs;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Game.Match;
using Wobblor.Game.Match.CameraRig;
using Wobblor.Game.Match.State;
using Wobblor.Game.Scenes;
using Wobblor.Game.Services;
using Wobblor.Rendering;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineInput = Wobblor.Engine.InputSystem.Input;

namespace Wobblor.Desktop;

/// <summary>
/// A party's race in the window: a chase camera for every seat beyond the owner's, the views laid out over the
/// window while the race runs (the intro card, countdown, end, stage and result stay full screen and shared), each
/// view framed in its seat's colour with its own place, counter and goal, and a seat's relive offer on its own view,
/// answered by its own device.
/// </summary>
internal sealed class SplitScreen
{
    private readonly FreeLookCam?[] _rigs = new FreeLookCam?[Seats.MaxSeats];
    private readonly float[] _watchSince = new float[Seats.MaxSeats];
    private readonly List<ViewPort> _views = new();
    private Rectangle? _board;

    /// <summary>The views of this frame; empty when the window shows one picture.</summary>
    public IReadOnlyList<ViewPort> Views => _views;

    /// <summary>
    /// Before the world's frame: makes the rigs of seats that have a character and none yet, keeps each on its seat
    /// (or, once the seat is through or out, on whom it watches), and answers a seat's relive offer from its device.
    /// </summary>
    public void Update(World world)
    {
        // over the network each machine shows its own person's view alone
        if (world.Scenes.ActiveScene != SceneNames.Game || !Party.IsParty || MatchOptions.Network || GameScene.Current(world) == null)
        {
            Array.Clear(_rigs);
            return;
        }
        var seats = Party.Seats;
        // seated from the command line rather than the join screen: the keyboard's halves, then the gamepads
        if (!PartyDevices.AnySeated) PartyDevices.SeatDefault(seats.Count);
        for (int k = 1; k < seats.Count; k++)
        {
            var seat = seats[k];
            var rig = _rigs[k];
            if (rig != null && rig.IsDestroyed) rig = _rigs[k] = null;
            if (rig == null)
            {
                var follow = seat.Character ?? Party.WatchTarget(world, seat);
                if (follow == null) continue;
                rig = _rigs[k] = MakeRig(world, seat, follow);
            }
            Watch(world, seat, rig);
            AnswerOffer(seat);
        }
    }

    private static FreeLookCam MakeRig(World world, Seat seat, GameObject follow)
    {
        var rig = GameSceneBuilder.ChaseCamera(world, follow);
        rig.m_AutoTargetPlayer = false;
        rig.turnAxis = PartyDevices.SeatName(CameraAxes.Turn, seat.Index);
        rig.tiltAxis = PartyDevices.SeatName(CameraAxes.Tilt, seat.Index);
        rig.gestures = false;
        var camGo = rig.CameraTransform!.GameObject;
        // the main camera stays the owner's
        camGo.Tag = "Untagged";
        seat.View = rig.CameraTransform;
        // ChaseCamera tied the motor's respawn to this rig only when it follows the seat's own character
        rig.setCamPosition();
        return rig;
    }

    // A seat through or out looks back at the line for a moment, then watches a seat still running (or the leader).
    private void Watch(World world, Seat seat, FreeLookCam rig)
    {
        bool own = seat.Run == SeatRun.Running && seat.Character is { ActiveInHierarchy: true };
        if (own)
        {
            _watchSince[seat.Index] = -1f;
            if (rig.m_Target != seat.Character!.Transform) rig.SetTarget(seat.Character.Transform);
            return;
        }
        float now = (float)world.Time.Time;
        if (_watchSince[seat.Index] < 0f) _watchSince[seat.Index] = now;
        if (seat.Character != null && now - _watchSince[seat.Index] < 2.5f) return;
        var target = Party.WatchTarget(world, seat);
        if (target != null && rig.m_Target != target.Transform) rig.SetTarget(target.Transform);
    }

    private static void AnswerOffer(Seat seat)
    {
        if (seat.Offer is not { Answered: false } offer || MatchOptions.Autoplay) return;
        if (PartyDevices.DeviceOf(seat.Index) is not { } dev) return;
        if (EngineInput.GetButtonDown(PartyDevices.Button(dev, PartyDevices.South))) offer.Answer(true);
        else if (EngineInput.GetButtonDown(PartyDevices.Button(dev, PartyDevices.East))) offer.Answer(false);
    }

    /// <summary>
    /// The views for this frame: split while a party's race runs (and while a seat's relive offer waits), else none.
    /// </summary>
    public IReadOnlyList<ViewPort> Layout(World world, int width, int height)
    {
        _views.Clear();
        _board = null;
        if (world.Scenes.ActiveScene != SceneNames.Game || !Party.IsParty || MatchOptions.Network) return _views;
        var scene = GameScene.Current(world);
        if (scene == null || !scene.IsStart) return _views;
        var seats = Party.Seats;
        if (scene.EndStarted && !seats.All.Any(s => s.Offer is { Answered: false })) return _views;
        var main = EngineCamera.Main;
        if (main == null) return _views;
        var rects = ViewLayout.For(seats.Count, width, height);
        
        for (int k = 0; k < seats.Count; k++)
        {
            var cam = k == 0 ? main : _rigs[k]?.CameraTransform?.GameObject.GetComponent<EngineCamera>();
            if (cam == null) { _views.Clear(); return _views; }
            _views.Add(new ViewPort(cam, rects[k]));
        }
        _board = ViewLayout.Board(seats.Count, width, height);
        return _views;
    }

    /// <summary>Each view's frame, place, counter and goal; the three-seat board; a seat's relive offer.</summary>
    public void DrawHud(World world, int width, int height)
    {
        if (_views.Count == 0) return;
        var scene = GameScene.Current(world);
        if (scene == null) return;
        var font = Ui.FontStore.Current?.Font ?? Raylib.GetFontDefault();
        // by the window's shorter side: a tall window's views are as narrow as a wide one's are low
        float scale = Math.Max(0.5f, Math.Min(width, height) / 750f);
        var seats = Party.Seats;
        var places = Places(world, seats);
        string counter = scene.CompletedTempNum + "/" + scene.CompletedNumMax;
        string goal = scene.ActiveDefinition is { } def ? string.Format(CultureInfo.InvariantCulture, Utils.Lang(def.Goal), scene.CompletedNumMax) : "";
        for (int k = 0; k < _views.Count; k++)
        {
            var r = _views[k].Rect;
            var seat = seats[k];
            var colour = SeatColour(k);
            float frame = MathF.Max(2f, 3f * scale);
            Raylib.DrawRectangleLinesEx(r, frame, colour);
            // along the view's foot: the top of the window holds the match's own counter and pause button
            float size = (_views.Count <= 2 ? 26f : 22f) * scale;
            float foot = r.Y + r.Height - 14 * scale;
            var name = seat.Name.Length > 0 ? seat.Name : Party.DefaultName(k);
            string status = seat.Run switch
            {
                SeatRun.Finished => Utils.Lang(LangKeys.PartyThrough),
                SeatRun.Out => Utils.Lang(LangKeys.PartyOut),
                _ => places.TryGetValue(k, out int p) ? Ordinal(p) : "",
            };
            Text(font, status, new Vector2(r.X + 16 * scale, foot - size * 1.5f), size * 1.5f, Color.White);
            Text(font, name, new Vector2(r.X + 16 * scale, foot - size * 2.7f), size, colour);
            var cw = Raylib.MeasureTextEx(font, counter, size * 1.3f, size * 0.13f).X;
            Text(font, counter, new Vector2(r.X + r.Width - cw - 18 * scale, foot - size * 1.3f), size * 1.3f, Color.White);
            if (_views.Count <= 2 && goal.Length > 0)
            {
                var gw = Raylib.MeasureTextEx(font, goal, size * 0.75f, size * 0.075f).X;
                Text(font, goal, new Vector2(r.X + (r.Width - gw) / 2f, foot - size * 0.9f), size * 0.75f, new Color(255, 255, 255, 220));
            }
            if (seat.Offer is { Answered: false } offer) DrawOffer(font, r, scale, seat, offer);
        }
        if (_board is { } b) DrawBoard(world, font, b, scale, counter, goal);
    }

    private static void DrawOffer(Font font, Rectangle r, float scale, Seat seat, ReliveOffer offer)
    {
        var box = new Rectangle(r.X + r.Width * 0.15f, r.Y + r.Height * 0.3f, r.Width * 0.7f, r.Height * 0.4f);
        Raylib.DrawRectangleRounded(box, 0.2f, 8, new Color(30, 40, 70, 220));
        Raylib.DrawRectangleRoundedLinesEx(box, 0.2f, 8, 3f * scale, SeatColour(seat.Index));
        float size = 28f * scale;
        string title = Utils.Lang(LangKeys.ReliveTitle) + " " + MathF.Ceiling(offer.Left).ToString(CultureInfo.InvariantCulture);
        Centered(font, title, new Vector2(box.X + box.Width / 2f, box.Y + box.Height * 0.3f), size * 1.2f, Color.White);
        var dev = PartyDevices.DeviceOf(seat.Index);
        string hint = PressName(dev, PartyDevices.South) + ": " + Utils.Lang(LangKeys.ReliveOk) + "    " + PressName(dev, PartyDevices.East) + ": " + Utils.Lang(LangKeys.ReliveNo);
        Centered(font, hint, new Vector2(box.X + box.Width / 2f, box.Y + box.Height * 0.7f), size * 0.8f, new Color(255, 230, 140, 255));
    }

    /// <summary>The key or button a device presses for a menu button, as the join screen names it.</summary>
    public static string PressName(string? device, string button)
    {
        bool south = button == PartyDevices.South;
        return device switch
        {
            PartyDevices.KeysLeft => south ? "Space" : "C",
            PartyDevices.KeysRight => south ? "Enter" : "Right Shift",
            _ => south ? "A" : "B",
        };
    }

    // With three seats: the leaders of the race and the round's counter in the empty quarter.
    private static void DrawBoard(World world, Font font, Rectangle b, float scale, string counter, string goal)
    {
        Raylib.DrawRectangleRec(b, new Color(24, 32, 58, 255));
        float size = 26f * scale;
        float x = b.X + 24 * scale, y = b.Y + 18 * scale;
        Text(font, Utils.Lang(LangKeys.PartyLeaders), new Vector2(x, y), size * 1.2f, new Color(255, 220, 120, 255));
        var cw = Raylib.MeasureTextEx(font, counter, size * 1.4f, size / 10f).X;
        Text(font, counter, new Vector2(b.X + b.Width - cw - 24 * scale, y), size * 1.4f, Color.White);
        y += size * 1.9f;
        var dm = DataManager.instance;
        int n = 1;
        foreach (var go in Leaders(world).Take(5))
        {
            var seat = Party.SeatOf(go);
            string name = seat != null ? seat.Name : go.GetComponent<Wobblor.Engine.Rendering.WorldLabel>()?.Text ?? go.Name;
            var colour = seat != null ? SeatColour(seat.Index) : Color.White;
            Text(font, n.ToString(CultureInfo.InvariantCulture) + ". " + name, new Vector2(x, y), size, colour);
            y += size * 1.25f;
            n++;
        }
        _ = dm;
        if (goal.Length > 0) Text(font, goal, new Vector2(x, b.Y + b.Height - size * 1.6f), size * 0.75f, new Color(255, 255, 255, 200));
    }

    /// <summary>Everyone on the course, furthest along first (the race's order).</summary>
    /// <remarks>
    /// Searched and sorted once a simulated frame: the places and the board of every frame drawn between two steps
    /// read the same order, as nobody has moved.
    /// </remarks>
    private static IReadOnlyList<GameObject> Leaders(World world)
    {
        long frame = world.Time.FrameCount;
        if (ReferenceEquals(world, _leadersWorld) && frame == _leadersFrame) return _leaders;
        _leaders.Clear();
        foreach (var go in world.FindGameObjectsWithTag(Game.Match.Participants.ParticipantTags.Bot))
            if (go.ActiveInHierarchy && go.GetComponent<Game.Match.Participants.IBotControl>() != null) _leaders.Add(go);
        foreach (var s in Party.Seats.All)
            if (s.Character is { ActiveInHierarchy: true } c) _leaders.Add(c);
        // stable, as the ordering it replaces: ties keep the bots' order, then the seats'
        var sorted = _leaders.OrderByDescending(g => g.Transform.Position.Z).ToList();
        _leaders.Clear();
        _leaders.AddRange(sorted);
        (_leadersWorld, _leadersFrame) = (world, frame);
        return _leaders;
    }

    private static readonly List<GameObject> _leaders = new();
    private static World? _leadersWorld;
    private static long _leadersFrame = -1;

    // A running seat's place: those through already, then its rank along the course among those still on it.
    private static Dictionary<int, int> Places(World world, Seats seats)
    {
        var places = new Dictionary<int, int>();
        var scene = GameScene.Current(world);
        int through = scene?.CompletedTempNum ?? 0;
        int rank = 0;
        foreach (var go in Leaders(world))
        {
            rank++;
            if (Party.SeatOf(go) is { } s && s.Run == SeatRun.Running) places[s.Index] = through + rank;
        }
        return places;
    }

    private static string Ordinal(int n)
        => Utils.Lang(LangKeys.RacePlace) + " " + n.ToString(CultureInfo.InvariantCulture);

    public static Color SeatColour(int seat)
    {
        var c = GameSceneBuilder.SeatColors[seat % GameSceneBuilder.SeatColors.Length];
        return Coordinates.ToRaylib(c);
    }

    private static void Text(Font font, string text, Vector2 at, float size, Color colour)
    {
        if (Ui.FontStore.Current is { } store)
        {
            store.Require(text);
            store.Refresh();
            font = store.Font;
        }
        float spacing = size / 10f;
        float o = MathF.Max(1.5f, size / 12f);
        var shade = new Color(20, 20, 40, 200);
        Raylib.DrawTextEx(font, text, at + new Vector2(o, o), size, spacing, shade);
        Raylib.DrawTextEx(font, text, at, size, spacing, colour);
    }

    private static void Centered(Font font, string text, Vector2 centre, float size, Color colour)
    {
        var ext = Raylib.MeasureTextEx(font, text, size, size / 10f);
        Text(font, text, centre - ext / 2f, size, colour);
    }
}
