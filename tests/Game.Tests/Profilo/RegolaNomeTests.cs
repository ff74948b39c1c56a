/*
 * Pins down the two halves of RegolaNome: Verifica sorts a name into a DifettoNome, and Ripara
 * turns a rejected name into one that Verifica accepts, or into an empty string.
 */
namespace Frondix.Game.Tests.Profilo;

public sealed class RegolaNomeTests
{
    /// <summary>
    /// The limit is 24 characters, not UTF-16 units: the row of flowers passes although each takes
    /// two units, while 25 letters are too long. An invisible joiner between letters is accepted; a
    /// name made up of invisible characters alone is not.
    /// </summary>
    [Theory]
    [InlineData("Ada", DifettoNome.Nessuno)]
    [InlineData("  Zoë 🌸  ", DifettoNome.Nessuno)]
    [InlineData("🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸🌸", DifettoNome.Nessuno)]
    [InlineData("a\u200Db", DifettoNome.Nessuno)]
    [InlineData(null, DifettoNome.Vuoto)]
    [InlineData(" \t ", DifettoNome.Vuoto)]
    [InlineData("abcdefghijklmnopqrstuvwxy", DifettoNome.TroppoLungo)]
    [InlineData("Mario_99", DifettoNome.CarattereVietato)]
    [InlineData("a*b", DifettoNome.CarattereVietato)]
    [InlineData("x|y", DifettoNome.CarattereVietato)]
    [InlineData("a/b", DifettoNome.CarattereVietato)]
    [InlineData("a\u0001b", DifettoNome.CarattereVietato)]
    [InlineData("a\u202Eb", DifettoNome.CarattereVietato)]
    [InlineData("a\u2028b", DifettoNome.CarattereVietato)]
    [InlineData("\u200B", DifettoNome.Invisibile)]
    [InlineData("\uFEFF\u2060\u3164", DifettoNome.Invisibile)]
    public void The_name_rule_takes_what_the_server_takes(string? nome, DifettoNome atteso) =>
        Assert.Equal(atteso, RegolaNome.Verifica(nome));

    /// <summary>
    /// Forbidden characters become spaces, and the ends are trimmed after the cut to 24: in the
    /// "_yz" case the 24th character is such a space, so 23 letters remain.
    /// </summary>
    [Theory]
    [InlineData("Mario_99", "Mario 99")]
    [InlineData("__a*b__", "a b")]
    [InlineData("x|y/z", "x y z")]
    [InlineData("a\u202Eb\nc", "a b c")]
    [InlineData("abcdefghijklmnopqrstuvwxyz", "abcdefghijklmnopqrstuvwx")]
    [InlineData("abcdefghijklmnopqrstuvw_yz", "abcdefghijklmnopqrstuvw")]
    [InlineData("***", "")]
    [InlineData("\u200B", "")]
    public void A_name_that_breaks_the_rule_is_mended_into_one_that_keeps_it(string nome, string atteso)
    {
        var riparato = RegolaNome.Ripara(nome);
        Assert.Equal(atteso, riparato);
        Assert.True(riparato.Length == 0 || RegolaNome.Verifica(riparato) == DifettoNome.Nessuno);
    }
}
