/*
 * Runs scene loads in a fully booted game, because a load also switches the game state and opens
 * windows. Each test gets a private copy of the shipped assets with one small extra scene. It then
 * calls LoadScene, either at once or in the background, and checks the scene tree, the state and
 * the progress messages. Background loads need a host step to finish.
 */
using SkewerStreet.Engine.Assets;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.framework;
using Xunit;

namespace SkewerStreet.Game.Tests.tools;

public sealed class LoadSceneMgrTests : IDisposable
{
    private readonly string root = Path.Combine(Path.GetTempPath(), "skewer-scenes-" + Guid.NewGuid().ToString("N"));
    private readonly GameHost host;
    private readonly List<float> progress = new();

    public LoadSceneMgrTests()
    {
        // The game's own assets, so the state switches find their windows, plus one scene of the tests' own.
        var shipped = AssetStore.DefaultRoot();
        foreach (var file in Directory.GetFiles(shipped, "*", SearchOption.AllDirectories))
        {
            var copy = Path.Combine(root, Path.GetRelativePath(shipped, file));
            Directory.CreateDirectory(Path.GetDirectoryName(copy)!);
            File.Copy(file, copy);
        }
        // Comes after the copy, which brings the Scene folder along; WriteAllText would fail
        // without it.
        File.WriteAllText(Path.Combine(root, "Scene", "scene09.json"), """{ "name": "Scene09", "children": [ { "name": "Grill" } ] }""");

        host = GameHost.Boot(new GameHostOptions
        {
            AssetRoot = root,
            InMemoryPrefs = true,
            LogToConsole = false,
            Clock = new ManualClock(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc)),
        });
        host.Step(1f / 60f);
        // Listening starts after the boot and its first frame, so the list holds only what the
        // test's own load sends.
        Send.RegisterMsg(SendType.LoadingProgress, objs => progress.Add((float)objs[0]));
    }

    public void Dispose()
    {
        // The host goes first, so that it is done with the folder before the folder is deleted.
        host.Dispose();
        Directory.Delete(root, recursive: true);
    }

    private bool SceneBuilt => host.Context.Scene.FindRoot("Scene09") != null;

    [Fact]
    public void A_load_at_once_builds_the_scene_behind_the_loading_state_and_moves_on()
    {
        LoadSceneMgr.Instance.LoadScene("scene09", GameState.Battle, true);

        // No step has run since the call, so the whole load took place inside LoadScene.
        Assert.True(SceneBuilt);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
        Assert.Equal(GameState.Loading, GameStateMgr.Instance.PreState);
        Assert.Empty(progress);
    }

    [Fact]
    public void A_background_load_shows_loading_reports_progress_and_moves_on_when_built()
    {
        LoadSceneMgr.Instance.LoadScene("scene09", GameState.Battle, false);

        Assert.Equal(GameState.Loading, GameStateMgr.Instance.curState);
        Assert.False(SceneBuilt);
        // The 0 is sent within the call itself; the 1 follows in the step that builds the scene.
        Assert.Equal(new[] { 0f }, progress);

        host.Step(1f / 60f);

        Assert.True(SceneBuilt);
        Assert.Equal(new[] { 0f, 1f }, progress);
        Assert.Equal(GameState.Battle, GameStateMgr.Instance.curState);
    }

    [Theory]
    [InlineData(true)]
    [InlineData(false)]
    public void A_missing_scene_is_reported_and_the_game_does_not_stay_on_the_loading_screen(bool syn)
    {
        LoadSceneMgr.Instance.LoadScene("scene07", GameState.Main, syn);
        // A background load needs this frame to find out that the file is missing. Both ways must
        // then end in the requested state.
        host.Step(1f / 60f);

        Assert.True(host.Log.Contains(LogLevel.Error, "Failed LoadScene from Scene/scene07"));
        Assert.Equal(GameState.Main, GameStateMgr.Instance.curState);
    }
}
