using Frondix.Server;
using Microsoft.Data.Sqlite;

namespace Frondix.Bench.Server;

/// <summary>Copies of the seeded SQLite file (with its log, if any), each in a folder of its own under <paramref name="dir"/>.</summary>
public sealed class SqliteCopies(string dir) : IStoreCopies
{
    private readonly List<string> made = [];

    public StoreCopy Fresh(string suffix)
    {
        var copy = Path.Combine(dir, suffix);
        if (Directory.Exists(copy))
            Directory.Delete(copy, recursive: true);
        Directory.CreateDirectory(copy);
        foreach (var file in Directory.GetFiles(dir, EmbeddedServer.SqliteFileName + "*"))
        {
            var to = Path.Combine(copy, Path.GetFileName(file));
            File.Copy(file, to);
            made.Add(to);
        }
        var db = Path.Combine(copy, EmbeddedServer.SqliteFileName);
        // Unpooled: a pooled connection of the last round would still read the file this one replaced.
        return new StoreCopy(copy, null, () => new SqliteConnection($"Data Source={db};Pooling=False"));
    }

    public void Settle()
    {
        foreach (var file in made)
        {
            using var stream = new FileStream(file, FileMode.Open, FileAccess.ReadWrite);
            stream.Flush(flushToDisk: true);
        }
        made.Clear();
    }
}
