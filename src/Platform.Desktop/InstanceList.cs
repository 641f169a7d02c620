using System.Numerics;
using System.Runtime.InteropServices;
using Raylib_cs;

namespace Platform.Desktop;

/// <summary>
/// This frame's shape instances for one pass, grouped by mesh and texture so each group is one instanced
/// draw, nearest group first and nearest instance first within it (the depth test then skips hidden
/// pixels), see-through ones last and far to near. The records go into <see cref="InstanceBuffer"/>.
/// </summary>
public sealed class InstanceList
{
    public const int Floats = InstanceBuffer.VectorsPerInstance * 4;

    // room for a busy level's records from the start: growing mid-fight would allocate in a frame
    const int Room = 4096;
    float[] _records = new float[Room * Floats];
    ulong[] _keys = new ulong[Room];
    int[] _order = new int[Room];
    int[] _group = new int[Room];
    float[] _dist = new float[Room];
    float[] _groupNearest = new float[64];
    int[] _groupRank = new int[64];
    int[] _groupIds = new int[64];
    float[] _groupKeys = new float[64];
    public int Count { get; private set; }

    /// <summary>First record of this list in the picture.</summary>
    public int Base;

    public void Clear() => Count = 0;

    /// <summary>Room for one more record; fill the span, then it belongs to that group at that distance.</summary>
    public Span<float> Add(int group, float distance)
    {
        if (Count == _keys.Length)
        {
            int n = Count * 2;
            Array.Resize(ref _records, n * Floats);
            Array.Resize(ref _keys, n);
            Array.Resize(ref _order, n);
            Array.Resize(ref _group, n);
            Array.Resize(ref _dist, n);
        }
        _group[Count] = group;
        _dist[Count] = distance;
        var span = _records.AsSpan(Count * Floats, Floats);
        Count++;
        return span;
    }

    /// <summary>Orders the records; <paramref name="farToNear"/> says per group whether it draws back to front.</summary>
    public void Sort(int groups, bool[] farToNear)
    {
        if (_groupNearest.Length < groups)
        {
            int n = Math.Max(groups, _groupNearest.Length * 2);
            _groupNearest = new float[n]; _groupRank = new int[n]; _groupIds = new int[n]; _groupKeys = new float[n];
        }
        for (int g = 0; g < groups; g++) _groupNearest[g] = float.MaxValue;
        for (int i = 0; i < Count; i++)
        {
            int g = _group[i];
            if (_dist[i] < _groupNearest[g]) _groupNearest[g] = _dist[i];
        }
        for (int g = 0; g < groups; g++)
        {
            _groupIds[g] = g;
            // see-through groups after every solid one
            _groupKeys[g] = farToNear[g] ? 1e30f : _groupNearest[g];
        }
        Array.Sort(_groupKeys, _groupIds, 0, groups);
        for (int r = 0; r < groups; r++) _groupRank[_groupIds[r]] = r;
        for (int i = 0; i < Count; i++)
        {
            int g = _group[i];
            ulong d = (ulong)Math.Clamp(_dist[i] * 256f, 0f, (float)((1UL << 40) - 1));
            if (farToNear[g]) d = ((1UL << 40) - 1) - d;
            _keys[i] = ((ulong)_groupRank[g] << 40) | d;
            _order[i] = i;
        }
        Array.Sort(_keys, _order, 0, Count);
    }

    public int GroupAt(int sorted) => _group[_order[sorted]];

    /// <summary>The record drawn at that place, for writing a frame out.</summary>
    public float[] RecordAt(int sorted) => _records.AsSpan(_order[sorted] * Floats, Floats).ToArray();

    public void CopyTo(float[] picture, int firstRecord)
    {
        for (int i = 0; i < Count; i++)
            Array.Copy(_records, _order[i] * Floats, picture, (firstRecord + i) * Floats, Floats);
    }
}
