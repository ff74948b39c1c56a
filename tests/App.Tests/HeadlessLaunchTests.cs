/*
 * Launches the whole app headless and checks what it leaves behind: log, stored settings, dumped
 * scene tree and icon files. Tests that need the embedded server's answers run a child process
 * through RunUntilSubmitted, which quits it once the log holds the expected number of answered
 * submissions. The others call Program.Main in this process and capture the console where they
 * need its output. Runs within one test share the temporary folder, so a later launch finds the
 * settings and log of the earlier one.
 */
using System.Buffers.Binary;
using Frondix.Platform.Devices;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.App.Tests;

[Collection(AppRuns.Name)]
public sealed class HeadlessLaunchTests : IDisposable
{
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-app-").FullName;

    [Fact]
    public async Task First_launch_with_the_embedded_server_registers_and_the_second_submits_under_the_stored_id()
    {
        // Each run lasts until its submission has been answered (its log says how it went), then quits.
        var input = Path.Combine(folder, "tap.txt");
        // Each script line is a frame number and an event. The name is typed at frame 100 and
        // confirmed at 110, since a new player must have a name before there is anything to
        // submit.
        File.WriteAllText(input, "100 text Ada\n110 click Conferma\n");
        await RunUntilSubmitted(1, "--input", input);
        var id = Stored().GetInt("id");
        Assert.True(id > 0, "the player was registered and the id stored");
        var firstLog = File.ReadAllText(Path.Combine(folder, "frondix.log"));
        Assert.Contains("♣ ID giocatore: " + id, firstLog);
        Assert.DoesNotContain("<color='red'>", firstLog);

        // The log carries over between launches, so the first run's answer is still in it. Waiting
        // for 1 would be met at once and stop the app before its own submission.
        await RunUntilSubmitted(2);
        var lines = File.ReadAllLines(Path.Combine(folder, "frondix.log"));
        Assert.Equal(2, lines.Count(l => l.EndsWith("♣ Punteggio uppato!: OK", StringComparison.Ordinal)));
        // A single ID line over both runs shows that the second launch used the stored id instead
        // of registering again.
        Assert.Single(lines, l => l.Contains("♣ ID giocatore: ", StringComparison.Ordinal));
        Assert.Equal((id, 2), (Stored().GetInt("id"), Stored().GetInt("Accensioni")));
    }

    [Theory]
    [InlineData("primo-avvio.txt")]
    [InlineData("primo-avvio-tastiera.txt")]
    public async Task A_newcomer_names_themself_equips_a_skin_plays_comes_back_home_and_leaves_the_name_screen_by_the_back_key(string name)
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", name);
        if (name.Contains("tastiera", StringComparison.Ordinal))
        {
            // Takes the second word of each line as the event name. A blank line in the script
            // would throw here, because only lines starting with # are skipped.
            var events = File.ReadAllLines(script).Where(l => !l.StartsWith('#')).Select(l => l.Split(' ')[1]);
            Assert.DoesNotContain(events, e => e is "tap" or "click");
        }

        await RunUntilSubmitted(3, "--input", script);
        var stored = Stored();
        Assert.Equal(("Ada", 2, 1, 0), (stored.GetString("Nome"), stored.GetInt("ManoEquipaggiata"), stored.GetInt("Partite"), stored.GetInt("PrimaVolta")));
        var log = File.ReadAllText(Path.Combine(folder, "frondix.log"));
        Assert.Contains("AGGIORNA SHOP", log);
        Assert.DoesNotContain("click: no active control", log);

