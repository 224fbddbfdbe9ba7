/*
 * Checks how DrawPoses blends a transform's place between two captured world frames, and when it
 * falls back to the transform's present place. Each test makes drawn objects with Drawn, calls
 * Capture before and after a move, sets Alpha and reads the static WorldOf or PlaceOf. Those reads
 * depend on DrawPoses.Current, which the constructor sets and Dispose clears, so a test's poses do
 * not outlast it.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Rendering;
using Wobblor.Rendering;

namespace Wobblor.Tests.Desktop;

/// <summary>The poses a picture draws between the last two world frames.</summary>
public sealed class DrawPosesTests : IDisposable
{
    private readonly World _world = new();
    private readonly DrawPoses _poses = new();

    public DrawPosesTests() => DrawPoses.Current = _poses;

    public void Dispose() => DrawPoses.Current = null;

    /// <summary>
    /// Adds the renderer and runs one 0.02 s world frame before handing the transform back. With a
    /// parent the local pose is kept, so the child's world place follows from the parent's.
    /// </summary>
    private Transform Drawn(string name, Transform? parent = null)
    {
        var go = new GameObject(_world, name);
        if (parent != null) go.Transform.SetParent(parent, worldPositionStays: false);
        go.AddComponent<MeshRenderer>();
        _world.Tick(0.02f);
        return go.Transform;
    }

    private static Quaternion Turn(float degrees) => Quaternion.CreateFromAxisAngle(Vector3.UnitY, degrees * MathF.PI / 180f);

    [Fact]
    public void APictureBetweenTwoFrames_DrawsTheMoveAndTurnThatShareOfTheWay()
    {
        var parent = Drawn("parent");
        parent.LocalPosition = new Vector3(0, 1f, 0);
        var t = Drawn("child", parent);
        t.LocalPosition = new Vector3(0, -1f, 0);
        t.LocalScale = new Vector3(2f, 1f, 1f);
        // The first kept frame has the child at the origin: the parent's y of 1 and the local y of
        // -1 cancel.
        _poses.Capture(_world);
        t.Position = new Vector3(1f, 0, 0);
        t.Rotation = Turn(90);
        _poses.Capture(_world);
        var after = t.LocalToWorld;

        // Half way from x 0 to 1 is 0.5, and half way from no turn to 90 degrees is 45.
        _poses.Alpha = 0.5f;
        var (p, r) = DrawPoses.PlaceOf(t);
        Assert.Equal(0.5f, p.X, 4);
        Assert.True(Quaternion.Dot(r, Turn(45)) > 0.9999f, $"rotation {r}");
        var m = DrawPoses.WorldOf(t);
        Assert.Equal(new Vector3(0.5f, 0, 0), m.Translation);
        // the part's own stretch along x stays, turned halfway
        var expected = Matrix4x4.CreateScale(2f, 1f, 1f) * Matrix4x4.CreateFromQuaternion(Turn(45));
        // TransformNormal leaves out the translation checked above, so only stretch and turn are
        // compared.
        for (int i = 0; i < 3; i++)
            Assert.Equal(Vector3.Transform(Vector3.One, expected)[i], Vector3.TransformNormal(Vector3.One, m)[i], 3);

        _poses.Alpha = 1f;
        Assert.Equal(after, DrawPoses.WorldOf(t));
    }

    [Fact]
    public void WhatCannotBeBlended_IsDrawnWhereItIs()
    {
        var still = Drawn("still");
        var jumper = Drawn("jumper");
        var moved = Drawn("moved after");
        _poses.Capture(_world);
        // One metre past the limit, so the jumper is drawn at its new place and not half way.
        jumper.Position = new Vector3(0, 0, DrawPoses.JumpMetres + 1f);
        moved.Position = new Vector3(1f, 0, 0);
        _poses.Capture(_world);
        moved.Position = new Vector3(2f, 0, 0);
        var fresh = Drawn("fresh");
        fresh.Position = new Vector3(5f, 0, 0);
        _poses.Alpha = 0.5f;

        Assert.Equal(still.LocalToWorld, DrawPoses.WorldOf(still));
        // a respawn or a new round's place: no slide across the course
        Assert.Equal(jumper.LocalToWorld, DrawPoses.WorldOf(jumper));
        // moved since the last frame was kept (a replay's orbit), or new since then
        Assert.Equal(moved.LocalToWorld, DrawPoses.WorldOf(moved));
        Assert.Equal(fresh.LocalToWorld, DrawPoses.WorldOf(fresh));

        // After Clear a single capture leaves no earlier frame to blend from, even with Alpha
        // still at 0.5.
        _poses.Clear();
        var pending = Drawn("after a load");
        _poses.Capture(_world);
        Assert.Equal(pending.LocalToWorld, DrawPoses.WorldOf(pending));
    }

    /// <summary>Drawing reads the world only: the poses, the transforms' versions and the world's frame stay as they were.</summary>
    [Fact]
    public void DrawingBetweenFrames_LeavesTheWorldAsItWas()
    {
        var t = Drawn("runner");
        _poses.Capture(_world);
        t.Position = new Vector3(0.3f, 0.1f, 0.7f);
        t.Rotation = Turn(30);
        _poses.Capture(_world);
        // Read after the second capture, so that a change can only come from the drawing calls
        // below.
        int version = t.Version;
        var (p, r) = (t.Position, t.Rotation);
        _poses.Alpha = 0.3f;
        DrawPoses.WorldOf(t);
        DrawPoses.PlaceOf(t);
        Assert.Equal(version, t.Version);
        Assert.Equal(p, t.Position);
        Assert.Equal(r, t.Rotation);
    }
}
