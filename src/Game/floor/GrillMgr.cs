using SkewerStreet.Game.ads;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.floor;

/// <summary>
/// Owns every grill of both restaurants, built from each restaurant's "cook/grill" children in the scene manager's
/// order, and answers the carriers, the cook and the restaurants about them.
/// </summary>
public sealed class GrillMgr : Singleton<GrillMgr>
{
    public const int MAX_LEVEL = GrillInfo.MaxLevel;

    /// <summary>In creation order: the first restaurant's grills in child order, then the second's.</summary>
    public readonly List<GrillView> grillViews = new();

    /// <summary>The skewers of every grill, one view per pooled skewer; each cut sets its value anew.</summary>
    public readonly NodeViews<BarbecueView> skewers = new(static go => new BarbecueView(go));

    /// <summary>The records of <see cref="grillViews"/>, in the same order.</summary>
    public readonly List<GrillInfo> grillInfos = new();

    /// <summary>The player's cook, once it exists; without one no cut wears a carcass down.</summary>
    public IGrillCook? cook;

    /// <summary>The analytics event call (name, arguments) a bought grill is reported through.</summary>
    public Action<string, object[]>? trackEvent = SDKBundle.TrackCustomEvent;

    /// <summary>The advert call after a purchase; asked only once the start-up grace period is over.</summary>
    public Action? showInterstitial = static () => AdService.Current.ShowInterstitialAD();

    /// <summary>The guide's own marker shows: no grill's hint competes with it.</summary>
    public bool arrowsQuiet { get; private set; }

    // Reused by the waiters' frequent look for meat.
    private readonly List<GrillView> meatGrills = new();

