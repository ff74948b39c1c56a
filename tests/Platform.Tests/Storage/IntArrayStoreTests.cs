/*
 * Checks how IntArrayStore turns integer arrays into text inside StoredSettings and back.
 * Well-formed blocks are compared in both directions, while malformed ones must read as an empty
 * array and log one error. xUnit creates the class anew for each case, so each has its own folder,
 * log and error count.
 */
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.Platform.Tests.Storage;

public sealed class IntArrayStoreTests : IDisposable
{
    private readonly TempFolder folder = new();
    private readonly Logger log = new(toConsole: false);
    private readonly StoredSettings settings;

    public IntArrayStoreTests()
    {
        settings = new StoredSettings(folder.Path, log);
    }

    public void Dispose() => folder.Dispose();

    [Theory]
    [InlineData(new[] { 57, 41, 12, 3 }, new byte[] { 0x01, 0x39, 0, 0, 0, 0x29, 0, 0, 0, 0x0C, 0, 0, 0, 0x03, 0, 0, 0 })]
    [InlineData(new[] { 0, 0, 0, 0 }, new byte[] { 0x01, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    [InlineData(new[] { -1, int.MinValue }, new byte[] { 0x01, 0xFF, 0xFF, 0xFF, 0xFF, 0, 0, 0, 0x80 })]
    [InlineData(new int[0], new byte[] { 0x01 })]
    public void ArrayIsStoredAsBase64OfKindByteAndLittleEndianIntegers(int[] values, byte[] block)
    {
        // The expected text is built from the raw bytes without IntArrayStore, so encoder and
        // decoder cannot agree on a shared mistake.
        var text = Convert.ToBase64String(block);

        IntArrayStore.Set(settings, "BestScores", values);
        Assert.Equal(text, settings.GetString("BestScores"));

        // A separate key makes the read depend on this text alone, not on what Set stored.
        settings.SetString("Other", text);
        Assert.Equal(values, IntArrayStore.Get(settings, "Other"));
        Assert.Equal(0, log.ErrorCount);
    }

    [Fact]
    public void BestScoreVectorIsTheKnownText()
    {
        // The first three bytes 01 39 00 give "ATkA"; all 17 bytes make 24 characters with one
        // padding sign.
        Assert.Equal("ATkAAAApAAAADAAAAAMAAAA=", IntArrayStore.Encode([57, 41, 12, 3]));
    }

    /// <summary>
    /// The first text decodes to a kind byte of 2 instead of 1. The next two leave 3 and 5 bytes
    /// after the kind, neither a multiple of 4.
    /// </summary>
    [Theory]
    [InlineData("AjkAAAA=", "kind")]
    [InlineData("ATkAAA==", "length")]
    [InlineData("ATkAAAAp", "length")]
    [InlineData("", "length")]
    [InlineData("not base64!", "Base64")]
    public void MalformedTextReadsAsEmptyWithAnErrorLine(string text, string reason)
    {
        settings.SetString("BestScores", text);

        Assert.Empty(IntArrayStore.Get(settings, "BestScores"));
        Assert.Equal(1, log.ErrorCount);
        Assert.Contains(reason, log.Lines[^1].Text);
    }

    [Fact]
    public void MissingKeyReadsAsEmptyWithoutAnErrorLine()
    {
        // A key never saved is a normal state, unlike a damaged value, so it must not be logged.
        Assert.Empty(IntArrayStore.Get(settings, "BestScores"));
        Assert.Equal(0, log.ErrorCount);
    }
}
