using System.Collections;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Routines;

namespace SkewerStreet.Game.framework;

/// <summary>The host on which plain objects run resumable routines; it sits on the boot node for the whole run.</summary>
public sealed class CoDelegator : SingletonMonoBehavior<CoDelegator>
{
    public static RoutineHandle Coroutine(IEnumerator routine)
        => GameContext.Current.Routines.Start(routine, owner: Instance);

    /// <summary>Starts a routine the caller stops by its iterator; it keeps no handle, so none is made for it.</summary>
    public static void Run(IEnumerator routine, string name) => GameContext.Current.Routines.Run(routine, name, Instance);

    public static void StopCoroutineEx(IEnumerator routine) => GameContext.Current.Routines.Stop(routine);

    public static void StopCoroutineEx(RoutineHandle handle) => GameContext.Current.Routines.Stop(handle);

    public static void StopCoroutineEx(string name) => GameContext.Current.Routines.Stop(name);

    protected override void OnDestroy() => GameContext.Current.Routines.StopAll(this);
}
