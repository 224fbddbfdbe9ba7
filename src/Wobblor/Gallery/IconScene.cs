using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Scenes;
using Wobblor.Game.Character;
using static Wobblor.Game.Character.Skins.PlayerSkinConfig;

namespace Wobblor.Gallery;

/// <summary>
/// The release's icon: the default bean alone, waving hello in three-quarter view on the lobby's sky blue. The
/// packaging script takes it with --scene icon --screenshot in a square window.
/// </summary>
internal static class IconScene
{
    public const string Name = "icon";

    public static void Register(SceneManager scenes) => scenes.Register(Name, Build);

    public static void Build(World world)
    {
        var camGo = new GameObject(world, "Main Camera") { Tag = "MainCamera" };
        camGo.Transform.Position = new Vector3(0f, 1.6f, -6f);
        camGo.Transform.LookAt(new Vector3(0f, 0.98f, 0f));
        var cam = camGo.AddComponent<Camera>();
        cam.Orthographic = true;
        cam.OrthographicSize = 1.32f;
        cam.ClearColor = Color.FromHex("#9FD8FF");

        var lightGo = new GameObject(world, "Directional Light");
        lightGo.Transform.Rotation = VectorMath.Euler(40f, 25f, 0f);
        var light = lightGo.AddComponent<Light>();
        light.Color = new Color(1f, 0.97f, 0.92f);
        light.Ambient = new Color(0.62f, 0.64f, 0.72f);

        var model = CharacterModel.CreateDisplay(world, SkinType.Square);
        model.Transform.Rotation = VectorMath.Euler(0f, 180f + 24f, 0f);
        model.GetComponentInChildren<Animator>(true)?.Play(Game.Character.Animation.BeanAnimations.Idle);
    }
}
