/*
 * Launches the game's own scene catalogue and follows the Controller through start, home loads,
 * renames, saves and quitting, with the shared ranking server behind it. AvvioStage starts at
 * "Avvio", optionally with settings stored by an earlier launch, and FinoAlPrimoMenu steps until
 * the start sequence has picked the next screen. The tests then compare three places: the
 * Controller's fields in memory, the stored profile read through SuDisco, and the log lines of the
 * ranking client. Memory and store may differ until a save, so which of the two is read matters.
 */
using Frondix.Game.Tests.Classifica;
using Frondix.Game.Tests.Pagine;
using Frondix.Platform.Services;
using Frondix.Platform.Storage;
using GradoloNamespace;

namespace Frondix.Game.Tests.Controllo;

[Collection(IstanzaGradolo.Nome)]
public sealed class ControllerTests(ServerDiProva server)
{
    /// <summary>
    /// The keys that a first launch must have written to the store by the time it leaves "Avvio".
    /// </summary>
    private static readonly string[] NoveChiavi =
        ["Volume", "BestScores", "PrimaVolta", "AutoSubmit", "Partite", "Accensioni", "Nome", "ManoEquipaggiata", "id"];

    [Fact]
    public void First_launch_routes_to_the_name_screen_1_25_s_after_start_with_the_default_profile_stored()
    {
        using var a = new AvvioStage(server.BaseUrl);
        // At 60 frames a second 1.25 s is 75 frames, so frame 74 is the last in "Avvio" and the
        // next one changes the scene.
        a.Fixture.Host.StepFrames(74);
        Assert.Equal("Avvio", a.Scena);
        a.Fixture.Host.StepFrame();
        Assert.Equal("SchermataNome", a.Scena);

        var c = a.Controller;
        // An id of -1 means not registered yet, and accensioni is already 1 because this launch
        // counts itself.
        Assert.Equal((-1, "", 1f, true, false, 0, 1, 0), (c.id, c.nome, c.volume, c.primaVolta, c.autoSubmit, c.partite, c.accensioni, c.manoEquipaggiata));
        Assert.Equal([0, 0, 0, 0], c.bestScores);
        var disco = a.Fixture.SuDisco();
        Assert.All(NoveChiavi, k => Assert.True(disco.HasKey(k), k));
        Assert.Equal(1, disco.GetInt("Accensioni"));
        Assert.Equal(60, a.Fixture.Engine.Time.TargetFrameRate);
        Assert.True(c.Owner.SurvivesLoads);
    }

    [Fact]
    public void A_launch_whose_first_visit_never_reached_home_clears_name_and_auto_submit_again()
    {
        using var a = new AvvioStage(server.BaseUrl, s =>
        {
            s.SetInt("Partite", 2);
            // This flag decides the route: although two games are stored, the launch still goes to
            // the name screen and wipes name and auto-submit. The launch count is kept and rises
            // from 4 to 5.
            s.SetInt("PrimaVolta", 1);
            s.SetInt("AutoSubmit", 1);
            s.SetString("Nome", "Vecchio");
            s.SetInt("Accensioni", 4);
        });
        a.FinoAlPrimoMenu();
        Assert.Equal("SchermataNome", a.Scena);
        var disco = a.Fixture.SuDisco();
        Assert.Equal(("", 0, 5), (disco.GetString("Nome"), disco.GetInt("AutoSubmit"), disco.GetInt("Accensioni")));
    }

    [Fact]
    public void Home_registers_the_player_once_and_every_later_home_load_submits_the_best_score()
    {
        using var prima = new AvvioStage(server.BaseUrl);
        prima.FinoAlPrimoMenu();
        var engine = prima.Fixture.Engine;
        // The name has to be set before home is loaded, since home refuses to register an empty
        // one.
        engine.Scenes.CallByName(engine.Scenes.FindWithTag("Controller"), "CambiaNome", "Ada");
        engine.Scenes.Load("MenuHome");
        prima.Fixture.Host.StepUntilAnswered(() => prima.Controller.id > 0);
        // Registration is followed by a score submission, so the test waits for that too before it
        // reads the log.
        prima.Fixture.Host.StepUntilQuiet();
        var id = prima.Controller.id;
        Assert.Equal(id, prima.Fixture.SuDisco().GetInt("id"));
        Assert.Equal(0, prima.Fixture.SuDisco().GetInt("PrimaVolta"));
        Assert.True(engine.Log.Contains("♣ Punteggio uppato!: OK"));
        engine.Quit();

        // Reuses the folder of the first launch, so this one starts from the profile which that
        // launch stored.
        using var seconda = new AvvioStage(server.BaseUrl, folder: prima.Fixture.Folder);
        seconda.FinoAlPrimoMenu();
        Assert.Equal("MenuHome", seconda.Scena);
        seconda.Fixture.Host.StepUntilQuiet();
        var log = seconda.Fixture.Engine.Log;
        Assert.True(log.Contains("♣ Punteggio uppato!: OK"));
        // No id line in the second log means that the stored id was used and no new registration
        // took place.
        Assert.DoesNotContain(log.Lines, l => l.Text.StartsWith("♣ ID giocatore", StringComparison.Ordinal));
        Assert.Equal((id, "Ada", 2), (seconda.Controller.id, seconda.Controller.nome, seconda.Controller.accensioni));
    }

