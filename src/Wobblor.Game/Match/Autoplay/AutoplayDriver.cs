using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Lobby.Popups;
using Wobblor.Game.Match.Result;
using Wobblor.Game.Match.State;

namespace Wobblor.Game.Match.Autoplay;

/// <summary>
/// Plays for the player: steers the character through the input axes along the map's line, jumps where a bot
/// would, takes every offer at once, and starts the next match from the result screen.
/// </summary>
public sealed class AutoplayDriver : Component
{
    /// <summary>How early before an edge the driver jumps.</summary>
    public float jumpLead = SeatPilot.JumpLead;

    private GameWinLayer? _pressedNext;
    private RouteLine? _route;
    private bool _pressedStart;
    private readonly SeatPilot _seats = new();

    /// <summary>Creates the driver on a kept-across-loads object of <paramref name="world"/>.</summary>
    public static AutoplayDriver Create(World world)
    {
        var go = new GameObject(world, "Autoplay");
        world.DontDestroyOnLoad(go);
        return go.AddComponent<AutoplayDriver>();
    }

    protected override void Update()
    {
        var world = World;
        switch (world.Scenes.ActiveScene)
        {
            case SceneNames.Game:
                _pressedStart = false;
                var relive = world.FindObjectOfType<PanelRelive>();
                if (relive != null && !relive.Answered) relive.OnOkClick();
                if (Party.IsParty)
                    foreach (var seat in Party.Seats.All)
                        if (seat.Offer is { Answered: false } offer) offer.Answer(true);
                break;
            case SceneNames.Win:
                var layer = world.FindObjectOfType<GameWinLayer>();
                if (layer != null && layer != _pressedNext && layer._buttonNext is { ActiveSelf: true } && !StopHere())
                {
                    _pressedNext = layer;
                    layer.onBtnNext();
                }
                break;
            case SceneNames.Start:
                var start = world.FindObjectOfType<BtnStart>();
                if (start != null && !_pressedStart)
                {
                    _pressedStart = true;
                    start.onBtnStart();
                }
                break;
        }
    }

    private static bool StopHere() => MatchOptions.StopReached;

    // In the fixed step, after the window has read the keyboard, so the axes hold when the motor reads them.
    protected override void FixedUpdate()
    {
        if (World.Scenes.ActiveScene == SceneNames.Game) Steer(World);
    }

    private void Steer(World world)
    {
        var director = GameScene.Current(world);
        var line = director?.ActiveMap as IAutoplayLine ?? (_route = RouteLine.ForLiveRoute(_route));
        SteerSeat(director?.gamePlayer, line, SeatInput.Owner, Camera.Main?.Transform, owner: true);
        if (director == null || !Party.IsParty) return;
        var seats = Party.Seats;
        for (int k = 1; k < seats.Count; k++)
            SteerSeat(seats[k].Character, _seats.LineFor(k, director.ActiveMap as IAutoplayLine), seats[k].Input, seats[k].View, owner: false);
    }

    private void SteerSeat(GameObject? player, IAutoplayLine? line, SeatInput input, Transform? view, bool owner)
    {
        if (SeatPilot.Steer(player, line, view, owner, jumpLead) is not var (h, v, jump))
        {
            Release(input);
            return;
        }
        Input.SetAxis(input.Horizontal, h);
        Input.SetAxis(input.Vertical, v);
        Input.SetButton(input.Jump, jump);
    }

    /// <summary>Stick values that move a character along world direction <paramref name="dir"/> for a camera at <paramref name="cam"/>.</summary>
    public static (float Horizontal, float Vertical) StickFor(Vector3 dir, Transform? cam)
    {
        if (cam == null) return (dir.X, dir.Z);
        var f = cam.Forward;
        var forward = new Vector3(f.X, 0f, f.Z);
        if (forward.LengthSquared() < 1e-8f) return (dir.X, dir.Z);
        forward = Vector3.Normalize(forward);
        var right = new Vector3(forward.Z, 0f, -forward.X);
        return (Vector3.Dot(dir, right), Vector3.Dot(dir, forward));
    }

    private static void Release(SeatInput input)
    {
        Input.SetAxis(input.Horizontal, 0f);
        Input.SetAxis(input.Vertical, 0f);
        Input.SetButton(input.Jump, false);
    }
}
