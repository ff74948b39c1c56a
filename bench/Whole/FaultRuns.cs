namespace Frondix.Bench.Whole;

/// <summary>The fault runs one after the other: profile saves killed, the server gone mid-game, server restarts.</summary>
internal static class FaultRuns
{
    public static int Run()
    {
        var kills = SaveKills.Run();
        var gone = ServerGone.Run();
        var restart = ServerRestart.Run();
        Console.WriteLine($"faults: save kills {Verdict(kills)}, server gone {Verdict(gone)}, server restarts {Verdict(restart)}");
        return kills && gone && restart ? 0 : 1;
    }

    private static string Verdict(bool ok) => ok ? "PASS" : "FAIL";
}
