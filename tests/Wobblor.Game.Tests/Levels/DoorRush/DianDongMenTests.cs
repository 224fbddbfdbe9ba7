/*
 * Tests one sliding double door on its own, without a level around it. The Door helper builds the
 * leaves, tip nodes and spark posts by hand, sets the timings and hands back the world with the
 * door still unstarted. Each test then decides whether to set IsStart, ticks the world in 0.02 s
 * steps and reads the leaf width, which runs from Closed down to Open.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Game.Levels.DoorRush;

namespace Wobblor.Game.Tests.Levels.DoorRush;

public class DianDongMenTests
{
    private static (World W, DianDongMen Door) Door(float delay, float openDelay, float speed)
    {
        var w = new World();
        var go = new GameObject(w, "Men_diandong_0");
        var door = go.AddComponent<DianDongMen>();
        GameObject Child(string name, Transform parent, Vector3 p)
        {
            var c = new GameObject(w, name);
            c.Transform.SetParent(parent, false);
            c.Transform.LocalPosition = p;
            return c;
        }
        // The leaves hang 10 to either side and each tip node sits 10 inward in its leaf's own
        // space. Scaling a leaf therefore moves its tip: at width 1 the left tip is at 0, at width
        // 0.6 it is at -10 + 6 = -4.
        door.men_left = Child("men_left", go.Transform, new Vector3(-10f, 0f, 0f));
        door.men_right = Child("men_right", go.Transform, new Vector3(10f, 0f, 0f));
        door._leftPosNode = Child("node", door.men_left.Transform, new Vector3(10f, 0f, 0f));
        door._rightPosNode = Child("node", door.men_right.Transform, new Vector3(-10f, 0f, 0f));
        door._left = Child("_left", go.Transform, Vector3.Zero);
        door._right = Child("_right", go.Transform, Vector3.Zero);
        door.DelayTime = delay;
        door.OpenDelayTime = openDelay;
        door.MenSpeed = speed;
        // A tick of zero seconds gives the new components a frame before the test starts the door,
        // without using up any of its delays.
        w.Tick(0f);
        return (w, door);
    }

    [Fact]
    public void AFreshlySetDoorOpensAtOnce_StaysOpen_Shuts_StaysShut_AndSoOn()
    {
        // The two delays differ so that a mix-up would show: DelayTime is the pause while open,
        // OpenDelayTime the pause while shut.
        var (w, door) = Door(delay: 1f, openDelay: 0.5f, speed: 2f);
        door.IsStart = true;
        var phases = new List<(string Phase, float Seconds)>();
        string Phase() => door.left_x >= DianDongMen.Closed ? "shut" : door.left_x <= DianDongMen.Open ? "open" : "moving";
        for (int i = 0; i < 250; i++)
        {
            w.Tick(0.02f);
            string p = Phase();
            // Consecutive ticks in the same phase are merged into one entry, so the list holds
            // phases with their lengths instead of 250 samples.
            if (phases.Count > 0 && phases[^1].Phase == p) phases[^1] = (p, phases[^1].Seconds + 0.02f);
            else phases.Add((p, 0.02f));
            Assert.Equal(door.left_x, door.right_x);
            Assert.Equal(door.left_x, door.men_left!.Transform.LocalScale.X);
        }
        Assert.Equal(new[] { "moving", "open", "moving", "shut", "moving" }, phases.Take(5).Select(p => p.Phase));
        // 0.995 of width at two a second, then the pauses of one second open and half a second shut.
        Assert.InRange(phases[0].Seconds, 0.46f, 0.52f);
        Assert.InRange(phases[1].Seconds, 1.0f, 1.06f);
        Assert.InRange(phases[2].Seconds, 0.46f, 0.52f);
        Assert.InRange(phases[3].Seconds, 0.5f, 0.56f);
    }

    [Fact]
    public void TheSparkPostsRideTheLeafTips()
    {
        var (w, door) = Door(delay: 1f, openDelay: 1f, speed: 1f);
        door.IsStart = true;
        for (int i = 0; i < 20; i++) w.Tick(0.02f);
        Assert.Equal(door._leftPosNode!.Transform.Position, door._left!.Transform.Position);
        Assert.Equal(door._rightPosNode!.Transform.Position, door._right!.Transform.Position);
        Assert.True(door._left.Transform.Position.X < 0f && door._left.Transform.Position.X > -10f);
    }

    [Fact]
    public void ADoorNotStartedNeverMoves()
    {
        // With no delays and speed 5 a started door would be open after about ten ticks, so fifty
        // still ones show that IsStart holds it.
        var (w, door) = Door(delay: 0f, openDelay: 0f, speed: 5f);
        for (int i = 0; i < 50; i++) w.Tick(0.02f);
        Assert.Equal(1f, door.left_x);
    }
}
