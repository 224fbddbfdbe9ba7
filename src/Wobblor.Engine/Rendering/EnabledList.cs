using System.Runtime.CompilerServices;
using Wobblor.Engine.Core;

namespace Wobblor.Engine.Rendering;

/// <summary>
/// The components of one kind whose OnEnable has run and whose OnDisable has not, per world: the renderer
/// walks these every frame instead of every object of the world. Removal swaps the last one in, so the
/// order is not the creation order.
/// </summary>
internal sealed class EnabledList<T> where T : Component
{
    private static readonly ConditionalWeakTable<World, EnabledList<T>> Lists = new();
    private readonly List<T> _items = new();
    private readonly Dictionary<T, int> _index = new(ReferenceEqualityComparer.Instance);

    public static IReadOnlyList<T> Of(World world) => Lists.TryGetValue(world, out var l) ? l._items : Array.Empty<T>();

    public static void Add(T c)
    {
        var l = Lists.GetOrCreateValue(c.World);
        if (l._index.ContainsKey(c)) return;
        l._index[c] = l._items.Count;
        l._items.Add(c);
    }

    public static void Remove(T c)
    {
        if (!Lists.TryGetValue(c.World, out var l) || !l._index.Remove(c, out int i)) return;
        int last = l._items.Count - 1;
        if (i != last)
        {
            var moved = l._items[last];
            l._items[i] = moved;
            l._index[moved] = i;
        }
        l._items.RemoveAt(last);
    }
}
