using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The world map: one restaurant's picture at a time, arrows to the other, a button that travels to the one shown,
/// and for restaurant 2 while it is closed an unlock button (or, short of money, a grey one) with its price. The
/// price shown is the price charged: unlocking takes restaurant 2's <see cref="SceneInfo.Price"/> from the
/// player's money, checked again at the press.
/// </summary>
public sealed class MapWindow : BaseWindowWrapper<MapWindow>
{
    public const int WorldCount = 2;
    /// <summary>The restaurant the map unlocks.</summary>
    public const int LockedWorld = 2;
    public const string PictureFormat = "world0{0}";
    public const string PictureAtlas = "UI";

    public Image? imgMap;
    public Button? btnLeft, btnRight, btnClose, btnOK, btnNoMoney, btnUnlock;
    public Text? txtPrice, txtNoPrice;
    /// <summary>The shown restaurant's name under its picture.</summary>
    public Text? txtName;
    /// <summary>The padlock over the picture of a restaurant still closed.</summary>
    public Node? lockMark;
    /// <summary>The travel button's word: "GO", or "HERE" on the restaurant the cook is in, where it does nothing.</summary>
    public Text? txtOK;
    private Image? okFace, okShadow;
    private Color goFace, goShadow;

    public const string GoText = "GO";
    public const string HereText = "HERE";
    private static readonly Color HereFace = new(0.706f, 0.706f, 0.706f);
    private static readonly Color HereShadow = new(0.431f, 0.431f, 0.431f);

    /// <summary>The restaurant shown, 1 or 2.</summary>
    public int selectSceneID = 1;

    /// <summary>
    /// Seconds of real time after an unlock in which the travel button, shown in the unlock button's place, takes
    /// no press: the second half of a double click on the unlock button is not a request to travel.
    /// </summary>
    public const double DoubleClickTime = 0.3;

    private double unlockedAt = double.NegativeInfinity;
    private Action? onLeft, onRight, onClose, onOK, onNoMoney, onUnlock;
    private BroadcastCallBack? onGoldChange;

    public override void InitCtrl()
    {
        imgMap = Util.GetChildControl<Image>(Node, "bg/bg02/bg03/icon");
        btnLeft = Util.GetChildControl<Button>(Node, "bg/bg02/btnlast");
        btnRight = Util.GetChildControl<Button>(Node, "bg/bg02/btnnext");
        btnClose = Util.GetChildControl<Button>(Node, "bg/btnclose");
        btnOK = Util.GetChildControl<Button>(Node, "bg/bg02/btnpositioning");
        btnNoMoney = Util.GetChildControl<Button>(Node, "bg/bg02/btnNomoney");
        btnUnlock = Util.GetChildControl<Button>(Node, "bg/bg02/btnlock");
        txtPrice = Util.GetChildControl<Text>(Node, "bg/bg02/btnlock/Text");
        txtNoPrice = Util.GetChildControl<Text>(Node, "bg/bg02/btnNomoney/Text");
        txtName = Util.GetChildControl<Text>(Node, "bg/bg02/txtname");
        lockMark = Node.Find("bg/bg02/bg03/lock");
        txtOK = Util.GetChildControl<Text>(Node, "bg/bg02/btnpositioning/Text");
        okFace = Util.GetChildControl<Image>(Node, "bg/bg02/btnpositioning/face");
        okShadow = Util.GetChildControl<Image>(Node, "bg/bg02/btnpositioning/shadow");
        if (okFace != null) goFace = okFace.Color;
        if (okShadow != null) goShadow = okShadow.Color;

        onLeft = () => OnArrowClick(btnLeft);
        onRight = () => OnArrowClick(btnRight);
        onClose = OnCloseClick;
        onOK = OnOKClick;
        onNoMoney = () => Spring(btnNoMoney);
        onUnlock = OnUnlockClick;
        onGoldChange = _ => SetButton();
    }

    public override void InitMsg()
    {
        // Money that comes in while the map is open offers the unlock at once; the press checks it again anyway.
        Send.RegisterMsg(SendType.GoldChange, onGoldChange!);
        btnLeft?.AddListener(onLeft!);
        btnRight?.AddListener(onRight!);
        btnClose?.AddListener(onClose!);
        btnOK?.AddListener(onOK!);
        btnNoMoney?.AddListener(onNoMoney!);
        btnUnlock?.AddListener(onUnlock!);
    }

