using System.Numerics;
using System.Runtime.Intrinsics;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// The floor positions, rooms and speeds of a crowd's live walkers, one array each in the live order, so that a
/// sidestep weighs a whole vector of them at once. A walker whose node moved is noted, and its place is read again
/// before the next weighing. The floor is also cut into squares, hashed into a fixed table, each holding the walkers
/// standing in it, so that a walker in a large crowd weighs only those in the squares within its reach.
/// </summary>
internal sealed class LiveWalkers
{
    public static readonly int Lanes = Vector256<float>.Count;

    private float[] x = new float[Lanes];
    private float[] z = new float[Lanes];
    private float[] radius = new float[Lanes];
    private float[] speed = new float[Lanes];
    // Where each agent's slot sits in the live order; -1 when it does not count.
    private int[] indexOf = [];
    private int count;

    // Squares of about half a sidestep's reach at a walk: a weighing looks up five by five of them.
    private const float CellSize = 2f;
    private const int BucketBits = 10;
    private const int Buckets = 1 << BucketBits;
    // The first walker of each bucket, and each walker's neighbours in its bucket's list, in the live order's indices.
    private readonly int[] head = NewHeads();
    private int[] next = new int[Lanes];
    private int[] previous = new int[Lanes];
    private int[] bucketOf = new int[Lanes];
    // One bit a walker: those a weighing should look at.
    private ulong[] marks = new ulong[1];

    /// <summary>The largest room and pace of any walker since the crowd was last gathered: bounds every reach.</summary>
    public float MaxRadius { get; private set; }
    public float MaxSpeed { get; private set; }

    public int Count => count;

    /// <summary>Live walkers whose place went stale since it was packed.</summary>
    public List<int> MovedSlots { get; } = new();

    /// <summary>Makes room for <paramref name="slots"/> walkers all live at once: agents are made with their
    /// characters, mostly at boot, and the crowd they make gathers in play.</summary>
    public void Reserve(int slots)
    {
        if (indexOf.Length < slots)
        {
            var kept = indexOf.Length;
            Array.Resize(ref indexOf, Math.Max(slots, kept * 2));
            Array.Fill(indexOf, -1, kept, indexOf.Length - kept);
        }
        if (x.Length < slots + Lanes) Grow(Math.Max(slots + Lanes, x.Length * 2));
        MovedSlots.EnsureCapacity(slots);
    }

    public void Clear(int slots)
    {
        if (indexOf.Length < slots) indexOf = new int[Math.Max(slots, indexOf.Length * 2)];
        Array.Fill(indexOf, -1);
        for (var i = 0; i < count; i++) head[bucketOf[i]] = -1;
        count = 0;
        MaxRadius = 0;
        MaxSpeed = 0;
        MovedSlots.Clear();
    }

    public void Add(int slot, Vector3 position, float room, float pace)
    {
        // Whole vectors past the last walker, so the last load stays inside; those lanes are never looked at.
        if (x.Length < count + Lanes) Grow(x.Length * 2);
        indexOf[slot] = count;
        x[count] = position.X;
        z[count] = position.Z;
        radius[count] = room;
        speed[count] = pace;
        MaxRadius = MathF.Max(MaxRadius, room);
        MaxSpeed = MathF.Max(MaxSpeed, pace);
        Link(count, BucketOf(position.X, position.Z));
        count++;
    }

    private void Grow(int length)
    {
        Array.Resize(ref x, length);
        Array.Resize(ref z, length);
        Array.Resize(ref radius, length);
        Array.Resize(ref speed, length);
        Array.Resize(ref next, length);
        Array.Resize(ref previous, length);
        Array.Resize(ref bucketOf, length);
        Array.Resize(ref marks, (length + 63) / 64);
    }

    /// <summary>Where the slot sits in the live order; -1 when it does not count.</summary>
    public int IndexOf(int slot) => (uint)slot < (uint)indexOf.Length ? indexOf[slot] : -1;

    public void Moved(int slot)
    {
        if (IndexOf(slot) >= 0) MovedSlots.Add(slot);
    }

