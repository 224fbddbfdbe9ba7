using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.UI;
using Wobblor.Game.Character;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Effects;
using Wobblor.Game.Match.Maps;
using Wobblor.Game.Match.Participants;
using Wobblor.Game.Character.Motor;
using Wobblor.Game.Match.CameraRig;
using Wobblor.Game.Scenes.Dev;
using Wobblor.Game.Scenes.Ui;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Scenes;

/// <summary>"gameScene": one round. The nine maps sit side by side, each in its container, switched on when chosen.</summary>
public static class GameSceneBuilder
{
    public static readonly Color SkyColor = Color.FromHex("#8FD3FF");

    public static void Build(World world)
    {
        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(50f, -35f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.9f);
        light.Ambient = new Color(0.55f, 0.58f, 0.68f);
        lightGo.AddComponent<ShadowSetting>();

        var layer = new GameObject(world, "gameLayer");
        var director = layer.AddComponent<GameScene>();
        // Right after the director: the rig frames itself for the round the director has just drawn.
        var roundCamera = layer.AddComponent<RoundCamera>();
        if (MatchOptions.TestMap is { } test)
        {
            director.isCheShi = true;
            director.m_mapType = test.MapType;
            director.m_mapIdx = test.MapIdx;
        }
        // Ragdoll bones carry their character's tag; only the body capsule may set off a zone.
        world.GetOrAddSystem<PhysicsSystem>().IgnoreLayerCollision(GameLayers.Ragdoll, GameLayers.Zone);
        director.textColors.AddRange(new[] { Color.FromHex("#FF5A7A"), Color.FromHex("#5A8CFF"), Color.FromHex("#39C16C"), Color.FromHex("#FF9F1C") });

        foreach (var map in MapRegistry.All)
        {
            var c = new GameObject(world, MapSlots.ObjectName(map.Slot));
            c.Transform.Position = map.Origin;
            c.SetActive(false);
            director.maps[map.Slot] = c;
        }
        director.npcParent = new GameObject(world, "npcParent").Transform;

        var dropGo = new GameObject(world, "dropArea") { Layer = GameLayers.Zone };
        var drop = dropGo.AddComponent<DropArea>();
        drop.gameLayer = director;
        drop.npcParent = director.npcParent;
        var dropBox = dropGo.AddComponent<BoxCollider>();
        dropBox.IsTrigger = true;
        dropBox.Center = new Vector3(0f, -110f, 0f);
        dropBox.Size = new Vector3(4000f, 200f, 4000f);
        director.dropArea = drop;

        director.gamePlayer = Player(world);
        director.seatPlayer = seat => SeatPlayer(world, seat);
        roundCamera.player = director.gamePlayer;

        var startGo = new GameObject(world, "GameStartAni");
        director.startAni = startGo.AddComponent<GameStartAni>();
        director.startAni.gameLayer = director;
        var endGo = new GameObject(world, "GameEndAni");
        director.endAni = endGo.AddComponent<GameEndAni>();
        director.endAni.gameLayer = director;

        director.hud = MatchHud.Build(world, director);
        ((MatchHud)director.hud).confettiAt = director.gamePlayer.Transform;
        director._panelRelive = ReliveView.Build(world);
        director.OpenPopup = (path, onOpened) => PopupHost.Of(world).Open(path, onOpened);
        // Last on the director's object: it reads the round the director has set up.
        var keeper = layer.AddComponent<Lobby.Records.RoundKeeper>();
        keeper.director = director;
        keeper.newBest = ((MatchHud)director.hud).newBest;
    }

    /// <summary>The player's character: motor and stick, in the worn dress, with the player's name over it.</summary>
    public static GameObject Player(World world)
    {
        var dm = DataManager.instance;
        var go = CharacterTemplate.Create(world, CharacterKind.Player, Vector3.Zero, "gamePlayer");
        go.Tag = ParticipantTags.Player;
        go.Layer = RenderSettings.OutlineLayer;
        go.AddComponent<PlayerCharacter>();
        var label = go.AddComponent<WorldLabel>();
        label.Text = dm.PlayerName;
        label.Color = new Color(1f, 0.9f, 0.3f);
        // Just over the head, under the marker: higher, it floats over the row ahead in the crowd.
        label.Offset = new Vector3(0f, 2.35f, 0f);
        label.Size = 0.45f;
        label.Priority = true;
        return go;
    }

