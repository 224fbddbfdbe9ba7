/*
 * Plays small clips on a character with two bones inside a real World and checks state, pose,
 * events and root motion after ticks of chosen length. Fixture builds the skeleton and turns
 * seconds into ticks; controllers come from the two helpers or from the test itself. The clips
 * turn the spine about x alone, so a single angle tells which clip is playing and how far it has
 * got. Parameters are set between ticks and take effect when the world next ticks. Each test
 * builds its own fixture or controller, so none depends on another's state.
 */
using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Tests.Animation;

/// <summary>
/// Tests that must land exactly on a keyed time step by 0.125 s, which floats add up without error;
/// steps of 0.1 gather rounding and are used where a tolerance or a margin absorbs it.
/// </summary>
public class AnimatorTests
{
    /// <summary>Receives clip events by name, as character scripts do.</summary>
    private sealed class EventLog : Component
    {
        /// <summary>
        /// Kept in firing order with the argument after a colon, so one comparison checks order,
        /// count and arguments together.
        /// </summary>
        public List<string> Calls { get; } = new();
        public void Step() => Calls.Add("Step");
        public void Land(int strength) => Calls.Add("Land:" + strength);
        public void Say(string text) => Calls.Add("Say:" + text);
        /// <summary>
        /// The invariant culture makes 1.5 read "1.5" whatever the machine's settings.
        /// </summary>
        public void Scale(float f) => Calls.Add("Scale:" + f.ToString(System.Globalization.CultureInfo.InvariantCulture));
        public void Begin() => Calls.Add("Begin");
    }

    /// <summary>
    /// Adds up the motion reported per tick without applying it, so a test can compare the sum with
    /// a transform that should have stayed put.
    /// </summary>
    private sealed class MoveCatcher : Component, IAnimatorMoveHandler
    {
        public Vector3 Total;
        public int Calls;
        public void OnAnimatorMove(Animator animator) { Total += animator.DeltaPosition; Calls++; }
    }

    private sealed class Fixture
    {
        /// <summary>
        /// Made by its initialiser, before the constructor body puts objects into it.
        /// </summary>
        public readonly World World = new();
        public readonly GameObject Character;
        public readonly Transform Hips, Spine;
        public readonly Animator Animator;
        public readonly EventLog Events;

        public Fixture(AnimatorController controller)
        {
            Character = new GameObject(World, "character");
            // These local positions are the rest pose. The hips' height of 1 is what tests expect
            // once no playing clip keys it.
            Hips = GameObject.Create("Hips", new Vector3(0, 1, 0), Character.Transform).Transform;
            Spine = GameObject.Create("Spine", new Vector3(0, 0.3f, 0), Hips).Transform;
            Events = Character.AddComponent<EventLog>();
            Animator = Character.AddComponent<Animator>();
            // Assigned last, when the bones and the event receiver already exist.
            Animator.Controller = controller;
        }

        public void Run(float seconds, float dt)
        {
            // Rounded because a float quotient such as 2.5 / 0.1 can fall just short of a whole
            // number, and a plain cast would then lose a tick. The time should be close to a
            // multiple of dt.
            int steps = (int)MathF.Round(seconds / dt);
            for (int i = 0; i < steps; i++) World.Tick(dt);
        }

        /// <summary>The spine's bend about x in degrees (the clips below key only that).</summary>
        public float SpineBend => SignedX(Spine.LocalRotation);
    }

    /// <summary>
    /// A turn about x by an angle has X = sin(half) and W = cos(half), so twice the arctangent
    /// returns it with its sign: X -0.5 and W 0.866 give -60. It holds for turns about x only.
    /// </summary>
    private static float SignedX(Quaternion q) => 2f * MathF.Atan2(q.X, q.W) * Mathf.Rad2Deg;

    private static Quaternion Bend(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitX, degrees * Mathf.Deg2Rad);

