using SkewerStreet.Game.ads;

namespace SkewerStreet.Game.Tests.ads;

/// <summary>Stands in for both analytics services and keeps what they were sent, in order.</summary>
internal sealed class AnalyticsRecorder : IAnalyticsService, ISocialService
{
    public readonly List<string> design = new();
    public readonly List<string> custom = new();
    public int activations;
    public int starts;
    /// <summary>Reports ready at once when started; otherwise only when <see cref="BecomeReady"/> is called.</summary>
    public bool readyAtInit = true;
    private Action? initialized;

    public string Name => "recorder";

    public bool IsInitialized { get; private set; }

    public void DesignEvent(string id) => design.Add(id);

    public void Init(Action onInitialized, Action<bool> visibility)
    {
        starts++;
        initialized = onInitialized;
        if (readyAtInit) BecomeReady();
    }

    public void BecomeReady()
    {
        IsInitialized = true;
        initialized?.Invoke();
    }

    public void ActivateApp() => activations++;

    public void CustomEvent(string eventName) => custom.Add(eventName);

    /// <summary>The design events whose id starts with "ad_".</summary>
    public List<string> AdEvents => design.Where(id => id.StartsWith("ad_", StringComparison.Ordinal)).ToList();
}
