using System.Text;
using SkewerStreet.Engine.Diagnostics;
using Xunit;

namespace SkewerStreet.Engine.Tests.Logging;

/// <summary>A log that cannot be written must not take the game down with it.</summary>
public sealed class LogTests
{
    /// <summary>A disk that fills up and frees again: every write fails while <see cref="Full"/> is set.</summary>
    private sealed class FillingDisk : Stream
    {
        public readonly MemoryStream Written = new();
        public bool Full;

        public override void Write(byte[] buffer, int offset, int count)
        {
            // Throws before touching the buffer, so a refused write leaves no partial line in what
            // is read back.
            if (Full) throw new IOException("No space left on device");
            Written.Write(buffer, offset, count);
        }

        public override void Flush()
        {
            if (Full) throw new IOException("No space left on device");
        }

        public string Text => Encoding.UTF8.GetString(Written.ToArray());
        public override bool CanRead => false;
        public override bool CanSeek => false;
        /// <summary>
        /// StreamWriter's constructor rejects a stream that says it cannot be written.
        /// </summary>
        public override bool CanWrite => true;
        public override long Length => Written.Length;
        public override long Position { get => Written.Length; set => throw new NotSupportedException(); }
        public override int Read(byte[] buffer, int offset, int count) => throw new NotSupportedException();
        public override long Seek(long offset, SeekOrigin origin) => throw new NotSupportedException();
        public override void SetLength(long value) => throw new NotSupportedException();
    }

    /// <summary>A writer that throws on its own, as a closed or broken console does.</summary>
    private sealed class BrokenWriter : TextWriter
    {
        public override Encoding Encoding => Encoding.UTF8;
        /// <summary>
        /// The base class funnels its other write overloads down to this one, so they throw as
        /// well.
        /// </summary>
        public override void Write(char value) => throw new IOException("No space left on device");
        public override void Write(string? value) => throw new IOException("No space left on device");
        public override void WriteLine(string? value) => throw new IOException("No space left on device");
    }

    [Fact]
    public void Lines_written_on_a_full_disk_are_dropped_counted_and_reported_once_the_disk_has_room()
    {
        var disk = new FillingDisk();
        using var log = new Log { WriteToConsole = false };
        // AutoFlush pushes each line to the disk within its own call; otherwise lines would wait
        // in the writer's buffer and the failure would not fall on the line that caused it.
        log.WriteTo(new StreamWriter(disk, new UTF8Encoding(false)) { AutoFlush = true });

        log.Info("before");
        disk.Full = true;
        log.Error("Saving 3 pref(s) failed");
        log.Error("Frame step failed");
        Assert.Equal(2, log.DroppedFileLines);
        disk.Full = false;
        log.Info("after");
        log.Info("later");

        var written = disk.Text.Split('\n', StringSplitOptions.RemoveEmptyEntries);
        // Two lines before and after the gap survive: "before", the notice, "after" and "later".
        // The notice stands ahead of the first line that finds room, and the count then returns to
        // zero, so "later" brings no second notice.
        Assert.Equal(4, written.Length);
        Assert.EndsWith("[info] before", written[0]);
        Assert.Contains("[warning] 2 log line(s) could not be written", written[1]);
        Assert.EndsWith("[info] after", written[2]);
        Assert.EndsWith("[info] later", written[3]);
        Assert.Equal(0, log.DroppedFileLines);
        // The game still sees every line, written out or not.
        Assert.Equal(5, log.Lines.Count);
    }

    [Fact]
    public void A_writer_that_always_throws_never_reaches_the_caller()
    {
        using var log = new Log { WriteToConsole = false };
        log.WriteTo(new BrokenWriter());

        for (var i = 0; i < 3; i++) log.Error("No space left on device");
        // The using declaration disposes the log again at the end, so a second Dispose must be
        // harmless too.
        log.Dispose();

        Assert.Equal(3, log.Lines.Count);
    }

    [Fact]
    public void A_broken_console_is_survived_too()
    {
        // The console writers belong to the whole process, so they are put back even when an
        // assertion fails.
        var (outWas, errorWas) = (Console.Out, Console.Error);
        try
        {
            Console.SetOut(new BrokenWriter());
            Console.SetError(new BrokenWriter());
            using var log = new Log { WriteToConsole = true };
            log.Info("hello");
            log.Error("oops");
            Assert.Equal(2, log.Lines.Count);
        }
        finally
        {
            Console.SetOut(outWas);
            Console.SetError(errorWas);
        }
    }

    [Fact]
    public void A_log_file_that_could_not_be_opened_is_opened_once_its_folder_takes_writes_again()
    {
        var parent = Path.Combine(Path.GetTempPath(), "skewer-log-" + Guid.NewGuid().ToString("N"));
        Directory.CreateDirectory(parent);
        try
        {
            // A file where the data folder should be: nothing can be made inside it, as in a read-only folder.
            var folder = Path.Combine(parent, "data");
            File.WriteAllText(folder, "in the way");
            var path = Path.Combine(folder, "skewer-street.log");
            using var log = new Log { WriteToConsole = false };
            log.OpenFile(path);
            log.Info("while the folder is closed");
            // Takes no path, so the log must remember the one whose opening failed. This retry
            // fails as well and must do so quietly.
            log.ReopenFile();
            Assert.False(File.Exists(path));

            File.Delete(folder);
            Directory.CreateDirectory(folder);
            log.ReopenFile();
            log.Info("after it opened");

            // Read before the log is disposed, so both lines must already have reached the file.
            var text = File.ReadAllText(path);
            Assert.Contains("is written again", text);
            Assert.Contains("after it opened", text);
        }
        finally
        {
            // The log's scope ends with the try block, so it is disposed before its folder is
            // deleted.
            Directory.Delete(parent, recursive: true);
        }
    }
}
