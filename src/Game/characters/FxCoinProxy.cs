using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Engine.UI;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>
/// One coin of the interface's coin burst, on a pooled "FxFly": it scatters from the burst's centre to a random
/// point on a circle, then flies to the money counter and goes back to the pool. Positions are world positions of
/// nodes on the interface canvas.
/// </summary>
public sealed class FxCoinProxy : Component
{
    public const string IconPath = "imgIcon";
    public const string IconAtlas = "UI";
    public const float ScatterTime = 0.5f;
    public const float CollectTime = 1f;

    public Image? imgCoin;
    public Vector3 spawnPos;
    public Vector3 flyPos;
    public Vector3 targetPos;
    public Tween? tweener;
    public bool canCollect;

    // Made once, so a burst of many coins builds no callbacks per flight.
    private Action? scattered;
    private Action? collected;

    protected override void Awake()
    {
        scattered = Scattered;
        collected = ClearData;
        var area = Node.GetComponent<PointerArea>();
        if (area != null) area.Enter += _ => PointerEnter();
    }

    /// <summary>Shows the picture <paramref name="icon"/> of the "UI" set on the child "imgIcon" and activates the coin.</summary>
    public void SetData(string icon)
    {
        imgCoin = Util.GetChildControl<Image>(Node, IconPath);
        Util.SetSprite(imgCoin, icon, IconAtlas);
        canCollect = false;
        Node.SetActive(true);
    }

    /// <summary>Starts at <paramref name="spawn"/> at <paramref name="scale"/>, scatters <paramref name="radius"/> away in a random direction, then heads for <paramref name="target"/>.</summary>
    public void Spawn(Vector3 spawn, Vector3 target, float radius, float scale)
    {
        Node.Position = spawn;
        spawnPos = spawn;
        targetPos = target;
        Node.LocalScale = new Vector3(scale);
        float angle = ToolMgr.Instance.RangeWithMax(0, 360);
        flyPos = ToolMgr.GetRotPos(spawn + new Vector3(0, radius, 0), spawn, angle, yAxis: false);
        tweener = GameContext.Current.Tweens.Move(Node, flyPos, ScatterTime).SetEase(Ease.OutQuad).OnComplete(scattered!);
    }

    public void PointerEnter() => Collect();

    /// <summary>Sends a scattered coin to the money counter; anything else is ignored.</summary>
    public void Collect()
    {
        if (!canCollect) return;
        canCollect = false;
        tweener?.Kill();
        tweener = GameContext.Current.Tweens.Move(Node, targetPos, CollectTime).SetEase(Ease.OutQuad).OnComplete(collected!);
    }

    public void ClearData()
    {
        tweener?.Kill();
        ObjectPool.Instance.Recycle(Node, true);
        Node.SetActive(false);
    }

    private void Scattered()
    {
        canCollect = true;
        Collect();
    }
}
