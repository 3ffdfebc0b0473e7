using SkewerStreet.Engine.Animation;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.offices;

/// <summary>
/// A staff office on a restaurant's floor as the player sees it: the purchase spot with its price and fill while
/// locked, the furniture and the figure behind the desk once open. What the office sells is the subclass's.
/// </summary>
public abstract class OfficeView : IPlayerOffice
{
    public readonly Node go;
    public readonly Node? lockTran;
    public readonly Node? unlockTran;
    public readonly Node? officeTran;
    public readonly Animator? animator;
    public readonly Text? txtPrice;
    public readonly Image? imgFill;

    /// <summary>The clerk or manager behind the desk.</summary>
    protected readonly Node? figureTran;

    /// <param name="figurePath">The figure's node; its animator is its child "manger".</param>
    /// <param name="pricePath">The spot's price text.</param>
    protected OfficeView(Node go, string figurePath, string pricePath)
    {
        this.go = go;
        lockTran = go.Find("lock");
        unlockTran = go.Find("unlock");
        officeTran = go.Find("office");
        figureTran = go.Find(figurePath);
        animator = Util.GetChildControl<Animator>(go, figurePath + "/manger");
        txtPrice = Util.GetChildControl<Text>(go, pricePath);
        imgFill = Util.GetChildControl<Image>(go, "lock/fillbg/fill");
        SpotProxy.Attach(lockTran, new PaySpot(lockTran, IsCanUnLock, NextCost, () => Process, PayCoin));
        SpotProxy.Attach(officeTran, new OpenSpot(SpotOpening.OnRelease, OpenWindow));
    }

    private void PayCoin(float p)
    {
        AddProcess(p);
        FreshView();
    }

    /// <summary>Opens the office's window from the spot in front of its desk.</summary>
    protected abstract bool OpenWindow(IPlayerOffices offices);

    public Node Tran => go;

    /// <summary>The office of <paramref name="offices"/> whose root holds the trigger volume; none for any other volume.</summary>
    public static T? Owning<T>(List<T> offices, Node? trigger) where T : OfficeView
    {
        var root = trigger?.Parent;
        if (root == null) return null;
        foreach (var office in offices)
            if (office.go == root) return office;
        return null;
    }

    Node? IPlayerOffice.lockTran => lockTran;

    /// <summary>The restaurant the office stands in.</summary>
    public abstract int SceneID { get; }

    /// <summary>Shows or hides the spot for where the guide has got to.</summary>
    public abstract void RefreshGuild();

    public abstract float Process { get; }

    public abstract double NextCost();

    public abstract bool IsCanUnLock();

    public abstract void AddProcess(float process);

    public abstract void FreshView();

    public void LockShow()
    {
        lockTran?.SetActive(true);
        unlockTran?.SetActive(false);
        officeTran?.SetActive(false);
        figureTran?.SetActive(false);
    }

    public void UnlockShow()
    {
        lockTran?.SetActive(false);
        unlockTran?.SetActive(false);
        officeTran?.SetActive(true);
        figureTran?.SetActive(true);
    }

    protected void ShowPrice()
    {
        if (txtPrice != null) txtPrice.Value = ToolMgr.Instance.ACNum(NextCost(), false, 3);
        if (imgFill != null) imgFill.FillAmount = Process;
    }
}
