/*
 * Pins down the text format of the ranking list: rows are separated by asterisks and fields by
 * underscores, with the first field ignored and id, name and score following. The row constructor
 * is tested directly, then RigaLeaderboard with its placeholder for bad rows, then
 * GiocatoriScaricati, which drops bad rows and counts them.
 */
using GradoloNamespace;

namespace Frondix.Game.Tests.Classifica;

public sealed class ParserLeaderboardTests
{
    /// <summary>
    /// An underscore inside a name shifts the fields: "3_17_ab_c_250" gives the name "ab" and takes
    /// "c" as the score, which reads as 0. Fields after the fourth are ignored, and white space is
    /// kept in names but accepted around numbers.
    /// </summary>
    [Theory]
    [InlineData("3_17_abc_250", 17, "abc", 250)]
    [InlineData("_17_abc_250", 17, "abc", 250)]
    [InlineData("3_17_abc_", 17, "abc", 0)]
    [InlineData("3_17__250", 17, "", 250)]
    [InlineData("3_17_abc_250_x_y", 17, "abc", 250)]
    [InlineData("3_17_ab_c_250", 17, "ab", 0)]
    [InlineData("3_ -17 _ a b _ +250\n", -17, " a b ", 250)]
    public void A_row_reads_id_name_and_score(string testo, int id, string username, int score)
    {
        var riga = new ClasseRigaLeaderboard(testo);
        Assert.Equal((id, username, score), (riga.id, riga.username, riga.score));
    }

    /// <summary>
    /// Too few fields or an unreadable id spoil the whole row, unlike a bad score, which just
    /// becomes 0.
    /// </summary>
    [Theory]
    [InlineData("")]
    [InlineData("3_17_abc")]
    [InlineData("3_x_abc_250")]
    public void A_malformed_row_reads_as_the_placeholder(string testo)
    {
        var riga = ParserLeaderboard.RigaLeaderboard(testo);
        Assert.Equal((1, "Unnamed", 0), (riga.id, riga.username, riga.score));
    }

    [Fact]
    public void A_list_keeps_text_order_and_a_trailing_line_break_in_the_last_score()
    {
        var righe = ParserLeaderboard.GiocatoriScaricati("1_5_a_30*2_9_b_20*3_2_c_10\n");
        Assert.Equal([(5, "a", 30), (9, "b", 20), (2, "c", 10)], righe.Select(r => (r.id, r.username, r.score)));
    }

    /// <summary>
    /// An empty piece counts as a dropped row, even after a final asterisk: "1_5_a_30*" gives one
    /// row and one dropped. Wholly empty text is the exception and gives 0 and 0.
    /// </summary>
    [Theory]
    [InlineData("", 0, 0)]
    [InlineData("*1_5_a_30", 1, 1)]
    [InlineData("1_5_a_30*", 1, 1)]
    [InlineData("1_5_a_30**2_9_b_20", 2, 1)]
    [InlineData("1_x_a_30*2_9_b_20*nonsense", 1, 2)]
    public void Malformed_rows_are_dropped_and_counted(string testo, int righe, int scartate)
    {
        Assert.Equal(righe, ParserLeaderboard.GiocatoriScaricati(testo, out var n).Length);
        Assert.Equal(scartate, n);
    }

    [Fact]
    public void Popola_copies_every_field()
    {
        var riga = new ClasseRigaLeaderboard();
        riga.Popola(new ClasseRigaLeaderboard { id = 4, username = "z", score = 8 });
        Assert.Equal((4, "z", 8), (riga.id, riga.username, riga.score));
    }
}
