using SkewerStreet.Engine.Physics;
using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.characters;

/// <summary>Hangs a station's <see cref="ICookSpot"/> on the node of its trigger volume, where the cook finds it.</summary>
public sealed class SpotProxy : Component
{
    public ICookSpot? Spot;

    /// <summary>Makes <paramref name="spot"/> the spot of <paramref name="zone"/>, replacing any it had; nothing without the node.</summary>
    public static void Attach(Node? zone, ICookSpot spot)
    {
        if (zone == null) return;
        var proxy = zone.GetComponent<SpotProxy>() ?? zone.AddComponent<SpotProxy>();
        proxy.Spot = spot;
    }

    /// <summary>The spot of the volume's node, or none for a volume that is no spot.</summary>
    public static ICookSpot? Of(Volume volume) => volume.Node.GetComponent<SpotProxy>()?.Spot;
}
