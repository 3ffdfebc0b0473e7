using SkewerStreet.Engine.Scene;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// The offices the guide's arrow points at: the HR office's purchase spot for the last guide step and the manager
/// office's for the hint after it. <c>HRMgr</c> and <c>ManagerMgr</c> answer from their views.
/// </summary>
public interface IGuildOffices
{
    /// <summary>The purchase spot (<c>lockTran</c>) of the restaurant's HR office (<c>HRMgr.GetHRView(sceneID)</c>); none without one.</summary>
    Node? GetHRLockTran(int sceneID);

    /// <summary>The purchase spot (<c>lockTran</c>) of the restaurant's manager office (<c>ManagerMgr.GetManagerView(sceneID)</c>); none without one.</summary>
    Node? GetManagerLockTran(int sceneID);
}
