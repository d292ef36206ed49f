/*
 * Checks the sounds made in code by SoundSynth, the AudioClip that holds them, and the AudioClips
 * lookup by folder and name. The synth tests compare raw samples: the same name must give the same
 * sound, different names different ones, and repeating styles must join end to start. The clip
 * tests cover making samples ahead on a worker and the WAV bytes. The lookup tests write a
 * clips.json under the test engine's content folder, call Reload and collect warnings from the
 * shared log.
 */
using Xunit;

namespace Engine.Tests.Audio;

public class AudioClipTests
{
    static readonly string[] EffectNames = ["click", "unlock", "coin", "pop", "chime", "whoosh", "bell", "thud", "rise0", "rise1", "cheer", "horn", "star", "medal", "fall"];

    [Theory]
    [InlineData(ClipStyle.Effect, 0.04, 1.2)]
    [InlineData(ClipStyle.Loop, 1.5, 2.5)]
    [InlineData(ClipStyle.Tune, 1.5, 4)]
    [InlineData(ClipStyle.Music, 6, 25)]
    public void EachStyleHasItsLengthAndIsTheSameEveryTime(ClipStyle style, double minSeconds, double maxSeconds)
    {
        foreach (string name in new[] { "alpha", "beta", "gamma", "delta" })
        {
            var a = SoundSynth.Generate(name, style);
            var b = SoundSynth.Generate(name, style);
            Assert.InRange(a.Length, minSeconds, maxSeconds);
            Assert.True(a.Samples.SequenceEqual(b.Samples), name + " came out differently twice");
            int peak = 0;
            // Widened to int first, because Math.Abs on a short of -32768 throws.
            foreach (short s in a.Samples) peak = Math.Max(peak, Math.Abs((int)s));
            // 16000 is about half of the largest 16-bit sample, 32767.
            Assert.True(peak > 16000, name + " is too quiet");
        }
    }

    [Fact]
    public async Task AClipPreparedAheadIsMadeOnceOnAWorkerAndSoundsTheSame()
    {
        int made = 0;
        // Holds the worker inside the making of the samples, so the test can look at the clip
        // while it is unfinished. The ten-second limit lets a failed test end instead of hanging.
        var gate = new ManualResetEventSlim();
        var clip = new AudioClip("BG1", ClipStyle.Music, SoundSynth.SampleRate, () =>
        {
            Interlocked.Increment(ref made);
            gate.Wait(TimeSpan.FromSeconds(10));
            return SoundSynth.Generate("BG1", ClipStyle.Music).Samples.ToArray();
        });

        clip.Prepare();
        // The second call comes while the first is still under way and must not start another
        // making; the counter shows it at the end.
        clip.Prepare();
        Assert.False(clip.IsMade);
        // The first use waits for the worker rather than making the samples a second time.
        var use = Task.Run(() => clip.Length);
        gate.Set();

        await use.WaitAsync(TimeSpan.FromSeconds(10));
        Assert.True(clip.IsMade);
        Assert.Equal(1, made);
        Assert.True(clip.Samples.SequenceEqual(SoundSynth.Generate("BG1", ClipStyle.Music).Samples));
    }

    [Fact]
    public void DifferentNamesSoundDifferent()
    {
        // The 15 effects and 4 pieces of music are compared pair by pair, across styles as well.
        var clips = EffectNames.Select(n => SoundSynth.Generate(n, ClipStyle.Effect))
            .Concat(new[] { "one", "two", "three", "four" }.Select(n => SoundSynth.Generate(n, ClipStyle.Music)))
            .ToList();
        for (int i = 0; i < clips.Count; i++)
            for (int j = i + 1; j < clips.Count; j++)
                Assert.True(Correlation(clips[i].Samples, clips[j].Samples) < 0.9, clips[i].Name + " sounds like " + clips[j].Name);
    }

    [Theory]
    [InlineData(ClipStyle.Music)]
    [InlineData(ClipStyle.Loop)]
    public void RepeatingSoundsHaveNoSeam(ClipStyle style)
    {
        foreach (string name in new[] { "BGa", "BGb", "BGc", "water" })
        {
            var s = SoundSynth.Generate(name, style).Samples;
            int steepest = 0;
            for (int i = 1; i < s.Length; i++) steepest = Math.Max(steepest, Math.Abs(s[i] - s[i - 1]));
            // The step from the last sample back to the first may be no larger than the steepest
            // step inside the sound, so the join is no sharper than what is heard anyway.
            Assert.True(Math.Abs(s[^1] - s[0]) <= steepest, name + " jumps where it starts over");
        }
    }

    [Fact]
    public void EffectsAndTunesStartAndEndInSilence()
    {
        foreach (var clip in new[] { SoundSynth.Generate("click", ClipStyle.Effect), SoundSynth.Generate("letter", ClipStyle.Tune) })
        {
            // 200 is under one percent of full scale, small enough for the sound to start and stop
            // without a click.
            Assert.InRange(clip.Samples[0], -200, 200);
            Assert.InRange(clip.Samples[^1], -200, 200);
        }
    }

