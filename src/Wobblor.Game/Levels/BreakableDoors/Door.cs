using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.Physics;
using Wobblor.Game.Levels.Shared;

namespace Wobblor.Game.Levels.BreakableDoors;

/// <summary>
/// One door of four pieces, each with its own body: two below, two resting on them. A solid door's pieces are
/// kinematic and ignore every push; a breakable door's pieces stand asleep until a runner touches the door, then
/// burst apart along the runner's run and tumble to the floor.
/// </summary>
public sealed class Door : Component
{
    public GameObject? cubeTopL, cubeTopR, cubeLeft, cubeRight;
    /// <summary>How fast a burst door's pieces are shoved along the hitter's run, units per second.</summary>
    public float burstSpeed;
    /// <summary>The burst pieces' damping, so that they come to rest within a few seconds.</summary>
    public float pieceDrag, pieceAngularDrag;

    /// <summary>Doors burst this round (for the round's diagnostics).</summary>
    public static int Bursts { get => RoundCount<Door>.Value; set => RoundCount<Door>.Value = value; }

    public bool IsBurst { get; private set; }

    /// <summary>The four pieces: left, right, top-left, top-right (those that are set).</summary>
    public IEnumerable<GameObject> Pieces
    {
        get
        {
            if (cubeLeft != null) yield return cubeLeft;
            if (cubeRight != null) yield return cubeRight;
            if (cubeTopL != null) yield return cubeTopL;
            if (cubeTopR != null) yield return cubeTopR;
        }
    }

    /// <summary>Solid (kinematic) or breakable (pushed about by the runners): all four pieces alike.</summary>
    public void setIsKinematic(bool isKinematic)
    {
        _solid = isKinematic;
        foreach (var piece in Pieces)
        {
            var body = piece.GetComponent<Rigidbody>();
            if (body != null) body.IsKinematic = isKinematic;
        }
    }

    /// <summary>A door whose pieces cannot be pushed (burst pieces held where they lie do not make a door solid).</summary>
    public bool IsSolid => _solid;

    private bool _solid;

    /// <summary>
    /// Breaks a breakable door: the pieces wake and fly apart along <paramref name="hitVelocity"/> (the door's
    /// forward when the hitter stood still), the top ones lifted and spread sideways. Once only; solid doors never burst.
    /// </summary>
    public void Burst(Vector3 hitVelocity)
    {
        if (IsBurst || IsSolid) return;
        IsBurst = true;
        Bursts++;
        var flat = new Vector3(hitVelocity.X, 0f, hitVelocity.Z);
        var along = flat.LengthSquared() > 0.25f ? Vector3.Normalize(flat) : Transform.Forward;
        var centre = Transform.Position;
        // Both switches go over to the exact shapes now, so none turns them back on once the pieces lie still.
        foreach (var piece in Pieces) piece.GetComponent<BottomDor>()?.SwitchShapes(true);
        foreach (var piece in Pieces)
        {
            var body = piece.GetComponent<Rigidbody>();
            if (body == null) continue;
            bool top = piece == cubeTopL || piece == cubeTopR;
            float side = MathF.Sign(piece.Transform.Position.X - centre.X);
            body.WakeUp();
            body.Velocity = along * burstSpeed * (top ? 0.7f : 1f) + new Vector3(side * (top ? 2f : 1f), top ? 1.5f : 0.5f, 0f);
            body.AngularVelocity = new Vector3(GameRandom.Range(-3f, 3f), GameRandom.Range(-1f, 1f), side * GameRandom.Range(0.5f, 2f));
            body.Drag = pieceDrag;
            body.AngularDrag = pieceAngularDrag;
            piece.GetComponent<DoorPiece>()?.Loosen();
        }
    }
}