    [Fact]
    public void A_stored_name_the_server_refuses_is_mended_at_launch_and_the_player_is_registered()
    {
        using var a = new AvvioStage(server.BaseUrl, s =>
        {
            s.SetInt("Partite", 3);
            s.SetInt("PrimaVolta", 0);
            // Breaks the name rule three ways: the outer underscore and the line break are
            // removed, and the inner underscore becomes a space. No id is stored, so the mended
            // name is then registered.
            s.SetString("Nome", "_Mario_99\n");
        });
        a.FinoAlPrimoMenu();
        a.Fixture.Host.StepUntilAnswered(() => a.Controller.id > 0);
        a.Fixture.Host.StepUntilQuiet();
        Assert.Equal(("MenuHome", "Mario 99"), (a.Scena, a.Controller.nome));
        Assert.Equal(("Mario 99", a.Controller.id), (a.Fixture.SuDisco().GetString("Nome"), a.Fixture.SuDisco().GetInt("id")));
        Assert.Contains(a.Fixture.Engine.Log.Lines, l => l.Text == "Stored \"Nome\" \"_Mario_99\\n\" breaks the name rule; mended to \"Mario 99\".");
        Assert.DoesNotContain(a.Fixture.Engine.Log.Lines, l => l.Text.Contains("<color='red'>", StringComparison.Ordinal));
    }

    [Fact]
    public void An_id_the_server_does_not_know_is_replaced_once_and_the_best_score_submitted_under_the_new_one()
    {
        // Far above the ids expected from a test server with few players, so the server will not
        // know it.
        const int Dimenticato = 987_654;
        using var a = new AvvioStage(server.BaseUrl, s =>
        {
            s.SetInt("Partite", 3);
            s.SetString("Nome", "Ugo");
            s.SetInt("id", Dimenticato);
            IntArrayStore.Set(s, "BestScores", [30, 0, 0, 0]);
        });
        a.FinoAlPrimoMenu();
        var log = a.Fixture.Engine.Log;
        // The first submission fails on the unknown id, a registration follows, and the score is
        // sent again under the new id; this line in the log marks the end of that chain.
        a.Fixture.Host.StepUntilAnswered(() => log.Contains("♣ Punteggio uppato!: OK"));
        a.Fixture.Host.StepUntilQuiet();
        var nuovo = a.Controller.id;
        Assert.True(nuovo > 0 && nuovo != Dimenticato, $"id {nuovo}");
        Assert.Equal(nuovo, a.Fixture.SuDisco().GetInt("id"));
        Assert.Single(log.Lines, l => l.Text == "♣ ID giocatore: " + nuovo);

        // The place request about the new id finds its score.
        string? posto = null;
        // A player without a score gets an empty place answer and no callback, so being called at
        // all shows that the score is stored under the new id.
        Gradolo.instance!.GetPosition(nuovo, p => posto = p.ToString(System.Globalization.CultureInfo.InvariantCulture));
        a.Fixture.Host.StepUntilAnswered(() => posto is not null);

        // A server that forgets the new id too gets no second registration in the same run.
        a.Controller.id = Dimenticato + 1;
        a.Fixture.Engine.Scenes.Load("MenuHome");
        a.Fixture.Host.StepUntilAnswered(() => log.Contains($"<color='red'>♣ Id {Dimenticato + 1} sconosciuto anche dopo la nuova registrazione</color>"));
        a.Fixture.Host.StepUntilQuiet();
        // Still a single id line, so the second unknown id led to the red message and not to
        // another registration.
        Assert.Single(log.Lines, l => l.Text.StartsWith("♣ ID giocatore: ", StringComparison.Ordinal));
    }