    /// <summary>idle (loop, spine 0°) ⇄ run (loop, spine 0→40→0°, 2 m forward per pass) on "run"; any → jump (once, spine 90°) on "jump", back to idle at its end.</summary>
    private static AnimatorController Controller(float blend = 0f)
    {
        // A single key holds its value for the whole clip, so idle is a steady 0.
        var idle = new AnimationClip("daiji", 1f, loop: true).Rotation("Spine", 0f, Bend(0f));
        var run = new AnimationClip("Armature2_run", 1f, loop: true)
            .Rotation("Spine", 0f, Bend(0f)).Rotation("Spine", 0.5f, Bend(40f)).Rotation("Spine", 1f, Bend(0f))
            .Root(0f, Vector3.Zero).Root(1f, new Vector3(0, 0, 2f))
            .AddEvent(0.5f, "Step");
        // The only clip here that moves the hips, so leaving it shows whether an unkeyed bone goes
        // back to rest.
        var jump = new AnimationClip("jump", 0.5f, loop: false).Rotation("Spine", 0f, Bend(90f)).Position("Hips", 0f, new Vector3(0, 1.5f, 0));
        var c = new AnimatorController("character");
        // The speed parameter is declared but tied to no state here; the playback speed test does
        // that on its own copy.
        c.AddBool("run").AddTrigger("jump").AddFloat("speed", 1f);
        c.AddState("daiji", idle);
        c.AddState("Armature2_run", run);
        c.AddState("jump", jump);
        c.AddTransition("daiji", "Armature2_run", blend).If("run");
        c.AddTransition("Armature2_run", "daiji", blend).IfNot("run");
        // Always instant, whatever blend the caller chose for the other pair.
        c.AddAnyStateTransition("jump", 0f).If("jump");
        // Has no condition: reaching the end of the clip is enough to go back to idle.
        c.AddTransition("jump", "daiji", 0f, exitTime: 1f);
        return c;
    }

    /// <summary>
    /// One state and no transitions, so nothing but the clip's own time decides when events fire.
    /// </summary>
    private static AnimatorController EventController(bool loop, params AnimationEvent[] events)
    {
        var clip = new AnimationClip("clip", 1f, loop).Rotation("Spine", 0f, Bend(0f));
        foreach (var e in events) clip.AddEvent(e);
        var c = new AnimatorController();
        c.AddState("s", clip);
        return c;
    }

    /// <summary>
    /// Counts follow from the marks passed at 0.5, 1.5, 2.5 and so on: 1.375 s passes one, 2.5 s
    /// reaches three. Steps of 0.75 end at 0.75, 1.5, 2.25 and 3, and fire in the first, second and
    /// fourth.
    /// </summary>
    [Theory]
    // dt, seconds played, loop, expected calls of an event keyed at 0.5 s in a 1 s clip
    [InlineData(0.125f, 0.375f, true, 0)]
    [InlineData(0.125f, 0.5f, true, 1)]     // reaching the keyed time exactly fires it
    [InlineData(0.125f, 1.375f, true, 1)]
    [InlineData(0.125f, 2.5f, true, 3)]
    [InlineData(0.75f, 0.75f, true, 1)]     // one frame jumps across the keyed time
    [InlineData(0.75f, 3f, true, 3)]        // frames straddle loop wraps
    [InlineData(2.5f, 2.5f, true, 3)]       // one frame spans several passes: once per pass
    [InlineData(0.125f, 5f, false, 1)]      // no loop: once, however long it holds the end
    [InlineData(3f, 3f, false, 1)]
    public void AnEventFiresOncePerPassAtItsTime(float dt, float seconds, bool loop, int expected)
    {
        var f = new Fixture(EventController(loop, new AnimationEvent(0.5f, "Step")));
        f.Run(seconds, dt);
        Assert.Equal(expected, f.Events.Calls.Count(c => c == "Step"));
    }

    [Fact]
    public void EventsAtTheStartAndEndOfALoopFireOnEntryAndOnEveryWrapWithTheirArguments()
    {
        var f = new Fixture(EventController(true,
            new AnimationEvent(0f, "Begin"),
            new AnimationEvent(0.25f, "Land") { IntParameter = 3 },
            new AnimationEvent(0.5f, "Say") { StringParameter = "hop" },
            new AnimationEvent(0.75f, "Scale") { FloatParameter = 1.5f }));
        // Sixteen ticks end exactly on the second wrap, so the start event fires a third time
        // while nothing else of the third pass has been reached.
        f.Run(2f, 0.125f);
        Assert.Equal(new[]
        {
            "Begin", "Land:3", "Say:hop", "Scale:1.5",
            "Begin", "Land:3", "Say:hop", "Scale:1.5",
            "Begin",
        }, f.Events.Calls);
    }

    [Fact]
    public void AnEventWhoseReceiverTakesAnotherArgumentTypeIsLoggedAndTheRestStillFire()
    {
        var f = new Fixture(EventController(true,
            new AnimationEvent(0.25f, "Land") { StringParameter = "not a number" },
            new AnimationEvent(0.5f, "Step")));
        // Capture has to begin before the ticks, or the error line would be missed.
        using var log = Wobblor.Engine.Diagnostics.Log.Capture();
        // Passes both events: the one at 0.25 carries a string for a method that takes an int, and
        // the one at 0.5 must still arrive.
        f.Run(0.5f, 0.125f);
        Assert.Equal(new[] { "Step" }, f.Events.Calls);
        Assert.Contains(log.Lines, l => l.Level == Wobblor.Engine.Diagnostics.LogLevel.Error && l.Message.Contains("Land", StringComparison.Ordinal));
    }

