using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Engine.Tweens;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.floor;

/// <summary>
/// One skewer of meat on a pooled node. It is worth what its grill's skewers were worth when it was cut, and it
/// changes hands from the grill's counter to a carrier and then onto a customer's plate, flying each time.
/// </summary>
public sealed class BarbecueView
{
    public const float SpringTime = 0.3f;
    public const float SpringScale = 3.3f;

    public readonly Node go;

    /// <summary>The flying-item behaviour on the node; a template without one lands its skewers at once.</summary>
    public readonly FlyItemProxy? flyItem;

    /// <summary>The running spring scale, if any.</summary>
    public Tween? tween;

    /// <summary>The money this skewer is worth, fixed when it is made.</summary>
    public double value;

    private Action? hide;

    public BarbecueView(Node go)
    {
        this.go = go;
        flyItem = go.GetComponent<FlyItemProxy>();
    }

    public Node Tran => go;

    /// <summary>Places the skewer in the world, then hangs it under <paramref name="parent"/> where it is.</summary>
    public void SetData(Vector3 position, Vector3 eulerAngles, Node? parent, double value)
    {
        go.Position = position;
        go.EulerAngles = eulerAngles;
        go.SetParent(parent, worldPositionStays: true);
        this.value = value;
    }

    /// <summary>A low arc in world space from <paramref name="begin"/> to <paramref name="target"/>.</summary>
    public void Fly(Node begin, Vector3 target, Action? callback)
    {
        if (flyItem == null)
        {
            Land(target, callback, local: false);
            return;
        }
        flyItem.FlyToPlate(begin.Position, target, callback);
    }

    /// <summary>A high arc in the parent's space, onto a carrier's stack.</summary>
    public void FlyTo(Vector3 begin, Vector3 target, Action? callback)
    {
        if (flyItem == null)
        {
            Land(target, callback, local: true);
            return;
        }
        flyItem.FlyToGoal(begin, target, callback);
    }

    private void Land(Vector3 target, Action? callback, bool local)
    {
        if (local) go.LocalPosition = target;
        else go.Position = target;
        callback?.Invoke();
    }

    public void SetParent(Node? t) => go.SetParent(t, worldPositionStays: true);

    public void Show() => go.SetActive(true);

    public void Hide() => go.SetActive(false);

    /// <summary>Pops the skewer in with the plate it lies on.</summary>
    public void SpringShow()
    {
        tween?.Kill();
        Show();
        go.LocalScale = Vector3.Zero;
        tween = GameContext.Current.Tweens.Scale(go, new Vector3(SpringScale), SpringTime);
    }

    /// <summary>Shrinks the skewer away with its plate, then hides it.</summary>
    public void SpringHide()
    {
        tween?.Kill();
        hide ??= Hide;
        tween = GameContext.Current.Tweens.Scale(go, Vector3.Zero, SpringTime).OnComplete(hide);
    }

    /// <summary>A skewer landing on a plate needs nothing more; the plate's owner keeps it.</summary>
    public void MovePlate() { }

    /// <summary>
    /// Gives the node back to the pool. Its flights and spring stop first, so they cannot move it once it is handed
    /// out again, and it goes back at its natural size, whatever the stack or spring it came from had made it.
    /// </summary>
    public void ClearData()
    {
        tween?.Kill();
        tween = null;
        flyItem?.KillTween();
        var pool = ObjectPool.Instance;
        go.SetParent(pool.PoolTrans, worldPositionStays: true);
        go.LocalScale = Vector3.One;
        pool.Recycle(go, true);
    }
}
