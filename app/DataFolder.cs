namespace Frondix.App;

/// <summary>
/// The player's data folder as this run can use it. When the folder named cannot be made (it is a file,
/// or its parent may not be written), the run plays in a throw-away folder instead, deleted at the end, so
/// nothing is saved; one line on the terminal says why and what to do.
/// </summary>
internal sealed class DataFolder : IDisposable
{
    private readonly bool throwAway;

    private DataFolder(string path, bool throwAway)
    {
        Path = path;
        this.throwAway = throwAway;
    }

    public string Path { get; }

    public static DataFolder Open(string wanted)
    {
        try
        {
            Directory.CreateDirectory(wanted);
            return new DataFolder(wanted, throwAway: false);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            Console.Error.WriteLine($"The data folder {wanted} cannot be used ({e.Message}): playing without saving this time. "
                + "Choose another folder with --data DIR, or make this one a folder your user may write.");
            return new DataFolder(Directory.CreateTempSubdirectory("frondix-unsaved-").FullName, throwAway: true);
        }
    }

    public void Dispose()
    {
        if (!throwAway)
        {
            return;
        }

        try
        {
            Directory.Delete(Path, recursive: true);
        }
        catch (Exception e) when (e is IOException or UnauthorizedAccessException)
        {
            // A throw-away folder left behind in the temp folder harms nothing.
        }
    }
}
