namespace Frondix.Server;

/// <summary>Bounds on what clients may send and ask for.</summary>
public static class Limits
{
    public const int MaxScore = 1_000_000;
    public const int MaxNameLength = 24;
    public const int MaxBoardNameLength = 32;
    public const int MaxListCount = 1000;
    public const int PageListCount = 100;
    public const int HostedBoardLines = 1000;
    public const int MaxFormFields = 32;
    public const int MaxFormKeyLength = 64;
}
