/*
 * Checks how WindowPlacement is saved to and loaded from a small text file. xUnit builds a new
 * instance of the class for each test case, so each case gets its own temporary folder, which
 * Dispose deletes. Save reports success as a bool and Load answers null for a file it cannot use,
 * so the tests look at both results and at the folder itself.
 */
namespace Frondix.Desktop.Tests;

public sealed class WindowPlacementTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-window-").FullName;

    private string FilePath => Path.Combine(folder, WindowPlacement.FileName);

    [Fact]
    public void A_saved_placement_comes_back_and_replaces_the_old_one_without_a_leftover()
    {
        Assert.True(new WindowPlacement(10, 20, 540, 960).Save(folder));
        Assert.True(new WindowPlacement(-30, 40, 720, 1280).Save(folder));

        Assert.Equal(new WindowPlacement(-30, 40, 720, 1280), WindowPlacement.Load(folder));
        // An extra file left behind by either save would fail this.
        Assert.Equal([FilePath], Directory.GetFiles(folder));
    }

    [Fact]
    public void The_mute_is_kept_with_the_placement_and_a_file_from_before_it_reads_as_sound_on()
    {
        Assert.True((new WindowPlacement(10, 20, 540, 960) with { Muted = true }).Save(folder));
        Assert.Equal("10 20 540 960 muted\n", File.ReadAllText(FilePath));
        Assert.True(WindowPlacement.Load(folder)!.Value.Muted);

        File.WriteAllText(FilePath, "10 20 540 960\n");
        Assert.Equal(new WindowPlacement(10, 20, 540, 960) { Muted = false }, WindowPlacement.Load(folder));
    }

    /// <summary>
    /// Null means no file at all. The last three rows parse as four whole numbers and are turned
    /// down for their size alone.
    /// </summary>
    [Theory]
    [InlineData(null)]
    [InlineData("")]
    [InlineData("10 20 540")]
    [InlineData("10 20 540 960 7")]
    [InlineData("10 20 540 960 muted 1")]
    [InlineData("10 20 wide 960")]
    [InlineData("10 20 0 960")]
    [InlineData("10 20 540 99999")]
    [InlineData("10 20 40 60")]
    public void A_missing_or_bad_file_gives_the_default_placement(string? content)
    {
        if (content is not null)
        {
            File.WriteAllText(FilePath, content);
        }

        Assert.Null(WindowPlacement.Load(folder));
    }

    [Fact]
    public void A_size_the_window_cannot_take_is_not_written()
    {
        // Save has to apply the size limits too, or it would write a file that Load then rejects.
        Assert.False(new WindowPlacement(0, 0, 10, 10).Save(folder));
        Assert.False(File.Exists(FilePath));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);
}
