/*
 * Checks that a name the bundled font cannot draw still reaches the ranking screen. A profile is
 * stored first, then the app runs with a scripted click, a dump and a screenshot. The dump gives
 * the name's position, the log tells which font was used, and the screenshot is searched for ink
 * at that position. The log line expected depends on the machine's fonts, so the test can hold
 * with or without a suitable one.
 */
using System.Globalization;
using System.Text.RegularExpressions;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;
using Frondix.Platform.Tests.Rendering;
using Frondix.Platform.Ui;

namespace Frondix.EndToEnd.Tests;

/// <summary>A name in a script the bundled font lacks, drawn in the window's ranking.</summary>
public sealed class NamesInTheWindowTests : IDisposable
{
    private const string Name = "李小龙";
    private readonly string folder = Directory.CreateTempSubdirectory("frondix-e2e-").FullName;

    public void Dispose() => Directory.Delete(folder, recursive: true);

    [XvfbFact]
    public async Task A_Chinese_name_shows_in_the_ranking_drawn_with_a_system_font_or_where_none_has_it_as_boxes()
    {
        // A returning player with a best score: the home menu registers the name and submits the score.
        var data = Path.Combine(folder, "data");
        var profile = new StoredSettings(data, new Logger(toConsole: false));
        profile.SetInt("Partite", 2);
        profile.SetInt("PrimaVolta", 0);
        profile.SetString("Nome", Name);
        IntArrayStore.Set(profile, "BestScores", [7, 0, 0, 0]);
        // The app is a separate process that reads the profile from disk, so the values must be
        // written out before it starts.
        Assert.True(profile.Flush());
        var script = Path.Combine(folder, "input.txt");
        File.WriteAllLines(script, ["260 click Classifica"]);
        var shot = Path.Combine(folder, "classifica.png");

        var (exit, output) = await AppUnderXvfb.Run("--input", script, "--screenshot", shot + "@470", "--frames", "480", "--dump", "--data", data, "--lang", "it");

        Assert.True(exit == 0, $"the app ended with {exit}:\n{output}");
        Assert.Contains("scene Classifica", output);
        var row = Regex.Match(output, $@"^\s*Nome \((-?[\d.]+), (-?[\d.]+)\).*""{Name}""$", RegexOptions.Multiline);
        Assert.True(row.Success, $"no ranking row holds {Name}:\n{output}");
        // Only the first character is looked up: 李 is the U+674E of the log line.
        var font = SystemFonts.Covering(Name[0]);
        var log = File.ReadAllText(Path.Combine(data, "frondix.log"));
        Assert.Contains(font is null ? "Text: no font has U+674E; it is drawn as a box" : $"Text: characters the bundled font lacks are drawn with {font.Path}", log);

        // The name's first characters stand at the left of its column, in the dark ink of the rows.
        var (x, y) = (float.Parse(row.Groups[1].Value, CultureInfo.InvariantCulture), float.Parse(row.Groups[2].Value, CultureInfo.InvariantCulture));
        var (width, _, pixels) = PngReader.Read(shot);
        var ink = 0;
        for (var cx = x - 175f; cx < x - 175f + 84f; cx += 1.5f)
        {
            for (var cy = y - 14f; cy < y + 14f; cy += 1.5f)
            {
                // The canvas is 720 units wide: a 540-pixel shot gives 0.75, so a step of 1.5
                // units moves 1.125 pixels and no pixel is counted twice.
                var scale = width / 720f;
                // Canvas y runs up and image rows run down, hence 1280 - cy. The row is cut to an
                // int before it is multiplied by width, or the index would land in the wrong
                // column.
                var i = (((int)((1280f - cy) * scale) * width) + (int)(cx * scale)) * 4;
                ink += pixels[i] < 140 && pixels[i + 1] < 120 ? 1 : 0;
            }
        }

        Assert.True(ink > 20, $"the name's place shows {ink} dark pixels");
    }
}
