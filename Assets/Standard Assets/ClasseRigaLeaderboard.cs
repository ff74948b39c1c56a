namespace GradoloNamespace;

/// <summary>One row of the online ranking as the server sends it.</summary>
[Serializable]
public sealed class ClasseRigaLeaderboard
{
    public int id = 1;
    public string username = "Unnamed";
    public int score;

    public ClasseRigaLeaderboard()
    {
    }

    /// <summary>A row read from its text, "place_id_name_score".</summary>
    public ClasseRigaLeaderboard(string stringa) => Popola(ParserLeaderboard.RigaLeaderboard(stringa));

    public void Popola(ClasseRigaLeaderboard riga)
    {
        id = riga.id;
        username = riga.username;
        score = riga.score;
    }
}
