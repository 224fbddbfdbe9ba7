/*
 * Builds small scenes of boxes around a player, ticks the world, and checks where the chase camera
 * ends up and what it fades. The camera has two ways to keep the player in view: it moves in front
 * of a wall, or it stays at full distance and has a smaller obstacle hidden by CameraFocus.
 * CameraDistanceShare tells them apart, with 1 for full distance. AssertClearView checks both
 * conditions at once and is called after the frames that let the rig react.
 */
using System.Numerics;
using Wobblor.Engine.Core;
using Wobblor.Engine.InputSystem;
using Wobblor.Engine.Physics;
using Wobblor.Engine.Rendering;
using Wobblor.Engine.Rendering.Procedural;
using Wobblor.Game.Character;
using Wobblor.Game.Match.CameraRig;

namespace Wobblor.Game.Tests.Match;

/// <summary>
/// The chase camera on a small course: a floor, the player at the middle, and between the player and the camera
/// a wall or a sign. The view must never be inside geometry and the player must stay in sight.
/// </summary>
[Collection("Input")]
public sealed class CameraClearanceTests : IDisposable
{
    private readonly World _world = new();
    private readonly GameObject _player;
    private readonly FreeLookCam _rig;

    public CameraClearanceTests()
    {
        Input.Reset();
        CharacterGameState.Current = new SimpleCharacterGameState();
        // The box is 1 high and centred at -0.5, so its top lies at height 0.
        Solid("Floor", new Vector3(0f, -0.5f, 0f), new Vector3(60f, 1f, 60f));
        _player = new GameObject(_world, "Player") { Tag = "Player", Layer = GameLayers.Player };
        _rig = FreeLookCam.Create(_world, _player.Transform);
        // as the match sets it: high and far behind
        _rig.CameraTransform!.LocalPosition = new Vector3(0f, 1.4f, -11f);
        Frames(2);
    }

    public void Dispose() => Input.Reset();

    /// <summary>
    /// Mesh and collider share one size, so what is seen and what is hit agree. Without the
    /// collider the box still blocks the view, but physics queries do not find it.
    /// </summary>
    private GameObject Solid(string name, Vector3 at, Vector3 size, bool collider = true)
    {
        var go = new GameObject(_world, name);
        go.Transform.Position = at;
        go.AddComponent<MeshRenderer>().Mesh = MeshLibrary.Box(size);
        if (collider) go.AddComponent<BoxCollider>().Size = size;
        return go;
    }

    private void Frames(int n)
    {
        for (int i = 0; i < n; i++) _world.Tick(0.02f);
    }

    private Vector3 Camera => _rig.CameraTransform!.Position;
    private CameraFocus Focus => _rig.CameraTransform!.GameObject.GetComponent<CameraFocus>()!;
    private Vector3 Chest => Focus.FocusPoint;

    /// <summary>No collider touches the camera's near plane, and every renderer on the line of sight fades.</summary>
    private void AssertClearView(string where)
    {
        // The mask leaves out the player's own layer and triggers are ignored, so only solid
        // scenery within 0.3 of the camera counts.
        var inside = Physics.OverlapSphere(Camera, 0.3f, ~(1 << GameLayers.Player), QueryTriggerInteraction.Ignore);
        Assert.True(inside.Length == 0, $"{where}: the camera at {Camera} is inside {string.Join(", ", inside.Select(c => c.GameObject.Name))}");
        foreach (var r in MeshRenderer.EnabledIn(_world))
        {
            if (r.Mesh == null) continue;
            var (min, max) = r.Mesh.CachedBounds();
            // The mesh bounds are in the object's own space, so camera and chest are brought into
            // that space; the box test then also holds for objects that are moved or turned.
            Matrix4x4.Invert(r.Transform.LocalToWorld, out var inv);
            bool onLine = CameraFocus.SegmentMeetsBox(Vector3.Transform(Camera, inv), Vector3.Transform(Chest, inv), min, max);
            Assert.False(onLine && !Focus.Hides(r), $"{where}: {r.GameObject.Name} hides the player and does not fade");
        }
    }

    [Fact]
    public void AWallBetween_PullsTheCameraInFrontOfIt_AndBackOutOnceItIsGone()
    {
        var wall = Solid("Wall", new Vector3(0f, 3f, -5f), new Vector3(30f, 8f, 1f));
        Frames(2);
        AssertClearView("behind the wall");
        // The wall is 1 deep around z -5, so its face towards the player is at -4.5. The camera's
        // normal place at about -11 would be behind it.
        Assert.True(Camera.Z > -4.5f, $"the camera stands in front of the wall, at z {Camera.Z}");
        Assert.True(_rig.CameraDistanceShare < 1f);
        _world.Destroy(wall);
        // 150 frames are 3 seconds, time for the camera to move back out to full distance.
        Frames(150);
        Assert.Equal(1f, _rig.CameraDistanceShare, 2);
    }

    [Fact]
    public void ASignBetween_IsSeenThrough_WithoutPullingTheCameraIn()
    {
        // The sign has a collider like the wall but is only 2.5 wide, and the larger billboard has
        // none. Neither may shorten the camera's distance; both must fade instead.
        var sign = Solid("Sign", new Vector3(0f, 3.5f, -4f), new Vector3(2.5f, 1.5f, 0.2f));
        var board = Solid("Billboard", new Vector3(0f, 2.5f, -7f), new Vector3(14f, 8f, 0.4f), collider: false);
        Frames(2);
        Assert.Equal(1f, _rig.CameraDistanceShare, 3);
        Assert.True(Focus.Hides(sign.GetComponent<MeshRenderer>()!));
        Assert.True(Focus.Hides(board.GetComponent<MeshRenderer>()!));
        Assert.False(Focus.Hides(_world.Find("Floor")!.GetComponent<MeshRenderer>()!), "the floor under the player is not in the way");
        AssertClearView("behind the sign");
    }

    [Fact]
    public void TurningRoundThePlayerAmongWallsAndASign_NeverPutsTheViewInsideGeometry()
    {
        Solid("Wall", new Vector3(0f, 3f, -5f), new Vector3(30f, 8f, 1f));
        Solid("Side", new Vector3(6f, 3f, 0f), new Vector3(1f, 8f, 30f));
        Solid("Low ceiling", new Vector3(-6f, 7f, 0f), new Vector3(6f, 1f, 30f));
        Solid("Sign", new Vector3(-3f, 2f, 3f), new Vector3(2.5f, 1.5f, 0.2f));
        Solid("Tile", new Vector3(0f, 0.6f, 4f), new Vector3(2f, 1.2f, 2f));
        // 24 turns of 15 degrees make one full circle. The tilt goes -10 once and +2 five times in
        // every six steps, so it returns to where it began.
        for (int step = 0; step < 24; step++)
        {
            _rig.Orbit(15f, step % 6 == 0 ? -10f : 2f);
            // Only one frame passes after each turn, so the camera has to be clear at once and
            // cannot take several frames to leave a wall.
            Frames(1);
            AssertClearView($"turned {15 * (step + 1)} degrees");
        }
    }
}
