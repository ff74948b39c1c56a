/*
 * Writes a short clip to a memory stream as WAV and checks the header fields at their fixed byte
 * offsets, then the sample data. Numbers are read as little-endian whatever the machine, as the
 * format demands.
 */
using System.Buffers.Binary;
using System.Text;
using Frondix.Platform.Audio;

namespace Frondix.Platform.Tests.Audio;

public class SoundClipTests
{
    [Fact]
    public void Wav_holds_a_16_bit_mono_header_and_the_samples()
    {
        var clip = new SoundClip("test", [0f, 0.5f, -0.5f, 1f, -1f, 2f]);
        using var stream = new MemoryStream();

        clip.ToWav(stream);

        var wav = stream.ToArray();
        // The header takes 44 bytes and the six samples two bytes each. The RIFF size below leaves
        // out its own first 8 bytes.
        Assert.Equal(44 + 12, wav.Length);
        Assert.Equal("RIFF", Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(wav.Length - 8, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(4)));
        Assert.Equal("WAVEfmt ", Encoding.ASCII.GetString(wav, 8, 8));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(20)));
        Assert.Equal(1, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(22)));
        Assert.Equal(44100, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(24)));
        Assert.Equal(16, BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(34)));
        Assert.Equal("data", Encoding.ASCII.GetString(wav, 36, 4));
        Assert.Equal(12, BinaryPrimitives.ReadInt32LittleEndian(wav.AsSpan(40)));
        var samples = Enumerable.Range(0, 6).Select(i => BinaryPrimitives.ReadInt16LittleEndian(wav.AsSpan(44 + 2 * i))).ToArray();
        // Samples are scaled by 32767 and rounded, so 0.5 gives 16383.5 and then 16384, and -1
        // gives -32767 rather than -32768. The 2 is limited to full scale; without that it would
        // overflow 16 bits.
        Assert.Equal(new short[] { 0, 16384, -16384, 32767, -32767, 32767 }, samples);
    }
}