    public void Place(int slot, Vector3 position)
    {
        var i = indexOf[slot];
        x[i] = position.X;
        z[i] = position.Z;
        var bucket = BucketOf(position.X, position.Z);
        if (bucket == bucketOf[i]) return;
        Unlink(i);
        Link(i, bucket);
    }

    public void SetMotion(int slot, float room, float pace)
    {
        var i = IndexOf(slot);
        if (i < 0) return;
        radius[i] = room;
        speed[i] = pace;
        MaxRadius = MathF.Max(MaxRadius, room);
        MaxSpeed = MathF.Max(MaxSpeed, pace);
    }

    /// <summary>
    /// Marks every walker standing within <paramref name="reach"/> of <paramref name="centre"/> on either axis, and maybe
    /// a few more (squares that share a bucket), in <see cref="Marks"/>; the caller clears the words it reads.
    /// </summary>
    public void MarkNear(Vector2 centre, float reach)
    {
        // A reach as wide as the table (or a position that is no number) sees every bucket anyway.
        var side = 2f * reach / CellSize + 2f;
        if (!float.IsFinite(centre.X) || !float.IsFinite(centre.Y) || !(side * side < Buckets))
        {
            for (var i = 0; i < count; i++) marks[i >> 6] |= 1UL << i;
            return;
        }
        var fromX = Cell(centre.X - reach);
        var fromZ = Cell(centre.Y - reach);
        var acrossX = Cell(centre.X + reach) - fromX;
        var acrossZ = Cell(centre.Y + reach) - fromZ;
        for (var stepX = 0L; stepX <= acrossX; stepX++)
            for (var stepZ = 0L; stepZ <= acrossZ; stepZ++)
                for (var i = head[Hash(fromX + stepX, fromZ + stepZ)]; i >= 0; i = next[i])
                    marks[i >> 6] |= 1UL << i;
    }

    /// <summary>Whether the walker at <paramref name="index"/> stands within reach of a meeting with one of
    /// <paramref name="room"/> at <paramref name="centre"/> going at <paramref name="pace"/>: the weighing of eight at a
    /// time, for one.</summary>
    public bool InReach(int index, Vector2 centre, float room, float pace, float lookAhead)
    {
        var dx = x[index] - centre.X;
        var dz = z[index] - centre.Y;
        var both = room + radius[index];
        var reach = (both + MathF.Max(lookAhead * (speed[index] + pace), 2f * both)) * (1f + 1e-3f) + 1e-4f;
        return dx * dx + dz * dz < reach * reach;
    }

    /// <summary>The marks of <see cref="MarkNear"/>, one bit a walker in the live order; words past the crowd stay zero.</summary>
    public Span<ulong> Marks => marks.AsSpan(0, (count + 63) / 64);

    private static long Cell(float coordinate) => (long)MathF.Floor(coordinate / CellSize);

    private static int BucketOf(float x, float z)
        => float.IsFinite(x) && float.IsFinite(z) ? Hash(Cell(x), Cell(z)) : 0;

    private static int Hash(long cellX, long cellZ)
        => (int)(((ulong)cellX * 0x9E3779B97F4A7C15UL ^ (ulong)cellZ * 0xC2B2AE3D27D4EB4FUL) >> (64 - BucketBits));

    private void Link(int i, int bucket)
    {
        bucketOf[i] = bucket;
        previous[i] = -1;
        next[i] = head[bucket];
        if (next[i] >= 0) previous[next[i]] = i;
        head[bucket] = i;
    }

    private void Unlink(int i)
    {
        if (previous[i] >= 0) next[previous[i]] = next[i];
        else head[bucketOf[i]] = next[i];
        if (next[i] >= 0) previous[next[i]] = previous[i];
    }

    private static int[] NewHeads()
    {
        var heads = new int[Buckets];
        Array.Fill(heads, -1);
        return heads;
    }

    public Vector256<float> X(int first) => Vector256.Create(x.AsSpan(first, Lanes));
    public Vector256<float> Z(int first) => Vector256.Create(z.AsSpan(first, Lanes));
    public Vector256<float> Radius(int first) => Vector256.Create(radius.AsSpan(first, Lanes));
    public Vector256<float> Speed(int first) => Vector256.Create(speed.AsSpan(first, Lanes));
}