    [Fact]
    public void Home_with_an_empty_name_is_refused_and_tried_again_at_the_next_home_load()
    {
        using var a = new AvvioStage(server.BaseUrl);
        a.FinoAlPrimoMenu();
        var engine = a.Fixture.Engine;
        engine.Scenes.Load("MenuHome");
        // A frame after each load lets the two loads be handled separately, which is why two
        // refusals are expected.
        a.Fixture.Host.StepFrame();
        engine.Scenes.Load("MenuHome");
        a.Fixture.Host.StepFrame();
        Assert.Equal(2, engine.Log.Lines.Count(l => l.Text == "<color='red'>Username vuoto!</color>"));
        Assert.Equal(-1, a.Controller.id);
        Assert.Equal(0, engine.Http.Pending);
    }

    [Fact]
    public void Name_changes_and_the_auto_submit_option_live_in_memory_until_the_next_save()
    {
        using var a = new AvvioStage(server.BaseUrl);
        a.FinoAlPrimoMenu();
        var c = a.Controller;
        var http = a.Fixture.Engine.Http;

        // Empty and null are ignored: the name stays as it was and no request goes out.
        c.CambiaNome("");
        c.CambiaNome(null);
        Assert.Equal("", c.nome);
        Assert.Equal(0, http.Pending);

        // Before the player has an id a rename stays on the device: the registration will carry it.
        c.CambiaNome("  Bea ");
        Assert.Equal("Bea", c.nome);
        Assert.Equal(0, http.Pending);
        // The underscore must not get into the name, because it separates the fields of a ranking
        // row.
        c.CambiaNome("Be_a");
        Assert.Equal("Bea", c.nome);
        // With an id present a rename does go to the server, even when the name is the same as
        // before.
        c.id = 7;
        c.CambiaNome("Bea");
        Assert.Equal(1, http.Pending);

        c.CambiaAutoSubmit();
        Assert.True(c.autoSubmit);
        c.CambiaAutoSubmit();
        Assert.False(c.autoSubmit);
        // The third switch leaves the option on in memory while the store still says 0, so the
        // comparison below can tell the two apart.
        c.CambiaAutoSubmit();
        var disco = a.Fixture.SuDisco();
        Assert.Equal(("", 0), (disco.GetString("Nome"), disco.GetInt("AutoSubmit")));

        // Quitting is the save that finally writes both changes.
        a.Fixture.Engine.Quit();
        disco = a.Fixture.SuDisco();
        Assert.Equal(("Bea", 1), (disco.GetString("Nome"), disco.GetInt("AutoSubmit")));
        // Lets the rename request from above finish before the stage is disposed.
        a.Fixture.Host.StepUntilQuiet();
    }

    [Fact]
    public void The_volume_is_applied_again_every_frame()
    {
        using var a = new AvvioStage(server.BaseUrl);
        a.FinoAlPrimoMenu();
        var audio = a.Fixture.Engine.Audio;
        a.Controller.volume = 0f;
        a.Fixture.Host.StepFrame();
        Assert.Equal(0f, audio.MasterVolume);
        // A volume set straight on the audio device lasts until the next frame, when the
        // Controller writes its own value back; lasting changes have to go through
        // Controller.volume.
        audio.MasterVolume = 0.7f;
        a.Fixture.Host.StepFrame();
        Assert.Equal(0f, audio.MasterVolume);
    }

    [Fact]
    public void The_play_clock_runs_only_while_a_game_runs_unpaused()
    {
        using var a = new AvvioStage(server.BaseUrl);
        a.FinoAlPrimoMenu();
        var c = a.Controller;
        var host = a.Fixture.Host;
        host.StepSeconds(1f);
        Assert.Equal(0f, c.tempoGioco);

        c.tempoGiocoAttivo = true;
        host.StepSeconds(1f);
        // The tolerance of 0.02 s leaves room for a little more than one frame at 60 frames a
        // second.
        Assert.Equal(1f, c.tempoGioco, 0.02f);

        // Frames go on with a time scale of 0, but the clock has to stand still as it does in a
        // pause.
        a.Fixture.Engine.Time.TimeScale = 0f;
        host.StepSeconds(1f);
        Assert.Equal(1f, c.tempoGioco, 0.02f);

        a.Fixture.Engine.Time.TimeScale = 1f;
        // Losing stops the clock yet keeps the time reached, so the value is still there
        // afterwards.
        c.Perso();
        host.StepSeconds(1f);
        Assert.Equal(1f, c.tempoGioco, 0.02f);
    }