    public void Init()
    {
        InitMsg();
        InitGrill();
        RefreshArrows();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.ShowFullAnimal, OnShowFillAnimal);
        Send.RegisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.RegisterMsg(SendType.RefreshGuild, OnRefreshGuild);
        Send.RegisterMsg(SendType.UnlockGrill, OnUnlockGrill);
        Send.RegisterMsg(SendType.ShowGrillArrow, OnShowGrillArrow);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.ShowFullAnimal, OnShowFillAnimal);
        Send.UnregisterMsg(SendType.ChangeScene, OnChangeScene);
        Send.UnregisterMsg(SendType.RefreshGuild, OnRefreshGuild);
        Send.UnregisterMsg(SendType.UnlockGrill, OnUnlockGrill);
        Send.UnregisterMsg(SendType.ShowGrillArrow, OnShowGrillArrow);
    }

    // Each grill is set up before it joins the list, so it finds the one before it but not itself.
    private void InitGrill()
    {
        foreach (var scene in SceneMgr.Instance.sceneViews)
        {
            var container = scene.grillTran;
            if (container == null)
            {
                GameContext.Current.Log.Error($"GrillMgr: scene {scene.SceneID} has no cook/grill; it gets no grills.");
                continue;
            }
            for (var i = 0; i < container.ChildCount; i++)
            {
                var view = new GrillView(container.GetChild(i));
                var info = new GrillInfo(view);
                info.SetData(scene.SceneID, i + 1);
                view.SetData(info);
                grillViews.Add(view);
                grillInfos.Add(info);
            }
        }
        // Room for every grill with meat at once, which a full floor reaches only well into play.
        meatGrills.EnsureCapacity(grillViews.Count);
    }

    /// <summary>The grill whose pad or cutting spot is <paramref name="trigger"/>: those volumes sit right under the grill.</summary>
    public GrillView? GetGrillView(Node trigger)
    {
        var parent = trigger.Parent;
        if (parent == null) return null;
        foreach (var view in grillViews)
            if (view.go == parent) return view;
        return null;
    }

    /// <summary>The grill whose meat counter volume is <paramref name="trigger"/>, two levels below the grill.</summary>
    public GrillView? GetGrill(Node trigger)
    {
        var grandparent = trigger.Parent?.Parent;
        if (grandparent == null) return null;
        foreach (var view in grillViews)
            if (view.go == grandparent) return view;
        return null;
    }

    public GrillView? GetGrillView(int sceneID, int index)
    {
        foreach (var view in grillViews)
            if (view.info.SceneID == sceneID && view.info.Index == index) return view;
        return null;
    }

    /// <summary>A bought grill of the restaurant on screen with meat on its counter, picked at random; none when there is none.</summary>
    public GrillView? GetHasMeatGrill()
    {
        var sceneID = SceneMgr.Instance.SceneID;
        meatGrills.Clear();
        foreach (var view in grillViews)
            if (view.info.SceneID == sceneID && view.IsUnLock() && view.barbecueList.Count > 0) meatGrills.Add(view);
        if (meatGrills.Count == 0) return null;
        var picked = meatGrills[GameContext.Current.Random.Range(0, meatGrills.Count)];
        meatGrills.Clear();
        return picked;
    }

    public bool HasGrill() => HasGrill(SceneMgr.Instance.SceneID);

    public bool HasGrill(int sceneID)
    {
        foreach (var view in grillViews)
            if (view.info.SceneID == sceneID && view.IsUnLock()) return true;
        return false;
    }

    /// <summary>Mean cutting time of the restaurant's bought grills; 0 when it has none.</summary>
    public float CutTime(int sceneID)
    {
        var sum = 0f;
        var count = 0;
        foreach (var info in grillInfos)
        {
            if (info.SceneID != sceneID || info.Level <= 0) continue;
            sum += info.Time();
            count++;
        }
        return count == 0 ? 0f : sum / count;
    }

    /// <summary>Mean skewer value of the restaurant's bought grills; 0 when it has none.</summary>
    public double GrillAverageIncome(int sceneID)
    {
        double sum = 0;
        var count = 0;
        foreach (var info in grillInfos)
        {
            if (info.SceneID != sceneID || info.Level <= 0) continue;
            sum += info.BarbueIncome();
            count++;
        }
        return count == 0 ? 0 : sum / count;
    }

    /// <summary>The first restaurant's first grill, which the guide points at.</summary>
    public GrillView? GetGuildGrill() => GetGrillView(1, 1);

    public void ShowFullAnimal()
    {
        foreach (var view in grillViews) view.ShowFullAnimal();
    }

    private void OnShowFillAnimal(object[] _objs) => ShowFullAnimal();

    // Only the restaurant on screen cuts; the other's grill waiters wait where they are.
    private void OnChangeScene(object[] _objs)
    {
        var sceneID = SceneMgr.Instance.SceneID;
        foreach (var view in grillViews)
        {
            if (view.info.SceneID == sceneID) view.Active();
            else view.Static();
        }
        RefreshArrows();
    }

    private void OnRefreshGuild(object[] _objs)
    {
        foreach (var view in grillViews) view.RefreshGuild();
        RefreshArrows();
    }

    private void OnUnlockGrill(object[] _objs)
    {
        foreach (var view in grillViews) view.SequenceShow();
        RefreshArrows();
    }

    private void OnShowGrillArrow(object[] _objs)
    {
        foreach (var view in grillViews) view.ShowArrow();
    }

    /// <summary>Quiets the grills' hints while the guide's marker shows, every frame from the cook's guide arrow.</summary>
    public void QuietArrows(bool quiet)
    {
        if (arrowsQuiet == quiet) return;
        arrowsQuiet = quiet;
        RefreshArrows();
    }

    /// <summary>
    /// One hint at a time: the first grill of the restaurant on screen that wants its waiter hint shows it, unless
    /// the guide's marker does; every other grill's hint is hidden.
    /// </summary>
    public void RefreshArrows()
    {
        var sceneID = SceneMgr.Instance.SceneID;
        var shown = false;
        for (var i = 0; i < grillViews.Count; i++)
        {
            var view = grillViews[i];
            var show = !shown && !arrowsQuiet && view.info != null && view.info.SceneID == sceneID && view.WantsArrow;
            view.ShowArrowNode(show);
            shown |= show;
        }
    }
}
