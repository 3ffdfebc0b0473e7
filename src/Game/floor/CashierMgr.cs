using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.floor;

/// <summary>
/// Owns one cashier counter per restaurant, built from the restaurants' "restaurant/Cash register" nodes in the
/// scene manager's order. Only the counter of the restaurant on screen takes orders on; the other waits.
/// </summary>
public sealed class CashierMgr : Singleton<CashierMgr>
{
    public const int MAX_LEVEL = 31;

    /// <summary>One per restaurant, in scene order; <see cref="cashierInfos"/> holds the matching records.</summary>
    public readonly List<CashierView> cashierViews = new();
    public readonly List<CashierInfo> cashierInfos = new();

    public void Init()
    {
        InitMsg();
        InitCashier();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.SceneChange, OnSceneChange);
        Send.RegisterMsg(SendType.RefreshGuild, OnRefreshGuild);
        Send.RegisterMsg(SendType.NoChairShow, OnNoChairShow);
    }

    private void InitCashier()
    {
        foreach (var scene in SceneMgr.Instance.sceneViews)
        {
            if (scene.customerTran == null)
            {
                GameContext.Current.Log.Error($"CashierMgr: scene {scene.SceneID} has no restaurant/Cash register; it gets no counter.");
                continue;
            }
            var view = new CashierView(scene.customerTran);
            var info = new CashierInfo(view);
            info.SetData(scene.SceneID);
            view.SetData(info);
            cashierViews.Add(view);
            cashierInfos.Add(info);
        }
    }

    /// <summary>The counter whose upgrade zone is <paramref name="trigger"/>: the zone's volume sits right under the counter.</summary>
    public CashierView? GetCashierView(Node trigger)
    {
        foreach (var view in cashierViews)
            if (trigger.Parent == view.go) return view;
        return null;
    }

    public CashierView? GetCashierView(int sceneID)
    {
        foreach (var view in cashierViews)
            if (view.info.sceneID == sceneID) return view;
        return null;
    }

    private void OnSceneChange(object[] _objs)
    {
        if (_objs.Length == 0 || _objs[0] is not int sceneID)
        {
            GameContext.Current.Log.Error("CashierMgr: SceneChange without a scene id.");
            return;
        }
        foreach (var view in cashierViews)
        {
            if (view.info.sceneID == sceneID) view.Active();
            else view.Static();
        }
    }

    private void OnRefreshGuild(object[] _objs)
    {
        foreach (var view in cashierViews) view.RefreshGuild();
    }

    // Only the restaurant on screen has a customer who could have been turned away.
    private void OnNoChairShow(object[] _objs)
    {
        var sceneID = SceneMgr.Instance.SceneID;
        foreach (var view in cashierViews)
            if (view.info.sceneID == sceneID) view.NoChairShow();
    }
}
