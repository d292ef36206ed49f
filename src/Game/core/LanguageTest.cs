using Engine;

namespace Game.Core;

/// <summary>The language picker of test builds: a language chosen here replaces the system language when the texts are first read.</summary>
public sealed class LanguageTest : Component
{
    /// <summary>The picker of this run, if there is one (it is kept across scene loads).</summary>
    public static LanguageTest? Instance { get => RunContext.Current.LanguagePicker; private set => RunContext.Current.LanguagePicker = value; }

    /// <summary>The chosen language number; -1 while none is chosen.</summary>
    public int Language = -1;

    /// <summary>Entry 0 keeps the system language; entries 1 to 12 choose languages 0 to 11.</summary>
    public void OnLanguageSelect(int entry) => Language = entry - 1;

    protected override void OnCreate() => Instance = this;

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
