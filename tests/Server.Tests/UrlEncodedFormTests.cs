/*
 * Feeds UrlEncodedForm from in-memory pipes and pins three outcomes: a filled form, null from
 * ReadAsync (false from FillAsync) when the decoded bytes are not UTF-8, and InvalidDataException
 * when a limit is passed. For accepted bodies the framework's FormPipeReader supplies the expected
 * values, so they are not written out by hand. Name matching, reuse of one form, refusals and
 * limits are checked against fixed values instead. The tests share no state, and each read gets a
 * pipe of its own because reading consumes it.
 */
using System.IO.Pipelines;
using System.Text;
using Frondix.Server.Http;
using Microsoft.AspNetCore.WebUtilities;

namespace Frondix.Server.Tests;

/// <summary>The lean form reader reads every UTF-8 body as the framework's form reader does, refuses the others, and keeps the same limits.</summary>
public sealed class UrlEncodedFormTests
{
    /// <summary>
    /// The rows mix broken escapes (%zz, a lone %, %4) with hex digits in either case, so
    /// d=%41%4a%4A gives "AJJ", and a=1+2%2B gives "1 2+".
    /// </summary>
    [Theory]
    [InlineData("nomeDatabase=Frondix&id=42")]
    [InlineData("username=Anna+Maria&x=a%20b%2Bc")]
    [InlineData("a=%zz&b=%&c=%4&d=%41%4a%4A")]
    [InlineData("a=1&&b=2&")]
    [InlineData("&a=1+2%2B&")]
    [InlineData("a=b=c&=empty&alone")]
    [InlineData("name=%F0%9F%8C%B8%C3%A8+%E2%80%8B")]
    [InlineData("")]
    public async Task ReadsLikeTheFrameworksFormReader(string body)
    {
        var expected = await new FormPipeReader(PipeReader.Create(new MemoryStream(Encoding.ASCII.GetBytes(body)))).ReadFormAsync();
        var form = await UrlEncodedForm.ReadAsync(PipeReader.Create(new MemoryStream(Encoding.ASCII.GetBytes(body))), default);

        Assert.NotNull(form);
        // With the empty body this loop has nothing to compare, and only the checks around it
        // count.
        foreach (var (name, values) in expected)
            Assert.Equal(values.ToArray(), form.Lookup(name).ToArray());
        Assert.Empty(form.Lookup("missing").ToArray());
    }

    /// <summary>
    /// Kept apart from the comparison above because the framework's reader ignores case in names
    /// and would merge a and A.
    /// </summary>
    [Fact]
    public async Task NamesFieldsExactly()
    {
        var form = await UrlEncodedForm.ReadAsync(PipeReader.Create(new MemoryStream("a=1&A=2&a=3"u8.ToArray())), default);
        Assert.Equal(new[] { "1", "3" }, form!.Lookup("a").ToArray());
        Assert.Equal(new[] { "2" }, form.Lookup("A").ToArray());
    }

    [Fact]
    public async Task AFormFilledAgainHoldsOnlyTheNewFields()
    {
        var form = new UrlEncodedForm();
        Assert.True(await form.FillAsync(PipeReader.Create(new MemoryStream("a=1&b=%C3%A8&c"u8.ToArray())), default));
        Assert.Equal("è", form.Lookup("b"));
        // The byte FF never occurs in UTF-8, so this fill fails, yet it must still drop the b of
        // the fill before it, even without a Release in between.
        Assert.False(await form.FillAsync(PipeReader.Create(new MemoryStream("a=%FF"u8.ToArray())), default));
        Assert.Empty(form.Lookup("b").ToArray());
        form.Release();
        Assert.True(await form.FillAsync(PipeReader.Create(new MemoryStream("b=3"u8.ToArray())), default));
        Assert.Empty(form.Lookup("a").ToArray());
        Assert.Empty(form.Lookup("c").ToArray());
        Assert.Equal(1, form.Find("b", out var at));
        Assert.Equal("3"u8.ToArray(), form.Value(at).ToArray());
    }

    /// <summary>
    /// In order: an impossible byte, a two-byte sequence cut off by the end, an encoded surrogate
    /// (U+D800), and a broken sequence in a name instead of a value.
    /// </summary>
    [Theory]
    [InlineData("name=%FF")]
    [InlineData("a=1&name=Ann%C3")]
    [InlineData("name=%ED%A0%80")]
    [InlineData("%C3=1")]
    public async Task RefusesWhatIsNotUtf8OnceDecoded(string body) =>
        Assert.Null(await UrlEncodedForm.ReadAsync(PipeReader.Create(new MemoryStream(Encoding.ASCII.GetBytes(body))), default));

    /// <summary>
    /// The first row sits exactly on both limits; each of the others passes just one, by one.
    /// </summary>
    [Theory]
    [InlineData(32, 64, true)]
    [InlineData(33, 8, false)]
    [InlineData(1, 65, false)]
    public async Task KeepsTheFormLimits(int fields, int nameLength, bool accepted)
    {
        // The index keeps names distinct and k pads them to nameLength: field 10 at length 64 is
        // "10" and 62 k's.
        var body = string.Join("&", Enumerable.Range(0, fields).Select(i => $"{i}{new string('k', nameLength - i.ToString(System.Globalization.CultureInfo.InvariantCulture).Length)}=v"));
        var read = UrlEncodedForm.ReadAsync(PipeReader.Create(new MemoryStream(Encoding.ASCII.GetBytes(body))), default).AsTask();
        if (accepted)
            Assert.Equal("v", (await read)!.Lookup($"0{new string('k', nameLength - 1)}"));
        else
            await Assert.ThrowsAsync<InvalidDataException>(() => read);
    }

    /// <summary>
    /// Case and parameters do not matter, so even charset=latin1 is accepted here, and a missing
    /// content type is refused.
    /// </summary>
    [Theory]
    [InlineData("application/x-www-form-urlencoded", true)]
    [InlineData("Application/X-WWW-Form-UrlEncoded; charset=UTF-8", true)]
    [InlineData("application/x-www-form-urlencoded; charset=latin1", true)]
    [InlineData("multipart/form-data; boundary=b", false)]
    [InlineData(null, false)]
    public void TakesUrlEncodedFormsOnly(string? contentType, bool accepted) =>
        Assert.Equal(accepted, UrlEncodedForm.Accepts(contentType));
}
