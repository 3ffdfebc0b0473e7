using SkewerStreet.Game.framework;

namespace SkewerStreet.Game.rewards;

/// <summary>
/// The first-play guide: the saved step the floor shows and hides things by, advanced one step per finished task,
/// and the two one-off hints that follow it. Every step change is announced so each station re-applies its rule.
/// </summary>
public sealed class GuildMgr : Singleton<GuildMgr>
{
    public const string GUILDID = "GUILDID";
    public const string GuildUpgradeTable = "guildUpgradeTable";
    public const string GuildUnlockManager = "GuildUnlockManager";

    /// <summary>The last step of the guide; any step above it means the guide is over.</summary>
    public const int LastStep = 5;

    /// <summary>Read from and written to the save at every use.</summary>
    public int GuildID
    {
        get => LocalSave.GetInt(GUILDID, 0);
        set => LocalSave.SetInt(GUILDID, value);
    }

    /// <summary>The table-upgrade hint is done.</summary>
    public bool guildUpgradeTable { get; private set; }

    /// <summary>The manager-office hint is done.</summary>
    public bool guildUnlockManager { get; private set; }

    public bool IsFinishGuild() => GuildID > LastStep;

    public void Init()
    {
        InitMsg();
        InitGuild();
    }

    public void InitMsg()
    {
        Send.RegisterMsg(SendType.FinishGuild, OnFinishGuild);
        Send.RegisterMsg(SendType.FinishUpgradeTableGuild, OnFinishUpgradeTableGuild);
        Send.RegisterMsg(SendType.FinishUnlockManagerGuild, OnFinishUnlockManagerGuild);
    }

    public void ClearMsg()
    {
        Send.UnregisterMsg(SendType.FinishGuild, OnFinishGuild);
        Send.UnregisterMsg(SendType.FinishUpgradeTableGuild, OnFinishUpgradeTableGuild);
        Send.UnregisterMsg(SendType.FinishUnlockManagerGuild, OnFinishUnlockManagerGuild);
    }

    /// <summary>
    /// Steps 2 and 3 leave meat on the grill, which does not survive a restart, so a game left in either goes back
    /// to putting the meat on.
    /// </summary>
    public void InitGuild()
    {
        guildUpgradeTable = LocalSave.GetBool(GuildUpgradeTable, false);
        guildUnlockManager = LocalSave.GetBool(GuildUnlockManager, false);
        var step = GuildID;
        if (step > 1 && step <= 3) GuildID = 2;
    }

    // The senders check the step before they send, so every message is exactly one step.
    private void OnFinishGuild(object[] _objs)
    {
        GuildID += 1;
        Send.SendMsg(SendType.RefreshGuild, Send.Empty);
    }

    private void OnFinishUpgradeTableGuild(object[] _objs)
    {
        guildUpgradeTable = true;
        LocalSave.SetBool(GuildUpgradeTable, true);
    }

    private void OnFinishUnlockManagerGuild(object[] _objs)
    {
        guildUnlockManager = true;
        LocalSave.SetBool(GuildUnlockManager, true);
    }
}
