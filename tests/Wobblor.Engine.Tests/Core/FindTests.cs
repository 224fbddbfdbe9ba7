/*
 * Exercises lookup of components by type and the choice of main camera while a world's contents
 * keep changing. Each test builds its own World and alternates one edit (add, destroy, deactivate
 * or disable) with a lookup, so an answer remembered from before the edit would fail. Camera.Main
 * is static and takes no world, so the camera test makes its world current before asking.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Engine.Tests.Core;

/// <summary>The world's searches keep up with objects and components that come, go, or switch off.</summary>
public class FindTests
{
    private sealed class Marker : Component { }
    private sealed class OtherMarker : Component { }

    [Fact]
    public void FindObjectOfType_FollowsAddsDestroysAndSwitches_InCreationOrder()
    {
        var world = new World();
        Assert.Null(world.FindObjectOfType<Marker>());
        var first = new GameObject(world, "first").AddComponent<Marker>();
        var second = new GameObject(world, "second").AddComponent<Marker>();
        Assert.Same(first, world.FindObjectOfType<Marker>());
        Assert.Equal(new[] { first, second }, world.FindObjectsOfType<Marker>());

        first.GameObject.SetActive(false);
        // The inactive object is skipped by default although it was created first; only
        // includeInactive brings it back, with its place in the order unchanged.
        Assert.Same(second, world.FindObjectOfType<Marker>());
        Assert.Same(first, world.FindObjectOfType<Marker>(includeInactive: true));
        first.GameObject.SetActive(true);

        // A component added later to an earlier object is found in its object's place.
        var third = new GameObject(world, "third").AddComponent<Marker>();
        world.DestroyImmediate(first.GameObject);
        Assert.Equal(new[] { second, third }, world.FindObjectsOfType<Marker>());
        third.GameObject.AddComponent<OtherMarker>();
        Assert.Equal("third", world.FindObjectOfType<OtherMarker>()!.Name);
        second.GameObject.AddComponent<OtherMarker>();
        Assert.Equal("second", world.FindObjectOfType<OtherMarker>()!.Name);
        // Many come and go: the searches still see only the living, in order.
        for (int i = 0; i < 100; i++) world.DestroyImmediate(new GameObject(world, "dust" + i).AddComponent<Marker>().GameObject);
        Assert.Equal(new[] { second, third }, world.FindObjectsOfType<Marker>());
        // Asking for the base type also returns derived components, hence the filter down to
        // Marker. A count of 2 shows the hundred destroyed markers are gone from this wider search
        // too.
        Assert.Equal(2, world.FindObjectsOfType<Component>().Count(c => c is Marker));
    }

    [Fact]
    public void MainCamera_IsTheFirstEnabledTaggedOne_ByCreationOrder()
    {
        var world = new World();
        world.MakeCurrent();
        Assert.Null(Camera.Main);
        var plain = new GameObject(world, "plain").AddComponent<Camera>();
        var tagged = new GameObject(world, "tagged") { Tag = "MainCamera" }.AddComponent<Camera>();
        var later = new GameObject(world, "later") { Tag = "MainCamera" }.AddComponent<Camera>();
        world.Tick(0.02f);
        Assert.Same(tagged, Camera.Main);

        // Switches off the component alone, while its object stays active; the deactivation
        // further down tests the other way to drop out.
        tagged.Enabled = false;
        Assert.Same(later, Camera.Main);
        tagged.Enabled = true;
        Assert.Same(tagged, Camera.Main);

        tagged.GameObject.SetActive(false);
        later.GameObject.SetActive(false);
        // The tag is a preference, not a requirement: with both tagged cameras inactive, the
        // untagged one is returned, though it lost to them earlier despite being created first.
        Assert.Same(plain, Camera.Main);
        world.DestroyImmediate(plain.GameObject);
        Assert.Null(Camera.Main);
    }
}
