using System.Text;
using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads;

/// <summary>Turns a game event and its arguments into one design-event id ("UnlcokGrill:1_2") for the service.</summary>
public static class AnalyticsManager
{
    public static void TrackCustomEvent(string eventName, object[] args)
    {
        var id = new StringBuilder(eventName);
        foreach (var arg in args) id.AppendFormat(":{0}", arg);
        Service.DesignEvent(id.ToString());
    }

    private static IAnalyticsService Service
    {
        get
        {
            var context = GameContext.Current;
            var service = context.TryGetService<IAnalyticsService>();
            if (service == null)
            {
                service = new LoggingAnalyticsService();
                context.SetService(service);
            }
            return service;
        }
    }
}
