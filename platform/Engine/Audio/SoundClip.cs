using System.Buffers.Binary;

namespace Frondix.Platform.Audio;

/// <summary>A mono PCM sound made in code: samples in -1..1 at a fixed sample rate.</summary>
public sealed class SoundClip
{
    public const int DefaultSampleRate = 44100;

    public SoundClip(string name, float[] samples, int sampleRate = DefaultSampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        ArgumentOutOfRangeException.ThrowIfNegativeOrZero(sampleRate);
        Name = name;
        Samples = samples;
        SampleRate = sampleRate;
    }

    public string Name { get; }

    public int SampleRate { get; }

    public float[] Samples { get; }

    /// <summary>Length in seconds.</summary>
    public float Length => Samples.Length / (float)SampleRate;

    /// <summary>The samples as signed 16-bit PCM, values beyond -1..1 clamped.</summary>
    public short[] ToPcm16()
    {
        var pcm = new short[Samples.Length];
        for (var i = 0; i < pcm.Length; i++)
            pcm[i] = (short)MathF.Round(Math.Clamp(Samples[i], -1f, 1f) * short.MaxValue);
        return pcm;
    }

    /// <summary>Writes a 16-bit mono WAV file (what hosts load and sound tools read).</summary>
    public void ToWav(Stream output)
    {
        ArgumentNullException.ThrowIfNull(output);
        const int bytesPerSample = 2;
        var dataLength = Samples.Length * bytesPerSample;
        var header = new byte[44];
        var h = header.AsSpan();
        "RIFF"u8.CopyTo(h);
        BinaryPrimitives.WriteInt32LittleEndian(h[4..], 36 + dataLength);
        "WAVEfmt "u8.CopyTo(h[8..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[16..], 16); // format chunk size
        BinaryPrimitives.WriteInt16LittleEndian(h[20..], 1); // integer PCM
        BinaryPrimitives.WriteInt16LittleEndian(h[22..], 1); // mono
        BinaryPrimitives.WriteInt32LittleEndian(h[24..], SampleRate);
        BinaryPrimitives.WriteInt32LittleEndian(h[28..], SampleRate * bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(h[32..], bytesPerSample);
        BinaryPrimitives.WriteInt16LittleEndian(h[34..], 16); // bits per sample
        "data"u8.CopyTo(h[36..]);
        BinaryPrimitives.WriteInt32LittleEndian(h[40..], dataLength);
        output.Write(header);

        var data = new byte[dataLength];
        var pcm = ToPcm16();
        for (var i = 0; i < pcm.Length; i++)
            BinaryPrimitives.WriteInt16LittleEndian(data.AsSpan(i * bytesPerSample), pcm[i]);
        output.Write(data);
    }
}
