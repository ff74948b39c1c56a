/*
 * Checks how Controller's fields travel to and from the settings file through Salva, Carica and
 * CancellaSalvataggi. A test gets a started engine and its controller from
 * ProfiloFixture.SoloController; an optional delegate fills the settings before that engine opens
 * them. The test then calls the controller directly and looks at its fields, at the engine's log,
 * or at the file reread through SuDisco, which first waits for pending saves. Carica reads nothing
 * unless "Partite" is stored, so the load tests that expect values seed that key.
 */
using Frondix.Platform.Logging;
using Frondix.Platform.Storage;

namespace Frondix.Game.Tests.Profilo;

public sealed class ProfiloTests
{
    /// <summary>
    /// The key doubles as the assertion message where this list is used, so a failure names the key
    /// that was not written.
    /// </summary>
    private static readonly string[] NoveChiavi =
        ["Volume", "BestScores", "PrimaVolta", "AutoSubmit", "Partite", "Accensioni", "Nome", "ManoEquipaggiata", "id"];

    /// <summary>
    /// The expected block is a byte of 1 followed by four 32-bit integers, low byte first: 57 is
    /// 0x39 and becomes 39 00 00 00.
    /// </summary>
    [Theory]
    [InlineData(new[] { 57, 41, 12, 3 }, new byte[] { 1, 0x39, 0, 0, 0, 0x29, 0, 0, 0, 0x0C, 0, 0, 0, 3, 0, 0, 0 })]
    [InlineData(new[] { 0, 0, 0, 0 }, new byte[] { 1, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0, 0 })]
    public void Salva_stores_best_scores_as_base64_of_kind_byte_and_little_endian_ints(int[] punteggi, byte[] blocco)
    {
        var (f, c) = ProfiloFixture.SoloController();
        using var _ = f;
        c.bestScores = punteggi;
        c.Salva();

        var testo = f.SuDisco().GetString("BestScores");
        Assert.Equal(Convert.ToBase64String(blocco), testo);
        // 1 + 4 × 4 = 17 bytes: five full groups of three give 20 characters, and the two bytes
        // left over give four more ending in a single "=".
        Assert.Equal(24, testo.Length);
        Assert.EndsWith("=", testo, StringComparison.Ordinal);
        Assert.DoesNotContain("==", testo, StringComparison.Ordinal);
    }

    [Fact]
    public void Salva_writes_all_nine_keys_with_their_kinds_and_Carica_reads_them_back()
    {
        var (f, c) = ProfiloFixture.SoloController();
        using var _ = f;
        c.id = 42;
        c.nome = "Lia";
        c.bestScores = [90, 50, 7, 1];
        c.autoSubmit = true;
        c.primaVolta = false;
        c.volume = 0.25f;
        c.partite = 12;
        c.accensioni = 5;
        c.manoEquipaggiata = 3;
        c.Salva();

        var disco = f.SuDisco();
        Assert.All(NoveChiavi, k => Assert.True(disco.HasKey(k), k));
        Assert.Equal(0.25f, disco.GetFloat("Volume"));
        Assert.Equal(1, disco.GetInt("AutoSubmit"));
        Assert.Equal(0, disco.GetInt("PrimaVolta"));
        Assert.Equal("Lia", disco.GetString("Nome"));

        // The second launch has its own engine and controller over the same folder. No frame is
        // stepped, so Carica is called by hand.
        var (h, riletto) = f.ProssimoAvvio();
        // Declared after f and therefore disposed before it: the second engine closes first, and
        // then f, which owns the folder, deletes it.
        using var __ = h;
        riletto.Carica();
        Assert.Equal((42, "Lia", true, false, 0.25f, 12, 5, 3), (riletto.id, riletto.nome, riletto.autoSubmit, riletto.primaVolta, riletto.volume, riletto.partite, riletto.accensioni, riletto.manoEquipaggiata));
        Assert.Equal([90, 50, 7, 1], riletto.bestScores);
        Assert.Equal(0, h.Engine.Log.ErrorCount);
    }

