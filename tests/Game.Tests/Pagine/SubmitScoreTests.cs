/*
 * Opens the real "Bacheca" scene with a given profile, presses or calls its share button and reads
 * the hosted board back from the server. The sync flag chooses the score: the best when true, the
 * last when false. Bacheca lets the page's own requests finish first, so that later checks on the
 * network concern only the share.
 */
using System.Numerics;
using Frondix.Platform.Core;

namespace Frondix.Game.Tests.Pagine;

/// <summary>The share button of "Bacheca": which score it adds to the hosted board, and when it adds none.</summary>
public sealed class SubmitScoreTests
{
    // A first scene leaves the profile's controller alive (disabled: only its fields matter), then the board loads.
    private static MondoPagine Bacheca(ServerDiProva server, Controller controller)
    {
        var mondo = new MondoPagine(server.Config, new LambdaScene("Prima", scene =>
        {
            controller.Enabled = false;
            scene.Object("Controller", "Controller").Add(controller);
        }), new Bacheca());
        mondo.Avvia("Prima");
        mondo.Engine.Scenes.MarkSurvivesLoads(mondo.Trova("Controller"));
        mondo.Engine.Scenes.Load("Bacheca");
        mondo.Host.StepFrames(2);
        mondo.FinisciRete();
        return mondo;
    }

    private static SubmitScore Share(MondoPagine mondo) => mondo.Trova("Share").Get<SubmitScore>()!;

    /// <summary>
    /// The first row has no score at all, the next two have no name under either value of sync, and
    /// the last has a best of 40 but shares the last score, which is 0.
    /// </summary>
    [Theory]
    [InlineData("Anna", 0, 0, true)]
    [InlineData("", 50, 50, true)]
    [InlineData("", 50, 50, false)]
    [InlineData("Anna", 40, 0, false)]
    public async Task NoScoreOrNoNameSendsNothingButTheButtonStillShrinksAndLogs(string nome, int migliore, int ultimo, bool sync)
    {
        await using var server = await ServerDiProva.AvviaAsync();
        using var mondo = Bacheca(server, new Controller { nome = nome, bestScores = [migliore, 0, 0, 0], lastScoreUltimo = ultimo });
        Share(mondo).sync = sync;

        Assert.True(mondo.Host.Click("Share"));
        mondo.Host.StepFrames(2);
        Assert.Equal(0, mondo.Engine.Http.Pending);
        mondo.Host.StepSeconds(0.5f);

        Assert.True(mondo.Log.Contains("Submit!"));
        Assert.Equal(Vector3.Zero, mondo.Trova("Share").Transform.LocalScale);
        // Reads the board from the server itself, which shows that nothing got there.
        Assert.Equal("", await server.Ok(HttpMethod.Get, $"/board/{server.Server.BoardReadKey}/pipe"));
    }

    [Theory]
    [InlineData(true, "Anna", 120)]
    [InlineData(false, "Anna", 35)]
    public async Task TheBestOrTheLastScoreGoesToTheBoardWithoutSlashesOrBars(bool sync, string atteso, int punti)
    {
        await using var server = await ServerDiProva.AvviaAsync();
        using var mondo = Bacheca(server, new Controller { nome = "A/n|na", bestScores = [120, 60, 0, 0], lastScoreUltimo = 35 });
        Share(mondo).sync = sync;

        Share(mondo).Submit();
        mondo.FinisciRete();

        Assert.Equal(punti, Share(mondo).score);
        // The slash and the bar are taken out of "A/n|na"; the bar separates the fields of this
        // answer. Only the start is compared, up to the bar after the score.
        Assert.StartsWith($"{atteso}|{punti}|", await server.Ok(HttpMethod.Get, $"/board/{server.Server.BoardReadKey}/pipe"));
        // ScrittaShare ends up hidden when the best score was shared and stays active when the
        // last one was.
        Assert.Equal(sync, !mondo.Trova("Canvas").Transform.Children.Single(c => c.Owner.Name == "ScrittaShare").Owner.IsActiveSelf);
    }
}
