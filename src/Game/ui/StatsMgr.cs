using System.Globalization;
using System.Text;
using System.Text.Json;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Scene;
using SkewerStreet.Game.characters;
using SkewerStreet.Game.floor;
using SkewerStreet.Game.framework;
using SkewerStreet.Game.model;

namespace SkewerStreet.Game.ui;

/// <summary>
/// The money the cook collects, counted where it came from. Per restaurant it keeps what was collected in each
/// minute of play over the last hour (in memory and in a small file of its own in the data folder, never in the
/// save); per station it keeps this session's share. A customer's payment is split when it is made: each skewer's
/// worth is the grill's that cut it, the manager's per-skewer bonus is rung up at the cashier, and the rest is the table's.
/// The split follows the money onto the table's pile and is booked when the cook picks the pile up, doubled with
/// the pile while double income runs, so the books always add up to what the player was credited.
/// </summary>
public sealed class StatsMgr : Singleton<StatsMgr>
{
    public const string FileName = "stats.json";
    /// <summary>How many minutes of play the plot covers.</summary>
    public const int Minutes = 60;
    public const int SceneCount = 2;
    /// <summary>The file is written at most this often while playing (seconds of play), and always at quit and focus loss.</summary>
    public const double SaveEvery = 10;
    /// <summary>What the file may hold: an hour of two restaurants takes a few kilobytes.</summary>
    public const long MaxFileBytes = 64 * 1024;

    // What lies on each table's pile, split by where it came from; money there from before a restart is the table's.
    private readonly Dictionary<TableView, Shares> pending = new();
    // Which grill cut each skewer, and what each customer has been served from which grill until it pays; both keyed
    // by pooled nodes, so an entry is reused by the node's next cut or visit and the books never outgrow the pools
    // (a customer's view is made anew for every visit, so keyed by it they grew by one entry a meal).
    private readonly Dictionary<Node, int> cutBy = new();
    private readonly Dictionary<Node, Shares> served = new();
    private readonly Dictionary<int, SortedDictionary<long, double>> perMinute = new();
    private readonly List<StationEarning> session = new();
    private double savedPlaySeconds;
    private double bootTime;
    private double lastSave = double.NegativeInfinity;
    private bool loaded;

    /// <summary>Minutes of play so far over every run, the clock the plot is drawn against.</summary>
    public double PlaySeconds => savedPlaySeconds + GameContext.Current.Time.Time - bootTime;

    public long CurrentMinute => (long)Math.Floor(PlaySeconds / 60.0);

    /// <summary>This session's earnings by station, in the order each station first earned.</summary>
    public IReadOnlyList<StationEarning> Session => session;

    /// <summary>Everything collected this session.</summary>
    public double SessionTotal
    {
        get
        {
            double sum = 0;
            foreach (var s in session) sum += s.Amount;
            return sum;
        }
    }

    public bool HasAnyMinute
    {
        get
        {
            foreach (var (_, minutes) in perMinute)
                if (minutes.Count > 0) return true;
            return false;
        }
    }

    public void Init()
    {
        var context = GameContext.Current;
        bootTime = context.Time.Time;
        Load();
        context.Loop.Quitting += Save;
        context.Loop.FocusChanged += focus =>
        {
            if (!focus) Save();
        };
    }

    /// <summary>Customers (by their pooled node) whose served skewers are on the books: at most one per customer node.</summary>
    public int BookedCustomers => served.Count;

    // A plate or a pile holds at most one share a grill.
    private static int GrillCount => GrillMgr.Instance.grillViews.Count;

    /// <summary>Gives every table its pile of shares up front, so no table's first payment makes one in play.</summary>
    public void ExpectTables(IEnumerable<TableView> tables)
    {
        foreach (var table in tables)
            if (!pending.ContainsKey(table)) pending[table] = new Shares(GrillCount);
    }

    /// <summary>Makes room for the grills' <paramref name="count"/> skewers up front, so the first cut of each adds no space.</summary>
    public void ExpectSkewers(int count) => cutBy.EnsureCapacity(count);