    /// <summary>A second to fourth seat's character: its own motor and stick on the seat's input, its name over it.</summary>
    public static GameObject SeatPlayer(World world, Match.State.Seat seat)
    {
        var go = CharacterTemplate.Create(world, CharacterKind.Player, Vector3.Zero, "seatPlayer" + (seat.Index + 1));
        go.Tag = ParticipantTags.Player;
        go.Layer = RenderSettings.OutlineLayer;
        go.AddComponent<PlayerCharacter>();
        var ps = go.AddComponent<PlayerSeat>();
        ps.Index = seat.Index;
        ps.Dress = seat.Dress;
        if (go.GetComponent<ThirdPersonUserControl>() is { } control)
        {
            control.seat = seat.Index;
            control.seatInput = seat.Input;
            control.seatView = () => seat.View;
        }
        var label = go.AddComponent<WorldLabel>();
        label.Text = seat.Name;
        label.Color = SeatColors[seat.Index % SeatColors.Length];
        label.Offset = new Vector3(0f, 2.35f, 0f);
        label.Size = 0.45f;
        return go;
    }

    /// <summary>Each seat's colour: its name tag, and in the window its view's frame.</summary>
    public static readonly Color[] SeatColors =
        { new(1f, 0.9f, 0.3f), new(0.35f, 0.75f, 1f), new(1f, 0.45f, 0.55f), new(0.45f, 0.95f, 0.5f) };

    /// <summary>The free-look rig behind the player, with the match's sky and render set-up on its camera.</summary>
    public static FreeLookCam ChaseCamera(World world, GameObject player)
    {
        var rig = FreeLookCam.Create(world, player.Transform);
        // a person at a network peer watches their own seat (a built-in brain steers the owner's, as headless)
        if (MatchOptions.Network && !MatchOptions.Autoplay) rig.seat = MatchOptions.LocalSeat;
        // A little higher and further back than the rig's default, so the course ahead and the crowd show.
        rig.CameraTransform!.LocalPosition = new Vector3(0f, 1.4f, -11f);
        // autoplay's stick is worked out from the camera: a camera that turns by itself would change its runs
        rig.m_AutoRecenter = !MatchOptions.Autoplay && Lobby.SettingManager.Instance.CameraRecenter;
        var cam = rig.CameraTransform.GameObject.GetComponent<Camera>()!;
        cam.FieldOfView = 58f;
        cam.ClearColor = SkyColor;
        cam.Far = 1500f;
        if (Levels.Shared.Scenery.MapDressing.Look is { } look) Levels.Shared.Scenery.MapDressing.Apply(look, cam);
        cam.GameObject.AddComponent<CameraController>();
        var motor = player.GetComponent<ThirdPersonCharacter>();
        if (motor != null) motor._freeLookCameraRig = rig.GameObject;
        // The door rush's developer spectator steers a plain chase camera from bot to bot.
        if (RaceSpectator.Wanted(out _))
        {
            rig.Enabled = false;
            cam.GameObject.AddComponent<FollowCamera>().target = player.Transform;
        }
        return rig;
    }
}

/// <summary>
/// The round's camera: made once the director has drawn the map (the rig frames itself for the round as it is
/// made), before the player's stick looks for it, and put on the player once the map has placed everyone.
/// </summary>
public sealed class RoundCamera : Component
{
    public GameObject? player;
    private bool _snapped;

    public FreeLookCam? Rig { get; private set; }

    protected override void Start()
    {
        if (player != null) Rig = GameSceneBuilder.ChaseCamera(World, player);
    }

    protected override void Update()
    {
        if (_snapped) return;
        _snapped = true;
        Rig?.setCamPosition();
    }
}
