using SkewerStreet.Game.offices;

namespace SkewerStreet.Game.model;

/// <summary>
/// One restaurant's manager office. It saves nothing itself: the office is paid off once for the whole game, so
/// its progress and levels are the manager's.
/// </summary>
public sealed class ManagerInfo
{
    public const float Price = 500;

    /// <summary>The office on the floor; the record makes no calls to it.</summary>
    public readonly object? managerView;

    public ManagerInfo(object? managerView) => this.managerView = managerView;

    public int SceneID { get; private set; }

    public void SetData(int id) => SceneID = id;

    public void ClearData() { }

    /// <summary>The office's remaining price, the same in every restaurant; worked wholly in single precision.</summary>
    public double NextCost() => (1f - ManagerMgr.Instance.Process) * Price;
}