        // Each arrival on the home menu submits the best score: the first visit, the return from the
        // game and the return from the change-name screen.
        Assert.Equal(3, log.Split('\n').Count(l => l.EndsWith("♣ Punteggio uppato!: OK", StringComparison.Ordinal)));
    }

    [Fact]
    public void Version_prints_the_solution_version_and_icon_writes_the_flower_as_a_png_both_without_starting_the_game()
    {
        var dump = new StringWriter();
        var console = Console.Out;
        // Console.Out belongs to the whole process, so the finally block puts it back even when
        // the assertion fails; otherwise later tests would print into this writer.
        Console.SetOut(dump);
        try
        {
            Assert.Equal(0, Program.Main(["--version", "--data", folder]));
        }
        finally
        {
            Console.SetOut(console);
        }

        Assert.Matches(@"^\d+\.\d+\.\d+$", ProductVersion.Text);
        Assert.Equal($"Frondix {ProductVersion.Text}", dump.ToString().Trim());
        var icon = Path.Combine(folder, "frondix.png");
        Assert.Equal(0, Program.Main(["--icon", icon, "--data", folder]));
        var png = File.ReadAllBytes(icon);
        Assert.Equal(new byte[] { 0x89, (byte)'P', (byte)'N', (byte)'G' }, png[..4]);
        // A PNG has 8 signature bytes, then the 4-byte length and 4-byte type of its header chunk,
        // so the big-endian width starts at 16 and the height at 20.
        Assert.Equal((256, 256), (BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(16)), BinaryPrimitives.ReadInt32BigEndian(png.AsSpan(20))));
        var windowsIcon = Path.Combine(folder, "frondix.ico");
        Assert.Equal(0, Program.Main(["--icon", windowsIcon, "--data", folder]));
        var ico = File.ReadAllBytes(windowsIcon);
        // The icon header is three little-endian 16-bit numbers: reserved 0, type 1 for an icon,
        // and 4 images.
        Assert.Equal(new byte[] { 0, 0, 1, 0, 4, 0 }, ico[..6]);
        // Directory entries of 16 bytes follow the 6-byte header, each starting with its image's
        // width: bytes 6, 22, 38 and 54. A width of 256 does not fit in a byte and is written as
        // 0.
        Assert.Equal(new byte[] { 16, 32, 48, 0 }, Enumerable.Range(0, 4).Select(i => ico[6 + 16 * i]));
        Assert.False(File.Exists(Path.Combine(folder, "settings.txt")), "neither option starts the game");
    }

    [Fact]
    public void After_a_first_game_the_home_menu_shows_the_new_best_score()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "primo-record.txt");
        var tree = Dumped("--headless", "--seed", "3", "--frames", "1900", "--input", script, "--data", folder, "--dump");

        var best = IntArrayStore.Get(Stored(), "BestScores")[0];
        Assert.True(best > 0, "the first game scored");
        Assert.Contains("scene MenuHome", tree);
        // The quotes around the score make the match exact: a best of 7 is not found in a label
        // showing 17.
        Assert.Matches($"RecordPunti \\([^)]*\\) \"{best}\"", tree);
    }

    [Fact]
    public void A_seeded_scripted_game_takes_petals_scores_a_perfect_loses_its_hearts_and_ends_at_five()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "partita-gioco.txt");
        // Seed, script and frame count together decide this game, so changing any of them can
        // change the score of 5 expected below.
        var tree = Dumped("--headless", "--scene", "Gioco", "--seed", "12", "--frames", "1000", "--input", script, "--data", folder, "--dump");

        Assert.Matches("ScrittaPunti \\([^)]*\\) \"5\"", tree);
        Assert.Matches("PuntiFinali \\([^)]*\\) \"5\"", tree);
        Assert.Contains("PannelloPerso", tree);
        Assert.DoesNotMatch("Cuore[0-2] ", tree);
    }

    [Theory]
    [InlineData("desktop", true)]
    [InlineData("android", true)]
    [InlineData("ios", false)]
    public void On_iOS_the_home_menu_has_no_back_key_handling_and_no_exit_menu(string platform, bool exitMenu)
    {
        var script = Path.Combine(folder, "indietro.txt");
        File.WriteAllText(script, "60 key Escape\n");
        // Escape is pressed at frame 60 and the run ends at 90, which leaves 30 frames for the
        // exit menu to appear in the dump.
        var tree = Dumped("--headless", "--scene", "MenuHome", "--platform", platform, "--frames", "90", "--input", script, "--data", folder, "--dump");

        Assert.Contains("scene MenuHome", tree);
        Assert.Equal(exitMenu, tree.Contains("TastoIndietro"));
        Assert.Equal(exitMenu, tree.Contains("MenuEsci"));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    // Runs the app as a child with the embedded server until its log has this many answered submissions.
    private async Task RunUntilSubmitted(int submissions, params string[] args)
    {
        // The frame count is far beyond what a test plays, so the run ends by the signal sent once
        // the log condition holds. That condition wants the exact count: if the log went past it
        // between two polls, the wait would fail after two minutes.
        var (exit, _, errors) = await AppProcess.RunUntilLoggedAsync(
            ["--headless", "--frames", "100000000", "--data", folder, .. args],
            Path.Combine(folder, "frondix.log"),
            l => l.Split('\n').Count(Answered) == submissions);
        Assert.True(exit == 0, errors);
    }

    /// <summary>
    /// A refused submission counts as answered too, so the wait ends promptly instead of timing
    /// out; the tests look for the OK lines themselves.
    /// </summary>
    private static bool Answered(string line) =>
        line.Contains("♣ Punteggio uppato!: ", StringComparison.Ordinal) || line.Contains("♣ Punteggio NON uppato:", StringComparison.Ordinal);

    /// <summary>
    /// Built anew at each call, so that a check made after a run does not use an object created
    /// before it.
    /// </summary>
    private StoredSettings Stored() => new(folder, new Logger(toConsole: false));

    // Runs the app in this process and returns what it printed (the tree of --dump).
    private static string Dumped(params string[] args)
    {
        var dump = new StringWriter();
        var console = Console.Out;
        Console.SetOut(dump);
        try
        {
            Assert.Equal(0, Program.Main(args));
        }
        finally
        {
            Console.SetOut(console);
        }

        return dump.ToString();
    }
}
