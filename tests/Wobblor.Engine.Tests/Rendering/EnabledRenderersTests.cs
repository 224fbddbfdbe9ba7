/*
 * Compares the lists given by MeshRenderer.EnabledIn and WorldLabel.EnabledIn with a full search
 * of the world. A test builds a small Scene, applies one change from Changes, and hands the
 * searched and the listed objects to Same. A second test changes one of two worlds to show that
 * their lists are separate.
 */
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;

namespace Wobblor.Engine.Tests.Rendering;

/// <summary>
/// The renderer draws what <see cref="MeshRenderer.EnabledIn"/> lists instead of walking every object: after
/// any change of enabling, activation, parenting or destruction it must hold exactly the renderers the walk
/// would find active and enabled.
/// </summary>
public class EnabledRenderersTests
{
    /// <summary>
    /// The renderer and label on the child can be switched by way of the parent without being
    /// touched themselves, while the other object stands alone as a root and as a second place to
    /// move the child to.
    /// </summary>
    public sealed class Scene
    {
        public readonly World World = new();
        public readonly GameObject Parent, Child, Other;
        public readonly MeshRenderer OnChild, OnOther;
        public readonly WorldLabel Label;

        public Scene()
        {
            Parent = new GameObject(World, "parent");
            Child = new GameObject(World, "child");
            Child.Transform.SetParent(Parent.Transform);
            Other = new GameObject(World, "other");
            OnChild = Child.AddComponent<MeshRenderer>();
            OnOther = Other.AddComponent<MeshRenderer>();
            Label = Child.AddComponent<WorldLabel>();
        }
    }

    /// <summary>
    /// Each action gets a fresh Scene, and its name only labels a failure. World.Destroy waits for
    /// the end of the frame, so the rows using it also call Tick; without that the comparison would
    /// run before the object was gone. A new row must likewise leave its change finished.
    /// </summary>
    public static TheoryData<string, Action<Scene>> Changes => new()
    {
        { "nothing", _ => { } },
        { "renderer disabled", s => s.OnChild.Enabled = false },
        { "renderer disabled and enabled again", s => { s.OnChild.Enabled = false; s.OnChild.Enabled = true; } },
        { "parent deactivated", s => s.Parent.SetActive(false) },
        { "parent deactivated, renderer disabled, parent activated", s => { s.Parent.SetActive(false); s.OnChild.Enabled = false; s.Parent.SetActive(true); } },
        { "parent deactivated and activated", s => { s.Parent.SetActive(false); s.Parent.SetActive(true); } },
        { "child moved under an inactive object", s => { s.Other.SetActive(false); s.Child.Transform.SetParent(s.Other.Transform); } },
        { "child moved out of an inactive parent", s => { s.Parent.SetActive(false); s.Child.Transform.SetParent(null); } },
        { "parent destroyed now", s => s.World.DestroyImmediate(s.Parent) },
        { "object destroyed at the frame's end", s => { s.World.Destroy(s.Other); s.World.Tick(0.02f); } },
        { "inactive object destroyed", s => { s.Other.SetActive(false); s.World.DestroyImmediate(s.Other); } },
        { "renderer added to an inactive object", s => { var g = new GameObject(s.World, "late"); g.SetActive(false); g.AddComponent<MeshRenderer>(); } },
        { "renderer added to an inactive object that wakes", s => { var g = new GameObject(s.World, "late"); g.SetActive(false); g.AddComponent<MeshRenderer>(); g.SetActive(true); } },
        { "renderers built in a template", s => s.World.Instantiate(() => { var g = new GameObject(s.World, "built"); g.AddComponent<MeshRenderer>(); g.AddComponent<WorldLabel>(); return g; }) },
        { "renderer component destroyed", s => { s.World.Destroy(s.OnOther); s.World.Tick(0.02f); } },
    };

    [Theory]
    [MemberData(nameof(Changes))]
    public void ListsExactlyTheActiveEnabledRenderersAndLabels(string name, Action<Scene> change)
    {
        var s = new Scene();
        change(s);
        // The search takes in inactive objects and then filters by each renderer's own state, so
        // the expected set does not depend on the list being tested.
        Same(s.World.FindObjectsOfType<MeshRenderer>(includeInactive: true).Where(r => r.IsActiveAndEnabled), MeshRenderer.EnabledIn(s.World), name);
        Same(s.World.FindObjectsOfType<WorldLabel>(includeInactive: true).Where(r => r.IsActiveAndEnabled), WorldLabel.EnabledIn(s.World), name);
    }

    [Fact]
    public void WorldsKeepTheirOwnLists()
    {
        var a = new Scene();
        var b = new Scene();
        // Changes only the second world; a list shared between worlds would show up as a wrong
        // count in one of the two checks.
        b.OnOther.Enabled = false;
        Same(new[] { a.OnChild, a.OnOther }, MeshRenderer.EnabledIn(a.World), "first world");
        Same(new[] { b.OnChild }, MeshRenderer.EnabledIn(b.World), "second world");
        // A world with no renderers must give an empty list rather than null, which Assert.Empty
        // would reject.
        Assert.Empty(MeshRenderer.EnabledIn(new World()));
    }

    private static void Same<T>(IEnumerable<T> expected, IReadOnlyList<T> actual, string name) where T : class
    {
        // Compares by identity, so a type with its own Equals could not make two objects pass for
        // one. Order is ignored. The count is checked first: with two expected and one listed it
        // fails there, before membership is looked at.
        var want = expected.ToHashSet(ReferenceEqualityComparer.Instance);
        Assert.True(want.Count == actual.Count, $"{name}: {actual.Count} listed, {want.Count} expected");
        Assert.True(actual.All(want.Contains), $"{name}: a listed one is not active and enabled");
    }
}
