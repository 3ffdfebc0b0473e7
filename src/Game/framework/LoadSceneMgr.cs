using System.Collections;
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.framework;

/// <summary>
/// Builds a scene from "Scene/{name}" behind the loading state, at once or over frames. The restaurants are parts
/// of the boot scene, so play never comes here.
/// </summary>
public sealed class LoadSceneMgr : Singleton<LoadSceneMgr>
{
    public const string ScenePrefix = "Scene/";

    public void LoadScene(string sceneName, GameState nextState, bool syn)
    {
        GameStateMgr.Instance.SwitchState(GameState.Loading);
        if (syn)
        {
            Build(sceneName);
            GameStateMgr.Instance.SwitchState(nextState);
        }
        else CoDelegator.Coroutine(LoadAsync(sceneName, nextState));
    }

    private static IEnumerator LoadAsync(string sceneName, GameState nextState)
    {
        Send.SendMsg(SendType.LoadingProgress, new object[] { 0f });
        yield return null;
        Build(sceneName);
        Send.SendMsg(SendType.LoadingProgress, new object[] { 1f });
        GameStateMgr.Instance.SwitchState(nextState);
    }

    // A missing scene is reported and the game goes on to the next state rather than staying on the loading screen.
    private static void Build(string sceneName)
    {
        var context = GameContext.Current;
        var template = context.GetService<AssetStore>().LoadTemplate(ScenePrefix + sceneName);
        if (template == null) context.Log.Error("Failed LoadScene from " + ScenePrefix + sceneName);
        else template.Instantiate();
    }
}
