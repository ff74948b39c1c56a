using System.Globalization;
using Frondix.Platform.Core;
using Frondix.Platform.Ui;

namespace Frondix.Game;

/// <summary>One row of a ranking list: the place, the name and the score.</summary>
public sealed class RigaLeaderboard : Behaviour
{
    public Text scrittaPosizione = null!;
    public Text scrittaNome = null!;
    public Text scrittaPunteggio = null!;

    public void SetPosizione(int posizione) => scrittaPosizione.Content = posizione.ToString(CultureInfo.InvariantCulture);

    public void SetContenuto(string nome, int punteggio)
    {
        scrittaNome.Content = nome;
        scrittaPunteggio.Content = punteggio.ToString(CultureInfo.InvariantCulture);
    }
}
