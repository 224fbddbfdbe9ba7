using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Navigation;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering.Procedural;

namespace Wobblor.Game.Levels.Shared;

/// <summary>
/// A hammer (chuizi) on its post: a bar with a heavy head at each end, turned about the vertical by its map.
/// The post is carved out of the bots' surface; the bar and heads bowl over whoever they meet.
/// </summary>
public static class SpinningHammer
{
    public static readonly Color BarColor = Color.FromHex("#FF5A4E");

    /// <summary>Advances a hammer's angle; above 360 it wraps once (exactly 360 stays until the next step).</summary>
    public static float StepAngle(float angle, float speed, float h)
    {
        angle += speed * h;
        if (angle > 360f) angle -= 360f;
        return angle;
    }

    /// <summary>Odd hammers spin one way, even ones the other, so neighbours turn against each other (the hill, the water course).</summary>
    public static float AlternateYaw(int i, float angle) => i % 2 == 1 ? angle : -angle;
    public static readonly Color HeadColor = Color.FromHex("#FF9F1C");
    public static readonly Color PostColor = Color.FromHex("#6B5B95");

    /// <summary>Builds one hammer whose post stands on <paramref name="floor"/> (local); returns the transform the map turns.</summary>
    public static Transform Build(LevelBuilder b, Transform parent, string name, Vector3 floor, float reach, float height, bool positiveYaw, IKnockTally? tally)
    {
        float postHeight = height + 0.8f;
        var post = b.Visual(name + "Post", parent, MeshLibrary.Cylinder(0.7f, postHeight), PostColor, floor + new Vector3(0f, postHeight / 2f, 0f));
        post.AddComponent<BoxCollider>().Size = new Vector3(1.4f, postHeight, 1.4f);
        var carve = post.AddComponent<NavMeshObstacle>();
        carve.Size = new Vector3(1.6f, postHeight, 1.6f);
        carve.Carving = true;

        var hammer = b.Empty(name, parent, floor + new Vector3(0f, height, 0f));
        hammer.Layer = GameLayers.Dangerous;
        var barSize = new Vector3(reach * 2f, 0.8f, 0.8f);
        var bar = b.Visual("Bar", hammer.Transform, MeshLibrary.RoundedBox(barSize, 0.2f), BarColor, Vector3.Zero);
        Knocking(bar, tally, hammer.Transform, positiveYaw).AddComponent<BoxCollider>().Size = barSize;
        foreach (float end in new[] { -1f, 1f })
        {
            var head = b.Visual("Head", hammer.Transform, MeshLibrary.Cylinder(1f, 2.2f), HeadColor, new Vector3(end * (reach - 1f), 0f, 0f));
            head.Transform.LocalRotation = VectorMath.Euler(0f, 0f, 90f);
            Knocking(head, tally, hammer.Transform, positiveYaw).AddComponent<BoxCollider>().Size = new Vector3(2f, 2.2f, 2f);
            b.Visual("HeadBand", head.Transform, MeshLibrary.Cylinder(1.03f, 0.5f), Color.White, Vector3.Zero);
        }
        return hammer.Transform;
    }

    private static GameObject Knocking(GameObject go, IKnockTally? tally, Transform pivot, bool positiveYaw)
    {
        go.Layer = GameLayers.Dangerous;
        var k = go.AddComponent<Knocker>();
        k.level = tally;
        k.pivot = pivot;
        k.positiveYaw = positiveYaw;
        return go;
    }
}