    [Fact]
    public void TheWavFileHoldsEverySample()
    {
        var clip = SoundSynth.Generate("click", ClipStyle.Effect);
        var wav = clip.ToWav();
        // A WAV header of 44 bytes is followed by two bytes a frame, which is 16-bit sound in one
        // channel. The sample rate stands at byte 24, and sample 10 starts 20 bytes into the data.
        Assert.Equal(44 + clip.Frames * 2, wav.Length);
        Assert.Equal("RIFF", System.Text.Encoding.ASCII.GetString(wav, 0, 4));
        Assert.Equal(clip.SampleRate, BitConverter.ToInt32(wav, 24));
        Assert.Equal(clip.Samples[10], BitConverter.ToInt16(wav, 44 + 20));
    }

    [Fact]
    public void AFolderListNamesItsClipsAndAnythingElseLoadsAsNothing()
    {
        using var e = new TestEngine();
        var folder = Path.Combine(e.Root, "content", "Sound");
        Directory.CreateDirectory(folder);
        // BG1 is listed as music and again as an effect, to show that the repeat is dropped both
        // from Load and from LoadAll.
        File.WriteAllText(Path.Combine(folder, "clips.json"), """
        { "music": ["BG1", "BG2"], "tunes": ["letter"], "loops": ["leak"], "effects": ["click", "BG1", "pop"] }
        """);
        AudioClips.Reload();
        var warnings = new List<string>();
        void OnLog(LogLevel level, string text)
        {
            if (level == LogLevel.Warning) warnings.Add(text);
        }
        // The log is shared by the whole process, so the handler is taken off in the finally block
        // even when a check fails.
        Log.Written += OnLog;
        try
        {
            Assert.Equal(ClipStyle.Music, AudioClips.Load("Sound/BG1")!.Style); // the first entry of a name wins
            Assert.Equal(ClipStyle.Tune, AudioClips.Load("Sound/letter")!.Style);
            Assert.Equal(ClipStyle.Loop, AudioClips.Load("Sound/leak")!.Style);
            Assert.Same(AudioClips.Load("Sound/click"), AudioClips.Load("Sound/click"));
            Assert.Equal(["BG1", "BG2", "letter", "leak", "click", "pop"], AudioClips.LoadAll("Sound").Select(c => c.Name));

            Assert.Null(AudioClips.Load("Sound/missing"));
            // Asked for a second time on purpose: the same missing clip is warned about once.
            Assert.Null(AudioClips.Load("Sound/missing"));
            Assert.Null(AudioClips.Load("../Sound/click"));
            // A folder without a list gives an empty result and adds no warning to the count
            // below.
            Assert.Empty(AudioClips.LoadAll("Elsewhere"));
            Assert.Equal(2, warnings.Count); // one for the missing clip, one for the bad folder

            // A clip can also be defined from code, in a folder that has no list on disk.
            AudioClips.Define("Elsewhere", "beep", ClipStyle.Effect);
            Assert.NotNull(AudioClips.Load("Elsewhere/beep"));
        }
        finally
        {
            Log.Written -= OnLog;
        }
    }

    [Fact]
    public void ADamagedListIsReportedAndGivesNoClips()
    {
        using var e = new TestEngine();
        var folder = Path.Combine(e.Root, "content", "Broken");
        Directory.CreateDirectory(folder);
        // The JSON breaks off inside the array, so it cannot be parsed.
        File.WriteAllText(Path.Combine(folder, "clips.json"), """{ "effects": ["a", "b" """);
        AudioClips.Reload();
        string? warning = null;
        void OnLog(LogLevel level, string text)
        {
            // Keeps the first warning only, so a later one cannot replace the text that is
            // checked.
            if (level == LogLevel.Warning) warning ??= text;
        }
        Log.Written += OnLog;
        try
        {
            Assert.Empty(AudioClips.LoadAll("Broken"));
        }
        finally
        {
            Log.Written -= OnLog;
        }
        Assert.Contains("cannot read the sound list", warning);
    }

    /// <summary>
    /// Gives how alike two sounds are, from 0 to 1, over the length they share. Dividing by both
    /// energies takes loudness out: [1, 2] against [2, 4] gives 10 / sqrt(5 * 20) = 1. The absolute
    /// value makes an upside-down copy count as the same sound.
    /// </summary>
    static double Correlation(ReadOnlySpan<short> a, ReadOnlySpan<short> b)
    {
        int n = Math.Min(a.Length, b.Length);
        double ab = 0, aa = 0, bb = 0;
        for (int i = 0; i < n; i++)
        {
            ab += a[i] * (double)b[i];
            aa += a[i] * (double)a[i];
            bb += b[i] * (double)b[i];
        }
        // A silent or empty sound has no energy to divide by, so it counts as unlike anything.
        return aa == 0 || bb == 0 ? 0 : Math.Abs(ab) / Math.Sqrt(aa * bb);
    }
}
