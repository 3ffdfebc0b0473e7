using System.Numerics;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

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

    /// <summary>Money from which the hint to upgrade the first table shows.</summary>
    public const double UpgradeTableHintGold = 400;

    /// <summary>The HR and manager offices the arrow points at; none until they are built, and then no arrow goes there.</summary>
    public IGuildOffices? offices;

    // The manager office is one purchase for every restaurant, so the first restaurant's price is the price.
    private readonly ManagerInfo managerOffice = new(null);

    // Targets already reported missing: the arrow asks every frame.
    private readonly HashSet<string> missingTargets = new();

    public GuildMgr() => managerOffice.SetData(1);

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
        // A negative step already reads as finished where the arrow is placed (an unsigned comparison), but as not
        // started where stations are shown; saving it as finished makes both agree. Nothing goes past the finished step.
        if (step < 0 || step > LastStep + 1)
        {
            SavedRange.Warn(GUILDID, step.ToString(System.Globalization.CultureInfo.InvariantCulture), $"0 to {LastStep + 1}", (LastStep + 1).ToString(System.Globalization.CultureInfo.InvariantCulture));
            GuildID = step = LastStep + 1;
        }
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

    /// <summary>
    /// Where the arrow points: one unit above the node of the current step's task; after the guide, at a hint
    /// that applies or nowhere (the zero vector). A negative step counts as finished.
    /// </summary>
    public Vector3 GuildPos()
    {
        var step = GuildID;
        if ((uint)step <= LastStep)
        {
            return step switch
            {
                0 or 4 => Above(TableMgr.Instance.GetGuildTable()?.Tran, "the guide table"),
                1 => Above(GrillMgr.Instance.GetGuildGrill()?.lockTran, "the guide grill's purchase spot"),
                2 => Above(GrillMgr.Instance.GetGuildGrill()?.Tran, "the guide grill"),
                3 => Above(GrillMgr.Instance.GetGuildGrill()?.tableTran, "the guide grill's meat counter"),
                _ => Above(offices?.GetHRLockTran(1), "restaurant 1's HR purchase spot"),
            };
        }
        var gold = CurrencyMgr.Instance.Gold;
        if (!guildUpgradeTable && gold >= UpgradeTableHintGold) return GuildTablePos();
        if (guildUnlockManager) return Vector3.Zero;
        if (gold >= managerOffice.NextCost()) return GuildManagerPos();
        return Vector3.Zero;
    }

    /// <summary>One unit above the guide table's upgrade zone.</summary>
    public Vector3 GuildTablePos() => Above(TableMgr.Instance.GetGuildTable()?.upgradeRoot, "the guide table's upgrade zone");

    /// <summary>One unit above restaurant 1's manager purchase spot.</summary>
    public Vector3 GuildManagerPos() => Above(offices?.GetManagerLockTran(1), "restaurant 1's manager purchase spot");

    private Vector3 Above(Node? target, string what)
    {
        if (target != null) return target.Position + Vector3.UnitY;
        if (missingTargets.Add(what)) GameContext.Current.Log.Warning("GuildMgr: " + what + " is missing; the arrow points nowhere.");
        return Vector3.Zero;
    }
}