    [Fact]
    public void BoolAndTriggerParametersMoveBetweenStatesAndATriggerIsUsedOnce()
    {
        var f = new Fixture(Controller());
        var a = f.Animator;
        // The first tick enters the state that was added first, as the controller names no other
        // start.
        f.World.Tick(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("daiji"));

        a.SetBool("run", true);
        f.World.Tick(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("Armature2_run"));
        Assert.True(a.GetBool("run"));

        a.SetTrigger("jump");
        f.World.Tick(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("jump"));
        // Taking the transition uses up the trigger, while the bool above stays true after its
        // own.
        Assert.False(a.IsTriggerSet("jump"));
        // A short extra tick inside the 0.5 s jump, so that the pose checked is the jump's own.
        f.World.Tick(0.01f);
        Assert.Equal(90f, f.SpineBend, 2);
        Assert.Equal(1.5f, f.Hips.LocalPosition.Y, 4);

        // The jump plays to its end and returns to idle instead of jumping again.
        a.SetBool("run", false);
        // Outlasts the 0.5 s clip. The bool was cleared first, since idle would otherwise go
        // straight on to the run state.
        f.Run(0.6f, 0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("daiji"));
        Assert.Equal(0f, f.SpineBend, 2);
        // Hips position is only keyed by the jump: back at its rest pose.
        Assert.Equal(1f, f.Hips.LocalPosition.Y, 4);

        // Set and withdrawn with no tick in between, so the transition never gets to see it.
        a.SetTrigger("jump");
        a.ResetTrigger("jump");
        f.World.Tick(0.1f);
        Assert.True(a.GetCurrentAnimatorStateInfo(0).IsName("daiji"));
    }

    [Theory]
    [InlineData(0f, 0f)]
    [InlineData(0.25f, 20f)]
    [InlineData(0.5f, 40f)]
    [InlineData(0.75f, 20f)]
    [InlineData(1.5f, 40f)] // past one pass wraps
    public void PlayStartsAStateAtANormalisedTime(float normalized, float expectedBend)
    {
        var f = new Fixture(Controller());
        f.Animator.Play("Armature2_run", -1, normalized);
        // Without this the run state's own transition would lead back to idle on the first tick.
        f.Animator.SetBool("run", true);
        // Long enough to pose the bones, yet it shifts the time by only 0.0001, which the
        // three-digit comparison absorbs.
        f.World.Tick(1e-4f);
        var info = f.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Armature2_run"));
        // The normalised time keeps counting whole passes: 1.5 is reported as 1.5, while the pose
        // is that of 0.5, a bend of 40.
        Assert.Equal(normalized, info.NormalizedTime, 3);
        Assert.Equal(1f, info.Length);
        Assert.Equal(expectedBend, f.SpineBend, 1);
    }

    [Fact]
    public void RootMotionMovesTheObjectAlongItsOwnFacingAcrossLoopWraps()
    {
        var f = new Fixture(Controller());
        f.Character.Transform.Rotation = VectorMath.Euler(0, 90, 0); // facing +x
        f.Animator.ApplyRootMotion = true;
        f.Animator.SetBool("run", true);
        f.World.Tick(0.1f); // idle → run
        // Taken after the tick that enters the run state, so only the 2.5 s that follow are
        // measured.
        var start = f.Character.Transform.Position;
        f.Run(2.5f, 0.1f);
        var moved = f.Character.Transform.Position - start;
        // Two and a half passes of 2 m each make 5 m. The clip moves along z, and the quarter turn
        // about y sends that to x.
        Assert.Equal(5f, moved.X, 2);
        Assert.Equal(0f, moved.Z, 2);
        Assert.Equal(0f, moved.Y, 3);
    }

