/*
 * Takes the cook from the object pool and turns broadcast messages into calls on it. InitPlayer
 * builds the view and hands it to the grill manager and its node to the camera, while InitMsg and
 * ClearMsg attach and detach the handlers. Those handlers check the untyped message arguments
 * before forwarding them, and they reach the cook through a nullable field, so a message that
 * comes before InitPlayer, or after it failed, moves nobody. The unlock handlers also run
 * StationClearance for the new furniture, which does not depend on a cook being there.
 */
using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.offices;

namespace SkewerStreet.Game.characters;

/// <summary>Makes the one cook at boot and hands it the joystick and the floor's messages.</summary>
public sealed class PlayerMgr : Singleton<PlayerMgr>
{
    public const string Folder = "Char";
    public const string TemplateName = "player";
    /// <summary>How far in front of a bought table and grill the cook walks to.</summary>
    public const float TableWalkOffset = 1.5f;
    public const float GrillWalkOffset = 2.5f;

    /// <summary>The cook; none only when its template is missing.</summary>
    public PlayerView? player;

    /// <summary>
    /// Pairs one to one with ClearMsg: a handler added here needs its line there too, or it stays
    /// registered after the others are gone.
    /// </summary>
    public void InitMsg()
    {
        Send.RegisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.RegisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.RegisterMsg(SendType.CtrlUp, OnCtrlUp);
        Send.RegisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.RegisterMsg(SendType.SpeedChange, OnSpeedChange);
        Send.RegisterMsg(SendType.UnlockTable, OnUnlockTable);
        Send.RegisterMsg(SendType.UnlockGrill, OnUnlockGrill);
        Send.RegisterMsg(SendType.FinishGuild, OnFinishGuild);
        Send.RegisterMsg(SendType.UnlockHR, OnUnlockHR);
        Send.RegisterMsg(SendType.UnlockManager, OnUnlockManager);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.CtrlDown, OnCtrlDown);
        Send.UnregisterMsg(SendType.CtrlDrag, OnCtrlDrag);
        Send.UnregisterMsg(SendType.CtrlUp, OnCtrlUp);
        Send.UnregisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.UnregisterMsg(SendType.SpeedChange, OnSpeedChange);
        Send.UnregisterMsg(SendType.UnlockTable, OnUnlockTable);
        Send.UnregisterMsg(SendType.UnlockGrill, OnUnlockGrill);
        Send.UnregisterMsg(SendType.FinishGuild, OnFinishGuild);
        Send.UnregisterMsg(SendType.UnlockHR, OnUnlockHR);
        Send.UnregisterMsg(SendType.UnlockManager, OnUnlockManager);
    }

    public void InitPlayer()
    {
        var node = ObjectPool.Instance.Get(Folder, TemplateName, true);
        // Leaving here keeps player null and gives neither the grills nor the camera a cook, so
        // the handlers' null checks carry the rest.
        if (node == null)
        {
            GameContext.Current.Log.Error("PlayerMgr: the cook's template \"" + Folder + "/" + TemplateName + "\" is missing.");
            return;
        }
        player = new PlayerView(node);
        player.SetData();
        GrillMgr.Instance.cook = player;
        CameraMgr.Instance.SetTarget(node);
    }

    private void OnCtrlDown(object[] _objs) => player?.PointDown();

    private void OnCtrlDrag(object[] objs)
    {
        // The stick's Y becomes the floor's Z. Throttle is optional, and a missing or non-float
        // second argument counts as 1: a lone (0.6, 0.8) calls ChangeDir(0.6, 0, 0.8, 1).
        if (player == null || objs.Length < 1 || objs[0] is not Vector2 dir) return;
        player.ChangeDir(dir.X, 0, dir.Y, objs.Length > 1 && objs[1] is float throttle ? throttle : 1f);
    }

    private void OnCtrlUp(object[] _objs) => player?.PointUp();

    private void OnChangeScene(object[] _objs) => player?.Reset();

    private void OnSpeedChange(object[] _objs) => player?.SetSpeed();

    private void OnUnlockTable(object[] objs)
    {
        // The table is read from the second argument; a shorter message or another type there is
        // ignored.
        if (objs.Length < 2 || objs[1] is not TableView table) return;
        var at = table.Tran.Position;
        // The offset is taken off Z and the height comes from the cook's floor, not the table: a
        // table at Z -10 gives a goal at Z -11.5. Clearance and walk share this point.
        var walkTo = new Vector3(at.X, PlayerView.FloorY, at.Z - TableWalkOffset);
        StationClearance.Clear(table.Tran, walkTo);
        player?.DoMove(walkTo.X, walkTo.Z);
    }

    private void OnUnlockGrill(object[] objs)
    {
        if (objs.Length < 2 || objs[1] is not GrillView grill) return;
        var at = grill.Tran.Position;
        var walkTo = new Vector3(at.X, PlayerView.FloorY, at.Z - GrillWalkOffset);
        StationClearance.Clear(grill.Tran, walkTo);
        player?.DoMove(walkTo.X, walkTo.Z);
    }

    private void OnFinishGuild(object[] _objs) => player?.GuildCut();

    // An office's furniture appears where the cook stood to pay for it.
    private void OnUnlockHR(object[] objs)
    {
        if (objs.Length < 1 || objs[0] is not int sceneID) return;
        var office = HRMgr.Instance.GetHRView(sceneID);
        if (office != null) StationClearance.Clear(office.Tran, office.lockTran?.Position ?? default);
    }

    // The manager's office opens in every restaurant at once; only the one on screen can stand on anyone.
    private void OnUnlockManager(object[] _objs)
    {
        // The restaurant is looked up when the message is handled, not read from its arguments as
        // for the HR office.
        var office = ManagerMgr.Instance.GetManagerView(SceneMgr.Instance.SceneID);
        if (office != null) StationClearance.Clear(office.Tran, office.lockTran?.Position ?? default);
    }
}
