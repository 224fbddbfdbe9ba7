using Wobblor.Engine.Core;

namespace Wobblor.Game.Character;

/// <summary>A relay that animation clips call by name at their keyed moments.</summary>
public sealed class AnimationEvent : Component
{
    /// <summary>Callbacks set in the template.</summary>
    public readonly List<Action> onEnd = new();
    public readonly List<Action> onClose = new();

    public void AniEnd()
    {
        foreach (var a in onEnd.ToArray()) a();
    }

    public void Hide() => GameObject.SetActive(false);

    public void RemoveSelf()
    {
        foreach (var a in onClose.ToArray()) a();
        World.Destroy(GameObject);
    }
}
