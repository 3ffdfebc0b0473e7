/*
 * Runs the analytics journal against real files in a temporary folder and reads the written lines
 * back as JSON. The constructor makes a game context current, then opens a journal on a hand-set
 * clock, attaches it to the context's loop and registers it as a service, so events sent through
 * newly made services land in the same file as direct Record calls. Recording only queues an event
 * and a worker does the writing, so the tests call Flush(wait: true) before they read lines. Two
 * tests dispose that first journal and open another on the same path, with a small size cap or
 * with the path blocked.
 */
using System.Text.Json;
using SkewerStreet.Engine.Clocks;
using SkewerStreet.Engine.Core;
using SkewerStreet.Engine.Diagnostics;
using SkewerStreet.Game.ads;
using Xunit;

namespace SkewerStreet.Game.Tests.ads;

public sealed class AnalyticsJournalTests : IDisposable
{
    /// <summary>
    /// One frame at 60 a second, so Run(60, Dt) plays one second.
    /// </summary>
    private const float Dt = 1f / 60f;
    /// <summary>
    /// xUnit makes a new instance for each test case, so the new Guid gives each case a folder of
    /// its own.
    /// </summary>
    private readonly string folder = Path.Combine(Path.GetTempPath(), "skewer-journal-" + Guid.NewGuid().ToString("N"));
    private readonly GameContext context = new GameContext().MakeCurrent();
    /// <summary>
    /// Time moves only when a test sets UtcNow, which lets time stamps be compared to the
    /// millisecond.
    /// </summary>
    private readonly ManualClock clock = new(new DateTime(2026, 12, 1, 12, 0, 0, DateTimeKind.Utc));
    private AnalyticsJournal journal;

    public AnalyticsJournalTests()
    {
        context.Log.WriteToConsole = false;
        Directory.CreateDirectory(folder);
        journal = Open();
    }

    public void Dispose()
    {
        // The journal goes first, since a file it still holds open can make the folder's deletion
        // fail.
        journal.Dispose();
        Directory.Delete(folder, recursive: true);
    }

    private string FilePath => Path.Combine(folder, AnalyticsJournal.FileName);

    /// <summary>
    /// The default cap is 1,048,576 bytes. Without AttachTo, the loop's frames, focus changes and
    /// quitting would not reach the journal.
    /// </summary>
    private AnalyticsJournal Open(long maxBytes = 1 << 20)
    {
        var opened = new AnalyticsJournal(FilePath, context.Log, clock) { MaxBytes = maxBytes };
        opened.AttachTo(context.Loop);
        context.SetService(opened);
        return opened;
    }

    /// <summary>
    /// A missing file gives an empty list, so a failed comparison shows it. A torn line throws in
    /// Parse, and Clone frees the element from its document's lifetime.
    /// </summary>
    private static List<JsonElement> Lines(string path)
        => File.Exists(path) ? File.ReadAllLines(path).Select(l => JsonDocument.Parse(l).RootElement.Clone()).ToList() : new();

    private List<string> Ids(string path) => Lines(path).Select(l => l.GetProperty("id").GetString()!).ToList();

    [Fact]
    public void Design_and_custom_events_are_lines_of_time_kind_and_id_in_the_order_they_happened()
    {
        new JournalAnalyticsService().DesignEvent("UnlcokTable:1_1");
        // The flush comes after this step, yet the first line must still say 12:00:00.000: the
        // time is taken when the event is recorded, not when it is written.
        clock.UtcNow = clock.UtcNow.AddSeconds(1.5);
        new LocalSocialService().CustomEvent("ad_Reward_Count_1");
        // The line break has to be escaped in the file; written raw, it would split the event over
        // two lines and neither would parse.
        new JournalAnalyticsService().DesignEvent("say \"cheese\"\n");
        // A count kept apart from its name until the line is written reads as one id all the same.
        new JournalAnalyticsService().DesignEvent("TimeMinutes", -12);
        journal.Flush(wait: true);

        var lines = Lines(FilePath);
        Assert.Equal(new[] { "UnlcokTable:1_1", "ad_Reward_Count_1", "say \"cheese\"\n", "TimeMinutes:-12" }, lines.Select(l => l.GetProperty("id").GetString()));
        Assert.Equal(new[] { "design", "custom", "design", "design" }, lines.Select(l => l.GetProperty("kind").GetString()));
        Assert.Equal("2026-12-01T12:00:00.000Z", lines[0].GetProperty("time").GetString());
        Assert.Equal("2026-12-01T12:00:01.500Z", lines[1].GetProperty("time").GetString());
        Assert.All(lines, l => Assert.Equal(3, l.EnumerateObject().Count()));
    }

    [Fact]
    public void Events_are_only_queued_in_the_frame_and_reach_the_file_within_five_seconds()
    {
        journal.Record(AnalyticsJournal.DesignKind, "a");
        context.Loop.Run(60, Dt);
        Assert.Equal(1, journal.PendingCount);
        Assert.False(File.Exists(FilePath));

        // With the 60 frames before, this makes 302, about 5.03 seconds. The queue must empty
        // through the loop alone; the flush below then waits for the worker to finish.
        context.Loop.Run(4 * 60 + 2, Dt);
        Assert.Equal(0, journal.PendingCount);
        journal.Flush(wait: true);
        Assert.Equal(new[] { "a" }, Ids(FilePath));
    }

