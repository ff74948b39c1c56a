using Frondix.Server.Ranking;

namespace Frondix.Server.Http;

/// <summary>Every answer of the server is plain UTF-8 text.</summary>
public static class PlainText
{
    public const string ContentType = "text/plain; charset=utf-8";

    // The answers every write and a player without a score get: made once.
    private static readonly IResult Done = new TextAnswer(StatusCodes.Status200OK, "OK");
    private static readonly IResult Nothing = new TextAnswer(StatusCodes.Status200OK, "");

    public static IResult Ok(string text) => text switch
    {
        "OK" => Done,
        "" => Nothing,
        _ => new TextAnswer(StatusCodes.Status200OK, text),
    };

    /// <summary>A decimal number, written without a string of its own.</summary>
    public static IResult Ok(long number) => new NumberAnswer(number);

    public static IResult Error(int status, string reason) => new TextAnswer(status, reason);

    public static IResult For(Miss miss) => miss switch
    {
        Miss.UnknownBoard => Error(StatusCodes.Status404NotFound, "Unknown nomeDatabase"),
        Miss.BoardLimit => Error(StatusCodes.Status403Forbidden, "No new nomeDatabase: the server holds as many boards as it takes"),
        _ => Error(StatusCodes.Status404NotFound, "Unknown id"),
    };

    /// <summary>The reason written for an answer that carries no text of its own.</summary>
    public static string Reason(int status) => status switch
    {
        StatusCodes.Status404NotFound => "Not found",
        StatusCodes.Status405MethodNotAllowed => "Method not allowed",
        StatusCodes.Status413PayloadTooLarge => "Request too large",
        StatusCodes.Status429TooManyRequests => "Too many requests",
        _ => status < 500 ? "Bad request" : "Server error",
    };
}
