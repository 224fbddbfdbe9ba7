using System.Reflection;
using System.Runtime.CompilerServices;
using System.Runtime.InteropServices;
using Jitter2.Collision;

namespace Wobblor.Engine.Physics;

/// <summary>
/// Keeps Jitter2's broad-phase pair set small. The set never holds fewer than 16,384 slots and the narrow phase
/// walks every slot each step, while a round has a few hundred pairs; when the set runs that empty its pairs are
/// rehashed into fewer slots (it grows back by itself when pairs come). The set is Jitter2's own, reached by
/// reflection: with a Jitter2 that keeps it differently the trim does nothing.
/// </summary>
internal sealed class PairSetTrim
{
    private const int SmallestSize = 1024;
    private static readonly FieldInfo? PairsField =
        typeof(DynamicTree).GetField("potentialPairs", BindingFlags.Instance | BindingFlags.NonPublic);
    private static readonly FieldInfo? SlotsField = PairsField?.FieldType.GetField("Slots");
    private static readonly Type? PairType = SlotsField?.FieldType.GetElementType();

    private readonly DynamicTree _tree;

    public PairSetTrim(DynamicTree tree) => _tree = tree;

    // A pair is one 64-bit id (two node indices) and hashes as HashCode.Combine of its halves.
    public static bool Available =>
        SlotsField != null && PairType != null && Marshal.SizeOf(PairType) == sizeof(long);

    public void Run()
    {
        if (!Available || PairsField!.GetValue(_tree) is not { } set || SlotsField!.GetValue(set) is not Array slots) return;
        int count = _tree.HashSetInfo.Count;
        int want = SmallestSize;
        while (want < count * 4) want *= 2;
        if (slots.Length <= want) return;
        var small = Array.CreateInstance(PairType!, want);
        var from = Ids(slots);
        var to = Ids(small);
        int mask = want - 1;
        foreach (long id in from)
        {
            if (id == 0L) continue;
            int i = HashCode.Combine((int)id, (int)(id >> 32)) & mask;
            while (to[i] != 0L) i = (i + 1) & mask;
            to[i] = id;
        }
        SlotsField.SetValue(set, small);
    }

    private static Span<long> Ids(Array slots)
        => MemoryMarshal.CreateSpan(ref Unsafe.As<byte, long>(ref MemoryMarshal.GetArrayDataReference(slots)), slots.Length);
}
