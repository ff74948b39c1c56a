using System.Globalization;
using Frondix.App;
using Frondix.Game;
using Frondix.Platform.Core;
using Frondix.Platform.Hosting;
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.Bench.Whole;

/// <summary>
/// The app's composition for the long runs: the first launch goes through the name screen in the app
/// itself; then the game runs in this process with the player bot, so a run can watch its heap and log.
/// </summary>
internal sealed class GameRig : IDisposable
{
    public GameRig(string dataDir, IReadOnlyDictionary<string, string> config, int seed)
    {
        DataDir = dataDir;
        Log = new Logger(toConsole: false);
        if (!Log.TryAttachFile(Path.Combine(dataDir, "frondix.log"), out var problem))
        {
            throw new IOException(problem);
        }

        Engine = new GameEngine(GameCatalogue.Create(), new EngineOptions { DataDir = dataDir, Seed = seed, Log = Log, Config = config });
        Engine.Start();
        Bot = GiocatoreAutomatico.Aggiungi(Engine);
        Host = new HeadlessHost(Engine);
    }

    public string DataDir { get; }

    public Logger Log { get; }

    public GameEngine Engine { get; }

    public HeadlessHost Host { get; }

    public GiocatoreAutomatico Bot { get; }

    public int Warnings => Log.Lines.Count(l => l.Level == LogLevel.Warning);

    /// <summary>Games started so far, as the profile counts them.</summary>
    public int Games => Engine.Scenes.FindWithTag("Controller")?.Get<Controller>()?.partite ?? 0;

    public Mano? Hand => Engine.Scenes.FindWithTag("ControllerLivello")?.Get<Mano>();

    /// <summary>A first launch of the app, headless, that types the name and confirms it.</summary>
    public static void FirstLaunch(string dataDir, string name, int seed)
    {
        var script = Path.Combine(dataDir, "nome.txt");
        File.WriteAllText(script, $"100 text {name}\n110 click Conferma\n");
        var console = Console.Out;
        Console.SetOut(TextWriter.Null);
        try
        {
            var code = App.Program.Main(["--headless", "--frames", "240", "--input", script, "--data", dataDir, "--seed", seed.ToString(CultureInfo.InvariantCulture)]);
            if (code != 0)
            {
                throw new InvalidOperationException($"the first launch ended with code {code}");
            }
        }
        finally
        {
            Console.SetOut(console);
        }
    }

    /// <summary>Plays on until this much game time has passed (or the frame budget is spent), calling back every so often.</summary>
    public void PlayUntil(float gameSeconds, float every, Action? check = null)
    {
        var budget = (long)(gameSeconds / HeadlessHost.Step * 2);
        var next = Engine.Time.Time + every;
        for (long i = 0; i < budget && Engine.Time.Time < gameSeconds && !Engine.HasQuit; i++)
        {
            HeadlessPacing.StepFrames(Host, 1);
            if (Engine.Time.Time >= next)
            {
                next += every;
                check?.Invoke();
            }
        }
    }

    /// <summary>Steps until the condition holds; false when the frame budget ran out first.</summary>
    public bool PlayWhile(Func<bool> notYet, int maxFrames)
    {
        for (var i = 0; i < maxFrames && notYet(); i++)
        {
            HeadlessPacing.StepFrames(Host, 1);
        }

        return !notYet();
    }

    /// <summary>The profile as the next launch will read it.</summary>
    public static StoredSettings Stored(string dataDir, Logger log) => new(dataDir, log);

    public void Dispose()
    {
        Engine.Quit();
        Engine.Dispose();
        Log.Dispose();
    }
}