    [Fact]
    public void RootMotionGoesToAHandlerInsteadOfTheTransformAndIsIgnoredWhenOff()
    {
        var f = new Fixture(Controller());
        var catcher = f.Character.AddComponent<MoveCatcher>();
        f.Animator.ApplyRootMotion = true;
        f.Animator.Play("Armature2_run");
        f.Animator.SetBool("run", true);
        f.Run(1f, 0.05f);
        // One full pass covers the clip's 2 m, handed out over 20 ticks with one call each, so a
        // single tick brings 0.1.
        Assert.Equal(2f, catcher.Total.Z, 2);
        Assert.Equal(20, catcher.Calls);
        Assert.Equal(Vector3.Zero, f.Character.Transform.Position);
        Assert.Equal(0.1f, f.Animator.DeltaPosition.Z, 3);

        // With the handler off and root motion off, neither route may move the object, so it stays
        // at the origin for another pass.
        catcher.Enabled = false;
        f.Animator.ApplyRootMotion = false;
        f.Run(1f, 0.05f);
        Assert.Equal(Vector3.Zero, f.Character.Transform.Position);
    }

    [Fact]
    public void ADisabledAnimatorLeavesTheBonesAloneAndResumesWhereItWas()
    {
        var f = new Fixture(Controller());
        f.Animator.Play("Armature2_run", -1, 0.25f);
        f.Animator.SetBool("run", true);
        f.World.Tick(0.01f);
        f.Animator.Enabled = false;

        // Lies outside the clip's range of 0 to 40, so any write by the animator would show.
        var ragdollPose = Bend(-60f);
        f.Spine.LocalRotation = ragdollPose;
        f.Hips.LocalPosition = new Vector3(3, 0.2f, 1);
        f.Run(1f, 0.1f);
        Assert.Equal(-60f, f.SpineBend, 3);
        Assert.Equal(new Vector3(3, 0.2f, 1), f.Hips.LocalPosition);

        f.Animator.Enabled = true;
        f.World.Tick(0.25f);
        var info = f.Animator.GetCurrentAnimatorStateInfo(0);
        Assert.True(info.IsName("Armature2_run"));
        // 0.25 from Play, 0.01 before the pause and 0.25 after it. The second spent disabled adds
        // nothing.
        Assert.Equal(0.51f, info.NormalizedTime, 3);
        // Just past the peak at 0.5: 40 × (1 - 0.51) / 0.5 = 39.2.
        Assert.Equal(39.2f, f.SpineBend, 1);
    }

