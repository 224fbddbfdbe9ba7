using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.UI;
using Wobblor.Game.Levels.Shared;
using Wobblor.Game.Levels.Shared.Scenery;
using Wobblor.Game.Character;
using Wobblor.Game.Match;
using Wobblor.Game.Match.Stage;
using Wobblor.Game.Character.Motor;
using Wobblor.Engine.Physics;
using Wobblor.Game.Services;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Scenes;

/// <summary>"GameStageScene": a grandstand of 50 springboards, five rising rows of ten.</summary>
public static class StageSceneBuilder
{
    public static readonly Color Pink = Color.FromHex("#FF8FB1");
    public static readonly Color Green = Color.FromHex("#5BD98A");

    /// <summary>Where springboard <paramref name="k"/> stands in the stage's frame.</summary>
    public static Vector3 BoardPlace(int k) => new((k % 10 - 4.5f) * 1.3f, k / 10 * 0.7f, k / 10 * 1.5f);

    public static void Build(World world)
    {
        var b = new LevelBuilder(world);
        var fen = new Material(Pink, "matFenSe");
        var lv = new Material(Green, "matLvSe");

        var root = new GameObject(world, "stageLayer");
        var stage = root.AddComponent<GameStageScene>();
        stage.matFenSe = fen;
        stage.matLvSe = lv;
        var parent = new GameObject(world, "_stageParent").Transform;
        stage._stageParent = parent;

        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.SetParent(parent, false);
        camGo.Transform.LocalPosition = new Vector3(0f, 6.9f, -9.8f);
        camGo.Transform.LocalRotation = VectorMath.Euler(27f, 0f, 0f);
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 55f;
        stage.m_camera = camGo.Transform;

        var lightGo = new GameObject(world, "Directional Light");
        // the stand is a few units wide: its shadows get a map of their own size, not a course's
        lightGo.AddComponent<Light>().ShadowSize = 12f;
        MapDressing.Apply(ArenaSet.Look, world);
        MapDressing.Apply(ArenaSet.Look, cam);

        var platform = b.Visual("Stage", parent, MeshLibrary.Box(15f, 0.6f, 9f), Color.FromHex("#FFF1C9"), new Vector3(0f, -0.3f, 3f));
        platform.AddComponent<BoxCollider>().Size = new Vector3(15f, 0.6f, 9f);
        // Out of sight below the stand: the flung land somewhere rather than fall for ever.
        var ground = new GameObject(world, "FlingGround");
        ground.Transform.SetParent(parent, false);
        ground.Transform.LocalPosition = new Vector3(0f, -6f, 0f);
        ground.AddComponent<BoxCollider>().Size = new Vector3(200f, 1f, 200f);
        for (int r = 0; r < 5; r++)
            b.Visual("Step" + r, parent, MeshLibrary.Box(14f, 0.7f * r + 0.01f, 1.5f), Color.FromHex("#E8DDFF"), new Vector3(0f, 0.35f * r, r * 1.5f));
        var rim = b.Visual("StageRim", parent, MeshLibrary.Box(15.4f, 0.25f, 0.4f), Pink, new Vector3(0f, 0.05f, -1.3f));
        stage.meshRenderer = rim.GetComponent<MeshRenderer>();
        _ = platform;
        // The stand rises on a base from the arena's floor, where the flung come down.
        b.Visual("StageBase", parent, MeshLibrary.Box(15f, 4.9f, 9f), Color.FromHex("#B8A6F2"), new Vector3(0f, -3.05f, 3f));
        for (int i = 0; i < 10; i++)
            b.Visual("Skirt" + i, parent, MeshLibrary.Box(1.5f, 4.9f, 0.1f), i % 2 == 0 ? Pink : Color.FromHex("#FFF1C9"), new Vector3(-6.75f + i * 1.5f, -3.05f, -1.52f));
        var ceremony = Podium(world, parent, stage);
        // at the figures' scale, so the fans in the stands are as small as the beans on the springboards
        if (MapDressing.Scenery) ArenaSet.Build(world, parent, new Vector3(0f, 0f, 3f), 0.4f, 22f, FloorY / 0.4f, 6f, 10f);

        var boards = new GameObject(world, "tanzis").Transform;
        boards.SetParent(parent, false);
        for (int k = 0; k < DataManager.SlotCount; k++) Springboard(world, boards, k, fen, lv);

        stage.playerFigure = () =>
        {
            var dm = DataManager.instance;
            var go = Figure(world, "playerFigure", dm.PlayerName, new Color(1f, 0.9f, 0.3f));
            var motor = go.GetComponent<ThirdPersonCharacter>()!;
            motor.ChangeSkin((SkinType)dm.getCurrentModelSelect());
            return go;
        };
        stage.botFigure = k =>
        {
            if (Party.IsParty && Party.Seats.OfSlot(k) is { } seat) return SeatFigure(world, seat);
            var go = Figure(world, "botFigure" + k, DataManager.instance.getNpcName(k), Color.White);
            DressAsSlot(go.GetComponent<ThirdPersonCharacter>()!, k);
            return go;
        };

        var canvas = Canvas.Create("StageCanvas", 0, world);
        canvas.FitReference = true;
        // a slim pill at the very top, over the sky rather than the back rows and their names
        var strip = UiFactory.Image(canvas.Transform, new Vector2(440, 64), new Color(0.15f, 0.1f, 0.35f, 0.75f), 32f, "remain");
        strip.At(new Vector2(0.5f, 1f), new Vector2(0, -14));
        stage.text_remain = UiFactory.FillLabel(strip.Transform, "", 38, Color.White, "text_remain");
        CeremonyCard(canvas.Transform, ceremony, strip.GameObject);
        stage.btn_skip = UiFactory.Button(canvas.Transform, Utils.Lang("ui_btn_skip"), new Vector2(200, 80), stage.onBtnSkip, ButtonLook.Plain, 30, "btn_skip")
            .At(new Vector2(1f, 0f), new Vector2(-130, 70)).GameObject;
    }

