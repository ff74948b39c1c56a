/*
 * Plays a first launch from an input script and a second one without input, both on the same data
 * folder. The first run's dump shows the ranking, and the stored settings are read after each
 * process has ended. The expected score of 4 rests on the script, the seed and the frame count
 * together, so a change to one of them can break it.
 */
using System.Globalization;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.EndToEnd.Tests;

/// <summary>A newcomer's whole path through the window, scripted with a fixed seed, and the launch after it.</summary>
public sealed class NewcomerPathTests : IDisposable
{
    private const int Frames = 1130;
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-e2e-").FullName;

    private string Data => Path.Combine(folder, "data");

    [XvfbFact]
    public async Task A_first_launch_names_the_player_plays_a_game_to_its_end_finds_them_in_the_ranking_and_the_next_launch_keeps_the_profile()
    {
        var script = Path.Combine(AppContext.BaseDirectory, "Scripts", "prima-partita.txt");
        var (exit, output) = await AppUnderXvfb.Run("--input", script, "--frames", Frames.ToString(CultureInfo.InvariantCulture), "--seed", "42", "--dump", "--data", Data);

        Assert.True(exit == 0, $"the first launch ended with {exit}:\n{output}");
        Assert.DoesNotContain("click: no active control", output);
        Assert.Contains($"scene Classifica frame {Frames}", output);
        var lines = output.Split('\n');
        // The quotes are part of the match, so a longer name that ends in Eva is not taken;
        // FindIndex gives -1 when no line fits.
        var row = Array.FindIndex(lines, l => l.TrimStart().StartsWith("Nome (", StringComparison.Ordinal) && l.EndsWith("\"Eva\"", StringComparison.Ordinal));
        Assert.True(row > 0, $"the player is not in the ranking:\n{output}");
        // The dump must list the score on the line right after the name.
        Assert.Matches("^\\s*Punteggio \\(.*\\) \"4\"$", lines[row + 1]);
        var first = Stored();
        Assert.Equal(("Eva", 2, 4, 1), (first.GetString("Nome"), first.GetInt("Partite"), IntArrayStore.Get(first, "BestScores")[0], first.GetInt("Accensioni")));

        (exit, output) = await AppUnderXvfb.Run("--frames", "160", "--dump", "--data", Data);

        Assert.True(exit == 0, $"the second launch ended with {exit}:\n{output}");
        Assert.Contains("scene MenuHome", output);
        var second = Stored();
        // The id must be the one from the first launch; of these values only Accensioni moves on,
        // from 1 to 2.
        Assert.Equal(("Eva", first.GetInt("id"), 2, 4, 2),
            (second.GetString("Nome"), second.GetInt("id"), second.GetInt("Partite"), IntArrayStore.Get(second, "BestScores")[0], second.GetInt("Accensioni")));
    }

    public void Dispose() => Directory.Delete(folder, recursive: true);

    /// <summary>
    /// Each call makes a new instance, so the second check cannot be answered from values the first
    /// one holds in memory.
    /// </summary>
    private StoredSettings Stored() => new(Data, new Logger(toConsole: false));
}
