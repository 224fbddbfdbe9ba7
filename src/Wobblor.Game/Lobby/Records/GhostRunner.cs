using System.Numerics;
using Wobblor.Engine.Animation;
using Wobblor.Engine.Core;
using Wobblor.Engine.Mathematics;
using Wobblor.Engine.Rendering;
using Wobblor.Game.Character;
using Wobblor.Game.Character.Animation;

namespace Wobblor.Game.Lobby.Records;

/// <summary>
/// The practice ghost: a see-through bean that walks the best run's track by the round's clock. It has no body
/// and no collider, carries no participant tag and draws no random numbers, so the round plays exactly as
/// without it; when the track ends (the best run's finish) it is gone.
/// </summary>
public sealed class GhostRunner : Component
{
    /// <summary>The ghost's tint: a pale blue, mostly see-through.</summary>
    public static readonly Color Tint = new(0.55f, 0.85f, 1f, 0.45f);

    /// <summary>Faster than this (units per second) the ghost runs, slower it stands.</summary>
    public const float RunSpeed = 0.8f;

    public GhostTrack? track;
    public RoundKeeper? keeper;
    public GameObject? model;

    private Animator? _animator;
    private Vector3 _last;
    private bool _placed;

    public static GhostRunner Create(World world, GhostTrack track, RoundKeeper keeper)
    {
        var root = new GameObject(world, "PracticeGhost");
        var runner = root.AddComponent<GhostRunner>();
        runner.track = track;
        runner.keeper = keeper;
        world.Instantiate(() =>
        {
            var m = new GameObject(world, "GhostModel");
            m.Transform.SetParent(root.Transform, false);
            CharacterModel.Build(m);
            runner.model = m;
            return m;
        });
        runner._animator = runner.model!.GetComponent<Animator>();
        Tinted(runner.model);
        runner.Follow();
        return runner;
    }

    /// <summary>Heading in degrees about y of a forward direction (0 along +z, 90 along +x).</summary>
    public static float YawOf(Vector3 forward) => Mathf.Atan2(forward.X, forward.Z) * Mathf.Rad2Deg;

    protected override void LateUpdate() => Follow();

    private void Follow()
    {
        if (track == null || keeper == null || model == null) return;
        var pose = track.PoseAt(keeper.Clock);
        model.SetActive(pose != null);
        if (pose is not { } p) return;
        float dt = Time.deltaTime;
        float speed = _placed && dt > 0f ? Vector3.Distance(new Vector3(p.At.X, 0f, p.At.Z), new Vector3(_last.X, 0f, _last.Z)) / dt : 0f;
        Transform.Position = p.At;
        Transform.Rotation = VectorMath.Euler(0f, p.Yaw, 0f);
        _last = p.At;
        _placed = true;
        _animator?.SetBool("run", speed > RunSpeed);
    }

    private static readonly HashSet<string> FaceParts = new(StringComparer.Ordinal) { "Eye", "EyeWhite", "Blush" };

    // Every visible surface of the bean in the ghost's tint, see-through and casting no shadow.
    private static void Tinted(GameObject model)
    {
        foreach (var r in model.GetComponentsInChildren<MeshRenderer>(true))
        {
            r.CastShadows = false;
            for (int i = 0; i < r.Materials.Count; i++)
            {
                var m = r.Materials[i];
                if (m.Color.A <= 0f) continue;
                // no face: seen through the body from behind, eyes would look the wrong way
                if (FaceParts.Contains(m.Name))
                {
                    r.Materials[i] = new Material(Color.Clear, "none") { Transparent = true, Unlit = true };
                    continue;
                }
                var c = Color.Lerp(m.Color, Tint, 0.65f);
                r.Materials[i] = new Material(new Color(c.R, c.G, c.B, Tint.A), "Ghost") { Transparent = true, Texture = null, Emission = new Color(0.12f, 0.2f, 0.3f) };
            }
        }
    }
}