    [Theory]
    [InlineData(false)]
    [InlineData(true)]
    public void Losing_the_focus_and_quitting_each_write_what_was_recorded(bool quit)
    {
        journal.Record(AnalyticsJournal.DesignKind, "before");
        if (quit) context.Loop.Quit();
        else context.Loop.SetFocus(false);
        journal.Flush(wait: true);

        Assert.Equal(new[] { "before" }, Ids(FilePath));
    }

    [Fact]
    public void Past_its_size_cap_the_file_is_moved_aside_once_so_the_journal_stays_within_twice_the_cap()
    {
        journal.Dispose();
        // A line here takes roughly 70 bytes, so a file holds about five events and forty of them
        // move it aside several times.
        journal = Open(maxBytes: 400);
        for (var i = 0; i < 40; i++)
        {
            journal.Record(AnalyticsJournal.DesignKind, "event_" + i.ToString("00"));
            journal.Flush(wait: true);
            Assert.True(new FileInfo(FilePath).Length <= 400);
        }

        var older = Path.Combine(folder, AnalyticsJournal.OlderFileName);
        Assert.True(File.Exists(older));
        // Two files and no third: a newer older file replaces the last one. Sorting is needed
        // because GetFiles promises no order.
        Assert.Equal(new[] { AnalyticsJournal.OlderFileName, AnalyticsJournal.FileName }, Directory.GetFiles(folder).Select(Path.GetFileName).Order(StringComparer.Ordinal));
        var kept = Ids(older).Concat(Ids(FilePath)).ToList();
        Assert.Equal("event_39", kept[^1]);
        // What is kept is the newest run of events, with no gap and no torn line.
        var first = int.Parse(kept[0]["event_".Length..]);
        // If the oldest id kept were event_30, first would be 30 and the ten ids event_30 to
        // event_39 would be expected.
        Assert.Equal(Enumerable.Range(first, 40 - first).Select(i => "event_" + i.ToString("00")), kept);
    }

    [Fact]
    public void A_journal_that_cannot_be_written_is_reported_once_and_play_goes_on_until_it_can_again()
    {
        journal.Dispose();
        // A directory standing at the journal's own path makes opening the file fail.
        Directory.CreateDirectory(FilePath);
        journal = Open();
        for (var i = 0; i < 3; i++)
        {
            journal.Record(AnalyticsJournal.DesignKind, "lost_" + i);
            journal.Flush(wait: true);
            context.Loop.Run(10, Dt);
        }

        var reported = context.Log.Lines.Where(l => l.Level == LogLevel.Error).ToList();
        Assert.Single(reported);
        Assert.Contains(FilePath, reported[0].Text);
        Assert.Contains("play goes on", reported[0].Text);
        // Events that could not be written are dropped, not queued for another try, which is why
        // only "kept" is in the file later.
        Assert.Equal(0, journal.PendingCount);

        Directory.Delete(FilePath);
        journal.Record(AnalyticsJournal.DesignKind, "kept");
        journal.Flush(wait: true);
        context.Loop.Run(1, Dt);

        Assert.Equal(new[] { "kept" }, Ids(FilePath));
        Assert.True(context.Log.Contains(LogLevel.Info, $"Analytics journal {FilePath} is written again."));
    }

    // The worker's writes were the only garbage of steady play. Once its buffers have grown and the file is open, a
    // batch of every kind of event (counts, quotes and Chinese ids included) costs it nothing; the lines are whole.
    [Fact]
    public void Once_its_buffers_have_grown_the_worker_writes_a_batch_without_garbage()
    {
        void Batch(int round)
        {
            new JournalAnalyticsService().DesignEvent("TimeMinutes", round);
            new JournalAnalyticsService().DesignEvent("UnlcokTable:1_1");
            new JournalAnalyticsService().DesignEvent("say \"cheese\"");
            new JournalAnalyticsService().DesignEvent("解锁桌子", -round);
            new LocalSocialService().CustomEvent("ad_Reward_Count_1");
            journal.Flush(wait: true);
        }
        // Rounds 0 to 2 let the buffers grow and are not measured; the seven after them must
        // allocate nothing.
        for (var round = 0; round < 3; round++) Batch(round);
        for (var round = 3; round < 10; round++)
        {
            Batch(round);
            Assert.Equal(0, journal.LastWriteAllocatedBytes);
        }
        var ids = Ids(FilePath);
        // Ten rounds of five events, the unmeasured ones included.
        Assert.Equal(50, ids.Count);
        Assert.Equal(new[] { "TimeMinutes:9", "UnlcokTable:1_1", "say \"cheese\"", "解锁桌子:-9", "ad_Reward_Count_1" }, ids[^5..]);
    }
}