    /// <summary>Grill <paramref name="grillIndex"/> cut the skewer on <paramref name="skewer"/>.</summary>
    public void OnCut(Node skewer, int grillIndex) => cutBy[skewer] = grillIndex;

    /// <summary>A skewer worth <paramref name="value"/> lands on <paramref name="customer"/>'s plate.</summary>
    public void OnServed(Node customer, Node skewer, double value)
    {
        if (!cutBy.TryGetValue(skewer, out var grill) || !(value > 0)) return;
        if (!served.TryGetValue(customer, out var plate)) served[customer] = plate = new Shares(GrillCount);
        plate.Add(grill, value);
    }

    /// <summary>
    /// A customer starts afresh (from the pool): nothing it was served before counts any more. Its plate is made
    /// here, ahead of its first skewer, so a pooled customer's views come with it.
    /// </summary>
    public void OnCustomerReset(Node customer)
    {
        if (served.TryGetValue(customer, out var plate)) plate.Clear();
        else served[customer] = new Shares(GrillCount);
    }

    /// <summary>
    /// <paramref name="customer"/> pays at <paramref name="table"/>: the skewers it was served go to their grills'
    /// shares, <paramref name="cashier"/> to the cashier's, the rest of the payment is the table's.
    /// </summary>
    public void OnCustomerPaid(TableView table, Node customer, double cashier)
    {
        EnsureLoaded();
        if (!pending.TryGetValue(table, out var pile)) pending[table] = pile = new Shares(GrillCount);
        if (served.TryGetValue(customer, out var plate))
        {
            pile.AddAll(plate);
            plate.Clear();
        }
        pile.Cashier += Math.Max(0, cashier);
    }

    /// <summary>The cook picks up <paramref name="amount"/> from <paramref name="table"/>'s pile.</summary>
    public void OnTakeMoney(TableView table, double amount)
    {
        EnsureLoaded();
        pending.TryGetValue(table, out var pile);
        if (!(amount > 0) || !double.IsFinite(amount))
        {
            pile?.Clear();
            return;
        }
        // Whatever the counting cannot place (money from before a restart, the hidden restaurant's share) is the table's.
        var factor = CurrencyMgr.Instance.IncomeFactor;
        var scene = table.info.SceneID;
        var left = amount;
        if (pile != null)
        {
            foreach (var (grill, share) in pile.Grills)
            {
                var part = Math.Min(share, left);
                left -= part;
                Book(new StationKey(scene, StationKind.Grill, grill), part * factor);
            }
            var cashier = Math.Min(pile.Cashier, left);
            left -= cashier;
            Book(new StationKey(scene, StationKind.Cashier, 0), cashier * factor);
            pile.Clear();
        }
        Book(new StationKey(scene, StationKind.Table, table.info.Index), left * factor);
        AddMinute(scene, amount * factor);
        if (PlaySeconds - lastSave >= SaveEvery) Save();
    }

    /// <summary>Restaurant <paramref name="sceneID"/>'s money per minute, oldest first, the last entry being the minute under way.</summary>
    public void GetMinutes(int sceneID, double[] into)
    {
        Array.Clear(into);
        if (!perMinute.TryGetValue(sceneID, out var minutes)) return;
        var now = CurrentMinute;
        foreach (var (minute, amount) in minutes)
        {
            var slot = into.Length - 1 - (now - minute);
            if (slot >= 0 && slot < into.Length) into[slot] = amount;
        }
    }

    public double CollectedInMinutes(int sceneID)
    {
        double sum = 0;
        if (perMinute.TryGetValue(sceneID, out var minutes))
            foreach (var (_, amount) in minutes) sum += amount;
        return sum;
    }

    private void Book(StationKey key, double amount)
    {
        if (amount <= 0) return;
        for (var i = 0; i < session.Count; i++)
        {
            if (session[i].Key != key) continue;
            session[i] = session[i] with { Amount = session[i].Amount + amount };
            return;
        }
        session.Add(new StationEarning(key, amount));
    }

