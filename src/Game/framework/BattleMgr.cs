using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.framework;

/// <summary>The state of a battle; only the Battle game state starts one, and nothing in play enters it.</summary>
public sealed class BattleMgr : Singleton<BattleMgr>
{
    public BattleState state = BattleState.Wait;

    public void Init() { }
    public void Clear() { }
    public void InitMsg() { }
    public void ClearMsg() { }

    public void StartBattle()
    {
        OfflineMgr.Instance.OnPause(false);
        state = BattleState.Game;
    }
}
