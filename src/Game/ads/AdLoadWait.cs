using SkewerStreet.Game.ads.BrivoGames;

namespace SkewerStreet.Game.ads;

/// <summary>
/// The loader's pacing of one kind of advert: a load may go out only once <see cref="waitTime"/> has run down, every
/// load adds a second to it and every failure after the first adds a doubling delay, so a network that keeps failing
/// is asked less and less often; a load that succeeds starts the count again.
/// </summary>
public sealed class AdLoadWait
{
    public readonly RequestType kind;

    public float waitTime;

    /// <summary>Failed loads since the last success.</summary>
    public int RequestCount;

    /// <summary>A load is wanted and waits for <see cref="waitTime"/> to run down.</summary>
    public bool pending;

    /// <summary>A load has gone out and the network has not answered yet.</summary>
    public bool loading;

    /// <summary>The loaded advert is on screen.</summary>
    public bool showing;

    public const float RequestDelay = 1f;

    public AdLoadWait(RequestType kind) => this.kind = kind;

    public void Update(float dt)
    {
        if (waitTime > 0) waitTime -= dt;
    }

    public bool CanRequest => pending && !loading && waitTime <= 0;

    public void OnRequest()
    {
        pending = false;
        loading = true;
        waitTime += RequestDelay;
    }

    /// <summary>Adds 2^(n−1) seconds for the n-th failure so far (nothing for the first) and counts this one.</summary>
    public void OnFailed()
    {
        loading = false;
        if (RequestCount > 0) waitTime += MathF.Pow(2, RequestCount - 1);
        RequestCount++;
    }

    public void OnLoaded()
    {
        loading = false;
        waitTime = 0;
        RequestCount = 0;
    }
}
