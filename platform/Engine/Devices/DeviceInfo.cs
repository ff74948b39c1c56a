using System.Globalization;

namespace Frondix.Platform.Devices;

/// <summary>The device the game runs on: its language (two letters) and platform.</summary>
public sealed class DeviceInfo
{
    public DeviceInfo(string? language = null, DevicePlatform platform = DevicePlatform.Desktop)
    {
        Language = string.IsNullOrWhiteSpace(language) ? CultureInfo.CurrentUICulture.TwoLetterISOLanguageName : language.Trim().ToLowerInvariant();
        Platform = platform;
    }

    /// <summary>Two-letter language code, such as "it" or "en".</summary>
    public string Language { get; set; }

    public bool IsItalian => Language == "it";

    public DevicePlatform Platform { get; set; }

    public CultureInfo Culture => Language == "it" ? CultureInfo.GetCultureInfo("it-IT") : CultureInfo.GetCultureInfo("en-US");
}
