/*
 * Forwards static calls to one shared instance, so senders and listeners need only agree on a
 * SendType.
 */
namespace SkewerStreet.Game.framework;

/// <summary>The game's message bus.</summary>
public sealed class Send : BaseSend<SendType, Send>
{
    public static void RegisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseRegisterMsg(_type, _callback);

    public static void UnregisterMsg(SendType _type, BroadcastCallBack _callback) => Instance.BaseUnregisterMsg(_type, _callback);

    /// <summary>
    /// Listeners read _objs by position, so its order and types must match the payload noted at the
    /// SendType member.
    /// </summary>
    public static void SendMsg(SendType _type, object[] _objs) => Instance.BaseSendMsg(_type, _objs);
}
