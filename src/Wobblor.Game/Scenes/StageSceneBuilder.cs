using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.UI;
using Wobblor.Game.Levels.Shared;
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
        cam.ClearColor = Color.FromHex("#B9A8FF");
        stage.m_camera = camGo.Transform;

        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(55f, -25f, 0f);
        lightGo.AddComponent<Light>().Ambient = new Color(0.6f, 0.6f, 0.7f);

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
        stage.btn_skip = UiFactory.Button(canvas.Transform, Utils.Lang("ui_btn_skip"), new Vector2(200, 80), stage.onBtnSkip, ButtonLook.Plain, 30, "btn_skip")
            .At(new Vector2(1f, 0f), new Vector2(-130, 70)).GameObject;
    }

    private static void Springboard(World world, Transform boards, int k, Material fen, Material lv)
    {
        var b = new LevelBuilder(world);
        var go = new GameObject(world, "tanzi" + k);
        go.Transform.SetParent(boards, false);
        go.Transform.LocalPosition = BoardPlace(k);
        var board = go.AddComponent<GameTanZi>();
        board.matFenSe = fen;
        board.matLvSe = lv;
        var baseGo = b.Visual("_taiZi", go.Transform, MeshLibrary.Cylinder(0.5f, 0.3f), Color.FromHex("#D9D2F0"), new Vector3(0f, 0.15f, 0f));
        board._taiZi = baseGo.GetComponent<MeshRenderer>();
        var spring = new GameObject(world, "_tanHuang");
        spring.Transform.SetParent(go.Transform, false);
        spring.Transform.LocalPosition = new Vector3(0f, 0.3f, 0f);
        b.Visual("coil", spring.Transform, MeshLibrary.Cylinder(0.18f, 0.8f), Color.FromHex("#9AA3B5"), new Vector3(0f, 0.4f, 0f));
        board._tanHuang = spring.Transform;
        var plate = b.Visual("_tanHuangTaiZi", go.Transform, MeshLibrary.Cylinder(0.45f, 0.12f), Color.FromHex("#FFD166"), new Vector3(0f, 1.16f, 0f));
        board._tanHuangTaiZi = plate.Transform;
        var pressed = new GameObject(world, "_tanHuangTaiZiPosNode");
        pressed.Transform.SetParent(go.Transform, false);
        pressed.Transform.LocalPosition = new Vector3(0f, 0.44f, 0f);
        board._tanHuangTaiZiPosNode = pressed.Transform;
        var stand = new GameObject(world, "_npcTransform");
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

    /// <summary>Dresses a figure as the match dealt slot <paramref name="k"/>: a model, or the base bean in four textures.</summary>
    public static void DressAsSlot(ThirdPersonCharacter motor, int k)
    {
        var dm = DataManager.instance;
        int shop = dm.getNpcPiFu(3, k);
        motor.ChangeSkin(shop >= 0 ? (SkinType)dm.getModelId(shop) : SkinType.Square);
        if (shop < 0)
        {
            motor.updateUI(0, dm.getNpcPiFu(0, k));
            motor.updateUI(1, dm.getNpcPiFu(1, k));
            motor.updateUI(2, dm.getNpcPiFu(2, k));
        }
        motor.updateUI(5, dm.getNpcPiFu(4, k));
    }
}
