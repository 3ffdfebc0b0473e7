using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;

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
    }

    public void InitPlayer()
    {
        var node = ObjectPool.Instance.Get(Folder, TemplateName, true);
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
        if (player == null || objs.Length < 1 || objs[0] is not Vector2 dir) return;
        player.ChangeDir(dir.X, 0, dir.Y);
    }

    private void OnCtrlUp(object[] _objs) => player?.PointUp();

    private void OnChangeScene(object[] _objs) => player?.Reset();

    private void OnSpeedChange(object[] _objs) => player?.SetSpeed();

    private void OnUnlockTable(object[] objs)
    {
        if (player == null || objs.Length < 2 || objs[1] is not TableView table) return;
        var at = table.Tran.Position;
        player.DoMove(at.X, at.Z - TableWalkOffset);
    }

    private void OnUnlockGrill(object[] objs)
    {
        if (player == null || objs.Length < 2 || objs[1] is not GrillView grill) return;
        var at = grill.Tran.Position;
        player.DoMove(at.X, at.Z - GrillWalkOffset);
    }

    private void OnFinishGuild(object[] _objs) => player?.GuildCut();
}
