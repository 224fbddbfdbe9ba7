using Wobblor.Engine.Core;

namespace Wobblor.Engine.Animation;

/// <summary>
/// Evaluates every enabled animator: after the components' Update (before LateUpdate, so late code such as
/// the ragdoll blend sees this frame's pose), or before physics in each fixed step for animators that
/// animate with physics. Added to the world by the first animator that is enabled.
/// </summary>
public sealed class AnimationSystem : IWorldSystem
{
    private readonly List<Animator> _animators = new();
    private Animator[] _snapshot = Array.Empty<Animator>();
    private World? _world;

    /// <summary>Early, so root motion reaches the bodies before the physics step.</summary>
    public int Order => -100;

    public IReadOnlyList<Animator> Animators => _animators;

    internal void Register(Animator a)
    {
        _world ??= a.World;
        if (!_animators.Contains(a)) _animators.Add(a);
    }

    internal void Unregister(Animator a) => _animators.Remove(a);

    public void FixedStep(float dt) => Run(AnimatorUpdateMode.AnimatePhysics, dt);

    public void Update(float dt)
    {
        Run(AnimatorUpdateMode.Normal, dt);
        Run(AnimatorUpdateMode.UnscaledTime, _world?.Time.UnscaledDeltaTime ?? dt);
    }

    private void Run(AnimatorUpdateMode mode, float dt)
    {
        int n = _animators.Count;
        if (n == 0) return;
        if (_snapshot.Length < n) _snapshot = new Animator[n * 2];
        _animators.CopyTo(_snapshot);
        for (int i = 0; i < n; i++)
        {
            var a = _snapshot[i];
            _snapshot[i] = null!;
            if (a.UpdateMode != mode || !a.IsActiveAndEnabled) continue;
            a.Evaluate(dt);
        }
    }
}