    [Fact]
    public void ATransitionWithADurationBlendsThePose()
    {
        var c = new AnimatorController();
        c.AddBool("go");
        c.AddState("a", new AnimationClip("a", 1f, true).Rotation("Spine", 0f, Bend(0f)));
        c.AddState("b", new AnimationClip("b", 1f, true).Rotation("Spine", 0f, Bend(80f)));
        c.AddTransition("a", "b", duration: 0.4f).If("go");
        var f = new Fixture(c);
        f.World.Tick(0.1f);
        f.Animator.SetBool("go", true);
        f.World.Tick(0.1f); // starts the blend at weight 0
        Assert.True(f.Animator.IsInTransition(0));
        // Half of the 0.4 s blend, so the pose is midway between 0 and 80.
        f.World.Tick(0.2f);
        Assert.Equal(40f, f.SpineBend, 1);
        Assert.True(f.Animator.GetNextAnimatorStateInfo(0).IsName("b"));
        // Completes the 0.4 s: the state that was next becomes the current one and its pose counts
        // in full.
        f.World.Tick(0.2f);
        Assert.False(f.Animator.IsInTransition(0));
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("b"));
        Assert.Equal(80f, f.SpineBend, 1);
    }

    [Fact]
    public void AnExitTimeBelowOneFiresInEachPassOnlyWhenConditionsHold()
    {
        var c = new AnimatorController();
        c.AddBool("ready");
        c.AddState("loop", new AnimationClip("loop", 1f, true).Rotation("Spine", 0f, Bend(0f)));
        c.AddState("after", new AnimationClip("after", 1f, true).Rotation("Spine", 0f, Bend(10f)));
        c.AddTransition("loop", "after", 0f, exitTime: 0.5f).If("ready");
        var f = new Fixture(c);
        // Goes past the 0.5 mark while the condition is still false, so that chance is lost.
        f.Run(0.75f, 0.125f);
        f.Animator.SetBool("ready", true);
        // Covers 0.75 to 1.375 with the condition true. The state must hold, since being beyond
        // the mark is not the same as crossing it.
        f.Run(0.625f, 0.125f); // now at 1.375: the next 0.5 mark is 1.5
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("loop"));
        f.World.Tick(0.125f);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("after"));
    }

    [Fact]
    public void SpeedAndASpeedParameterScalePlayback()
    {
        var c = Controller();
        // Changes only this test's controller, as the helper builds a new one on each call.
        c.State("Armature2_run")!.SpeedParameter = "speed";
        var f = new Fixture(c);
        f.Animator.Play("Armature2_run");
        f.Animator.SetBool("run", true);
        f.Animator.SetFloat("speed", 0.5f);
        f.Animator.Speed = 2f;
        f.Run(0.25f, 0.125f);
        // Both factors multiply: 2 × 0.5 plays at normal rate, so 0.25 s is a quarter of the 1 s
        // clip.
        Assert.Equal(0.25f, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
        f.Animator.SetFloat("speed", 2f);
        f.Run(0.25f, 0.125f);
        // Now 2 × 2 plays four times as fast: 0.25 s adds a full pass to the earlier 0.25.
        Assert.Equal(1.25f, f.Animator.GetCurrentAnimatorStateInfo(0).NormalizedTime, 4);
    }

    [Fact]
    public void UnknownParametersAndStatesWarnOnceAndChangeNothing()
    {
        var f = new Fixture(Controller());
        using var log = Wobblor.Engine.Diagnostics.Log.Capture();
        f.Animator.SetBool("rnu", true);
        // Repeated on purpose: the check below expects a single message for this name.
        f.Animator.SetBool("rnu", true);
        // If the wrong type were accepted, the bool would turn true and the tick would leave idle;
        // both are checked below.
        f.Animator.SetFloat("run", 1f); // wrong type
        f.Animator.Play("sprint");
        f.World.Tick(0.1f);
        Assert.True(f.Animator.GetCurrentAnimatorStateInfo(0).IsName("daiji"));
        Assert.False(f.Animator.GetBool("run"));
        Assert.Equal(1, log.Messages.Count(m => m.Contains("'rnu'", StringComparison.Ordinal)));
        Assert.Contains(log.Messages, m => m.Contains("'sprint'", StringComparison.Ordinal));
    }

    [Fact]
    public void ConditionsAreCheckedAgainstParameterTypesWhenBuilt()
    {
        var c = Controller();
        // An unknown parameter, a numeric comparison on a bool and an unknown target state each
        // throw while the controller is built, before any animator runs it.
        Assert.Throws<ArgumentException>(() => c.AddTransition("daiji", "jump").If("nope"));
        Assert.Throws<ArgumentException>(() => c.AddTransition("daiji", "jump").Greater("run", 1f));
        Assert.Throws<ArgumentException>(() => c.AddTransition("daiji", "nowhere"));
    }

    [Fact]
    public void AJsonClipPlaysLikeTheSameClipBuiltInCode()
    {
        // Keys list the time first and then the values, with euler angles in degrees. The spine's
        // motion matches the run clip built in code.
        var clip = AnimationClip.FromJson("""
        {"name":"wave","length":1,"loop":true,
         "bones":{"Spine":{"euler":[[0,0,0,0],[0.5,40,0,0],[1,0,0,0]]},"Hips":{"position":[[0,0,1,0],[1,0,1.2,0]]}},
         "root":{"position":[[0,0,0,0],[1,0,0,2]]},
         "events":[{"time":0.5,"function":"Say","string":"hi"}]}
        """);
        Assert.True(clip.Loop);
        Assert.True(clip.HasRootMotion);
        var c = new AnimatorController();
        c.AddState("wave", clip);
        var f = new Fixture(c);
        // Ends exactly on the event's time. The spine is at its peak, and the hips are halfway
        // from 1 to 1.2.
        f.Run(0.5f, 0.125f);
        Assert.Equal(40f, f.SpineBend, 1);
        Assert.Equal(1.1f, f.Hips.LocalPosition.Y, 4);
        Assert.Equal(new[] { "Say:hi" }, f.Events.Calls);
    }

    [Theory]
    [InlineData("""{"bones":{"Spine":{"rotation":[[0,1,2]]}}}""")]
    [InlineData("""{"bones":{"Spine":{"twist":[[0,1,2,3]]}}}""")]
    [InlineData("""{"events":[{"time":0.5}]}""")]
    public void MalformedJsonClipsAreRejected(string json)
    {
        // The cases are a rotation key with too few numbers, an unknown channel and an event
        // without a function. Any exception type will do, since only the rejection matters.
        Assert.ThrowsAny<Exception>(() => AnimationClip.FromJson(json));
    }

    [Fact]
    public void RigFindsTheHipsByName()
    {
        var f = new Fixture(Controller());
        // No tick has run, so the bones must be found without any playback. Same asks for the very
        // transform, not an equal one.
        Assert.Same(f.Hips, f.Animator.Hips);
        Assert.Same(f.Spine, f.Animator.GetBoneTransform("Spine"));
        Assert.Null(f.Animator.GetBoneTransform("Tail"));
    }
}
