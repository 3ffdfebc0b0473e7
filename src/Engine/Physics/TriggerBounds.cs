using System.Numerics;
using System.Runtime.InteropServices;
using System.Runtime.Intrinsics;

namespace SkewerStreet.Engine.Physics;

/// <summary>
/// The bounds of a step's enabled triggers, one array per corner coordinate in the triggers' order, so that a mover
/// is weighed against a whole vector of them at once: every mover meets every trigger of both floors on every step,
/// and nearly all of them are far off.
/// </summary>
internal sealed class TriggerBounds
{
    public static readonly int Lanes = Vector256<float>.Count;

    private float[] minX = new float[Lanes];
    private float[] minY = new float[Lanes];
    private float[] minZ = new float[Lanes];
    private float[] maxX = new float[Lanes];
    private float[] maxY = new float[Lanes];
    private float[] maxZ = new float[Lanes];

    public int Count { get; private set; }

    public void Clear() => Count = 0;

    /// <summary>Makes room for <paramref name="triggers"/> bounds, so the arrays do not grow in play.</summary>
    public void Reserve(int triggers)
    {
        if (minX.Length < triggers + Lanes) Grow(triggers + Lanes);
    }

    public void Add(Vector3 min, Vector3 max)
    {
        // Whole vectors past the last trigger, so the last load stays inside; those lanes are masked off.
        if (minX.Length < Count + Lanes) Grow(minX.Length * 2);
        minX[Count] = min.X;
        minY[Count] = min.Y;
        minZ[Count] = min.Z;
        maxX[Count] = max.X;
        maxY[Count] = max.Y;
        maxZ[Count] = max.Z;
        Count++;
    }

    private void Grow(int length)
    {
        Array.Resize(ref minX, length);
        Array.Resize(ref minY, length);
        Array.Resize(ref minZ, length);
        Array.Resize(ref maxX, length);
        Array.Resize(ref maxY, length);
        Array.Resize(ref maxZ, length);
    }

    /// <summary>
    /// One bit for each of the <see cref="Lanes"/> triggers from <paramref name="first"/> on whose bounds are not apart
    /// from the mover's. Worded as the exact test's own bounds check, so a trigger left out here would fail it too
    /// (touching bounds are apart; a NaN is never apart).
    /// </summary>
    public uint Near(int first, in MoverBounds mover)
    {
        var apart = Vector256.LessThanOrEqual(Load(maxX, first), mover.MinX)
                    | Vector256.LessThanOrEqual(mover.MaxX, Load(minX, first))
                    | Vector256.LessThanOrEqual(Load(maxY, first), mover.MinY)
                    | Vector256.LessThanOrEqual(mover.MaxY, Load(minY, first))
                    | Vector256.LessThanOrEqual(Load(maxZ, first), mover.MinZ)
                    | Vector256.LessThanOrEqual(mover.MaxZ, Load(minZ, first));
        var lanes = Math.Min(Count - first, Lanes);
        return ~apart.ExtractMostSignificantBits() & (uint)((1UL << lanes) - 1);
    }

    /// <summary>A mover's bounds, each coordinate in every lane: made once for the mover, not once for each
    /// vector of triggers it is weighed against.</summary>
    public readonly struct MoverBounds(Vector3 min, Vector3 max)
    {
        public readonly Vector256<float> MinX = Vector256.Create(min.X);
        public readonly Vector256<float> MinY = Vector256.Create(min.Y);
        public readonly Vector256<float> MinZ = Vector256.Create(min.Z);
        public readonly Vector256<float> MaxX = Vector256.Create(max.X);
        public readonly Vector256<float> MaxY = Vector256.Create(max.Y);
        public readonly Vector256<float> MaxZ = Vector256.Create(max.Z);
    }

    private static Vector256<float> Load(float[] values, int first)
        => Vector256.LoadUnsafe(ref MemoryMarshal.GetArrayDataReference(values), (nuint)first);
}
