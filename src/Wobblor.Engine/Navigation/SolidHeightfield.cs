namespace Wobblor.Engine.Navigation;

/// <summary>
/// Columns of solid spans (bottom, top) gathered from the geometry; each span remembers whether its top
/// is a floor (its area) and the floor height at the column centre.
/// </summary>
internal sealed class SolidHeightfield
{
    public const byte NullArea = 255;

    public readonly int Width, Depth;
    public readonly float Cs, OriginX, OriginZ;
    /// <summary>Tops closer than this are one surface (a wall's side meeting a floor's edge).</summary>
    public readonly float MergeThreshold;
    public readonly int[] First;

    private float[] _min = new float[1024], _max = new float[1024], _h = new float[1024];
    private byte[] _area = new byte[1024];
    private int[] _next = new int[1024];
    private int _count, _free = -1;

    public SolidHeightfield(int width, int depth, float cs, float originX, float originZ, float mergeThreshold)
    {
        Width = width; Depth = depth; Cs = cs; OriginX = originX; OriginZ = originZ; MergeThreshold = mergeThreshold;
        First = new int[width * depth];
        Array.Fill(First, -1);
    }

    public float Min(int s) => _min[s];
    public float Max(int s) => _max[s];
    public float Height(int s) => _h[s];
    public byte Area(int s) => _area[s];
    public int Next(int s) => _next[s];

    private int Alloc()
    {
        if (_free >= 0) { int f = _free; _free = _next[f]; return f; }
        if (_count == _min.Length)
        {
            int n = _count * 2;
            Array.Resize(ref _min, n); Array.Resize(ref _max, n); Array.Resize(ref _h, n);
            Array.Resize(ref _area, n); Array.Resize(ref _next, n);
        }
        return _count++;
    }

    private void Free(int s) { _next[s] = _free; _free = s; }

    /// <summary>Adds a solid span, merging it with every span it overlaps.</summary>
    public void AddSpan(int col, float smin, float smax, float h, byte area)
    {
        int prev = -1, cur = First[col];
        while (cur != -1)
        {
            if (_min[cur] > smax) break;
            if (_max[cur] < smin) { prev = cur; cur = _next[cur]; continue; }
            if (_min[cur] < smin) smin = _min[cur];
            float ct = _max[cur];
            if (ct > smax + MergeThreshold) { smax = ct; area = _area[cur]; h = _h[cur]; }
            else if (ct >= smax - MergeThreshold)
            {
                // One surface: a floor wins over a side face meeting it.
                if (area == NullArea || (_area[cur] != NullArea && ct > smax)) { area = _area[cur]; h = _h[cur]; }
                if (ct > smax) smax = ct;
            }
            int nx = _next[cur];
            Free(cur);
            if (prev == -1) First[col] = nx; else _next[prev] = nx;
            cur = nx;
        }
        int s = Alloc();
        _min[s] = smin; _max[s] = smax; _h[s] = h; _area[s] = area;
        if (prev == -1) { _next[s] = First[col]; First[col] = s; }
        else { _next[s] = _next[prev]; _next[prev] = s; }
    }
}
