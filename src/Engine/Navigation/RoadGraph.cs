using System.Numerics;

namespace ClutchDrop.Engine;

/// <summary>
/// A road network as waypoints on the ground joined by one-way links, with the shortest path (over the ground,
/// heights left out) between two waypoints by A*. Built once; a query allocates nothing (its working arrays are the graph's own), so one
/// graph serves one thread at a time.
/// </summary>
public sealed class RoadGraph
{
    readonly List<Vector3> _points = new();
    readonly List<(int From, int To)> _links = new();
    // Compressed links: the links leaving waypoint i are _to[_first[i] .. _first[i + 1]).
    int[] _first = Array.Empty<int>(), _to = Array.Empty<int>();
    float[] _cost = Array.Empty<float>(), _g = Array.Empty<float>();
    int[] _came = Array.Empty<int>(), _seen = Array.Empty<int>(), _heap = Array.Empty<int>(), _heapAt = Array.Empty<int>();
    float[] _f = Array.Empty<float>(), _x = Array.Empty<float>(), _z = Array.Empty<float>();
    float _tx, _tz;
    int _query, _heapCount;
    bool _sealed;
    // Waypoints by slices of x, for the nearest waypoint to a place.
    float _minX, _slice = 25f;
    int[] _sliceFirst = Array.Empty<int>(), _bySlice = Array.Empty<int>();

    public int Count => _points.Count;
    /// <summary>How many waypoints the last query took from its open list.</summary>
    public int LastExpanded { get; private set; }
    public int LinkCount => _links.Count;
    public Vector3 this[int index] => _points[index];

    /// <summary>Adds a waypoint and returns its index.</summary>
    public int Add(Vector3 point)
    {
        if (_sealed) throw new InvalidOperationException("the road graph is finished; add waypoints before the first query");
        _points.Add(point);
        return _points.Count - 1;
    }

    /// <summary>A link from one waypoint to another; both ways when <paramref name="twoWay"/>.</summary>
    public void Link(int from, int to, bool twoWay = false)
    {
        if (_sealed) throw new InvalidOperationException("the road graph is finished; link waypoints before the first query");
        if ((uint)from >= (uint)_points.Count || (uint)to >= (uint)_points.Count) throw new ArgumentOutOfRangeException(nameof(to), "no such waypoint");
        if (from == to) return;
        _links.Add((from, to));
        if (twoWay) _links.Add((to, from));
    }

    /// <summary>Freezes the graph for queries; called by the first query when not before.</summary>
    public void Seal()
    {
        if (_sealed) return;
        _sealed = true;
        int n = _points.Count;
        _first = new int[n + 1];
        foreach (var (from, _) in _links) _first[from + 1]++;
        for (int i = 0; i < n; i++) _first[i + 1] += _first[i];
        _to = new int[_links.Count];
        _cost = new float[_links.Count];
        var fill = (int[])_first.Clone();
        foreach (var (from, to) in _links)
        {
            int k = fill[from]++;
            _to[k] = to;
            _cost[k] = Ground(_points[from], _points[to]);
        }
        _g = new float[n];
        _f = new float[n];
        _x = new float[n];
        _z = new float[n];
        for (int i = 0; i < n; i++) { _x[i] = _points[i].X; _z[i] = _points[i].Z; }
        _came = new int[n];
        _seen = new int[n];
        _heap = new int[n];
        _heapAt = new int[n];

        _minX = n == 0 ? 0 : _points.Min(p => p.X);
        float maxX = n == 0 ? 0 : _points.Max(p => p.X);
        int slices = Math.Max(1, (int)((maxX - _minX) / _slice) + 1);
        _sliceFirst = new int[slices + 1];
        foreach (var p in _points) _sliceFirst[SliceOf(p.X) + 1]++;
        for (int i = 0; i < slices; i++) _sliceFirst[i + 1] += _sliceFirst[i];
        _bySlice = new int[n];
        var at = (int[])_sliceFirst.Clone();
        for (int i = 0; i < n; i++) _bySlice[at[SliceOf(_points[i].X)]++] = i;
    }

    /// <summary>Distance over the ground, heights left out: the roads' slopes are gentle, and the estimate stays exact along a straight lane.</summary>
    static float Ground(Vector3 a, Vector3 b)
    {
        float dx = a.X - b.X, dz = a.Z - b.Z;
        return MathF.Sqrt(dx * dx + dz * dz);
    }

