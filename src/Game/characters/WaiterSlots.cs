using System.Numerics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Where each waiter of a restaurant stands to fetch and to serve: beside the others, not inside them. The n-th
/// waiter takes the n-th place of a row along the grill's serving counter, and along the table's serving side, the
/// first in the middle and the next ones either side of it; past the row's end the places come round again.
/// </summary>
public static class WaiterSlots
{
    /// <summary>Metres between neighbours along a grill's counter (its local z; the counter is 2.8 long).</summary>
    public const float CounterStep = 0.55f;
    /// <summary>Metres between neighbours along a table's serving side (its local x; the table is 3 wide).</summary>
    public const float TableStep = 0.5f;
    /// <summary>Places in a row: the middle and two either side, all inside the volume the waiter must stand in.</summary>
    public const int RowLength = 5;

    /// <summary>The place of waiter <paramref name="n"/> at the serving counter <paramref name="counter"/>.</summary>
    public static Vector3 AtCounter(Node counter, int n) => Along(counter, Vector3.UnitZ * (Offset(n) * CounterStep));

    /// <summary>The place of waiter <paramref name="n"/> by the delivery point <paramref name="deliverPoint"/> of a table.</summary>
    public static Vector3 AtTable(Node deliverPoint, int n) => Along(deliverPoint, Vector3.UnitX * (Offset(n) * TableStep));

    /// <summary>Steps from the middle of the row: 0, 1, -1, 2, -2, then round again.</summary>
    public static int Offset(int n)
    {
        var k = ((n % RowLength) + RowLength) % RowLength;
        return k == 0 ? 0 : (k % 2 == 1 ? (k + 1) / 2 : -(k / 2));
    }

    private static Vector3 Along(Node node, Vector3 local) => node.Position + Vector3.Transform(local, node.Rotation);
}
