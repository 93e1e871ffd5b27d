/*
 * Tests RollingFileLogSink, which appends log lines to velmora.log and shifts full files to
 * velmora.1.log, velmora.2.log and so on. The tests write numbered lines, then read the files back
 * to check order, size and completeness. Except in the flush test, the sink is disposed before
 * reading, so buffered lines are on disk.
 */
namespace Velmora.Engine.Tests.Services;

public class RollingFileLogSinkTests
{
    /// <summary>
    /// The padded number and fixed tail give each text the same 30 characters, so file sizes are
    /// predictable and a torn line is easy to spot.
    /// </summary>
    private static LogLine Line(int i) => new(new DateTime(2030, 1, 1), LogLevel.Info, $"line {i:D4} " + new string('x', 20));

    [Fact]
    public void Rolls_at_the_size_limit_and_keeps_only_the_newest_old_files()
    {
        using var dir = new TempDir();
        // Forty lines need over 1200 bytes, but three files of 200 hold at most 600, so the oldest
        // lines have to be dropped.
        using (var sink = new RollingFileLogSink(dir.Path, maxBytes: 200, keep: 2))
            for (var i = 0; i < 40; i++) sink.Write(Line(i));

        var files = Directory.GetFiles(dir.Path).Select(Path.GetFileName).Order().ToArray();
        Assert.Equal(new[] { "velmora.1.log", "velmora.2.log", "velmora.log" }, files);
        // No file may pass the limit, so the sink must roll before a line that wouldn't fit, not
        // after it.
        foreach (var f in files) Assert.InRange(new FileInfo(dir.File(f!)).Length, 1, 200);

        var current = File.ReadAllLines(dir.File("velmora.log"));
        var older = File.ReadAllLines(dir.File("velmora.1.log"));
        var oldest = File.ReadAllLines(dir.File("velmora.2.log"));
        Assert.EndsWith(Line(39).Text, current[^1]);
        // each file continues where the older one stopped
        Assert.Equal(Number(oldest[^1]) + 1, Number(older[0]));
        Assert.Equal(Number(older[^1]) + 1, Number(current[0]));

        static int Number(string line) => int.Parse(line.Split("line ")[1][..4]);
    }

    [Fact]
    public void Continues_an_existing_file_across_restarts()
    {
        using var dir = new TempDir();
        // Disposing the first sink releases the file. The second must append to it, since
        // truncating would leave one line.
        using (var first = new RollingFileLogSink(dir.Path)) first.Write(Line(1));
        using (var second = new RollingFileLogSink(dir.Path)) second.Write(Line(2));
        Assert.Equal(2, File.ReadAllLines(dir.File("velmora.log")).Length);
    }

    [Fact]
    public void Lines_written_from_many_threads_stay_whole()
    {
        using var dir = new TempDir();
        using (var sink = new RollingFileLogSink(dir.Path))
            Parallel.For(0, 8, t =>
            {
                // Each thread has its own range of numbers, the highest being 7199, so the number
                // stays at four digits as the pattern below expects.
                for (var i = 0; i < 200; i++) sink.Write(Line(t * 1000 + i));
            });
        var lines = File.ReadAllLines(dir.File("velmora.log"));
        // 8 × 200 lines must be in the one file, so the default size limit has to be large enough
        // not to roll here.
        Assert.Equal(1600, lines.Length);
        Assert.All(lines, l => Assert.Matches(@"^\S+ \[Info\] line \d{4} x{20}$", l));
    }

    [Fact]
    public void Lines_reach_the_file_on_flush_while_it_stays_open()
    {
        using var dir = new TempDir();
        using var sink = new RollingFileLogSink(dir.Path);
        sink.Write(Line(1));
        // The sink is still open when the file is read, so the line can only be there because
        // Flush pushed it out.
        sink.Flush();
        Assert.Single(File.ReadAllLines(dir.File("velmora.log")));
        sink.Write(Line(2));
        sink.Flush();
        Assert.Equal(2, File.ReadAllLines(dir.File("velmora.log")).Length);
    }
}
