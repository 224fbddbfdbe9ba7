using Jitter2.LinearMath;

namespace Wobblor.Engine.Physics;

/// <summary>
/// A flat spatial hash of boxes over the ground plane (x, z), rebuilt every step for the trigger pass. Courses
/// are long and flat, so two axes spread the colliders well; boxes covering very many cells (a kill zone under
/// the whole map) are kept aside and tested against every query.
/// </summary>
internal sealed class TriggerGrid
{
    private const int BucketMask = 4095;
    private readonly float _cellSize;
    private readonly int _maxCells;

    private readonly int[] _heads = new int[BucketMask + 1];
    // A bucket's head counts only when stamped with the current fill, so clearing costs nothing per bucket.
    private readonly int[] _headFill = new int[BucketMask + 1];
    private int _fill;
    private int[] _nodeItem = new int[1024];
    private int[] _nodeNext = new int[1024];
    private int _nodes;
    private JBoundingBox[] _boxes = new JBoundingBox[256];
    private int[] _stamps = new int[256];
    private int _count;
    private int _stamp;
    private readonly List<int> _large = new();

    /// <param name="cellSize">Cell edge in metres.</param>
    /// <param name="maxCells">A box over more cells than this is kept aside and tested against every query.</param>
    public TriggerGrid(float cellSize = 2f, int maxCells = 256)
    {
        _cellSize = cellSize;
        _maxCells = maxCells;
        Clear();
    }

    public int Count => _count;

    public void Clear()
    {
        if (++_fill == int.MaxValue)
        {
            Array.Clear(_headFill);
            _fill = 1;
        }
        _nodes = 0;
        _count = 0;
        _large.Clear();
    }

    /// <summary>Adds a box; returns its index (0, 1, 2, ... in the order added).</summary>
    public int Add(in JBoundingBox box)
    {
        int item = _count++;
        if (item == _boxes.Length)
        {
            Array.Resize(ref _boxes, item * 2);
            Array.Resize(ref _stamps, item * 2);
        }
        _boxes[item] = box;
        _stamps[item] = 0;
        if (!Cells(box, out int x0, out int x1, out int z0, out int z1) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > _maxCells)
        {
            _large.Add(item);
            return item;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                if (_nodes == _nodeItem.Length)
                {
                    Array.Resize(ref _nodeItem, _nodes * 2);
                    Array.Resize(ref _nodeNext, _nodes * 2);
                }
                int bucket = Bucket(x, z);
                _nodeItem[_nodes] = item;
                _nodeNext[_nodes] = Head(bucket);
                _heads[bucket] = _nodes++;
                _headFill[bucket] = _fill;
            }
        }
        return item;
    }

    /// <summary>Indices of the boxes that overlap <paramref name="box"/>, each once, in a fixed order.</summary>
    public void Query(in JBoundingBox box, List<int> hits)
    {
        hits.Clear();
        if (_count == 0) return;
        if (_stamp == int.MaxValue)
        {
            Array.Clear(_stamps);
            _stamp = 0;
        }
        int stamp = ++_stamp;
        foreach (int item in _large)
            if (!JBoundingBox.Disjoint(box, _boxes[item])) hits.Add(item);
        if (!Cells(box, out int x0, out int x1, out int z0, out int z1) || (long)(x1 - x0 + 1) * (z1 - z0 + 1) > _maxCells)
        {
            // A huge query box: looking at every box is cheaper than walking the cells.
            hits.Clear();
            for (int i = 0; i < _count; i++)
                if (!JBoundingBox.Disjoint(box, _boxes[i])) hits.Add(i);
            return;
        }
        for (int x = x0; x <= x1; x++)
        {
            for (int z = z0; z <= z1; z++)
            {
                for (int n = Head(Bucket(x, z)); n >= 0; n = _nodeNext[n])
                {
                    int item = _nodeItem[n];
                    if (_stamps[item] == stamp) continue;
                    _stamps[item] = stamp;
                    if (!JBoundingBox.Disjoint(box, _boxes[item])) hits.Add(item);
                }
            }
        }
    }

    private int Head(int bucket) => _headFill[bucket] == _fill ? _heads[bucket] : -1;

    private static int Bucket(int x, int z) => ((x * 73856093) ^ (z * 19349663)) & BucketMask;

    private bool Cells(in JBoundingBox b, out int x0, out int x1, out int z0, out int z1)
    {
        float fx0 = MathF.Floor(b.Min.X / _cellSize), fx1 = MathF.Floor(b.Max.X / _cellSize);
        float fz0 = MathF.Floor(b.Min.Z / _cellSize), fz1 = MathF.Floor(b.Max.Z / _cellSize);
        const float limit = 1e8f;
        // Also false for NaN, which fails every comparison.
        if (!(fx0 >= -limit && fx1 <= limit && fz0 >= -limit && fz1 <= limit && fx0 <= fx1 && fz0 <= fz1))
        {
            x0 = x1 = z0 = z1 = 0;
            return false;
        }
        x0 = (int)fx0;
        x1 = (int)fx1;
        z0 = (int)fz0;
        z1 = (int)fz1;
        return true;
    }
}
