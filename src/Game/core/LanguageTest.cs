using Engine;

namespace Game.Core;

/// <summary>
/// The language picker of test builds: a language chosen here replaces the system language when the texts are first
/// read. Its object outlives the loader scene, so the choice is still there when the city reads its first text.
/// </summary>
public sealed class LanguageTest : Component
{
    /// <summary>The picker of this run, if there is one (it is kept across scene loads).</summary>
    public static LanguageTest? Instance { get => RunContext.Current.LanguagePicker; private set => RunContext.Current.LanguagePicker = value; }

    /// <summary>The chosen language number; -1 while none is chosen (and after "System" was chosen).</summary>
    public int Language = -1;

    /// <summary>Whether an entry was chosen, "System" included: the loader holds the city until then.</summary>
    [NotInScene]
    public bool Chosen;

    /// <summary>Entry 0 keeps the system language; entries 1 to 12 choose languages 0 to 11.</summary>
    public void OnLanguageSelect(int entry)
    {
        Language = entry - 1;
        Chosen = true;
    }

    protected override void OnCreate()
    {
        Instance = this;
        if (Transform.Parent == null) SceneObject.KeepAcrossLoads(Object);
    }

    protected override void OnDestroyed()
    {
        if (Instance == this) Instance = null;
    }
}
