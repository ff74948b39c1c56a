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
        Assert.Equal(new BoardKeys("read-key-1", stored.WriteKey), BoardKeys.Resolve("read-key-1", null, dir));
        Assert.Throws<ArgumentException>(() => BoardKeys.Resolve("bad/key!", null, dir));
    }

    [Fact]
    public void AnUnreadableKeyFileIsSetAsideAndReplaced()
    {
        var file = Path.Combine(dir, BoardKeys.FileName);
        File.WriteAllText(file, "garbage");

        var keys = BoardKeys.LoadOrCreate(dir);

        Assert.Equal("garbage", File.ReadAllText(file + ".unreadable"));
        Assert.Equal(keys, BoardKeys.LoadOrCreate(dir));
    }

    public void Dispose() => Directory.Delete(dir, recursive: true);
}