    [Fact]
    public void An_overlay_load_neither_registers_nor_saves()
    {
        using var a = new AvvioStage(server.BaseUrl);
        a.FinoAlPrimoMenu();
        // Changed in memory only, so that a save caused by the overlay would show up as 9 in the
        // store.
        a.Controller.nome = "Ciro";
        a.Controller.partite = 9;
        a.Fixture.Engine.Scenes.Load("MenuHome", additive: true);
        a.Fixture.Host.StepFrame();
        // An ordinary home load clears this flag, so finding it still set shows that the overlay
        // was not treated as one.
        Assert.True(a.Controller.primaVolta);
        Assert.Equal(0, a.Fixture.Engine.Http.Pending);
        Assert.Equal(0, a.Fixture.SuDisco().GetInt("Partite"));
    }

    [Fact]
    public void Quitting_while_the_profile_is_still_unread_leaves_the_stored_one_alone()
    {
        using var a = new AvvioStage(server.BaseUrl, s =>
        {
            s.SetInt("Partite", 30);
            s.SetString("Nome", "Dora");
        });
        // Three frames are far short of the 75 the start sequence takes, so the fields still hold
        // defaults; saving them on quit would overwrite the 30 games and the name.
        a.Fixture.Host.StepFrames(3);
        a.Fixture.Engine.Quit();
        var disco = a.Fixture.SuDisco();
        Assert.Equal((30, "Dora"), (disco.GetInt("Partite"), disco.GetString("Nome")));
    }

    [Fact]
    public void The_ads_object_of_the_first_scene_reports_to_the_controller_and_answers_its_requests()
    {
        using var a = new AvvioStage(server.BaseUrl);
        a.FinoAlPrimoMenu();
        var ads = a.Controller.gestoreAds!.Get<HouseAds>()!;
        Assert.True(a.Controller.connessoServerAd);
        a.Controller.NoConnection();
        Assert.False(a.Controller.connessoServerAd);

        Assert.False(ads.Card!.IsActiveSelf);
        a.Controller.MostraAd();
        Assert.True(ads.Card.IsActiveInTree);
        // Just over three seconds is enough for the card to have hidden itself without any further
        // call.
        a.Fixture.Host.StepSeconds(3.1f);
        Assert.False(ads.Card.IsActiveSelf);
        a.Controller.MostraRewardedAd();
        Assert.True(ads.Showing);
    }

    [Fact]
    public void Click_plays_the_first_sound()
    {
        using var a = new AvvioStage(server.BaseUrl);
        a.Fixture.Engine.Scenes.CallByName(a.Controller.Owner, "Click");
        Assert.Equal(a.Controller.suoni[0].Name, a.Fixture.Engine.Audio.Played[^1]);
    }

    [Fact]
    public void Erasing_the_saves_and_leaving_for_another_scene_routes_the_next_launch_to_the_name_screen()
    {
        // PrimaVolta is left out on purpose: with seven games stored and no flag, the launch still
        // counts as a returning player and goes home.
        using var a = new AvvioStage(server.BaseUrl, s =>
        {
            s.SetInt("Partite", 7);
            s.SetInt("id", 12);
            s.SetInt("Accensioni", 3);
        });
        a.FinoAlPrimoMenu();
        Assert.Equal("MenuHome", a.Scena);
        a.Controller.CancellaSalvataggi();
        // Leaving for another scene is what writes the erased profile to the store.
        a.Fixture.Engine.Scenes.Load("SchermataNome");
        a.Fixture.Host.StepFrame();
        var disco = a.Fixture.SuDisco();
        // PrimaVolta back at 1 sends the next launch to the name screen. The games are gone, but
        // the id stays 12 and the launch count stays 4, which is the stored 3 plus this launch.
        Assert.Equal((1, 0, 12, 4), (disco.GetInt("PrimaVolta"), disco.GetInt("Partite"), disco.GetInt("id"), disco.GetInt("Accensioni")));
        // Waits for requests started by the earlier home load, so none is under way when the stage
        // is disposed.
        a.Fixture.Host.StepUntilQuiet();
    }
}