    [Theory]
    [InlineData("ManoEquipaggiata", 6)]
    [InlineData("ManoEquipaggiata", -1)]
    [InlineData("Partite", -5)]
    [InlineData("Accensioni", -2)]
    [InlineData("Volume", 3f)]
    [InlineData("Volume", -0.5f)]
    [InlineData("Volume", float.NaN)]
    public void A_stored_value_out_of_range_falls_back_to_its_default_with_one_warning(string chiave, float valore)
    {
        // All four numbers start out valid and then one is overwritten, so the other three show
        // that a bad value does not disturb its neighbours.
        var (f, c) = ProfiloFixture.SoloController(s =>
        {
            s.SetInt("Partite", 4);
            s.SetInt("Accensioni", 9);
            s.SetFloat("Volume", 0.5f);
            s.SetInt("ManoEquipaggiata", 2);
            IntArrayStore.Set(s, "BestScores", [9, 5, 3, 1]);
            if (chiave == "Volume")
            {
                s.SetFloat(chiave, valore);
            }
            else
            {
                // The theory carries its values as float; the integer keys take them back as whole
                // numbers, so -5f is stored as -5.
                s.SetInt(chiave, (int)valore);
            }
        });
        using var _ = f;
        c.Carica();
        // Listed in the order of the array compared below; replacing the value of a key already
        // present does not move it.
        var atteso = new Dictionary<string, float> { ["ManoEquipaggiata"] = 2, ["Partite"] = 4, ["Accensioni"] = 9, ["Volume"] = 0.5f };
        // Volume falls back to 1, the other three to 0: a stored hand of 6 loads as 0 while
        // Partite stays 4.
        atteso[chiave] = chiave == "Volume" ? 1f : 0f;
        Assert.Equal(atteso.Values, new[] { c.manoEquipaggiata, c.partite, c.accensioni, c.volume });
        // The quoted key ties the warning to the value under test.
        Assert.Single(f.Engine.Log.Lines, l => l.Level == LogLevel.Warning && l.Text.Contains($"\"{chiave}\"", StringComparison.Ordinal));
    }

    [Fact]
    public void Best_scores_out_of_range_become_zero_and_the_list_stays_highest_first()
    {
        var (f, c) = ProfiloFixture.SoloController(s =>
        {
            s.SetInt("Partite", 1);
            IntArrayStore.Set(s, "BestScores", [2_000_000, 40, -3, 7]);
        });
        using var _ = f;
        c.Carica();
        // 2,000,000 and -3 turn into 0, leaving 0, 40, 0, 7, which is then sorted. Two bad entries
        // still give one warning.
        Assert.Equal([40, 7, 0, 0], c.bestScores);
        Assert.Single(f.Engine.Log.Lines, l => l.Level == LogLevel.Warning);
    }

    /// <summary>
    /// The test is equality with 1, not "anything but zero": a stored 2 reads as false.
    /// </summary>
    [Theory]
    [InlineData(1, true)]
    [InlineData(2, false)]
    [InlineData(0, false)]
    [InlineData(-1, false)]
    public void A_stored_bool_reads_true_only_when_it_is_exactly_1(int stored, bool expected)
    {
        var (f, c) = ProfiloFixture.SoloController(s =>
        {
            s.SetInt("Partite", 3);
            s.SetInt("PrimaVolta", stored);
            s.SetInt("AutoSubmit", stored);
        });
        using var _ = f;
        c.Carica();
        Assert.Equal(expected, c.primaVolta);
        Assert.Equal(expected, c.autoSubmit);
    }

    [Fact]
    public void Without_Partite_Carica_changes_nothing()
    {
        var (f, c) = ProfiloFixture.SoloController(s =>
        {
            s.SetString("Nome", "Orfano");
            s.SetInt("id", 9);
        });
        using var _ = f;
        c.nome = "prima";
        c.Carica();
        // "Partite" is the key that tells a saved profile from none. Without it the stored name
        // and id are ignored, and id keeps the -1 of a new controller.
        Assert.Equal(("prima", -1), (c.nome, c.id));
    }

