namespace SkewerStreet.Game.framework;

/// <summary>
/// Message ids of the game's bus. The numbers are fixed (there is no 0); a few ids are reserved and never sent,
/// but keep their values so that the others stay where they are.
/// </summary>
public enum SendType
{
    TimeUpdate = 1,
    /// <summary>Payload: float: load progress 0..1.</summary>
    LoadingProgress = 2,
    SignChane = 3,
    /// <summary>Payload: int: change of grade; int: new grade.</summary>
    GradeChange = 4,
    /// <summary>Payload: int: change of experience; int: experience now; int: experience needed for the next grade.</summary>
    ExpChange = 5,
    /// <summary>No payload (the shared empty array).</summary>
    GoldChange = 6,
    /// <summary>Payload: int: change of score; int: new score.</summary>
    ScoreChange = 7,
    RoleChange = 8,
    /// <summary>Payload: int: sign-in day.</summary>
    SignDayChange = 9,
    /// <summary>Payload: int: item id.</summary>
    TryUnLockItem = 10,
    /// <summary>Payload: ShopItemState: the item's new state.</summary>
    UnLockItemSuccess = 11,
    /// <summary>Payload: int: item id in use.</summary>
    UseItemChange = 12,
    /// <summary>Payload: int: task id.</summary>
    TaskComplete = 13,
    /// <summary>Payload: TaskType: the task type whose counter changed.</summary>
    TaskValueChange = 14,
    /// <summary>No payload (the shared empty array).</summary>
    LangChange = 15,
    UpgradeHR = 16,
    /// <summary>No payload (the shared empty array).</summary>
    RefreshHRWin = 17,
    /// <summary>Payload: int: number of coin icons to fly (15 after a rewarded advert, from the flying reward or the offline window; 5 for a plain offline collect).</summary>
    ShowFlyEffect = 18,
    /// <summary>No payload (the shared empty array).</summary>
    ShowRate = 19,
    /// <summary>No payload (the shared empty array).</summary>
    ShowFlyReward = 20,
    /// <summary>No payload (the shared empty array).</summary>
    AlreadyShowFlyReward = 21,
    /// <summary>No payload (the shared empty array).</summary>
    OpenDoubleSpeed = 22,
    /// <summary>Payload: int: new scene id.</summary>
    SceneChange = 23,
    /// <summary>Payload: 2D vector: pointer position.</summary>
    CtrlDown = 24,
    /// <summary>Payload: 2D vector: pointer position.</summary>
    CtrlDrag = 25,
    /// <summary>Payload: 2D vector: pointer position.</summary>
    CtrlUp = 26,
    /// <summary>Payload: UpgradeManagerType: what to upgrade.</summary>
    UpgradeManager = 27,
    /// <summary>No payload (the shared empty array).</summary>
    RefreshManagerWin = 28,
    /// <summary>Payload: int: scene id; TableView: the table.</summary>
    UnlockTable = 29,
    /// <summary>No payload (the shared empty array).</summary>
    RefreshUpgradeWin = 30,
    /// <summary>Payload: int: scene id.</summary>
    UnlockHR = 31,
    /// <summary>No payload (the shared empty array).</summary>
    UnlockManager = 32,
    /// <summary>Payload: int: scene id; GrillView: the grill.</summary>
    UnlockGrill = 33,
    /// <summary>No payload (the shared empty array).</summary>
    HideFlyReward = 34,
    /// <summary>Payload: bool: double speed on.</summary>
    DoubleSpeedOpen = 35,
    /// <summary>No payload (the shared empty array).</summary>
    OpenDoubleIncome = 36,
    /// <summary>Payload: CustomerView: the customer.</summary>
    LineOut = 37,
    /// <summary>No payload (the shared empty array).</summary>
    MeatRequest = 38,
    Delivery = 39,
    /// <summary>Payload: int: target scene id.</summary>
    ChangeSceneRequest = 40,
    /// <summary>Payload: - (the listener reads element 0 as int: a scene id).</summary>
    UnlockScene = 41,
    RefreshMap = 42,
    /// <summary>No payload (the shared empty array).</summary>
    ChangeScene = 43,
    UnlockNewScene = 44,
    /// <summary>No payload (the shared empty array).</summary>
    CloseDoubleSpeed = 45,
    /// <summary>No payload (the shared empty array).</summary>
    CloseDoubleIncome = 46,
    /// <summary>No payload (the shared empty array).</summary>
    SpeedChange = 47,
    /// <summary>Payload: CustomerView: the customer.</summary>
    RemoveCustomer = 48,
    /// <summary>Payload: 3D vector: point to look at.</summary>
    CloseToView = 49,
    /// <summary>No payload (the shared empty array).</summary>
    RecoverView = 50,
    /// <summary>No payload (the shared empty array).</summary>
    TableIdle = 51,
    /// <summary>Payload: a FlyAmount (amount, world position), refilled by its sender for the next send.</summary>
    ShowFlyText = 52,
    /// <summary>No payload (the shared empty array).</summary>
    CompleteOrder = 53,
    /// <summary>Payload: CustomerView: the customer.</summary>
    LineUp = 54,
    /// <summary>No payload (the shared empty array).</summary>
    AddHire = 55,
    /// <summary>No payload (the shared empty array).</summary>
    HireSpeedChange = 56,
    /// <summary>No payload (the shared empty array).</summary>
    ShowFullAnimal = 57,
    /// <summary>No payload (the shared empty array).</summary>
    FinishGuild = 58,
    /// <summary>No payload (the shared empty array).</summary>
    RefreshGuild = 59,
    /// <summary>Payload: TableView: the table.</summary>
    GuildDelivery = 60,
    /// <summary>No payload (the shared empty array).</summary>
    FinishUpgradeTableGuild = 61,
    /// <summary>No payload (the shared empty array).</summary>
    FinishUnlockManagerGuild = 62,
    /// <summary>Payload: int: scene id; double: amount.</summary>
    SceneAddMoney = 63,
    /// <summary>No payload (the shared empty array).</summary>
    RefreshOrder = 64,
    /// <summary>No payload (the shared empty array).</summary>
    ShowGrillArrow = 65,
    /// <summary>Payload: a FlyAmount (amount, world position), refilled by its sender for the next send.</summary>
    FlyText = 66,
    /// <summary>No payload (the shared empty array).</summary>
    NoChairShow = 67,
}
