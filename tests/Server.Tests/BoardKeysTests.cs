/*
 * Checks how the scoreboard's read and write keys are made, stored, parsed and replaced, both
 * through BoardKeys directly and through a server started on the same folder. xUnit builds a new
 * instance of the class for each test case, so each case gets its own temp folder, which Dispose
 * removes with everything written there. Most tests prepare the key file, load the keys, then load
 * them again: an equal second result shows that the keys came from the file and were not made
 * anew.
 */
using Frondix.Server.Tests.Support;
using static Frondix.Server.BoardKeys;

namespace Frondix.Server.Tests;

/// <summary>Where the scoreboard keys come from and that they stay put.</summary>
public sealed class BoardKeysTests : IDisposable
{
    private readonly string dir = Directory.CreateTempSubdirectory("frondix-keys-").FullName;

    [Fact]
    public async Task KeysMadeAtFirstStartAreStoredPrivatelyAndKeptAcrossRestarts()
    {
        var options = new ServerOptions { DataDir = dir, LogProvider = Microsoft.Extensions.Logging.Abstractions.NullLoggerProvider.Instance };
        string read, write;
        // The braces end the first server before the second one starts on the same folder, so the
        // keys can only carry over through the file.
        await using (var first = await EmbeddedServer.StartAsync(options))
        {
            (read, write) = (first.BoardReadKey, first.BoardWriteKey);
            Assert.NotEqual(read, write);
            Assert.Equal(new BoardKeys(read, write), BoardKeys.LoadOrCreate(dir));
        }
        var file = Path.Combine(dir, BoardKeys.FileName);
        if (!OperatingSystem.IsWindows())
            Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(file));

        await using var second = await EmbeddedServer.StartAsync(options);
        Assert.Equal((read, write), (second.BoardReadKey, second.BoardWriteKey));
    }

    [Fact]
    public void ConfiguredKeysWinAndAMissingOneComesFromTheFile()
    {
        var stored = BoardKeys.LoadOrCreate(dir);
        Assert.Equal(new BoardKeys("read-key-1", "write-key-1"), BoardKeys.Resolve("read-key-1", "write-key-1", dir));
        // The missing write key must be the stored one, not a fresh one.
        Assert.Equal(new BoardKeys("read-key-1", stored.WriteKey), BoardKeys.Resolve("read-key-1", null, dir));
        Assert.Throws<ArgumentException>(() => BoardKeys.Resolve("bad/key!", null, dir));
    }

    [Fact]
    public void AnUnreadableKeyFileIsSetAsideAndReplaced()
    {
        var file = Path.Combine(dir, BoardKeys.FileName);
        File.WriteAllText(file, "garbage");

        var keys = BoardKeys.LoadOrCreate(dir);

        // The old content stays available under a new name, so replacing the file loses nothing.
        Assert.Equal("garbage", File.ReadAllText(file + ".unreadable"));
        Assert.Equal(keys, BoardKeys.LoadOrCreate(dir));
    }

    [Theory]
    [InlineData(FileName, "read=read-key-1\nwrite=write-key-1\n")]
    [InlineData(FileName + ".tmp", "half a key")]
    public void TheKeyFileIsOwnerOnlyWhateverModeAFileLeftThereHad(string leftOver, string content)
    {
        if (OperatingSystem.IsWindows())
            return;
        var left = Path.Combine(dir, leftOver);
        File.WriteAllText(left, content);
        // Adds the two read bits to whatever mode the file was created with, for example 0600
        // becomes 0644.
        File.SetUnixFileMode(left, File.GetUnixFileMode(left) | UnixFileMode.GroupRead | UnixFileMode.OtherRead);

        var keys = BoardKeys.LoadOrCreate(dir);

        Assert.Equal(UnixFileMode.UserRead | UnixFileMode.UserWrite, File.GetUnixFileMode(Path.Combine(dir, FileName)));
        Assert.Equal(keys, BoardKeys.LoadOrCreate(dir));
    }

    [Fact]
    public async Task ARepeatedLineTakesTheLastValueAndIsLoggedWithoutIt()
    {
        File.WriteAllText(Path.Combine(dir, FileName), "read=read-key-old\nwrite=write-key-1\nread=read-key-new\n");
        var log = new LogCapture();

        await using var server = await EmbeddedServer.StartAsync(new ServerOptions { DataDir = dir, LogProvider = log });

        Assert.Equal(("read-key-new", "write-key-1"), (server.BoardReadKey, server.BoardWriteKey));
        Assert.Contains(log.Lines, line => line.Contains("'read' is given more than once", StringComparison.Ordinal));
        // The prefix covers both the dropped and the winning read key.
        Assert.DoesNotContain(log.Lines, line => line.Contains("read-key-", StringComparison.Ordinal));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
