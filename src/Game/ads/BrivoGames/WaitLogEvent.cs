using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ads.BrivoGames;

/// <summary>Lets a not-loaded report of one kind of advert through at most once every <see cref="DELAY_TIME"/> seconds.</summary>
public sealed class WaitLogEvent
{
    public const float DELAY_TIME = 5f;

    public float waitTime;
    public readonly RequestType m_requestType;

    public WaitLogEvent(RequestType requestType) => m_requestType = requestType;

    public void Update()
    {
        if (waitTime > 0) waitTime -= GameContext.Current.Time.DeltaTime;
    }

    public bool IsReadyLogEvent() => waitTime <= 0;

    public void AddDelayTime() => waitTime += DELAY_TIME;
}
