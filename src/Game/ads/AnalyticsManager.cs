using System.Text;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.ads;

/// <summary>
/// Formats the game's events and hands them to the two analytics services: design events (an id made of the name
/// and each argument after a colon) to the game-analytics service, custom events to the social-network one, which
/// hears nothing until it reports itself ready and then gets what waited, in order.
/// </summary>
public sealed class AnalyticsManager : Singleton<AnalyticsManager>
{
    public const string LogTag = "BrivoGamesAnalytics";

    /// <summary>Custom events held for a social service that never gets ready; past it the oldest are dropped.</summary>
    public const int MaxQueuedSocialEvents = 256;

    private readonly Queue<string> socialQueue = new();
    private readonly StringBuilder idBuilder = new();
    private Action? socialInitialized;
    private Action<bool>? visibility;
    private bool initialized;
    private bool queueOverflowReported;

    public IAnalyticsService Service
    {
        get
        {
            var context = GameContext.Current;
            var service = context.TryGetService<IAnalyticsService>();
            if (service == null)
            {
                service = new JournalAnalyticsService();
                context.SetService(service);
            }
            return service;
        }
    }

    public ISocialService Social
    {
        get
        {
            var context = GameContext.Current;
            var service = context.TryGetService<ISocialService>();
            if (service == null)
            {
                service = new LocalSocialService();
                context.SetService(service);
            }
            return service;
        }
    }

    /// <summary>Starts the social service; it is started again when the game comes back to the front and it is still not ready.</summary>
    public void Init()
    {
        if (initialized) return;
        initialized = true;
        socialInitialized = OnSocialInitialized;
        visibility = OnVisibility;
        GameContext.Current.Loop.FocusChanged += OnFocusChanged;
        // The first design event comes in play (the first advert load); the service it goes to is made at boot.
        _ = Service;
        Social.Init(socialInitialized, visibility);
    }

    public void TrackCustomEvent(string eventName, object[] args)
    {
        idBuilder.Clear().Append(eventName);
        foreach (var arg in args) idBuilder.AppendFormat(":{0}", arg);
        NewDesignEvent(idBuilder.ToString());
    }

    /// <summary>The custom event "<paramref name="eventName"/>:<paramref name="value"/>", as <see cref="TrackCustomEvent(string, object[])"/> names it, without boxing or text in the frame.</summary>
    public void TrackCustomEvent(string eventName, int value)
    {
        var service = Service;
        service.DesignEvent(eventName, value);
        if (SDKBundle.LogLevel >= 2) GameContext.Current.Log.Info("[" + LogTag + "] Sending event " + eventName + ":" + value + " to " + service.Name);
    }

    public void NewDesignEvent(string id)
    {
        var service = Service;
        service.DesignEvent(id);
        if (SDKBundle.LogLevel >= 2) GameContext.Current.Log.Info("[" + LogTag + "] Sending event " + id + " to " + service.Name);
    }

    public void TrackSocialEvent(string eventName)
    {
        var social = Social;
        if (social.IsInitialized)
        {
            social.CustomEvent(eventName);
            return;
        }
        if (socialQueue.Count >= MaxQueuedSocialEvents)
        {
            socialQueue.Dequeue();
            if (!queueOverflowReported)
                GameContext.Current.Log.Warning($"[{LogTag}] The social service is still not ready; only the last {MaxQueuedSocialEvents} custom events are kept for it.");
            queueOverflowReported = true;
        }
        socialQueue.Enqueue(eventName);
    }

    private void OnSocialInitialized()
    {
        var social = Social;
        social.ActivateApp();
        while (socialQueue.Count > 0) social.CustomEvent(socialQueue.Dequeue());
    }

    // The service covers the game: play stops under it, and goes on when the game shows again.
    private void OnVisibility(bool gameShown)
    {
        if (gameShown) PlayPause.Current.Release(this);
        else PlayPause.Current.Hold(this);
    }

    private void OnFocusChanged(bool focus)
    {
        if (focus && !Social.IsInitialized) Social.Init(socialInitialized!, visibility!);
    }
}
