/*
 * Checks which clip the music source plays, when an effect adds voices to a source, and which clip
 * a name leads to. City builds a real city scene with the two sound switches set in the profile,
 * and the tests then work on the MusicManager instance that belongs to it. The using declaration
 * disposes the city at the end of a test.
 */
using Engine;
using Xunit;

namespace Game.Tests.Shell;

public class MusicTests
{
    // The first city's first task names the second shop, so no task is reached at start and no banner sound plays.
    static RealCity City(string scene, bool music, bool effects) =>
        new(scene, p =>
        {
            p.SoundState = music;
            p.EffectState = effects;
            // City numbers run one behind the build list: the scene at index 1 becomes city 0.
            p.NowCity = Array.IndexOf(GameSetup.BuildList, scene) - 1;
            p.Cities[0].TaskTargetStore![0] = 1;
        });

    [Theory]
    [InlineData("Main", true, "BG1")]
    [InlineData("City3", true, "BG3")]
    [InlineData("Main", false, null)]
    public void ACityStartsItsOwnLoopingMusicOnlyWhenTheMusicIsOn(string scene, bool music, string? playing)
    {
        using var c = City(scene, music, true);
        var m = MusicManager.Instance!;
        Assert.Equal(playing, m.BGAudioSource!.PlayingClip?.Name);
        Assert.Equal(music, m.BGAudioSource.IsPlaying);
        if (music) Assert.True(m.BGAudioSource.Loop);
        Assert.Contains(m.EffectAudioSource!, m.audios);
    }

    [Fact]
    public void TheLetterTunePlaysWithTheMusicOffAndTheControlsActOnTheirSources()
    {
        using var c = City("Main", false, true);
        var m = MusicManager.Instance!;
        m.PlayMusicBG("letter", false);
        Assert.Equal("letter", m.BGAudioSource!.PlayingClip?.Name);
        m.MuteAll(true);
        Assert.True(m.BGAudioSource.Mute && m.EffectAudioSource!.Mute);
        m.MuteEffect(false);
        Assert.False(m.EffectAudioSource.Mute);
        m.StopBG();
        Assert.False(m.BGAudioSource.IsPlaying);
        // The city's own tune comes back in place of the letter, although the profile has music
        // switched off.
        m.PlayBG(true);
        Assert.Equal("BG1", m.BGAudioSource.PlayingClip?.Name);
    }

    /// <summary>
    /// The last column is the voice count expected on the manager's own source; the counts on the
    /// second source and the total are twice that.
    /// </summary>
    [Theory]
    [InlineData(true, false, "click", 1)]
    [InlineData(false, false, "click", 0)]
    [InlineData(true, true, "click", 0)]
    [InlineData(true, false, "noSuchSound", 0)]
    public void AnEffectPlaysOnlyWithEffectsOnAnUnmutedSourceAndAKnownName(bool effects, bool muted, string name, int voices)
    {
        using var c = City("Main", true, effects);
        var m = MusicManager.Instance!;
        m.EffectAudioSource!.Mute = muted;
        var other = new SceneObject("leak").AddComponent<AudioSource>();
        MusicManager.PlayMusicEff(name);
        // An unknown name is passed on unchanged, so that row tries it on both sources.
        MusicManager.PlayMusicEff(name == "click" ? "WaskLeaking" : name, 1f, other, false, true);
        Assert.Equal(voices, m.EffectAudioSource.VoiceCount);
        // One call gives this source two voices, a one-shot and the looping clip. In the muted row
        // it gets none, though only the manager's effect source is muted.
        Assert.Equal(voices * 2, other.VoiceCount);
        Assert.Equal(voices * 2, m.EffectsPlayed);
    }

    [Fact]
    public void OnAnotherSourceAnEffectPlaysAloneOrOnceAndAsItsLoopingClip()
    {
        using var c = City("Main", true, true);
        var m = MusicManager.Instance!;
        var alone = new SceneObject("alone").AddComponent<AudioSource>();
        var both = new SceneObject("both").AddComponent<AudioSource>();
        MusicManager.PlayMusicEff("FireExting", 1f, alone, true);
        MusicManager.PlayMusicEff("WaskLeaking", 1f, both, false, true);
        // The repeat shows that a source is entered in the audios list once, however often it
        // plays.
        MusicManager.PlayMusicEff("WaskLeaking", 1f, both, false, true);
        Assert.Equal((1, "FireExting"), (alone.VoiceCount, alone.PlayingClip?.Name));
        Assert.DoesNotContain(alone, m.audios);
        Assert.True(both.Loop);
        Assert.Equal("WaskLeaking", both.PlayingClip?.Name);
        Assert.Single(m.audios, a => a == both);
        Assert.Equal(0, m.EffectAudioSource!.VoiceCount);
    }

    [Fact]
    public void TheFirstClipOfANameWinsAndTheShopAndFacilitySoundsAreThere()
    {
        using var c = City("Main", true, true);
        var m = MusicManager.Instance!;
        var first = AudioClips.Generate("twin", ClipStyle.Effect);
        var second = AudioClips.Generate("twin", ClipStyle.Tune);
        // The twins differ in style but share a name, and the reference check shows that the later
        // one did not replace the earlier.
        m.FillDictionary([first, second]);
        Assert.Same(first, m.MusicDictionary["twin"]);
        foreach (var name in building_data.name.Append("bench").Append("toilet")) Assert.True(m.MusicDictionary.ContainsKey(name), name);
    }
}
