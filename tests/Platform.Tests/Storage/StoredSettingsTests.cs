/*
 * Checks that StoredSettings keeps typed values in memory, saves them to one text file and reads
 * them back without loss. Most tests change a store, flush it, and open a second store on the same
 * folder to see what truly reached the disk. Write failures are forced by putting a folder where
 * the temporary file must go. The rest cover background saving, files edited by hand or
 * unreadable, and the default data folder. Folder and log belong to a single test case, so error
 * counts start at zero.
 */
using System.Globalization;
using System.Text;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.Platform.Tests.Storage;

public sealed class StoredSettingsTests : IDisposable
{
    /// <summary>
    /// Tabs, line breaks and backslashes have a meaning in the file format and must be escaped.
    /// Lone surrogates have no UTF-8 form of their own, so they too survive only by escaping. The
    /// last text imitates a header and an entry, and must not be read as one.
    /// </summary>
    private static readonly string[] Texts =
    [
        "", "plain", "a=b=c", "line\nbreak\r\nand\ttab", @"back\slash \n not a break", "città 花 🌸",
        "\u0000\u001f\u007f", "lone \ud800 surrogate \udc00", "header\nfrondix-settings 1\ni\tx\t1",
    ];

    private readonly TempFolder folder = new();
    private readonly Logger log = new(toConsole: false);

    private string SettingsPath => Path.Combine(folder.Path, StoredSettings.FileName);

    public void Dispose() => folder.Dispose();

    [Fact]
    public void ValuesOfEveryTypeSurviveFlushAndReload()
    {
        // Put back in the finally block so that later tests on this thread do not run under a
        // changed culture.
        var culture = CultureInfo.CurrentCulture;
        try
        {
            // Written under a comma-decimal culture, read under another: the file must not depend on it.
            CultureInfo.CurrentCulture = new CultureInfo("de-DE");
            var store = new StoredSettings(folder.Path, log);
            Fill(store);
            // Checked before the flush too, so a fault in memory is told apart from one in the
            // file.
            AssertFilled(store);
            Assert.True(store.Flush());

            CultureInfo.CurrentCulture = new CultureInfo("en-US");
            AssertFilled(new StoredSettings(folder.Path, log));
            Assert.Equal(0, log.ErrorCount);
        }
        finally
        {
            CultureInfo.CurrentCulture = culture;
        }
    }

    [Fact]
    public void KeysHoldOneTypeAndChangesStayInMemoryUntilFlush()
    {
        var store = new StoredSettings(folder.Path, log);
        store.SetString("Partite", "3");
        // The text "3" is not converted: asking for another type gives the caller's fallback, as
        // for a missing key.
        Assert.Equal(7, store.GetInt("Partite", 7));
        store.SetInt("Partite", 3);
        // Setting an integer replaced the string under the same key, so the string read now falls
        // back to the default.
        Assert.Equal("", store.GetString("Partite"));
        Assert.Equal(0f, store.GetFloat("Partite"));
        Assert.Equal(3, store.GetInt("Partite"));
        store.SetFloat("Volume", 0.5f);
        Assert.True(store.Flush());

        // Neither this removal nor the new key below is flushed, so the second store must still
        // see the file as last saved.
        store.DeleteKey("Volume");
        store.SetInt("id", 12);
        Assert.False(store.HasKey("Volume"));
        var reread = new StoredSettings(folder.Path, log);
        Assert.Equal(0.5f, reread.GetFloat("Volume"));
        Assert.False(reread.HasKey("id"));

        store.DeleteAll();
        Assert.False(store.HasKey("Partite"));
        // An emptied store must be written as well, or the old keys would return on the next load.
        Assert.True(store.Flush());
        Assert.False(new StoredSettings(folder.Path, log).HasKey("Partite"));
    }

    [Fact]
    public void FailedFlushLeavesTheOldFileWholeAndNoTemporaryFile()
    {
        var store = new StoredSettings(folder.Path, log);
        store.SetInt("Partite", 1);
        Assert.True(store.Flush());
        // The raw bytes are kept so that even a partly written file would be noticed.
        var before = File.ReadAllBytes(SettingsPath);

        // A folder where the temporary file must go makes the write fail.
        var temp = SettingsPath + ".tmp";
        Directory.CreateDirectory(temp);
        store.SetInt("Partite", 2);
        Assert.False(store.Flush());
        Assert.Equal(1, log.ErrorCount);
        Assert.Equal(before, File.ReadAllBytes(SettingsPath));
        Assert.Equal(1, new StoredSettings(folder.Path, log).GetInt("Partite"));

        // Once the way is clear the value still in memory is saved, and only the settings file remains.
        Directory.Delete(temp);
        // A plain file left by an interrupted write must not block the next save; it is replaced
        // and gone afterwards.
        File.WriteAllText(temp, "half a wri");
        Assert.True(store.Flush());
        Assert.Equal([SettingsPath], Directory.GetFileSystemEntries(folder.Path));
        Assert.Equal(2, new StoredSettings(folder.Path, log).GetInt("Partite"));
    }

