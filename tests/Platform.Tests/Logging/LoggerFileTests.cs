/*
 * Logs four lines to a file in a temporary folder, disposes the logger, then reads the file back
 * to check layout and timestamps. The two middle calls are also measured for allocations on the
 * calling thread.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Frondix.Platform.Logging;

namespace Frondix.Platform.Tests.Logging;

public sealed class LoggerFileTests
{
    [Fact]
    public void FileLinesCarryTheTimeAndTheLevelInAColumnAndTextOfAnyLengthWithoutAllocating()
    {
        using var folder = new TempFolder();
        var path = Path.Combine(folder.Path, "frondix.log");
        var lunga = new string('é', 1000);
        var before = DateTime.UtcNow.AddSeconds(-1);
        using (var log = new Logger(toConsole: false))
        {
            Assert.True(log.TryAttachFile(path, out _));
            // This write comes before the measurement, so one-time costs of the first file line
            // are not counted.
            log.Warning("riscaldamento");
            var bytes = GC.GetAllocatedBytesForCurrentThread();
            log.Info("uno");
            log.Error("due");
            bytes = GC.GetAllocatedBytesForCurrentThread() - bytes;
            log.Warning(lunga);
            Assert.Equal(0, bytes);
        }

        var lines = File.ReadAllLines(path);
        // The timestamp takes 24 characters and a space follows, so the level starts at 25; levels
        // are padded to the 7 letters of "Warning".
        Assert.Equal(["Warning riscaldamento", "Info    uno", "Error   due", "Warning " + lunga], lines.Select(l => l[25..]));
        Assert.All(lines, l =>
        {
            Assert.Matches(new Regex(@"^\d{4}-\d\d-\d\dT\d\d:\d\d:\d\d\.\d{3}Z "), l);
            var at = DateTime.ParseExact(l[..24], "yyyy-MM-ddTHH:mm:ss.fffZ", CultureInfo.InvariantCulture, DateTimeStyles.AdjustToUniversal | DateTimeStyles.AssumeUniversal);
            Assert.InRange(at, before, DateTime.UtcNow.AddSeconds(1));
        });
    }
}
