namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// The search frontier: a binary min-heap of cell indices keyed by estimated total cost, that knows where each
/// cell sits so a cheaper route can lower its key in place. Equal keys pop the cell with the longer known route
/// first, which keeps the search heading for the goal across open floor.
/// </summary>
internal sealed class OpenList
{
    private int[] heap = Array.Empty<int>();
    private int[] slot = Array.Empty<int>();
    private float[] key = Array.Empty<float>();
    private float[] known = Array.Empty<float>();

    public int Count { get; private set; }

    /// <summary>Sizes the list for a grid; <paramref name="knownCost"/> is the search's cost-so-far array.</summary>
    public void Reset(int cellCount, float[] knownCost)
    {
        if (heap.Length < cellCount)
        {
            heap = new int[cellCount];
            slot = new int[cellCount];
            key = new float[cellCount];
        }
        known = knownCost;
        Count = 0;
    }

    public void Push(int cell, float estimate)
    {
        key[cell] = estimate;
        heap[Count] = cell;
        slot[cell] = Count;
        Count++;
        SiftUp(Count - 1);
    }

    public void Lower(int cell, float estimate)
    {
        key[cell] = estimate;
        SiftUp(slot[cell]);
    }

    public int Pop()
    {
        var top = heap[0];
        Count--;
        if (Count > 0)
        {
            heap[0] = heap[Count];
            slot[heap[0]] = 0;
            SiftDown(0);
        }
        return top;
    }

    private bool Before(int a, int b)
        => key[a] < key[b] || (key[a] == key[b] && known[a] > known[b]);

    private void SiftUp(int i)
    {
        var cell = heap[i];
        while (i > 0)
        {
            var parent = (i - 1) >> 1;
            if (!Before(cell, heap[parent])) break;
            heap[i] = heap[parent];
            slot[heap[i]] = i;
            i = parent;
        }
        heap[i] = cell;
        slot[cell] = i;
    }

    private void SiftDown(int i)
    {
        var cell = heap[i];
        while (true)
        {
            var child = 2 * i + 1;
            if (child >= Count) break;
            if (child + 1 < Count && Before(heap[child + 1], heap[child])) child++;
            if (!Before(heap[child], cell)) break;
            heap[i] = heap[child];
            slot[heap[i]] = i;
            i = child;
        }
        heap[i] = cell;
        slot[cell] = i;
    }
}
