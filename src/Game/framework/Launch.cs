using System.Globalization;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.advisor;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.rewards;

namespace SkewerStreet.Game.framework;

/// <summary>
/// The boot component. At creation it fixes the number culture and makes sure the routine runner and the sound
/// manager exist; before the first frame it initialises every manager in a fixed order and opens the HUD; every
/// frame it ticks the managers in a fixed order. Managers hear each other's messages only if they were
/// initialised first, so the order below is part of the game's behaviour.
/// </summary>
public sealed class Launch : SingletonMonoBehavior<Launch>
{
    /// <summary>The navigation graph of the restaurants, scanned again when the floor changes.</summary>
    public Node? path;

    /// <summary>The main game camera, moved by the camera manager.</summary>
    public Node? camera;

    // Launch has a creation step of its own, so the duplicate check of the base does not apply to it.
    protected override void Awake()
    {
        var context = GameContext.Current;
        context.Log.Info(" Launch Awake Begin......");
        context.Log.Info(" BrivoFrameWork Version:0.2.4");

        // Money is stored as text: "." must be the decimal point whatever the player's locale.
        var culture = CultureInfo.GetCultureInfo("en-US");
        CultureInfo.DefaultThreadCurrentCulture = culture;
        CultureInfo.DefaultThreadCurrentUICulture = culture;
        CultureInfo.CurrentCulture = culture;
        CultureInfo.CurrentUICulture = culture;

        context.Display.NeverSleep = true;
        context.Display.VSyncCount = 1;

        Util.AddMissingComponent<CoDelegator>(Node);
        Util.AddMissingComponent<SoundMgr>(Node);
    }

    protected override void Start() => InitClient();

    protected override void Update()
    {
        FlyRewardMgr.Instance.m_Update();
        CustomerMgr.Instance.Update();
        HireMgr.Instance.UpdateHire();
        PlayerMgr.Instance.player?.Update();
        SceneMgr.Instance.Update();
        BuyAdvisor.Instance.Update();
    }

    // After the tweens too, so the camera follows where the cook ended up this frame.
    protected override void LateUpdate() => CameraMgr.Instance.Update();

    // The offline earnings are measured from every loss of focus and quit, and paid on the next resume.
    protected override void OnApplicationFocus(bool focus) => OfflineMgr.Instance.OnPause(!focus);

    protected override void OnApplicationQuit() => OfflineMgr.Instance.OnPause(true);

    // Every step of the first frame, the tables and managers in their order, is in the one boot list.
    private static void InitClient() => new BootOrder().RunAll();
}
