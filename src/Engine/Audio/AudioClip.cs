using System.Buffers.Binary;

namespace Engine;

/// <summary>
/// A sound in memory: 16-bit mono samples at a sample rate. A generated clip makes its samples the first time they
/// (or its length) are needed, so listing a folder of clips costs nothing until one plays.
/// </summary>
public sealed class AudioClip
{
    short[]? data;
    Func<short[]>? make;
    Task<short[]>? making;

    /// <summary>A clip over the given samples.</summary>
    public AudioClip(string name, ClipStyle style, int sampleRate, short[] samples)
        : this(name, style, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(samples);
        data = samples;
    }

    /// <summary>A clip whose samples <paramref name="make"/> produces when they are first needed.</summary>
    public AudioClip(string name, ClipStyle style, int sampleRate, Func<short[]> make)
        : this(name, style, sampleRate)
    {
        ArgumentNullException.ThrowIfNull(make);
        this.make = make;
    }

    AudioClip(string name, ClipStyle style, int sampleRate)
    {
        ArgumentNullException.ThrowIfNull(name);
        if (sampleRate <= 0) throw new ArgumentOutOfRangeException(nameof(sampleRate));
        Name = name;
        Style = style;
        SampleRate = sampleRate;
    }

    /// <summary>Whether the samples exist yet.</summary>
    public bool IsMade => data != null || making is { IsCompletedSuccessfully: true };

    /// <summary>
    /// Starts making a generated clip's samples on a worker thread, so that its first use finds them made (or waits
    /// only for the rest). Nothing happens for a clip whose samples exist or are being made.
    /// </summary>
    public void Prepare()
    {
        if (data != null || making != null || make == null) return;
        making = Task.Run(make);
    }

    internal short[] Data
    {
        get
        {
            if (data == null)
            {
                // A clip being made on a worker is waited for, never made twice.
                data = making != null ? making.GetAwaiter().GetResult() : make!();
                making = null;
                make = null;
            }
            return data;
        }
    }

    /// <summary>The clip's name.</summary>
    public string Name { get; }

    /// <summary>How it was made.</summary>
    public ClipStyle Style { get; }

    /// <summary>Samples per second.</summary>
    public int SampleRate { get; }

    /// <summary>The samples (mono).</summary>
    public ReadOnlySpan<short> Samples => Data;

    /// <summary>Number of samples.</summary>
    public int Frames => Data.Length;

    /// <summary>Length in seconds.</summary>
    public float Length => (float)Data.Length / SampleRate;

    /// <summary>The clip as a 16-bit mono WAV file.</summary>
    public byte[] ToWav()
    {
        int bytes = Data.Length * 2;
        var wav = new byte[44 + bytes];
        void Text(int at, string s)
        {
            for (int i = 0; i < 4; i++) wav[at + i] = (byte)s[i];
        }
        void U32(int at, int v) => BinaryPrimitives.WriteInt32LittleEndian(wav.AsSpan(at, 4), v);
        void U16(int at, short v) => BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(at, 2), v);
        Text(0, "RIFF");
        U32(4, 36 + bytes);
        Text(8, "WAVE");
        Text(12, "fmt ");
        U32(16, 16);
        U16(20, 1); // PCM
        U16(22, 1); // mono
        U32(24, SampleRate);
        U32(28, SampleRate * 2);
        U16(32, 2);
        U16(34, 16);
        Text(36, "data");
        U32(40, bytes);
        for (int i = 0; i < Data.Length; i++) BinaryPrimitives.WriteInt16LittleEndian(wav.AsSpan(44 + i * 2, 2), Data[i]);
        return wav;
    }

    /// <inheritdoc/>
    public override string ToString() => Name + " (" + Style + ", " + Length.ToString("0.00", System.Globalization.CultureInfo.InvariantCulture) + " s)";
}
