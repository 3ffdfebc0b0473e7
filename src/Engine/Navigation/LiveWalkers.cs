using System.Numerics;
using System.Runtime.Intrinsics;

namespace SkewerStreet.Engine.Navigation;

/// <summary>
/// The floor positions, rooms and speeds of a crowd's live walkers, one array each in the live order, so that a
/// sidestep weighs a whole vector of them at once. A walker whose node moved is noted, and its place is read again
/// before the next weighing.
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
        count = 0;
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
        count++;
    }

    private void Grow(int length)
    {
        Array.Resize(ref x, length);
        Array.Resize(ref z, length);
        Array.Resize(ref radius, length);
        Array.Resize(ref speed, length);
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
    }

    public void SetMotion(int slot, float room, float pace)
    {
        var i = IndexOf(slot);
        if (i < 0) return;
        radius[i] = room;
        speed[i] = pace;
    }

    public Vector256<float> X(int first) => Vector256.Create(x.AsSpan(first, Lanes));
    public Vector256<float> Z(int first) => Vector256.Create(z.AsSpan(first, Lanes));
    public Vector256<float> Radius(int first) => Vector256.Create(radius.AsSpan(first, Lanes));
    public Vector256<float> Speed(int first) => Vector256.Create(speed.AsSpan(first, Lanes));
}
