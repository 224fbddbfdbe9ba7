using Wobblor.Engine.Core;

namespace Wobblor.Engine.Tests.Core;

/// <summary>The frame passes call only components that override the callback, in the order they were added.</summary>
public class FramePassTests
{
    private static readonly List<string> Log = new();

    private class UpdateOnly : Component
    {
        public string Id = "";
        protected internal override void Update() => Log.Add(Id + ".Update");
    }

    // Inherits its parent's override without declaring one of its own.
    private sealed class InheritsUpdate : UpdateOnly { }

    private class LateOnly : Component
    {
        public string Id = "";
        protected internal override void LateUpdate() => Log.Add(Id + ".Late");
    }

    // Adds FixedUpdate on top of a base that only has LateUpdate.
    private sealed class LateAndFixed : LateOnly
    {
        protected internal override void FixedUpdate() => Log.Add(Id + ".Fixed");
    }

    private sealed class Spawner : Component
    {
        protected internal override void Update()
        {
            Log.Add("spawner.Update");
            if (GameObject.GetComponent<UpdateOnly>() == null) GameObject.AddComponent(new UpdateOnly { Id = "spawned" });
        }
    }

    [Fact]
    public void EachPass_CallsOverridersInAddOrder_IncludingInheritedOverrides()
    {
        Log.Clear();
        var world = new World();
        var go = new GameObject(world, "a");
        go.AddComponent(new LateAndFixed { Id = "lf" });
        go.AddComponent(new InheritsUpdate { Id = "iu" });
        go.AddComponent(new UpdateOnly { Id = "u" });
        go.AddComponent(new LateOnly { Id = "l" });
        world.Tick(0.02f);
        Assert.Equal(new[] { "lf.Fixed", "iu.Update", "u.Update", "lf.Late", "l.Late" }, Log);
    }

    [Fact]
    public void AddedDuringAPass_WaitsForItsStart_AndDestroyedOnesStopBeingCalled()
    {
        Log.Clear();
        var world = new World();
        var go = new GameObject(world, "a");
        go.AddComponent<Spawner>();
        world.Tick(0.02f);
        Assert.Equal(new[] { "spawner.Update" }, Log);
        Log.Clear();
        world.Tick(0.02f);
        Assert.Equal(new[] { "spawner.Update", "spawned.Update" }, Log);

        var spawned = go.GetComponent<UpdateOnly>()!;
        world.Destroy(spawned);
        world.Tick(0.02f);
        Log.Clear();
        world.Tick(0.02f);
        // The spawner adds a fresh one, which starts on the next frame; the destroyed one is not called.
        Assert.Equal(new[] { "spawner.Update" }, Log);
        Assert.True(spawned.IsDestroyed);
    }
}
