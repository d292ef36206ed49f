namespace Engine;

/// <summary>What kind of sound a clip name stands for, which decides how it is generated.</summary>
public enum ClipStyle
{
    /// <summary>A short sound effect (a blip, chime, pop, whoosh or bell), a fraction of a second.</summary>
    Effect,

    /// <summary>A sound that repeats without a seam (running water, a hum), a couple of seconds per pass.</summary>
    Loop,

    /// <summary>A short tune of a few notes that ends on its key note, two to three seconds.</summary>
    Tune,

    /// <summary>Background music that repeats without a seam: chords, bass, melody and light percussion, several seconds.</summary>
    Music,
}
