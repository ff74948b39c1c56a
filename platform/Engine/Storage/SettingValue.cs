namespace Frondix.Platform.Storage;

/// <summary>One stored value with its type: 'i' integer, 'f' float, 's' text (the letters of the file format).</summary>
internal readonly record struct SettingValue(char Kind, int Int, float Float, string Text)
{
    public const char IntKind = 'i';
    public const char FloatKind = 'f';
    public const char TextKind = 's';

    public static SettingValue OfInt(int value) => new(IntKind, value, 0f, "");

    public static SettingValue OfFloat(float value) => new(FloatKind, 0, value, "");

    public static SettingValue OfText(string value) => new(TextKind, 0, 0f, value);
}
