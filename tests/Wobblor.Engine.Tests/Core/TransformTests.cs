using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;

namespace Wobblor.Engine.Tests.Core;

public class TransformTests
{
    [Theory]
    [InlineData(0, 90, 0, 1, 0, 0)]    // yaw right turns +z to +x
    [InlineData(-90, 0, 0, 0, 1, 0)]   // pitch up
    [InlineData(0, 180, 0, 0, 0, -1)]
    public void Euler_FollowsTheLeftHandedConvention(float x, float y, float z, float fx, float fy, float fz)
    {
        var f = Vector3.Transform(VectorMath.Forward, VectorMath.Euler(x, y, z));
        Assert.Equal(fx, f.X, 4); Assert.Equal(fy, f.Y, 4); Assert.Equal(fz, f.Z, 4);
    }

    [Theory]
    [InlineData(10, 20, 30)]
    [InlineData(350, 45, 0)]
    [InlineData(0, 270, 15)]
    public void ToEuler_RoundTrips(float x, float y, float z)
    {
        var e = VectorMath.ToEuler(VectorMath.Euler(x, y, z));
        Assert.True(VectorMath.Angle(VectorMath.Euler(e), VectorMath.Euler(x, y, z)) < 0.01f);
    }

    [Fact]
    public void ChildFollowsParent_AndKeepsWorldPoseWhenReparented()
    {
        var world = new World();
        var parent = new GameObject(world, "p");
        parent.Transform.Position = new Vector3(10, 0, 0);
        parent.Transform.Rotation = VectorMath.Euler(0, 90, 0);
        parent.Transform.LocalScale = new Vector3(2, 2, 2);
        var child = new GameObject(world, "c");
        child.Transform.SetParent(parent.Transform, false);
        child.Transform.LocalPosition = new Vector3(0, 0, 1);
        var p = child.Transform.Position;
        Assert.Equal(12f, p.X, 4); Assert.Equal(0f, p.Z, 4);

        child.Transform.SetParent(null, true);
        Assert.Equal(12f, child.Transform.Position.X, 4);
        Assert.Equal(2f, child.Transform.LocalScale.X, 4);
        Assert.Equal(parent.Transform, parent.Transform.Root);
    }
}
