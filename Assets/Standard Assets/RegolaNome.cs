using System.Text;

namespace Frondix.Game;

/// <summary>
/// The one rule for a player's name, as the ranking server applies it: 1 to 24 characters after trimming,
/// none of the list separators "*", "_", "|" or "/", no control, bidirectional-control or line-separator
/// characters, and not made only of invisible characters (zero-width spaces, byte-order marks, fillers).
/// Every place where a name is entered or stored checks it here, so the device never holds a name that
/// the server refuses.
/// </summary>
public static class RegolaNome
{
    public const int LunghezzaMassima = 24;

    /// <summary>Whether a typed character may be part of a name at all.</summary>
    public static bool CarattereAmmesso(char c) =>
        c is not ('*' or '_' or '|' or '/' or '\u2028' or '\u2029') && !char.IsControl(c) && !Bidirezionale(c);

    /// <summary>What is wrong with the name; <see cref="DifettoNome.Nessuno"/> when the server will take it.</summary>
    public static DifettoNome Verifica(string? nome)
    {
        var testo = (nome ?? string.Empty).Trim();
        if (testo.Length == 0)
        {
            return DifettoNome.Vuoto;
        }

        var visibile = false;
        var conta = 0;
        for (var resto = testo.AsSpan(); !resto.IsEmpty;)
        {
            if (Rune.DecodeFromUtf16(resto, out var r, out var usati) != System.Buffers.OperationStatus.Done
                || (r.IsBmp && !CarattereAmmesso((char)r.Value)))
            {
                return DifettoNome.CarattereVietato;
            }

            visibile |= !Invisibile(r);
            conta++;
            resto = resto[usati..];
        }

        return !visibile ? DifettoNome.Invisibile : conta > LunghezzaMassima ? DifettoNome.TroppoLungo : DifettoNome.Nessuno;
    }

    /// <summary>
    /// A name that breaks the rule made into one that keeps it where it can: refused characters become
    /// spaces, the result is trimmed and cut to the length limit; a name of invisible characters only is empty.
    /// </summary>
    public static string Ripara(string nome)
    {
        var testo = new StringBuilder(nome.Length);
        for (var resto = nome.AsSpan(); !resto.IsEmpty;)
        {
            var ok = Rune.DecodeFromUtf16(resto, out var r, out var usati) == System.Buffers.OperationStatus.Done
                && (!r.IsBmp || CarattereAmmesso((char)r.Value));
            testo.Append(ok ? r.ToString() : " ");
            resto = resto[usati..];
        }

        var riparato = Taglia(testo.ToString().Trim());
        return Verifica(riparato) == DifettoNome.Nessuno ? riparato : string.Empty;
    }

    /// <summary>A short line for the name field that says what to change; empty for a good or empty name.</summary>
    public static string Motivo(DifettoNome difetto, bool italiano) => difetto switch
    {
        DifettoNome.TroppoLungo => italiano ? $"Al massimo {LunghezzaMassima} caratteri" : $"At most {LunghezzaMassima} characters",
        DifettoNome.CarattereVietato => italiano ? "Niente * _ | / nel nome" : "No * _ | / in a name",
        DifettoNome.Invisibile => italiano ? "Il nome deve avere lettere visibili" : "A name needs visible letters",
        _ => string.Empty,
    };

    private static string Taglia(string testo)
    {
        var conta = 0;
        for (var i = 0; i < testo.Length; i += char.IsSurrogatePair(testo, i) ? 2 : 1)
        {
            if (++conta > LunghezzaMassima)
            {
                return testo[..i].TrimEnd();
            }
        }

        return testo;
    }

    // Marks that turn the order of the text around (U+202E and its kin) would let a name disguise itself.
    private static bool Bidirezionale(char c) =>
        c is '\u061C' or '\u200E' or '\u200F' or (>= '\u202A' and <= '\u202E') or (>= '\u2066' and <= '\u2069');

    private static bool Invisibile(Rune r) =>
        Rune.IsWhiteSpace(r)
        || Rune.GetUnicodeCategory(r) is System.Globalization.UnicodeCategory.Format or System.Globalization.UnicodeCategory.Control
        || r.Value is 0x034F or 0x115F or 0x1160 or 0x3164 or 0xFFA0 or 0x2800 or (>= 0xFE00 and <= 0xFE0F) or (>= 0xE0100 and <= 0xE01EF);
}