    [Fact]
    public void Absent_keys_read_as_zero_and_empty_and_the_skin_keeps_its_value()
    {
        var (f, c) = ProfiloFixture.SoloController(s =>
        {
            s.SetInt("Partite", 4);
            IntArrayStore.Set(s, "BestScores", [5, 4, 3, 2]);
        });
        using var _ = f;
        c.nome = "x";
        c.manoEquipaggiata = 2;
        c.Carica();
        // Absent is not the same as out of range: a volume with no key loads as 0, while an
        // invalid one loads as 1.
        Assert.Equal((0, "", 0f, 0, 2), (c.id, c.nome, c.volume, c.accensioni, c.manoEquipaggiata));
    }

    /// <summary>
    /// Null leaves the key unwritten. A longer list is sorted before it is cut, so 1, 9, 4, 12, 6,
    /// 2 keeps 12, 9, 6, 4 and not its first four entries; a shorter one is filled up with zeros.
    /// </summary>
    [Theory]
    [InlineData(null, new[] { 0, 0, 0, 0 })]
    [InlineData(new[] { 7, 30 }, new[] { 30, 7, 0, 0 })]
    [InlineData(new[] { 1, 9, 4, 12, 6, 2 }, new[] { 12, 9, 6, 4 })]
    [InlineData(new int[0], new[] { 0, 0, 0, 0 })]
    public void Best_scores_of_another_length_become_four_highest_first_with_an_error(int[]? stored, int[] expected)
    {
        var (f, c) = ProfiloFixture.SoloController(s =>
        {
            s.SetInt("Partite", 1);
            if (stored is not null)
            {
                IntArrayStore.Set(s, "BestScores", stored);
            }
        });
        using var _ = f;
        c.Carica();
        Assert.Equal(expected, c.bestScores);
        Assert.Contains(f.Engine.Log.Lines, l => l.Level == LogLevel.Error && l.Text.Contains("\"BestScores\"", StringComparison.Ordinal));
    }

    [Theory]
    [InlineData("not base64!")]
    [InlineData("AgAAAAA=")]
    [InlineData("AQAA")]
    public void Unreadable_best_scores_become_four_zeros_with_an_error(string stored)
    {
        var (f, c) = ProfiloFixture.SoloController(s =>
        {
            s.SetInt("Partite", 1);
            s.SetString("BestScores", stored);
        });
        using var _ = f;
        c.Carica();
        Assert.Equal([0, 0, 0, 0], c.bestScores);
        // Only a lower bound, so the load may log more than one error for the same text.
        Assert.True(f.Engine.Log.ErrorCount >= 1);
    }

    [Fact]
    public void CancellaSalvataggi_erases_the_store_and_resets_only_the_first_launch_fields()
    {
        var (f, c) = ProfiloFixture.SoloController();
        using var _ = f;
        (c.id, c.nome, c.bestScores, c.partite, c.primaVolta, c.accensioni, c.autoSubmit, c.volume, c.manoEquipaggiata) =
            (8, "Ada", [40, 30, 20, 10], 15, false, 6, true, 0.5f, 4);
        c.Salva();

        c.CancellaSalvataggi();
        // Name, games played, first-launch flag and best scores are reset; id, launch count,
        // auto-submit, volume and hand keep their values.
        Assert.Equal((8, "", 0, true, 6, true, 0.5f, 4), (c.id, c.nome, c.partite, c.primaVolta, c.accensioni, c.autoSubmit, c.volume, c.manoEquipaggiata));
        Assert.Equal([0, 0, 0, 0], c.bestScores);
        Assert.False(f.Engine.Settings.HasKey("Partite"));
        // The erase empties the store in memory but does not reach the disk by itself: the file
        // still holds the earlier save.
        Assert.True(f.SuDisco().HasKey("Partite"));

        // The next save writes the reset fields together with the ones that were kept.
        c.Salva();
        var disco = f.SuDisco();
        Assert.Equal((1, 0, 8, 6), (disco.GetInt("PrimaVolta"), disco.GetInt("Partite"), disco.GetInt("id"), disco.GetInt("Accensioni")));
    }
}
