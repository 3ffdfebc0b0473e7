using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.Tests.floor;

/// <summary>The HR and manager purchase spots of restaurant 1, standing in for the offices.</summary>
public sealed class TableGuideOffices : IGuildOffices
{
    public Node HRLock { get; } = new("HR lock") { LocalPosition = new(6, 0, 2) };
    public Node ManagerLock { get; } = new("Manager lock") { LocalPosition = new(-6, 0.5f, 3) };

    public Node? GetHRLockTran(int sceneID) => sceneID == 1 ? HRLock : null;

    public Node? GetManagerLockTran(int sceneID) => sceneID == 1 ? ManagerLock : null;
}
