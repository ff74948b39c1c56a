using System.Buffers.Binary;

namespace Frondix.Platform.Storage;

/// <summary>
/// An integer array stored as one text under a key: Base64 (standard alphabet, "=" fill, no line breaks)
/// of a kind byte 1 followed by each element as a little-endian 32-bit integer.
/// </summary>
public static class IntArrayStore
{
    private const byte IntArrayKind = 1;

    public static string Encode(IReadOnlyList<int> values)
    {
        var block = new byte[1 + (4 * values.Count)];
        block[0] = IntArrayKind;
        for (var i = 0; i < values.Count; i++)
        {
            BinaryPrimitives.WriteInt32LittleEndian(block.AsSpan(1 + (4 * i)), values[i]);
        }

        return Convert.ToBase64String(block);
    }

    public static void Set(StoredSettings settings, string key, IReadOnlyList<int> values) =>
        settings.SetString(key, Encode(values));

    /// <summary>
    /// The array under <paramref name="key"/>; empty when the key is absent, and empty with an error line
    /// when the text is not Base64, its kind byte is not 1, or its length is not 1 + 4·n bytes.
    /// </summary>
    public static int[] Get(StoredSettings settings, string key)
    {
        if (!settings.HasKey(key))
        {
            return [];
        }

        var text = settings.GetString(key);
        var block = new byte[(text.Length * 3 / 4) + 3];
        if (!Convert.TryFromBase64String(text, block, out var length))
        {
            settings.Log.Error($"Stored array \"{key}\" is not valid Base64; read as empty.");
            return [];
        }

        if ((length - 1) % 4 != 0)
        {
            settings.Log.Error($"Stored array \"{key}\" has a bad length of {length} bytes; read as empty.");
            return [];
        }

        if (block[0] != IntArrayKind)
        {
            settings.Log.Error($"Stored array \"{key}\" has kind {block[0]}, not an integer array; read as empty.");
            return [];
        }

        var values = new int[(length - 1) / 4];
        for (var i = 0; i < values.Length; i++)
        {
            values[i] = BinaryPrimitives.ReadInt32LittleEndian(block.AsSpan(1 + (4 * i)));
        }

        return values;
    }
}
