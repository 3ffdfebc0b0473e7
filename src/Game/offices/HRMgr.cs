using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.offices;

/// <summary>Owns the HR office of every restaurant, built from the restaurants in the scene manager's order.</summary>
public sealed class HRMgr : Singleton<HRMgr>
{
    /// <summary>One office per restaurant; <see cref="hRInfos"/> holds the matching records.</summary>
    public readonly List<HRView> hRViews = new();
    public readonly List<HRInfo> hRInfos = new();

    public void Init()
    {
        InitMsg();
        foreach (var scene in SceneMgr.Instance.sceneViews) InitHR(scene);
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.RefreshGuild, OnRefreshGuild);
        Send.RegisterMsg(SendType.UnlockNewScene, OnUnlockNewScene);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.RefreshGuild, OnRefreshGuild);
        Send.UnregisterMsg(SendType.UnlockNewScene, OnUnlockNewScene);
    }

    private void InitHR(SceneView scene)
    {
        if (scene.HRTran == null)
        {
            GameContext.Current.Log.Error($"HRMgr: scene {scene.SceneID} has no restaurant/HR; it gets no HR office.");
            return;
        }
        var view = new HRView(scene.HRTran);
        var info = new HRInfo(view);
        info.SetData(scene.SceneID);
        view.SetData(info);
        view.InitView();
        hRViews.Add(view);
        hRInfos.Add(info);
    }

    public HRView? GetHRView(int sceneID)
    {
        foreach (var view in hRViews)
            if (view.sceneID == sceneID) return view;
        return null;
    }

    /// <summary>The office whose root holds the trigger volume; none for any other volume.</summary>
    public HRView? GetHRView(Node? trigger) => OfficeView.Owning(hRViews, trigger);

    private void OnRefreshGuild(object[] _objs)
    {
        foreach (var view in hRViews) view.RefreshGuild();
    }

    // Both restaurants' offices are built at boot, so a newly opened restaurant needs nothing more.
    private void OnUnlockNewScene(object[] _objs) { }
}
