using SkewerStreet.Engine.Core;
using SkewerStreet.Game.ads;
using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.Tests.ads;

/// <summary>
/// An ad network the test decides for: it answers a load at once, with the next scripted result of that kind
/// (success when none is left), and shows an advert only as far as the test plays it out.
/// </summary>
internal sealed class ScriptedAdNetwork : IAdNetwork
{
    public const string FailureMessage = "scripted no fill";

    public IAdNetworkListener? listener;
    public readonly List<(RequestType Kind, double Time)> loads = new();
    public readonly List<RequestType> shown = new();
    public readonly Queue<bool> rewardResults = new();
    public readonly Queue<bool> interResults = new();
    /// <summary>Every load fails, whatever is scripted.</summary>
    public bool neverFills;
    /// <summary>The next show fails instead.</summary>
    public bool failNextShow;
    private readonly HashSet<RequestType> loaded = new();

    public void Initialize(IAdNetworkListener adListener)
    {
        listener = adListener;
        adListener.OnInitialized();
    }

    public void Load(RequestType kind, string unitId)
    {
        loads.Add((kind, GameContext.Current.Time.UnscaledTime));
        var results = kind == RequestType.Reward ? rewardResults : interResults;
        var fills = !neverFills && (results.Count == 0 || results.Dequeue());
        if (!fills)
        {
            listener!.OnLoadFailed(kind, FailureMessage);
            return;
        }
        loaded.Add(kind);
        listener!.OnLoaded(kind);
    }

    public bool IsLoaded(RequestType kind) => loaded.Contains(kind);

    public void Show(RequestType kind, string unitId)
    {
        loaded.Remove(kind);
        if (failNextShow)
        {
            failNextShow = false;
            listener!.OnFailedToShow(kind, FailureMessage);
            return;
        }
        shown.Add(kind);
        listener!.OnOpened(kind);
    }

    public void Update(float unscaledDeltaTime) { }

    public int LoadsOf(RequestType kind) => loads.Count(l => l.Kind == kind);

    /// <summary>The player watched the rewarded advert to its end.</summary>
    public void Earn() => listener!.OnRewardEarned();

    public void Close(RequestType kind) => listener!.OnClosed(kind);

    /// <summary>Watched to the end, then closed, as a network reports it.</summary>
    public void WatchAndClose()
    {
        Earn();
        Close(RequestType.Reward);
    }
}
