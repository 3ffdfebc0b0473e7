using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;

namespace SkewerStreet.Game.characters;

/// <summary>
/// Owns the hired waiters of both restaurants: makes the ones already hired at boot and one more at each hire,
/// passes the order messages and the frame step on to them in the order they were hired, and freezes the waiters
/// of the restaurant that is not on screen. Waiters are never removed.
/// </summary>
public sealed class HireMgr : Singleton<HireMgr>
{
    public const string Folder = "Char";
    public const string TemplateName = "hire";

    /// <summary>Every waiter of every restaurant, in order of creation; the first get the first pick of the customers.</summary>
    public readonly List<HireView> hireViews = new();

    // Until the HR offices are built the waiters read their levels straight from the save, one record a restaurant.
    private Node? cameraTran;

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.MeatRequest, OnOrder);
        Send.RegisterMsg(SendType.CompleteOrder, OnOrder);
        Send.RegisterMsg(SendType.RefreshOrder, OnOrder);
        Send.RegisterMsg(SendType.AddHire, OnAddHire);
        Send.RegisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.RegisterMsg(SendType.HireSpeedChange, OnHireSpeedChange);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.MeatRequest, OnOrder);
        Send.UnregisterMsg(SendType.CompleteOrder, OnOrder);
        Send.UnregisterMsg(SendType.RefreshOrder, OnOrder);
        Send.UnregisterMsg(SendType.AddHire, OnAddHire);
        Send.UnregisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.UnregisterMsg(SendType.HireSpeedChange, OnHireSpeedChange);
    }

    /// <summary>The HR office record of a restaurant: how many waiters it hired, how fast and how much they carry.</summary>
    public HRInfo? HR(int sceneID) => HRMgr.Instance.GetHRView(sceneID)?.info;

    /// <summary>Puts every waiter already hired in each restaurant on its spot; a count beyond the cap is cut to it.</summary>
    public void InitHire()
    {
        foreach (var office in HRMgr.Instance.hRInfos)
        {
            var hired = office.Hire;
            if (hired > HRInfo.MaxHire)
                GameContext.Current.Log.Warning($"HireMgr: restaurant {office.sceneID} has {hired} waiters saved; only {HRInfo.MaxHire} are put to work.");
            var wanted = Math.Clamp(hired, 0, HRInfo.MaxHire);
            while (CountOf(office.sceneID) < wanted)
                if (AddHire(office.sceneID) == null) break;
        }
    }

    /// <summary>One more waiter for the restaurant, at the next spot of its row; none past the cap or without its template.</summary>
    public HireView? AddHire(int sceneID)
    {
        var log = GameContext.Current.Log;
        if (CountOf(sceneID) >= HRInfo.MaxHire)
        {
            log.Warning($"HireMgr: restaurant {sceneID} already has {HRInfo.MaxHire} waiters; no more are hired.");
            return null;
        }
        if (SceneMgr.Instance.GetScene(sceneID) == null)
        {
            log.Error($"HireMgr: there is no restaurant {sceneID} to hire a waiter for.");
            return null;
        }
        var node = ObjectPool.Instance.Get(Folder, TemplateName, true);
        if (node == null)
        {
            log.Error("HireMgr: the waiter's template \"" + Folder + "/" + TemplateName + "\" is missing.");
            return null;
        }
        var view = new HireView(node);
        view.SetData(sceneID);
        hireViews.Add(view);
        return view;
    }

    public bool HasHire(int sceneID) => CountOf(sceneID) > 0;

    /// <summary>Waiters working in the restaurant.</summary>
    public int CountOf(int sceneID)
    {
        var count = 0;
        for (var i = 0; i < hireViews.Count; i++)
            if (hireViews[i].SceneID == sceneID) count++;
        return count;
    }

    /// <summary>The frame step, after the customers': arrivals, and the progress bars turned to the camera.</summary>
    public void UpdateHire()
    {
        var context = GameContext.Current;
        if (cameraTran == null || cameraTran.IsDestroyed) cameraTran = MainCamera.Find(context.Scene);
        for (var i = 0; i < hireViews.Count; i++)
        {
            var view = hireViews[i];
            try
            {
                view.ReachDestination();
                view.LookAtCamera(cameraTran);
            }
            catch (Exception e)
            {
                context.Log.Error($"HireMgr: a waiter of restaurant {view.SceneID} failed its update: {e}");
            }
        }
    }

    // Any change to what customers wait for or what the grills hold: every waiter looks again, first hired first.
    private void OnOrder(object[] _objs)
    {
        for (var i = 0; i < hireViews.Count; i++)
        {
            try
            {
                hireViews[i].Dispatch();
            }
            catch (Exception e)
            {
                GameContext.Current.Log.Error($"HireMgr: a waiter of restaurant {hireViews[i].SceneID} failed to look for work: {e}");
            }
        }
    }

    // The hire was paid in the office of the restaurant on screen. The office's count is the truth a restart will
    // rebuild from, so a message with no hire behind it adds nobody.
    private void OnAddHire(object[] _objs)
    {
        var sceneID = SceneMgr.Instance.SceneID;
        var hired = Math.Min(HR(sceneID)?.Hire ?? 0, HRInfo.MaxHire);
        if (CountOf(sceneID) >= hired)
        {
            GameContext.Current.Log.Warning($"HireMgr: AddHire in restaurant {sceneID}, which already has the {hired} waiters its office hired.");
            return;
        }
        AddHire(sceneID);
    }

    private void OnChangeScene(object[] _objs)
    {
        var sceneID = SceneMgr.Instance.SceneID;
        for (var i = 0; i < hireViews.Count; i++)
        {
            if (hireViews[i].SceneID == sceneID) hireViews[i].Active();
            else hireViews[i].Static();
        }
    }

    private void OnHireSpeedChange(object[] _objs)
    {
        for (var i = 0; i < hireViews.Count; i++) hireViews[i].SetSpeed();
    }
}
