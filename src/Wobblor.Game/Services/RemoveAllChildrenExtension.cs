using Wobblor.Engine.Core;

namespace Wobblor.Game.Services;

public static class RemoveAllChildrenExtension
{
    /// <summary>Removes every child object: at once when <paramref name="now"/>, else at the end of the frame.</summary>
    public static void RemoveAllChildren(this GameObject compoent, bool now)
    {
        foreach (var child in compoent.Transform.Children.ToArray())
        {
            if (now) compoent.World.DestroyImmediate(child.GameObject);
            else compoent.World.Destroy(child.GameObject);
        }
    }
}
