using System.Numerics;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.characters;

/// <summary>One banknote of a table's money pile, over a pooled "CustomerMoney" of the "Product" folder.</summary>
public sealed class MoneyView
{
    public const string Folder = "Product";
    public const string TemplateName = "CustomerMoney";
    public const string PickUpFx = "getcash";
    public const float PickUpFxTime = 2f;

    public readonly Node go;
    public readonly FlyItemProxy flyItem;

    public MoneyView(Node go)
    {
        this.go = go;
        // A banknote made without its proxy still flies rather than freezing where it was laid.
        flyItem = Util.AddMissingComponent<FlyItemProxy>(go);
    }

    /// <summary>The banknote's pose: a node is its own transform.</summary>
    public Node Tran => go;

    /// <summary>Puts the banknote at a world pose, then hangs it under <paramref name="parent"/> where it is.</summary>
    public void SetData(Vector3 position, Vector3 eulerAngles, Node? parent)
    {
        go.Position = position;
        go.EulerAngles = eulerAngles;
        go.SetParent(parent, worldPositionStays: true);
    }

    public void SetLocalpos(Vector3 position) => go.LocalPosition = position;

    /// <summary>Flies from <paramref name="S"/> to <paramref name="T"/>, both local to the banknote's parent.</summary>
    public void FlyTo(Vector3 S, Vector3 T, Action? C = null) => flyItem.FlyToGoal(S, T, C);

    /// <summary>The pile is picked up: the banknote goes back to the pool with a sparkle where it lay.</summary>
    public void ClearData()
    {
        // A banknote picked up while still landing must not be pulled back onto the table by its flight,
        // nor come back from the pool trailing.
        flyItem.KillTween();
        flyItem.trailTran?.SetActive(false);
        var pool = ObjectPool.Instance;
        go.SetParent(pool.PoolTrans, worldPositionStays: true);
        ShowFx();
        pool.Recycle(go, false);
    }

    public void ShowFx() => PooledEffect.Show(PickUpFx, go.Position, PickUpFxTime);
}
