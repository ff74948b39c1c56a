using PuppeteerSharp;

namespace Frondix.Server.Tests.Support;

/// <summary>
/// The machine's own Chromium (Debian's package, which .ci/run installs), driven headless; nothing is
/// downloaded. FRONDIX_CHROMIUM names another binary.
/// </summary>
public static class SystemBrowser
{
    public const string SkipReason =
        "Browser test skipped: no Chromium found (install Debian's chromium, as .ci/run does, or set FRONDIX_CHROMIUM).";

    public static string? Path { get; } = new[]
        {
            Environment.GetEnvironmentVariable("FRONDIX_CHROMIUM"), "/usr/bin/chromium", "/usr/bin/chromium-browser",
        }
        .FirstOrDefault(p => !string.IsNullOrEmpty(p) && File.Exists(p));

    public static Task<IBrowser> LaunchAsync() => Puppeteer.LaunchAsync(new LaunchOptions
    {
        ExecutablePath = Path ?? throw new InvalidOperationException(SkipReason),
        Headless = true,
        // Tests run as root in CI, where Chromium's sandbox cannot start; the pages are our own.
        Args = ["--no-sandbox", "--disable-gpu", "--disable-dev-shm-usage", "--no-first-run"],
        Timeout = 120_000,
    });
}

/// <summary>A test that needs the system browser; it skips, saying why, where there is none.</summary>
public sealed class BrowserFactAttribute : FactAttribute
{
    public BrowserFactAttribute()
    {
        if (SystemBrowser.Path is null)
            Skip = SystemBrowser.SkipReason;
    }
}
