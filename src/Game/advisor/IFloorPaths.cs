using System.Numerics;

namespace SkewerStreet.Game.advisor;

/// <summary>How far one walks between two points of a restaurant's floor.</summary>
public interface IFloorPaths
{
    float Length(int sceneID, Vector3 from, Vector3 to);
}
