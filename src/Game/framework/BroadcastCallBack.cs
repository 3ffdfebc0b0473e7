namespace SkewerStreet.Game.framework;

/// <summary>A bus listener; every listener of one send receives the same payload array.</summary>
public delegate void BroadcastCallBack(object[] _objs);
