using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// The flying reward on the HUD: asked for by <see cref="FlyRewardMgr"/>, it flies in from the right, wanders in
/// zig-zag legs, and leaves after half a minute unless tapped; a tap opens its offer. Its positions are kept in the
/// units the art was laid out in (one unit is <see cref="UnitScale"/> of the HUD's reference units, centred on the
/// screen) and converted only when the node is placed.
/// </summary>
public sealed class FlyRewardProxy
{
    public const float ANIM_TIME = 4f;
    public const float WAIT_TIME = 3f;
    public const float Z_POS = 99f;
    public const float REWARD_DISAPPEAR_TIME = 30f;
    public const float EnterTime = 2f;
    public const float ExitTime = 2f;
    public const int PathPoints = 5;
    public const int PathResolution = 10;

    public const float PulseSize = 0.07f;
    public const float PulseSpeed = 6f;

    /// <summary>HUD reference units per unit of the reward's positions.</summary>
    public const float UnitScale = 100f;

    /// <summary>The reward's worth: this many seconds of the restaurants' estimated income.</summary>
    public const double GoldSeconds = 600;

    public const string IncomeLook = "Bonus_1";
    public const string SpeedLook = "Bonus_2";
    public const string GoldLook = "Bonus_3";

    public readonly Node ItemGO;
    public readonly Node Trans;
    public readonly Button? btnReward;
    public readonly List<Node> rewardModelList = new();

    public int dir = 1;
    public double startTime;
    public Vector3 spawnPos = new(4, 0, 99);
    public Vector3 repePos = new(2, 3, 99);
    public readonly Vector3 offsetPos = new(0, -1, 0);
    public readonly List<Vector3> posList = new() { new(2, 3, 99), new(0, 0, 100), new(2, -3, 99) };

    public Tween? moveTW, repeTW;
    // The pause running between two legs, if any; the two pauses take turns.
    private LegPause? legPause;
    private readonly LegPause[] legPauses = new LegPause[2];
    private int lastLegPause;
    public bool isRecycle;
    public double reward;
    public FlyRewardType curRewardType = FlyRewardType.Gold;

    private readonly List<FlyRewardType> candidates = new(2);
    private readonly WaitForSeconds legWait = new(ANIM_TIME + WAIT_TIME);
    private readonly Vector3[] hudPath = new Vector3[PathPoints];
    private readonly BroadcastCallBack onShowFlyReward;
    private readonly Action onRewardClick, repeMove, hide;

    public FlyRewardProxy(Node node)
    {
        ItemGO = node;
        Trans = node;
        btnReward = Util.GetChildControl<Button>(node, "Button");
        var looks = node.Find("Button/fly");
        if (looks != null) rewardModelList.AddRange(looks.Children);
        if (btnReward == null || rewardModelList.Count == 0)
            GameContext.Current.Log.Warning("FlyRewardProxy: " + node.PathFromRoot() + " lacks its \"Button\" or the looks under \"Button/fly\"");

        spawnPos += offsetPos;
        repePos += offsetPos;
        for (var i = 0; i < posList.Count; i++) posList[i] += offsetPos;

        onShowFlyReward = _ => OnShowFlyReward();
        onRewardClick = OnRewardClick;
        repeMove = RepeMove;
        hide = Hide;
        // A leg, and the exit that may start while the last leg still runs.
        GameContext.Current.Tweens.ReservePaths(2, PathPoints, PathResolution);
        legPauses[0] = new LegPause(legWait, LegPauseOver);
        legPauses[1] = new LegPause(legWait, LegPauseOver);
        node.SetActive(false);
    }

    public bool IsShown => ItemGO.ActiveSelf;

    /// <summary>Where the node is, in the reward's units.</summary>
    public Vector3 Position
    {
        get
        {
            var p = Trans.LocalPosition;
            return new Vector3(p.X / UnitScale, p.Y / UnitScale, Z_POS);
        }
    }

    public void OnOpen()
    {
        ItemGO.SetActive(false);
        btnReward?.AddListener(onRewardClick);
        Send.RegisterMsg(SendType.ShowFlyReward, onShowFlyReward);
    }

    public void OnClose()
    {
        Hide();
        btnReward?.RemoveListener(onRewardClick);
        Send.UnregisterMsg(SendType.ShowFlyReward, onShowFlyReward);
    }

    /// <summary>Once a frame while the HUD shows: an untouched reward leaves after its time on screen.</summary>
    public void Update()
    {
        if (!ItemGO.ActiveSelf) return;
        var onScreen = GameContext.Current.Time.Time - startTime;
        // A gentle beat, so the eye finds it among the floor's labels.
        if (btnReward != null) btnReward.Node.LocalScale = new Vector3(1f + PulseSize * MathF.Sin((float)onScreen * PulseSpeed));
        if (isRecycle || onScreen < REWARD_DISAPPEAR_TIME) return;
        isRecycle = true;
        StopAnim();
        RecycleMove();
    }

    public void OnShowFlyReward()
    {
        isRecycle = false;
        Send.SendMsg(SendType.AlreadyShowFlyReward, Send.Empty);
        Show();
    }

