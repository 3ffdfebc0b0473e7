using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.refdata;

namespace SkewerStreet.Game.meta;

/// <summary>The daily sign-in of the meta features. Nothing in play opens it, so its list stays empty; its saved values are kept.</summary>
public sealed class SignMgr : Singleton<SignMgr>
{
    public const string LAST_SIGNED_KEY = "LastSignedTime";

    public readonly List<RefSign> signList = new();

    /// <summary>
    /// The last sign-in, as text in the default date-and-time form; never signed reads as yesterday at midnight,
    /// local time, so a new player may sign in today.
    /// </summary>
    public string LastSignedTime
    {
        get => LocalSave.GetString(LAST_SIGNED_KEY, GameContext.Current.GetService<IClock>().Now.Date.AddDays(-1).ToString());
        set => LocalSave.SetString(LAST_SIGNED_KEY, value);
    }

    /// <summary>Days signed in so far, saved as the task counter "SignInDay".</summary>
    public int SignInDay
    {
        get => LocalSave.GetInt(TaskType.SignInDay, 0);
        set => LocalSave.SetInt(TaskType.SignInDay, value);
    }

    public void Init() { }

    public void Clear() => signList.Clear();
}
