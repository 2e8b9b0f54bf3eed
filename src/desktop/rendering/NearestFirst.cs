namespace Wreckyard.Desktop.Rendering;

/// <summary>
/// Indexes of what a frame draws, put nearest first so the depth test spares the shading of what
/// they hide. The arrays grow once to the largest count seen and are reused, so a frame allocates nothing.
/// </summary>
internal sealed class NearestFirst
{
    private int[] _indexes = new int[16];
    private float[] _distances = new float[16];

    public int Count { get; private set; }

    public int this[int i] => _indexes[i];

    /// <summary>The distance the <paramref name="i"/>th nearest was added with.</summary>
    public float Distance(int i) => _distances[i];

    public void Clear() => Count = 0;

    public void Add(int index, float distance)
    {
        if (Count == _indexes.Length)
        {
            Array.Resize(ref _indexes, Count * 2);
            Array.Resize(ref _distances, Count * 2);
        }

        _indexes[Count] = index;
        _distances[Count++] = distance;
    }

    public void Sort() => Array.Sort(_distances, _indexes, 0, Count);
}
