/*
 * Builds the loading screen in one pass: camera and light, the stand with the player's selected
 * skin on it, then the canvas. The LoadingScene component goes on the panel first and is given its
 * bar and percentage label once those exist. Nothing here advances the progress; both widgets
 * start at zero.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Engine.UI;
using Wobblor.Game.Character;
using Wobblor.Game.Match;
using Wobblor.Game.Services;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Game.Scenes;

/// <summary>
/// The loading screen: the player's bean idling on its stand under the title, and the bar with its label
/// on a dark pill below the stand, where they read against anything.
/// </summary>
public static class LoadingSceneBuilder
{
    /// <summary>
    /// Same hex as FlowScenes.LobbySky but a separate value, so a change to one does not reach the
    /// other.
    /// </summary>
    private static readonly Color Sky = Color.FromHex("#9FD8FF");
    private static readonly Color StandTop = Color.FromHex("#FFF1C9");
    private static readonly Color StandRim = Color.FromHex("#FF7A9A");
    private static readonly Color Pill = new(0.15f, 0.12f, 0.35f, 0.72f);
    private static readonly Color Outline = new(0.2f, 0.15f, 0.35f);

    public static void Build(World world)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 1.5f, -8.2f);
        camGo.Transform.LookAt(new Vector3(0f, 0.8f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.FieldOfView = 45f;
        cam.ClearColor = Sky;
        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(45f, -30f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Ambient = new Color(0.6f, 0.62f, 0.7f);
        light.Shadows = true;

        var stand = new GameObject(world, "stand").Transform;
        new Levels.Shared.LevelBuilder(world).Visual("StandRim", stand, MeshLibrary.Cylinder(1.25f, 0.36f), StandRim, new Vector3(0f, -0.2f, 0f));
        new Levels.Shared.LevelBuilder(world).Visual("StandTop", stand, MeshLibrary.Cylinder(1.15f, 0.1f), StandTop, new Vector3(0f, 0.02f, 0f));

        var skin = (SkinType)DataManager.instance.getCurrentModelSelect();
        var model = CharacterModel.CreateDisplay(world, skin, "playerModel");
        // The stand's top disc is 0.1 thick and centred at 0.02, so its surface is at 0.07, where
        // the feet go.
        model.Transform.Position = new Vector3(0f, 0.07f, 0f);
        // Half a turn faces the camera on the -Z side; the other 20 degrees show the bean slightly
        // from the side.
        model.Transform.Rotation = VectorMath.Euler(0f, 200f, 0f);
        // A model without an Animator is left in its default pose.
        model.GetComponent<Animator>()?.Play(Character.Animation.BeanAnimations.Idle);

        var canvas = Canvas.Create("LoadingCanvas", 0, world);
        canvas.FitReference = true;
        var panel = UiFactory.Fill(canvas.Transform, "_panelRectTransform");
        var loading = panel.GameObject.AddComponent<LoadingScene>();
        UiFactory.Label(panel.Transform, "WOBBLOR", 110, Color.White, new Vector2(900, 160))
            .WithOutline(new Color(0.9f, 0.35f, 0.45f), new Vector2(6, 6))
            .At(new Vector2(0.5f, 1f), new Vector2(0, -36));

        var pill = UiFactory.Image(panel.Transform, new Vector2(820, 110), Pill, 40f, "loadingPill");
        pill.RaycastTarget = false;
        pill.At(new Vector2(0.5f, 0f), new Vector2(0, 70));
        UiFactory.Label(pill.Transform, Utils.Lang("ui_loading"), 30, Color.White, new Vector2(500, 44))
            .WithOutline(Outline, new Vector2(2, 2))
            .At(new Vector2(0.5f, 1f), new Vector2(0, -10));
        // Bar and percentage share the pill: the bar spans -360 to 280 and the text 285 to 395,
        // inside the pill's half width of 410. Widening either means moving the other.
        loading.slider = UiFactory.ProgressBar(pill.Transform, new Vector2(640, 30), 0f, null, "slider");
        loading.slider.At(new Vector2(0.5f, 0f), new Vector2(-40, 20));
        loading._text = UiFactory.Label(pill.Transform, "0%", 30, Color.White, new Vector2(110, 44), name: "_text")
            .WithOutline(Outline, new Vector2(2, 2));
        // Offset 13 with height 44 centres the text at 35, level with the bar (20 plus half of
        // 30).
        loading._text.At(new Vector2(0.5f, 0f), new Vector2(340, 13));
    }
}
