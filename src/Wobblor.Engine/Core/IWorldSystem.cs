namespace Wobblor.Engine.Core;

/// <summary>
/// An engine module that runs inside the frame (physics, navigation, animation, tweens, particles).
/// Systems run in ascending <see cref="Order"/> within each phase.
/// </summary>
public interface IWorldSystem
{
    int Order => 0;
    /// <summary>After the components' FixedUpdate, once per fixed step (physics steps here).</summary>
    void FixedStep(float dt) { }
    /// <summary>After the components' Update, before coroutines and timed calls.</summary>
    void Update(float dt) { }
    /// <summary>After the components' LateUpdate.</summary>
    void LateUpdate(float dt) { }
    /// <summary>Before a scene load removes every object not kept across loads.</summary>
    void OnSceneUnloading() { }
}
