using System.Numerics;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>Positions equal to a thousandth: they come out of parent transforms and eased flights.</summary>
public sealed class TableVectorComparer : IEqualityComparer<Vector3>
{
    public static readonly TableVectorComparer Instance = new();

    public bool Equals(Vector3 a, Vector3 b) => Vector3.Distance(a, b) < 1e-3f;

    public int GetHashCode(Vector3 v) => 0;
}
