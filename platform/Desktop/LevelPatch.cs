namespace Frondix.Desktop;

/// <summary>A rectangle of one mipmap level to upload: its texels are <paramref name="Pixels"/> from <paramref name="Offset"/>, RGBA rows top first.</summary>
internal readonly record struct LevelPatch(int Level, int X, int Y, int Width, int Height, byte[] Pixels, int Offset)
{
    public ReadOnlySpan<byte> Data => Pixels.AsSpan(Offset, Width * Height * 4);
}
