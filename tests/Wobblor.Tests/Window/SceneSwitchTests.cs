using System.Numerics;
using Wobblor.Desktop;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using EngineCamera = Wobblor.Engine.Rendering.Camera;
using EngineColor = Wobblor.Engine.Mathematics.Color;

namespace Wobblor.Tests.Window;

/// <summary>A scene that has just loaded is not shown before it has a camera to show it through.</summary>
[Collection(WindowCollection.Name)]
public sealed class SceneSwitchTests
{
    private sealed class CameraOnStart : Component
    {
        protected override void Start()
        {
            var cam = new GameObject(World, "cam") { Tag = "MainCamera" };
            cam.Transform.Position = new Vector3(0, 2f, -8f);
            cam.AddComponent<EngineCamera>();
        }
    }

    [WindowFact]
    public void TheWindowKeepsItsLastPictureUntilTheNewSceneCanBeDrawn()
    {
        RenderSettings.Reset();
        var world = new World();
        world.Scenes.Register("first", w =>
        {
            new GameObject(w, "cam") { Tag = "MainCamera" }.AddComponent<EngineCamera>();
            var box = new GameObject(w, "box");
            var r = box.AddComponent<MeshRenderer>();
            r.Mesh = MeshLibrary.Box(1f, 1f, 1f);
            r.Material = new Material(new EngineColor(1f, 0.2f, 0.2f));
        });
        // a round's set-up: the camera comes with the objects' start, a frame after the load
        world.Scenes.Register("second", w => new GameObject(w, "director").AddComponent<CameraOnStart>());
        world.Scenes.Register("blind", w => new GameObject(w, "nothing"));

        using var frame = new DesktopFrame(world);
        world.Scenes.LoadSceneImmediate("first");
        var drawn = new List<bool>();
        for (int i = 0; i < 3; i++) drawn.Add(frame.Step(1f / 60f));
        world.Scenes.LoadScene("second");
        for (int i = 0; i < 3; i++) drawn.Add(frame.Step(1f / 60f));
        // the frame of a load is not drawn; the next one, after the new objects have started, is
        Assert.Equal(new[] { false, true, true, false, true, true }, drawn);

        // a scene that never gets a camera is drawn all the same after half a second
        world.Scenes.LoadScene("blind");
        int held = 0;
        while (!frame.Step(1f / 60f)) Assert.True(++held <= 30, "held too long");
        Assert.InRange(held, 2, 30);
    }
}
