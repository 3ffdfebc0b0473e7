using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The desktop's social-network analytics service. Custom events go to the analytics journal. It is ready at the end
/// of the frame it was started in, as a network service would be some time after start-up; and the game counts as
/// covered while its window has lost the focus, when the player is looking at something else.
/// </summary>
public sealed class LocalSocialService : ISocialService
{
    public const string ActivateNotice = "app_activated";

    private FrameLoop? loop;
    private Action? initialized;
    private Action<bool>? visibility;
    private Action? endOfFrame;
    private Action<bool>? focusChanged;

    public string Name => "the social journal";

    public bool IsInitialized { get; private set; }

    public void Init(Action initialized, Action<bool> visibility)
    {
        if (IsInitialized || this.initialized != null) return;
        this.initialized = initialized;
        this.visibility = visibility;
        loop = GameContext.Current.Loop;
        endOfFrame = OnEndOfFrame;
        focusChanged = OnFocusChanged;
        loop.EndOfFrame += endOfFrame;
        loop.FocusChanged += focusChanged;
    }

    public void ActivateApp() => AnalyticsJournal.Current?.Record(AnalyticsJournal.NoticeKind, ActivateNotice);

    public void CustomEvent(string eventName) => AnalyticsJournal.Current?.Record(AnalyticsJournal.CustomKind, eventName);

    private void OnEndOfFrame()
    {
        loop!.EndOfFrame -= endOfFrame;
        IsInitialized = true;
        var done = initialized;
        initialized = null;
        done?.Invoke();
    }

    private void OnFocusChanged(bool focus) => visibility?.Invoke(focus);
}
