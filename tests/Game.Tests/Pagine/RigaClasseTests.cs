/*
 * Flattens the records RigaClasse.DaRisposta reads from an answer, with rows split by "*" and
 * fields by "_", and compares them with the expected text.
 */
namespace Frondix.Game.Tests.Pagine;

/// <summary>The best-players and monthly answer read into records.</summary>
public sealed class RigaClasseTests
{
    /// <summary>
    /// An unreadable row is dropped alone: "rotta" and "2_Bob_x" vanish, Anna and Cleo stay.
    /// </summary>
    [Theory]
    [InlineData("*1_Anna_120*2_Bob_90*", "1 Anna 120;2 Bob 90")]
    [InlineData("**5_Anna_120*9_Bob_90**", "5 Anna 120;9 Bob 90")]
    [InlineData("3_Anna_120_extra", "3 Anna 120")]
    [InlineData("1__7", "1  7")]
    [InlineData("", "")]
    [InlineData("1_Anna_120*rotta*2_Bob_x*3_Cleo_80", "1 Anna 120;3 Cleo 80")]
    public void TheAnswerGivesOneRecordPerReadableRowInOrder(string risposta, string attese)
    {
        var righe = RigaClasse.DaRisposta(risposta).Select(r => $"{r.posizione} {r.nome} {r.punteggio}");

        Assert.Equal(attese, string.Join(";", righe));
    }
}
