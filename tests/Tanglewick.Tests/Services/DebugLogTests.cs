/*
 * Checks that DebugLog limits the lines it holds in memory while its file keeps them all. The test
 * that needs a file writes to a uniquely named folder under the temp path, which Dispose removes
 * afterwards.
 */
using Tanglewick.Platform.Diagnostics;

namespace Tanglewick.Tests.Services;

public sealed class DebugLogTests : IDisposable
{
    private readonly string _folder = Path.Combine(Path.GetTempPath(), "tanglewick-log-" + Guid.NewGuid().ToString("N"));

    [Theory]
    [InlineData(3, new[] { "line 4", "line 5", "line 6" })]
    [InlineData(0, new string[0])]
    [InlineData(10, new[] { "line 1", "line 2", "line 3", "line 4", "line 5", "line 6" })]
    public void Memory_keeps_only_the_newest_lines_and_the_file_keeps_them_all(int kept, string[] expected)
    {
        string path;
        using (var log = new DebugLog(_folder, console: null, keptLines: kept))
        {
            for (var i = 1; i <= 6; i++) log.Write($"line {i}");
            Assert.Equal(expected, log.Lines);
            // Taken while the log is open, because the file is read only after the log has been
            // disposed.
            path = log.FilePath!;
        }
        Assert.Equal(Enumerable.Range(1, 6).Select(i => $"line {i}"), File.ReadAllLines(path));
    }

    [Fact]
    public void A_long_session_holds_no_more_lines_than_the_log_keeps()
    {
        using var log = new DebugLog(null, console: null);
        // Five times the limit, so the count is right only if old lines are dropped.
        for (var i = 0; i < DebugLog.DefaultKeptLines * 5; i++) log.Write("Screen: Level3");
        Assert.Equal(DebugLog.DefaultKeptLines, log.Lines.Count);
    }

    public void Dispose()
    {
        // The test that passes a null folder never names this one, and Delete throws on a missing
        // folder.
        if (Directory.Exists(_folder)) Directory.Delete(_folder, recursive: true);
    }
}
