using SkewerStreet.Engine.Core;
using SkewerStreet.Game.ui;

namespace SkewerStreet.Game.framework;

/// <summary>The coarse state of the game; each state has one top-level window.</summary>
public sealed class GameStateMgr : Singleton<GameStateMgr>
{
    private static readonly int StateCount = Enum.GetValues<GameState>().Length;

    public GameState curState = GameState.None;
    private GameState preState = GameState.None;

    public GameState PreState => preState;

    public void Init() { }
    public void Clear() { }

    public void SwitchState(GameState state)
    {
        // Switching to the current state is a mistake of the caller, but the switch still runs so its window reopens.
        if (state == curState) GameContext.Current.Log.Error("The Same State, Please Check Code");
        preState = curState;
        curState = state;

        for (var i = 0; i < StateCount; i++) WindowMgr.Instance.CloseGroupWindow(i);

        switch (state)
        {
            case GameState.None:
                break;
            case GameState.Loading:
                WindowMgr.Instance.OpenWindow<LoadingWindow>();
                break;
            case GameState.Main:
                WindowMgr.Instance.OpenWindow<MainWindow>();
                break;
            case GameState.Battle:
                WindowMgr.Instance.OpenWindow<BattleWindow>();
                BattleMgr.Instance.StartBattle();
                break;
            case GameState.GameOver:
                WindowMgr.Instance.OpenWindow<GameOverWindow>();
                break;
            default:
                GameContext.Current.Log.Error("Undefined:" + state);
                break;
        }
    }
}
