using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.offices;

/// <summary>Owns the HR office of every restaurant, built from the restaurants in the scene manager's order.</summary>
public sealed class HRMgr : Singleton<HRMgr>
{
    private readonly OfficeRow<HRView, HRInfo> offices = new(nameof(HRMgr), "HR", "HR", static scene => scene.HRTran, Build);

    /// <summary>One office per restaurant; <see cref="hRInfos"/> holds the matching records.</summary>
    public List<HRView> hRViews => offices.views;
    public List<HRInfo> hRInfos => offices.infos;

    public void Init()
    {
        InitMsg();
        offices.BuildAll();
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

    private static (HRView, HRInfo) Build(Node node, int sceneID)
    {
        var view = new HRView(node);
        var info = new HRInfo(view);
        info.SetData(sceneID);
        view.SetData(info);
        view.InitView();
        return (view, info);
    }

    public HRView? GetHRView(int sceneID) => offices.Get(sceneID);

    /// <summary>The office whose root holds the trigger volume; none for any other volume.</summary>
    public HRView? GetHRView(Node? trigger) => offices.Owning(trigger);

    private void OnRefreshGuild(object[] _objs) => offices.RefreshGuild();

    // Both restaurants' offices are built at boot, so a newly opened restaurant needs nothing more.
    private void OnUnlockNewScene(object[] _objs) { }
}
