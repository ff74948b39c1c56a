namespace Frondix.Game;

/// <summary>What keeps a name from the ranking server, by <see cref="RegolaNome"/>.</summary>
public enum DifettoNome
{
    Nessuno,
    Vuoto,
    TroppoLungo,
    CarattereVietato,
    Invisibile,
}