    public override void ClearMsg()
    {
        Send.UnregisterMsg(SendType.GoldChange, onGoldChange!);
        btnLeft?.RemoveListener(onLeft!);
        btnRight?.RemoveListener(onRight!);
        btnClose?.RemoveListener(onClose!);
        btnOK?.RemoveListener(onOK!);
        btnNoMoney?.RemoveListener(onNoMoney!);
        btnUnlock?.RemoveListener(onUnlock!);
    }

    public override void OnPreOpen() => InitWin();

    private void InitWin()
    {
        Select(SceneMgr.Instance.SceneID);
        btnLeft?.Node.SetActive(true);
        btnRight?.Node.SetActive(true);
        var price = ToolMgr.Instance.ACNum(UnlockPrice(), false, 3);
        if (txtPrice != null) txtPrice.Value = price;
        if (txtNoPrice != null) txtNoPrice.Value = price;
        SetButton();
    }

    /// <summary>Opens the map on restaurant <paramref name="sceneid"/>, with the buttons that restaurant calls for.</summary>
    public void OpenWin(int sceneid)
    {
        WindowMgr.Instance.OpenWindow<MapWindow>();
        Select(sceneid);
        // Worked out again for the restaurant now shown: the opening's buttons were for the current one.
        SetButton();
    }

    private void Select(int sceneID)
    {
        selectSceneID = sceneID is >= 1 and <= WorldCount ? sceneID : 1;
        Util.SetSprite(imgMap, string.Format(PictureFormat, selectSceneID), PictureAtlas);
        Util.SetTextFormat(txtName, "RESTAURANT {0}", selectSceneID);
    }

    public void SetButton()
    {
        var locked = IsLocked(selectSceneID);
        lockMark?.SetActive(locked);
        if (!locked)
        {
            Show(btnNoMoney, false);
            Show(btnUnlock, false);
            Show(btnOK, true);
            SetTravel(selectSceneID != SceneMgr.Instance.SceneID);
            return;
        }
        Show(btnOK, false);
        var affordable = CurrencyMgr.Instance.Gold >= UnlockPrice();
        Show(btnUnlock, affordable);
        Show(btnNoMoney, !affordable);
    }

    // The cook is in the restaurant shown: the button says so and takes no press, rather than offer a trip nowhere.
    private void SetTravel(bool canGo)
    {
        if (btnOK != null) btnOK.Interactable = canGo;
        if (txtOK != null) txtOK.Value = canGo ? GoText : HereText;
        if (okFace != null) okFace.Color = canGo ? goFace : HereFace;
        if (okShadow != null) okShadow.Color = canGo ? goShadow : HereShadow;
    }

    private void OnArrowClick(Button? button)
    {
        Spring(button);
        // Two restaurants: either arrow turns to the other one.
        Select(selectSceneID == 1 ? 2 : 1);
        SetButton();
    }

    /// <summary>Travels to the restaurant shown; there already, or to one still closed, nothing happens.</summary>
    public void OnOKClick()
    {
        Spring(btnOK);
        var scenes = SceneMgr.Instance;
        if (GameContext.Current.Time.UnscaledTime - unlockedAt < DoubleClickTime) return;
        if (!hasOpen || selectSceneID == scenes.SceneID || scenes.GetScene(selectSceneID) == null || IsLocked(selectSceneID)) return;
        Send.SendMsg(SendType.ChangeSceneRequest, new object[] { selectSceneID });
        CloseWindow();
    }

    /// <summary>Pays restaurant 2's price and opens it; money short at the press, the grey button comes back instead.</summary>
    public void OnUnlockClick()
    {
        Spring(btnUnlock);
        var scene = LockedScene();
        if (scene == null || scene.Unlock)
        {
            SetButton();
            return;
        }
        var price = scene.Price();
        var currency = CurrencyMgr.Instance;
        if (currency.Gold >= price)
        {
            currency.Gold -= price;
            scene.ToUnlock();
            unlockedAt = GameContext.Current.Time.UnscaledTime;
        }
        SetButton();
    }

    public void OnCloseClick()
    {
        Spring(btnClose);
        CloseWindow();
    }

    private static SceneInfo? LockedScene() => SceneMgr.Instance.GetScene(LockedWorld)?.info;

    private static double UnlockPrice() => LockedScene()?.Price() ?? 0;

    private static bool IsLocked(int sceneID) => sceneID == LockedWorld && LockedScene() is { Unlock: false };

    private static void Spring(Button? button)
    {
        if (button != null) ToolMgr.Instance.Spring(button.Node);
    }

    private static void Show(Button? button, bool shown) => button?.Node.SetActive(shown);
}
