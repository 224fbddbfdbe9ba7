using Wobblor.Engine.Core;

namespace Wobblor.Engine.Animation;

/// <summary>
/// The bones of one character by name, with the hips named so the ragdoll and the camera can find them.
/// Clips address bones by these names.
/// </summary>
public sealed class Rig
{
    private readonly Dictionary<string, Transform> _bones = new(StringComparer.Ordinal);

    public Rig(Transform root, string hipsName = "Hips")
    {
        Root = root;
        HipsName = hipsName;
    }

    /// <summary>Every descendant of <paramref name="root"/> becomes a bone under its object's name (the first of equal names wins).</summary>
    public static Rig FromHierarchy(Transform root, string hipsName = "Hips")
    {
        var rig = new Rig(root, hipsName);
        var stack = new Stack<Transform>();
        for (int i = root.ChildCount - 1; i >= 0; i--) stack.Push(root.GetChild(i));
        while (stack.Count > 0)
        {
            var t = stack.Pop();
            rig._bones.TryAdd(t.GameObject.Name, t);
            for (int i = t.ChildCount - 1; i >= 0; i--) stack.Push(t.GetChild(i));
        }
        return rig;
    }

    /// <summary>The object the rig belongs to (not itself a bone unless added).</summary>
    public Transform Root { get; }
    public string HipsName { get; set; }
    public Transform? Hips => GetBone(HipsName);
    public IReadOnlyDictionary<string, Transform> Bones => _bones;
    public int Count => _bones.Count;

    public Rig Add(string name, Transform bone)
    {
        _bones[name] = bone;
        return this;
    }

    public Transform? GetBone(string name) => _bones.TryGetValue(name, out var t) ? t : null;
    public Transform? this[string name] => GetBone(name);
}
