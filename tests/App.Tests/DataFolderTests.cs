using System.Diagnostics;
using System.Runtime.Versioning;

namespace Frondix.App.Tests;

/// <summary>
/// A data folder, log or profile this user may not use: the game starts anyway with one clear line on the
/// terminal, and leaves alone what it may not read or write. As root every file is readable, so there the
/// run goes as the user nobody over files that root owns, as after a run under sudo.
/// </summary>
[UnsupportedOSPlatform("windows")]
[Collection(AppRuns.Name)]
public sealed class DataFolderTests : IDisposable
{
    private const string Profile = "frondix-settings 1\ns\tNome\tAda\ni\tPartite\t3\ni\tPrimaVolta\t0\nf\tVolume\t1\n";
    private static readonly bool AsRoot = Environment.UserName == "root";

    private readonly string folder = Directory.CreateTempSubdirectory("frondix-data-").FullName;

    [Theory]
    [InlineData("a file", "cannot be used")]
    [InlineData("under a file", "cannot be used")]
    public async Task A_data_folder_that_cannot_be_made_plays_without_saving_and_says_so(string kind, string line)
    {
        var file = Path.Combine(folder, "not-a-folder");
        File.WriteAllText(file, "keep me");
        var data = kind == "a file" ? file : Path.Combine(file, "frondix");

        var (exit, dump, errors) = await Run(data, asOther: false);

        Assert.True(exit == 0, errors);
        Assert.Single(errors.Split('\n'), l => l.Contains(line, StringComparison.Ordinal) && l.Contains("--data", StringComparison.Ordinal));
        Assert.Contains("scene SchermataNome", dump);
        Assert.Equal("keep me", File.ReadAllText(file));
        Assert.Equal([file], Directory.GetFileSystemEntries(folder));
    }

    [Theory]
    [InlineData("settings.txt", false, "cannot be read", "scene SchermataNome")]
    [InlineData("settings.txt", true, "cannot be written", "scene MenuHome")]
    [InlineData("frondix.log", true, "cannot be written", "scene MenuHome")]
    public async Task A_file_this_user_may_not_read_or_write_is_left_as_it_is(string name, bool readable, string line, string scene)
    {
        File.WriteAllText(Path.Combine(folder, "settings.txt"), Profile);
        File.WriteAllText(Path.Combine(folder, "frondix.log"), "an old line\n");
        var locked = Path.Combine(folder, name);
        var before = File.ReadAllBytes(locked);
        Lock(locked, readable);

        var (exit, dump, errors) = await Run(folder, asOther: AsRoot);

        Assert.True(exit == 0, errors);
        Assert.Single(errors.Split('\n'), l => l.Contains(locked, StringComparison.Ordinal) && l.Contains(line, StringComparison.Ordinal));
        Assert.Contains(scene, dump);
        Assert.Equal(before, File.ReadAllBytes(locked));
        Assert.Empty(Directory.GetFiles(folder, "*.bad-*"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Root owns the file (only root reads it when it is not readable); as another user, the mode alone says.
    private void Lock(string file, bool readable)
    {
        File.SetUnixFileMode(file, readable ? UnixFileMode.UserRead | UnixFileMode.GroupRead | UnixFileMode.OtherRead : UnixFileMode.None);
        if (AsRoot)
        {
            File.SetUnixFileMode(file, readable ? UnixFileMode.UserRead | UnixFileMode.UserWrite | UnixFileMode.GroupRead | UnixFileMode.OtherRead
                : UnixFileMode.UserRead | UnixFileMode.UserWrite);
            Chown("-R", "nobody:nogroup", folder);
            Chown("root:root", file);
        }
    }

    private static void Chown(params string[] arguments)
    {
        using var chown = Process.Start("chown", arguments)!;
        chown.WaitForExit();
        Assert.Equal(0, chown.ExitCode);
    }

    private static Task<(int Exit, string Output, string Errors)> Run(string data, bool asOther) =>
        AppProcess.RunAsync(["--headless", "--frames", "200", "--data", data, "--dump"],
            new Dictionary<string, string> { ["HOME"] = Path.GetTempPath() }, asNobody: asOther);
}
