/*
 * Picks one benchmark by the first argument, runs it and returns its result as the process exit
 * code. Later arguments are passed on where a benchmark takes them.
 */
namespace Frondix.Bench;

public static class Program
{
    public static int Main(string[] args)
    {
        // Without arguments the name is empty, matches no case and ends in the usage text with
        // exit code 2.
        var name = args.Length > 0 ? args[0] : "";
        switch (name)
        {
            case "pictures":
                PictureBenchmark.Run();
                // This Run returns nothing, so the exit code is 0 whatever it measured; engine and
                // ui are handled alike.
                return 0;
            case "engine":
                EngineBenchmark.Run();
                return 0;
            case "draw":
                // The second argument is an optional file for the screenshot; null means none is
                // taken.
                return DrawBenchmark.Run(args.Length > 1 ? args[1] : null);
            case "server":
                return Server.ServerBenchmark.Run(args.Length > 1 ? args[1] : null);
            case "cluster":
                return Cluster.ClusterBenchmark.Run();
            case "sound":
                return SoundBenchmark.Run();
            case "window":
                return WindowPathBenchmark.Run();
            case "server-alloc":
                return Server.ServerBenchmark.RunAllocation();
            case "ui":
                UiBenchmark.Run();
                return 0;
            case "game":
                return GameBenchmark.Run();
            case "wal":
                return Server.WalBenchmark.Run();
            case "soak":
                return Whole.SoakRun.Run();
            case "faults":
                return Whole.FaultRuns.Run();
            case "load":
                return Whole.LoadRun.Run();
            case "load-players":
                // Passes on what follows the name, an empty array if nothing does.
                return Whole.SimulatedPlayers.Run(args[1..]);
            case "faults-saver":
                return Whole.SaveKills.Saver(args[1]);
            default:
                Console.Error.WriteLine("usage: dotnet run -c Release --project bench -- pictures|engine|draw [SCREENSHOT.png]|window|sound|server [sqlite|postgres]|cluster|ui|game|wal|soak|faults|load");
                return 2;
        }
    }
}