    private void AddMinute(int scene, double amount)
    {
        if (!perMinute.TryGetValue(scene, out var minutes)) perMinute[scene] = minutes = new SortedDictionary<long, double>();
        var now = CurrentMinute;
        minutes[now] = minutes.GetValueOrDefault(now) + amount;
        Trim(minutes, now);
    }

    // Only the last hour is kept: the plot shows no more, and the file stays small. Nothing ahead of the clock is
    // made in play; the load leaves such minutes out.
    private static void Trim(SortedDictionary<long, double> minutes, long now)
    {
        while (minutes.Count > 0)
        {
            var oldest = minutes.Keys.First();
            if (oldest > now - Minutes) break;
            minutes.Remove(oldest);
        }
    }

    private static string? StatsFile => GameContext.Current.TryGetService<DataFolder>()?.File(FileName);

    private void EnsureLoaded()
    {
        if (!loaded) Init();
    }

    private void Load()
    {
        loaded = true;
        var path = StatsFile;
        if (path == null || !File.Exists(path)) return;
        var log = GameContext.Current.Log;
        try
        {
            if (SmallFile.ReadCapped(path, MaxFileBytes, log, "Statistics") is not { } text) return;
            if (string.IsNullOrWhiteSpace(text))
            {
                log.Warning($"Statistics: {path} is empty; starting them afresh.");
                return;
            }
            using var doc = JsonDocument.Parse(text);
            var root = doc.RootElement;
            var seconds = root.GetProperty("playSeconds").GetDouble();
            if (!double.IsFinite(seconds) || seconds < 0) throw new FormatException($"playSeconds {seconds}");
            var read = new Dictionary<int, SortedDictionary<long, double>>();
            // Only the hour the plot shows is kept: minutes past it, or ahead of the play clock, are no one's.
            var now = (long)Math.Floor(seconds / 60.0);
            foreach (var scene in root.GetProperty("minutes").EnumerateObject())
            {
                var id = int.Parse(scene.Name, CultureInfo.InvariantCulture);
                if (id < 1 || id > SceneCount) continue;
                var minutes = new SortedDictionary<long, double>();
                foreach (var pair in scene.Value.EnumerateArray())
                {
                    var minute = pair[0].GetInt64();
                    var amount = pair[1].GetDouble();
                    if (double.IsFinite(amount) && amount > 0 && minute <= now && minute > now - Minutes) minutes[minute] = amount;
                }
                read[id] = minutes;
            }
            savedPlaySeconds = seconds;
            foreach (var (id, minutes) in read)
            {
                Trim(minutes, (long)Math.Floor(seconds / 60.0));
                perMinute[id] = minutes;
            }
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException or JsonException or InvalidOperationException
                                      or FormatException or KeyNotFoundException or IndexOutOfRangeException or OverflowException)
        {
            log.Warning($"Statistics: {path} could not be read ({e.Message}); starting them afresh.");
            savedPlaySeconds = 0;
            perMinute.Clear();
        }
    }

    public void Save()
    {
        var path = StatsFile;
        if (path == null) return;
        lastSave = PlaySeconds;
        using var buffer = new MemoryStream();
        using (var w = new Utf8JsonWriter(buffer))
        {
            w.WriteStartObject();
            w.WriteNumber("playSeconds", PlaySeconds);
            w.WriteStartObject("minutes");
            foreach (var (scene, minutes) in perMinute)
            {
                w.WriteStartArray(scene.ToString(CultureInfo.InvariantCulture));
                foreach (var (minute, amount) in minutes)
                {
                    w.WriteStartArray();
                    w.WriteNumberValue(minute);
                    w.WriteNumberValue(amount);
                    w.WriteEndArray();
                }
                w.WriteEndArray();
            }
            w.WriteEndObject();
            w.WriteEndObject();
        }
        SmallFile.Write(path, Encoding.UTF8.GetString(buffer.ToArray()), GameContext.Current.Log, "Statistics");
    }
}
