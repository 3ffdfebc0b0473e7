using SkewerStreet.Game.advisor;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;
using SkewerStreet.Game.offices;
using SkewerStreet.Game.rewards;
using SkewerStreet.Game.Tests.saves;
using SkewerStreet.Proof;

namespace SkewerStreet.Game.Tests.advisor;

/// <summary>
/// A seeded restaurant at one stage of a game, run by its staff alone while the cook stands still: written into a
/// save, booted from it, and able to make a purchase the way its pad or window row makes it.
/// </summary>
internal sealed class AdvisedFloor : IDisposable
{
    public const int Fps = 30;

    private readonly SaveFolder folder = new();

    public AdvisedFloor(Action write, int seed = 7)
    {
        using (var setup = TestGame.Boot(dataDir: folder.Path))
        {
            GuildMgr.Instance.GuildID = GuildMgr.LastStep + 1;
            write();
            LocalSave.SaveAll();
            setup.Step();
        }
        Game = TestGame.Boot(seed: seed, dataDir: folder.Path);
    }

    public TestGame Game { get; }

    /// <summary>Money paid into every table of both restaurants over <paramref name="seconds"/> of game time.</summary>
    public double Earn(float seconds)
    {
        var books = new FloorAudit.TableBooks(null);
        books.Tally();
        var before = books.Paid;
        var frames = (int)(seconds * Fps);
        for (var f = 0; f < frames; f++)
        {
            Game.Host.Step(1f / Fps);
            books.Tally();
        }
        return books.Paid - before;
    }

    /// <summary>Makes the purchase as its pad or row does, with the money it costs taken from the player.</summary>
    public static void Buy(Purchase p)
    {
        var currency = CurrencyMgr.Instance;
        if (currency.Gold < p.Price) currency.Gold = p.Price;
        currency.Gold -= p.Price;
        switch (p.Kind)
        {
            case PurchaseKind.TableUnlock:
            {
                var view = TableMgr.Instance.GetTable(p.SceneID, p.Slot + 1)!;
                view.AddProcess(1 - view.info.Process);
                view.FreshView();
                break;
            }
            case PurchaseKind.TablePart:
                TableMgr.Instance.GetTable(p.SceneID, p.Slot + 1)!.info.Upgrade(p.Part);
                break;
            case PurchaseKind.GrillUnlock:
            case PurchaseKind.GrillUpgrade:
            {
                var view = GrillMgr.Instance.GetGrillView(p.SceneID, p.Slot + 1)!;
                view.AddProcess(1 - view.info.Process);
                view.FreshView();
                break;
            }
            case PurchaseKind.GrillWaiter:
            {
                var view = GrillMgr.Instance.GetGrillView(p.SceneID, p.Slot + 1)!;
                view.AddWaitProcess(1 - view.info.WaitProcess);
                view.FreshWaitView();
                break;
            }
            case PurchaseKind.HRRow:
                HRMgr.Instance.GetHRView(p.SceneID)!.info.OnUpgrade((UpgradeHRType)p.Part);
                break;
            case PurchaseKind.ManagerRow:
                ManagerMgr.Instance.OnUpgrade((UpgradeManagerType)p.Part);
                break;
            default:
                throw new InvalidOperationException($"{p.Kind} is bought by no income check.");
        }
    }

    public void Dispose()
    {
        Game.Dispose();
        folder.Dispose();
    }
}