    public void Show()
    {
        Reset();
        var value = SceneMgr.Instance.SecIncome() * GoldSeconds;
        // Nothing earns yet (no grill): nothing to offer. Handed back at once so the manager asks again a minute
        // later, instead of waiting for the HUD to close and open.
        if (!(value > 0))
        {
            Hide();
            return;
        }

        candidates.Clear();
        candidates.Add(FlyRewardType.Gold);
        if (!FlyRewardMgr.Instance.DoubleSpeedOpen) candidates.Add(FlyRewardType.Speed);
        curRewardType = candidates[ToolMgr.Instance.Range(0, candidates.Count)];

        // The amount is fixed now, at take-off: income rising or falling later changes nothing.
        reward = 0;
        string look;
        switch (curRewardType)
        {
            case FlyRewardType.Speed:
                look = SpeedLook;
                break;
            case FlyRewardType.Income:
                look = IncomeLook;
                break;
            default:
                look = GoldLook;
                reward = value;
                break;
        }
        foreach (var model in rewardModelList) model.SetActive(model.Name == look);
        ItemGO.SetActive(true);
    }

    /// <summary>The entry flight from the spawn point to the first wander target.</summary>
    public void Reset()
    {
        StopAnim();
        RandomPos();
        isRecycle = false;
        Trans.LocalPosition = ToHud(spawnPos);
        dir = 1;
        startTime = GameContext.Current.Time.Time;
        moveTW = GameContext.Current.Tweens.Move(Trans, ToHud(repePos), EnterTime, local: true)
            .SetEase(Ease.InOutQuad).OnComplete(repeMove);
    }

    /// <summary>Picks a wander target other than the current one.</summary>
    public void RandomPos()
    {
        if (posList.Count < 2) return;
        Vector3 next;
        do next = posList[ToolMgr.Instance.Range(0, posList.Count)];
        while (next == repePos);
        repePos = next;
    }

    /// <summary>One wander leg to the target on the other side, then a pause, then the next leg.</summary>
    public void RepeMove()
    {
        RandomPos();
        dir = -dir;
        GetMovePath(Position, new Vector3(repePos.X * dir, repePos.Y, repePos.Z), hudPath);
        repeTW = FollowPath(ANIM_TIME);
        if (legPause != null) CoDelegator.StopCoroutineEx(legPause);
        lastLegPause ^= 1;
        legPause = legPauses[lastLegPause].Again();
        CoDelegator.Run(legPause, "NextLeg");
    }

    private void LegPauseOver()
    {
        legPause = null;
        RepeMove();
    }

    /// <summary>
    /// As many points as <paramref name="points"/> holds, from <paramref name="StartVec"/> to <paramref name="EndVec"/>:
    /// even steps across, each a little above or below the start's height in turn, so the curve through them zig-zags.
    /// </summary>
    public static void GetMovePath(Vector3 StartVec, Vector3 EndVec, Span<Vector3> points)
    {
        var number = points.Length;
        if (number < 1) return;
        points[0] = new Vector3(StartVec.X, 1.2f * StartVec.Y, StartVec.Z);
        var step = (EndVec.X - StartVec.X) / number;
        for (var i = 1; i < number; i++)
            points[i] = new Vector3(points[i - 1].X + step, 1.2f * StartVec.Y + GetRamdomLength(i), Z_POS);
        points[number - 1] = EndVec;
    }

    /// <summary>Up by 0.05 to 0.15 on odd steps, down by as much on even ones.</summary>
    public static float GetRamdomLength(int i)
    {
        var random = GameContext.Current.Random;
        return i % 2 == 1 ? random.Range(0.05f, 0.15f) : random.Range(-0.15f, -0.05f);
    }

    /// <summary>The exit: back out on the side it last went to.</summary>
    public void RecycleMove()
    {
        GetMovePath(Position, new Vector3(spawnPos.X * dir, spawnPos.Y, spawnPos.Z), hudPath);
        repeTW = FollowPath(ExitTime).OnComplete(hide);
    }

    public void StopAnim()
    {
        moveTW?.Kill();
        moveTW = null;
        repeTW?.Kill();
        repeTW = null;
        if (legPause != null) CoDelegator.StopCoroutineEx(legPause);
        legPause = null;
    }

    public void Hide()
    {
        Send.SendMsg(SendType.HideFlyReward, Send.Empty);
        StopAnim();
        ItemGO.SetActive(false);
    }

    public void OnRewardClick()
    {
        // A tap that lands as the reward leaves the screen finds nothing to open.
        if (!ItemGO.ActiveSelf) return;
        var type = curRewardType;
        var gold = reward;
        Hide();
        FlyRewardWindow.Instance?.OpenWin(type, gold);
    }

    // The legs are laid out in hudPath in world units and turned into the HUD's in place.
    private Tween FollowPath(float time)
    {
        for (var i = 0; i < hudPath.Length; i++) hudPath[i] = ToHud(hudPath[i]);
        return GameContext.Current.Tweens.Path(Trans, hudPath, time, PathResolution, local: true).SetEase(Ease.InOutQuad);
    }

    private static Vector3 ToHud(Vector3 p) => new(p.X * UnitScale, p.Y * UnitScale, 0f);
}