    /// <summary>Where the arena's floor lies: on the catch ground under the stand, where the flung come down.</summary>
    public const float FloorY = -5.5f;

    /// <summary>Where the winner stands after the final: on the podium in front of the stand, in the stage's frame.</summary>
    public static readonly Vector3 PodiumTop = new(0f, 0.62f, -2.9f);

    /// <summary>The front apron with the winner's podium and the spotlight over it, and the ceremony that uses them.</summary>
    private static WinnerCeremony Podium(World world, Transform parent, GameStageScene stage)
    {
        var b = new LevelBuilder(world);
        b.Visual("Apron", parent, MeshLibrary.Box(4.6f, 0.6f, 3f), Color.FromHex("#FFF1C9"), new Vector3(0f, -0.3f, -3f));
        b.Visual("ApronBase", parent, MeshLibrary.Box(4.6f, 4.9f, 3f), Color.FromHex("#B8A6F2"), new Vector3(0f, -3.05f, -3f));
        b.Visual("ApronRim", parent, MeshLibrary.Box(4.8f, 0.2f, 0.3f), Color.FromHex("#FFD166"), new Vector3(0f, 0.02f, -4.5f));
        var podium = PodiumTop with { Y = 0f };
        b.Visual("PodiumBase", parent, MeshLibrary.Cylinder(0.8f, 0.3f, 32), Color.FromHex("#8E7BE0"), podium + new Vector3(0f, 0.15f, 0f));
        b.Visual("PodiumTop", parent, MeshLibrary.Cylinder(0.58f, 0.32f, 32), Color.FromHex("#FFD166"), podium + new Vector3(0f, 0.46f, 0f));
        b.Visual("PodiumRim", parent, MeshLibrary.Torus(0.58f, 0.05f, 32, 8), Color.FromHex("#F4A52A"), podium + new Vector3(0f, 0.6f, 0f));
        var top = new GameObject(world, "podiumTop");
        top.Transform.SetParent(parent, false);
        top.Transform.LocalPosition = PodiumTop;
        var ceremony = stage.GameObject.AddComponent<WinnerCeremony>();
        ceremony.podiumTop = top.Transform;
        ceremony.spotlight = ArenaSet.Spotlight(world, parent, podium + new Vector3(0f, 0.63f, 0f), 9f, 0.62f);
        ceremony.spotlight.SetActive(false);
        ceremony.crown = figure => ResultCrown.Build(world, figure);
        stage.ceremony = ceremony;
        return ceremony;
    }

    /// <summary>The card over the close-up: who won, and plainly whether it was the player.</summary>
    private static void CeremonyCard(Transform canvas, WinnerCeremony ceremony, GameObject counter)
    {
        // under the card, so the paper falls behind what it says
        var confetti = Ui.ScreenConfetti.Create(canvas);
        ceremony.confetti = () => confetti.Play(220);
        var card = UiFactory.Image(canvas, new Vector2(760, 150), new Color(0.15f, 0.1f, 0.35f, 0.8f), 40f, "ceremony");
        card.At(new Vector2(0.5f, 1f), new Vector2(0, -14));
        ceremony.text_title = UiFactory.Label(card.Transform, "", 56, Color.White, new Vector2(720, 80), name: "text_title")
            .WithOutline(new Color(0.85f, 0.45f, 0.05f), new Vector2(3, 3)).At(new Vector2(0.5f, 1f), new Vector2(0, -8));
        ceremony.text_winner = UiFactory.Label(card.Transform, "", 34, new Color(1f, 0.86f, 0.35f), new Vector2(720, 50), name: "text_winner")
            .At(new Vector2(0.5f, 0f), new Vector2(0, 12));
        ceremony.card = card.GameObject;
        ceremony.counter = counter;
        card.GameObject.SetActive(false);
    }