    [Fact]
    public void AFlushOfTheValuesTheFileHoldsWritesNothingAndAChangeIsWritten()
    {
        var store = new StoredSettings(folder.Path, log);
        store.SetInt("Partite", 1);
        store.SetString("Nome", "Ada");
        Assert.True(store.Flush());

        // With the temporary file's place taken any write fails: these flushes succeed only by writing nothing,
        // for the store that wrote the file and for one that read it.
        var temp = SettingsPath + ".tmp";
        Directory.CreateDirectory(temp);
        // Setting a value equal to the saved one must not count as a change.
        store.SetInt("Partite", 1);
        store.SetString("Nome", "Ada");
        // This store only read the file, yet it too must know that its values match it.
        var reader = new StoredSettings(folder.Path, log);
        Assert.Equal((true, true), (store.Flush(), reader.Flush()));

        store.SetInt("Partite", 2);
        // The failure also proves that the path is truly blocked, so the two successes above
        // cannot have come from a write.
        Assert.False(store.Flush());
        Directory.Delete(temp);
        store.SetInt("Partite", 1);
        Assert.True(store.Flush());
        Assert.Equal(1, new StoredSettings(folder.Path, log).GetInt("Partite"));
        // The single error belongs to the one failed flush; the flushes that had nothing to write
        // add none.
        Assert.Equal(1, log.ErrorCount);
    }

    [Fact]
    public void BackgroundFlushesLandTheLatestValuesAndAFailedOneIsLoggedAndTriedAgain()
    {
        var store = new StoredSettings(folder.Path, log);
        // Starts a new flush without waiting for the one before; whatever the overlap, the last
        // value, 3, must be the one left on disk.
        for (var partite = 1; partite <= 3; partite++)
        {
            store.SetInt("Partite", partite);
            store.FlushInBackground();
        }

        // The file may be read only after this wait, as a flush could still be running.
        store.WaitForFlushes();
        Assert.Equal(3, new StoredSettings(folder.Path, log).GetInt("Partite"));

        // The worker's failure is logged once by the store's own thread, and the same values are tried again.
        var temp = SettingsPath + ".tmp";
        Directory.CreateDirectory(temp);
        store.SetInt("Partite", 4);
        store.FlushInBackground();
        store.WaitForFlushes();
        // The failed write left 3 in the file and exactly one error in the log.
        Assert.Equal((1, 3), (log.ErrorCount, new StoredSettings(folder.Path, log).GetInt("Partite")));
        Directory.Delete(temp);
        // Nothing is set in between, so this saves 4 only if the store still counts it as unsaved
        // after the failure.
        store.FlushInBackground();
        store.WaitForFlushes();
        Assert.Equal((1, 4), (log.ErrorCount, new StoredSettings(folder.Path, log).GetInt("Partite")));
    }

    /// <summary>
    /// None of these begins with the header line: one is empty, one has no header, one has a blank
    /// line first, and the last is not valid UTF-8.
    /// </summary>
    public static TheoryData<byte[]> UnreadableFiles => new()
    {
        Array.Empty<byte>(),
        Encoding.UTF8.GetBytes("Partite=3\n"),
        Encoding.UTF8.GetBytes("\ni\tPartite\t3\n"),
        new byte[] { 0x66, 0x72, 0xC3, 0x28, 0xFF, 0x0A },
    };

    // Files an editor or another tool wrote: each keeps every readable key; the keys named last are left out.
    public static TheoryData<string, string[]> HandEditedFiles => new()
    {
        { "\uFEFFfrondix-settings 1\r\ni\tPartite\t3\r\ns\tNome\tAda\r\n", [] },
        { "frondix-settings 1\ni\tPartite\t3\ns\tNome\tAda", [] },
        { "frondix-settings 1\r\n\r\ni\tPartite\t3\n\ns\tNome\tAda\n\n", [] },
        { "frondix-settings 1\ni\tPartite\t3\nx\tVolume\t1\ns\tNome\tAda\n", ["Volume"] },
        { "frondix-settings 1\ni\tPartite\t3\ni\tid\t99999999999\nf\tVolume\t1e50\ns\tNome\tAda\n", ["id", "Volume"] },
        { "frondix-settings 1\ni\tPartite\t3\ns\tNome\tAda\ns\tMotto\tbad \\q escape\n", ["Motto"] },
        { "frondix-settings 1\ni\tPartite\t3\ni\tid\tthree\ns\tNome\tAda\ns\tMotto\ttoo\tmany\nrubbish\n", ["id", "Motto", "rubbish"] },
    };

