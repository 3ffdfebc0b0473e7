using SkewerStreet.Engine.Core;

namespace SkewerStreet.Game.ui;

/// <summary>Gives each window class a class-wide <see cref="Instance"/>; reading it makes the window (hidden) on first use.</summary>
public abstract class BaseWindowWrapper<T> : BaseWindow where T : BaseWindowWrapper<T>
{
    public static T? Instance
    {
        get
        {
            var context = GameContext.Current;
            var cached = context.PeekSingleton<T>();
            if (cached != null && !cached.IsDestroyed) return cached;
            var window = WindowMgr.Instance.GetWindow(typeof(T).Name) as T;
            context.SetSingleton(window);
            return window;
        }
    }
}