    private static void Springboard(World world, Transform boards, int k, Material fen, Material lv)
    {
        var b = new LevelBuilder(world);
        var go = new GameObject(world, "tanzi" + k);
        go.Transform.SetParent(boards, false);
        // Integer division gives the row: k = 23 is row 2, column 3, so the board stands at
        // (-1.95, 1.4, 3).
        go.Transform.LocalPosition = BoardPlace(k);
        var board = go.AddComponent<GameTanZi>();
        board.matFenSe = fen;
        board.matLvSe = lv;
        // The parts stack without gaps: the base ends at 0.3, the coil runs from there to 1.1, and
        // the plate fills 1.1 to 1.22.
        var baseGo = b.Visual("_taiZi", go.Transform, MeshLibrary.Cylinder(0.5f, 0.3f), Color.FromHex("#D9D2F0"), new Vector3(0f, 0.15f, 0f));
        board._taiZi = baseGo.GetComponent<MeshRenderer>();
        var spring = new GameObject(world, "_tanHuang");
        spring.Transform.SetParent(go.Transform, false);
        // The pivot is at the coil's foot, so scaling this node in height shortens the spring from
        // the top and keeps it on the base.
        spring.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        b.Visual("coil", spring.Transform, MeshLibrary.Cylinder(0.18f, 0.8f), Color.FromHex("#9AA3B5"), new Vector3(0f, 0.4f, 0f));
        board._tanHuang = spring.Transform;
        var plate = b.Visual("_tanHuangTaiZi", go.Transform, MeshLibrary.Cylinder(0.45f, 0.12f), Color.FromHex("#FFD166"), new Vector3(0f, 1.16f, 0f));
        board._tanHuangTaiZi = plate.Transform;
        var pressed = new GameObject(world, "_tanHuangTaiZiPosNode");
        pressed.Transform.SetParent(go.Transform, false);
        // With the plate centred here its underside is at 0.38, leaving 0.08 of the coil's 0.8
        // above the base.
        pressed.Transform.LocalPosition = new Vector3(0f, 0.44f, 0f);
        board._tanHuangTaiZiPosNode = pressed.Transform;
        var stand = new GameObject(world, "_npcTransform");
        // A child of the plate, half its thickness up, so whatever stands here rides on the
        // plate's surface as it moves.
        stand.Transform.SetParent(plate.Transform, false);
        stand.Transform.LocalPosition = new Vector3(0f, 0.06f, 0f);
        board._npcTransform = stand.Transform;
    }

    /// <summary>A participant's small figure: the character template on display, its name over it.</summary>
    private static GameObject Figure(World world, string name, string label, Color labelColor)
    {
        var go = CharacterTemplate.Create(world, CharacterKind.Display, Vector3.Zero, name);
        var motor = go.GetComponent<ThirdPersonCharacter>()!;
        motor.EnsureStarted();
        var f = go.AddComponent<StageCharacter>();
        f.label = go.AddComponent<WorldLabel>();
        f.label.Text = label;
        f.label.Color = labelColor;
        f.label.Size = 0.22f;
        // just over the head of a figure at its 0.3 scale (the offset is not scaled with it), and no bigger in
        // the close-up than a name over a runner, so it neither floats over the row behind nor runs off the top
        f.label.Offset = new Vector3(0f, 0.68f, 0f);
        f.label.MinPixelSize = 11f;
        f.label.MaxPixelSize = 34f;
        return go;
    }

    /// <summary>
    /// A further seat's figure: in the seat's skin, its name in the seat's colour and, like the owner's, readable when
    /// the camera pulls back, so everyone at the machine finds their own bean on the springboards.
    /// </summary>
    private static GameObject SeatFigure(World world, Match.State.Seat seat)
    {
        var go = Figure(world, "seatFigure" + (seat.Index + 1), seat.Name, GameSceneBuilder.SeatColors[seat.Index % GameSceneBuilder.SeatColors.Length]);
        var motor = go.GetComponent<ThirdPersonCharacter>()!;
        var dm = DataManager.instance;
        motor.ChangeSkin((SkinType)(seat.Dress.Model >= 0 ? seat.Dress.Model : dm.getCurrentModelSelect()));
        if (seat.Dress.Body >= 0) motor.updateUI(0, seat.Dress.Body);
        var label = go.GetComponent<StageCharacter>()!.label!;
        label.MinPixelSize = 16f;
        label.Priority = true;
        return go;
    }

    /// <summary>Dresses a figure as the match dealt slot <paramref name="k"/>: a model, or the base bean in four textures.</summary>
    public static void DressAsSlot(ThirdPersonCharacter motor, int k)
    {
        var dm = DataManager.instance;
        // Zero or more is a shop item whose model replaces the whole body; a negative value means
        // the base bean, which takes its three textures below.
        int shop = dm.getNpcPiFu(3, k);
        motor.ChangeSkin(shop >= 0 ? (SkinType)dm.getModelId(shop) : SkinType.Square);
        if (shop < 0)
        {
            motor.updateUI(0, dm.getNpcPiFu(0, k));
            motor.updateUI(1, dm.getNpcPiFu(1, k));
            motor.updateUI(2, dm.getNpcPiFu(2, k));
        }
        // Applied in both cases and after the skin change. The numbers differ on purpose of
        // lookup: part 5 is filled from entry 4, while entry 3 is the shop item read above.
        motor.updateUI(5, dm.getNpcPiFu(4, k));
    }
}