    /// <summary>
    /// A bad line costs only its own key. 99999999999 does not fit an int, 1e50 is beyond the float
    /// range, \q is no known escape, and a third tab gives one field too many. A byte order mark,
    /// CRLF line ends, blank lines and a missing final line break lose nothing and log nothing.
    /// </summary>
    [Theory]
    [MemberData(nameof(HandEditedFiles))]
    public void HandEditedFileKeepsEveryReadableKeyAndTheNextSaveIsClean(string content, string[] leftOut)
    {
        // Written without a byte order mark, so the only one is the mark placed in the first
        // sample's text.
        File.WriteAllText(SettingsPath, content, new UTF8Encoding(encoderShouldEmitUTF8Identifier: false));

        var store = new StoredSettings(folder.Path, log);

        Assert.Equal((3, "Ada"), (store.GetInt("Partite"), store.GetString("Nome")));
        // A file with a good header is repaired in place, not moved aside.
        Assert.Empty(Directory.GetFiles(folder.Path, "*.bad-*"));
        Assert.Equal(leftOut.Length, log.ErrorCount);
        foreach (var key in leftOut)
        {
            Assert.False(store.HasKey(key));
            // Each lost key is named in quotes in exactly one log line, even "rubbish", which has
            // no fields at all.
            Assert.Single(log.Lines, l => l.Text.Contains($"\"{key}\"", StringComparison.Ordinal));
        }

        Assert.True(store.Flush());
        // The saved text is the same for all samples, with Nome first although each sample lists
        // Partite first. A file read without loss is therefore still rewritten when its text
        // differs from what a save gives.
        Assert.Equal("frondix-settings 1\ns\tNome\tAda\ni\tPartite\t3\n", File.ReadAllText(SettingsPath));
    }

    [Theory]
    [MemberData(nameof(UnreadableFiles))]
    public void UnreadableFileIsMovedAsideReportedAndNeverOverwritten(byte[] content)
    {
        File.WriteAllBytes(SettingsPath, content);

        var store = new StoredSettings(folder.Path, log);

        Assert.False(store.HasKey("Partite"));
        Assert.False(File.Exists(SettingsPath));
        // The name continues after ".bad-", hence the search by pattern.
        var aside = Assert.Single(Directory.GetFiles(folder.Path, StoredSettings.FileName + ".bad-*"));
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(aside, log.Lines[^1].Text);

        store.SetInt("Partite", 4);
        Assert.True(store.Flush());
        // The save above made a new settings file; the one set aside must keep its bytes so that
        // its content can still be recovered.
        Assert.Equal(content, File.ReadAllBytes(aside));
        Assert.Equal(4, new StoredSettings(folder.Path, log).GetInt("Partite"));
    }

    /// <summary>
    /// Only an absolute path is accepted; a relative one is ignored like an unset variable. The ~
    /// stands for the user's home folder and is replaced before comparing.
    /// </summary>
    [Theory]
    [InlineData("/srv/xdg", "/srv/xdg/frondix")]
    [InlineData(null, "~/.local/share/frondix")]
    [InlineData("", "~/.local/share/frondix")]
    [InlineData("relative/xdg", "~/.local/share/frondix")]
    public void DefaultDataDirFollowsXdgDataHome(string? xdgDataHome, string expected)
    {
        // Environment variables belong to the whole process, so the old value is restored in the
        // finally block; null there removes the variable again.
        var saved = Environment.GetEnvironmentVariable("XDG_DATA_HOME");
        try
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", xdgDataHome);
            var home = Environment.GetFolderPath(Environment.SpecialFolder.UserProfile);
            Assert.Equal(expected.Replace("~", home), StoredSettings.DefaultDataDir());
        }
        finally
        {
            Environment.SetEnvironmentVariable("XDG_DATA_HOME", saved);
        }
    }

    /// <summary>
    /// Picks values at the limits of each type, plus 0.1, which has no exact binary form and shows
    /// whether enough digits are written. AssertFilled must be kept in step with this list.
    /// </summary>
    private static void Fill(StoredSettings store)
    {
        store.SetInt("min", int.MinValue);
        store.SetInt("max", int.MaxValue);
        store.SetFloat("Volume", 0.1f);
        store.SetFloat("tiny", float.Epsilon);
        store.SetFloat("big", -float.MaxValue);
        store.SetFloat("nan", float.NaN);
        for (var i = 0; i < Texts.Length; i++)
        {
            // The same text serves in the key and as the value, so keys need the same escaping as
            // values.
            store.SetString("key " + Texts[i], Texts[i]);
        }
    }

    private static void AssertFilled(StoredSettings store)
    {
        Assert.Equal(int.MinValue, store.GetInt("min"));
        Assert.Equal(int.MaxValue, store.GetInt("max"));
        Assert.Equal(0.1f, store.GetFloat("Volume"));
        Assert.Equal(float.Epsilon, store.GetFloat("tiny"));
        Assert.Equal(-float.MaxValue, store.GetFloat("big"));
        // NaN never equals itself under ==, so it is checked by kind.
        Assert.True(float.IsNaN(store.GetFloat("nan")));
        foreach (var text in Texts)
        {
            Assert.Equal(text, store.GetString("key " + text));
        }
    }
}