    int SliceOf(float x) => Math.Clamp((int)((x - _minX) / _slice), 0, Math.Max(0, _sliceFirst.Length - 2));

    /// <summary>The waypoint nearest to a place (-1 for an empty graph); it looks outward slice by slice from the place's x.</summary>
    public int Nearest(Vector3 place)
    {
        Seal();
        if (_points.Count == 0) return -1;
        int slices = _sliceFirst.Length - 1, home = SliceOf(place.X);
        int best = -1;
        float bestSq = float.MaxValue;
        for (int ring = 0; ring < slices; ring++)
        {
            // Nothing in a slice this far off along x can beat what was found.
            float gap = (ring - 1) * _slice;
            if (best >= 0 && gap > 0 && gap * gap > bestSq) break;
            for (int side = -1; side <= 1; side += 2)
            {
                int s = home + side * ring;
                if (s < 0 || s >= slices || (ring == 0 && side == 1)) continue;
                for (int k = _sliceFirst[s]; k < _sliceFirst[s + 1]; k++)
                {
                    int i = _bySlice[k];
                    float d = Vector3.DistanceSquared(_points[i], place);
                    if (d < bestSq) { bestSq = d; best = i; }
                }
            }
        }
        return best;
    }

    /// <summary>
    /// The shortest way from one waypoint to another by A*, written into <paramref name="path"/> from start to goal
    /// (both included). False, with the list empty, when the goal cannot be reached.
    /// </summary>
    public bool FindPath(int start, int goal, List<int> path)
    {
        Seal();
        path.Clear();
        if ((uint)start >= (uint)_points.Count || (uint)goal >= (uint)_points.Count) return false;
        // A new query number marks every waypoint as unseen without clearing the arrays.
        if (++_query == int.MaxValue) { Array.Clear(_seen); _query = 1; }
        _tx = _x[goal];
        _tz = _z[goal];
        _heapCount = 0;
        LastExpanded = 0;
        Open(start, 0f, -1, false);
        while (_heapCount > 0)
        {
            int cur = Pop();
            LastExpanded++;
            if (cur == goal)
            {
                for (int i = goal; i >= 0; i = _came[i]) path.Add(i);
                path.Reverse();
                return true;
            }
            float gc = _g[cur];
            for (int k = _first[cur], end = _first[cur + 1]; k < end; k++)
            {
                int next = _to[k];
                float g = gc + _cost[k];
                bool known = _seen[next] == _query;
                if (known && g >= _g[next]) continue;
                Open(next, g, cur, known);
            }
        }
        return false;
    }

    void Open(int i, float g, int from, bool known)
    {
        // A known waypoint keeps its estimate: only its way there got shorter.
        float h = known ? _f[i] - _g[i] : MathF.Sqrt((_x[i] - _tx) * (_x[i] - _tx) + (_z[i] - _tz) * (_z[i] - _tz));
        _seen[i] = _query;
        _g[i] = g;
        _came[i] = from;
        _f[i] = g + h;
        if (known && _heapAt[i] >= 0) Up(_heapAt[i]);
        else
        {
            _heap[_heapCount] = i;
            _heapAt[i] = _heapCount;
            Up(_heapCount++);
        }
    }

    int Pop()
    {
        int top = _heap[0];
        _heapAt[top] = -1;
        if (--_heapCount > 0)
        {
            _heap[0] = _heap[_heapCount];
            _heapAt[_heap[0]] = 0;
            Down(0);
        }
        return top;
    }

    // Ties go to the waypoint further along (larger g): on a straight road that follows the way instead of widening.
    bool Before(int a, int b) => _f[a] < _f[b] || (_f[a] == _f[b] && _g[a] > _g[b]);

    void Up(int k)
    {
        int item = _heap[k];
        while (k > 0)
        {
            int parent = (k - 1) >> 1;
            if (!Before(item, _heap[parent])) break;
            _heap[k] = _heap[parent];
            _heapAt[_heap[k]] = k;
            k = parent;
        }
        _heap[k] = item;
        _heapAt[item] = k;
    }

    void Down(int k)
    {
        int item = _heap[k];
        while (true)
        {
            int l = 2 * k + 1;
            if (l >= _heapCount) break;
            int c = l + 1 < _heapCount && Before(_heap[l + 1], _heap[l]) ? l + 1 : l;
            if (!Before(_heap[c], item)) break;
            _heap[k] = _heap[c];
            _heapAt[_heap[k]] = k;
            k = c;
        }
        _heap[k] = item;
        _heapAt[item] = k;
    }
}
