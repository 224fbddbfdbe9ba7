/*
 * Pins down when a world calls its components: callback order in a frame, delayed waking during
 * Instantiate, destruction, timed calls and scene changes. A Recorder component appends a word to
 * its Calls list in each callback, and the tests drive time by hand with Tick(0.02f) and then
 * inspect that list. Since all time comes from those ticks, the number of ticks before an
 * assertion decides its outcome.
 */
using System.Collections;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Tests.Core;

public class LifecycleTests
{
    private sealed class Recorder : Component
    {
        public List<string> Calls { get; } = new();
        public string? ChildNameSeenInAwake;
        /// <summary>
        /// The child lookup happens inside Awake, so the field keeps what the hierarchy looked like
        /// at that moment; it stays null when there was no child yet.
        /// </summary>
        protected internal override void Awake() { Calls.Add("Awake"); ChildNameSeenInAwake = Transform.ChildCount > 0 ? Transform.GetChild(0).GameObject.Name : null; }
        protected internal override void OnEnable() => Calls.Add("OnEnable");
        protected internal override void Start() => Calls.Add("Start");
        protected internal override void FixedUpdate() => Calls.Add("FixedUpdate");
        protected internal override void Update() => Calls.Add("Update");
        protected internal override void LateUpdate() => Calls.Add("LateUpdate");
        protected internal override void OnDisable() => Calls.Add("OnDisable");
        protected internal override void OnDestroy() => Calls.Add("OnDestroy");
        public void Ping() => Calls.Add("Ping");
        /// <summary>
        /// The part before the yield runs inside StartCoroutine itself, so "co0" is logged with no
        /// tick; "co1" needs 0.09 s of game time to pass.
        /// </summary>
        public IEnumerator Routine() { Calls.Add("co0"); yield return new WaitForSeconds(0.09f); Calls.Add("co1"); }
    }

    [Fact]
    public void Frame_RunsCallbacksInEngineOrder()
    {
        var world = new World();
        var rec = new GameObject(world, "a").AddComponent<Recorder>();
        world.Tick(0.02f);
        // The whole list is compared, so a callback that ran twice or an extra fixed step in the
        // 0.02 s frame would fail as well.
        Assert.Equal(new[] { "Awake", "OnEnable", "Start", "FixedUpdate", "Update", "LateUpdate" }, rec.Calls);
    }

    [Fact]
    public void Instantiate_DefersAwakeUntilTheTemplateIsBuilt()
    {
        var world = new World();
        var go = world.Instantiate(() =>
        {
            var root = new GameObject(world, "root");
            // The recorder is added before the child exists. If Awake ran right here, it would
            // find no child and record null.
            root.AddComponent<Recorder>();
            var child = new GameObject(world, "child");
            child.Transform.SetParent(root.Transform, false);
            return root;
        });
        Assert.Equal("child", go.GetComponent<Recorder>()!.ChildNameSeenInAwake);
    }

    [Fact]
    public void Deactivation_DisablesAndDestroyIsDeferredToFrameEnd()
    {
        var world = new World();
        var go = new GameObject(world, "a");
        var rec = go.AddComponent<Recorder>();
        go.SetActive(false);
        Assert.Contains("OnDisable", rec.Calls);
        go.SetActive(true);
        world.Destroy(go);
        Assert.False(go.IsDestroyed);
        world.Tick(0.02f);
        Assert.True(go.IsDestroyed);
        // Destroying an enabled component may log OnDisable too, so the check is on the last
        // entry: nothing may follow OnDestroy.
        Assert.Equal("OnDestroy", rec.Calls[^1]);
    }

    [Fact]
    public void InvokeAndCoroutines_FollowGameTime_AndStopWithTheirOwner()
    {
        var world = new World();
        var rec = new GameObject(world, "a").AddComponent<Recorder>();
        rec.Invoke(nameof(Recorder.Ping), 0.1f);
        rec.StartCoroutine(rec.Routine());
        Assert.Contains("co0", rec.Calls);
        // Three ticks make 0.06 s, short of both the 0.09 s wait and the 0.1 s delay. Three more
        // make 0.12 s, which is past both.
        for (int i = 0; i < 3; i++) world.Tick(0.02f);
        Assert.DoesNotContain("co1", rec.Calls);
        Assert.DoesNotContain("Ping", rec.Calls);
        for (int i = 0; i < 3; i++) world.Tick(0.02f);
        Assert.Contains("co1", rec.Calls);
        Assert.Contains("Ping", rec.Calls);
        Assert.Single(rec.Calls, "Ping");

        rec.Invoke(nameof(Recorder.Ping), 0.1f);
        rec.CancelInvoke(nameof(Recorder.Ping));
        for (int i = 0; i < 10; i++) world.Tick(0.02f);
        // Ten ticks cover 0.2 s, twice the delay, so a call that survived CancelInvoke would have
        // made a second "Ping" by now.
        Assert.Single(rec.Calls, "Ping");
        // An unknown name fails at the Invoke call itself, not when the delay runs out.
        Assert.Throws<MissingMethodException>(() => rec.Invoke("NoSuchMethod", 1f));
    }

    [Fact]
    public void TimeScaleZero_PausesFixedStepsAndTimedCalls()
    {
        var world = new World();
        var rec = new GameObject(world, "a").AddComponent<Recorder>();
        rec.Invoke(nameof(Recorder.Ping), 0.02f);
        world.Time.TimeScale = 0f;
        // Five ticks add up to 0.1 s unscaled, five times the delay of the pending call, so only
        // the zero scale can be holding it back.
        for (int i = 0; i < 5; i++) world.Tick(0.02f);
        Assert.DoesNotContain("FixedUpdate", rec.Calls);
        Assert.DoesNotContain("Ping", rec.Calls);
    }

    [Fact]
    public void SceneLoad_ReplacesObjects_ButKeepsThoseKeptAcrossLoads()
    {
        var world = new World();
        world.Scenes.Register("one", w => new GameObject(w, "inOne"));
        world.Scenes.Register("two", w => new GameObject(w, "inTwo"));
        world.Scenes.LoadSceneImmediate("one");
        var kept = new GameObject(world, "kept");
        world.DontDestroyOnLoad(kept);
        var op = world.Scenes.LoadSceneAsync("two");
        // Holds the load just before the switch: progress stops at 0.9 however many ticks pass,
        // and the old scene's objects stay findable. Once allowed, a single tick completes the
        // change.
        op.AllowSceneActivation = false;
        for (int i = 0; i < 40; i++) world.Tick(0.02f);
        Assert.Equal(0.9f, op.Progress, 3);
        Assert.NotNull(world.Find("inOne"));
        op.AllowSceneActivation = true;
        world.Tick(0.02f);
        Assert.True(op.IsDone);
        Assert.Null(world.Find("inOne"));
        Assert.NotNull(world.Find("inTwo"));
        Assert.NotNull(world.Find("kept"));
    }
}
