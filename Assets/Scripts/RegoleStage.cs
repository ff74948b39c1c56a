using Frondix.Platform.Randomness;

namespace Frondix.Game;

/// <summary>The numbers of a stage build: turning speed, hand dip, camera size and the layout table.</summary>
public static class RegoleStage
{
    public const int VelocitaMassima = 900;

    /// <summary>Speed in whole degrees per second for a draw r in [0, 40], capped at 900.</summary>
    public static int Velocita(float r, float modificatoreDifficolta, int punti)
    {
        var v = (int)(r + modificatoreDifficolta * (3.5f * punti + 100f));
        return v >= VelocitaMassima ? VelocitaMassima : v;
    }

    /// <summary>Seconds of each half of the hand's dip at that speed.</summary>
    public static float VelocitaMano(int velocita) => (2500 - velocita) * 0.0001f;

    /// <summary>
    /// How many runs of a tap's effect lasting that many seconds can be under way at once: a tap starts at most
    /// one, and taps come at least a whole take apart, the dip and the way back at the highest speed.
    /// </summary>
    public static int InsiemeAlPiu(float secondi) => (int)MathF.Floor(secondi / (2f * VelocitaMano(VelocitaMassima))) + 1;

    /// <summary>Camera size for a draw r in [0, 1] once the score is above 50.</summary>
    public static float SizeCamera(float r, int punti)
    {
        if (punti <= 100)
        {
            return r < 0.6f ? 5f : 10f;
        }

        return r < 0.5f ? 5f : r < 0.75f ? 10f : 15f;
    }

    /// <summary>Petal count of the layout list picked by a draw b in 1..100.</summary>
    public static int PetaliPerDado(int b) => b switch
    {
        <= 15 => 1,
        <= 24 => 2,
        <= 41 => 3,
        <= 61 => 4,
        <= 78 => 5,
        <= 87 => 6,
        <= 95 => 8,
        _ => 10,
    };

    /// <summary>
    /// A biased draw in [iniziale, finale): the first three indexes are often pushed up the list.
    /// Needs at least four entries, as the lower bound may rise to iniziale + 3.
    /// </summary>
    public static int LanciaDado(GameRandom random, int iniziale, int finale)
    {
        var a = random.Range(iniziale, finale);
        return a switch
        {
            2 => random.Value < 0.75f ? random.Range(iniziale + 3, finale) : 2,
            1 => random.Value < 0.6f ? random.Range(iniziale + 2, finale) : 1,
            0 => random.Value < 0.5f ? random.Range(iniziale + 1, finale) : 0,
            _ => a,
        };
    }
}
