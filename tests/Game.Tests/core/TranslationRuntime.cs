using Engine;
using Game;

namespace Game.Tests.Core;

/// <summary>A headless runtime with a chosen system language, and a text lookup that has not detected its language yet.</summary>
public sealed class TranslationRuntime : IDisposable
{
    readonly string root = Path.Combine(Path.GetTempPath(), "game-tests", Guid.NewGuid().ToString("N"));

    public TranslationRuntime(string systemLanguage = "English")
    {
        Log.EchoToStdErr = false;
        Host = new HeadlessHost(new DateTime(2024, 5, 1, 10, 0, 0, DateTimeKind.Local)) { SystemLanguage = systemLanguage };
        Runtime = new Runtime(Host, new RuntimeOptions
        {
            Paths = AppPaths.Explicit(Path.Combine(root, "content"), Path.Combine(root, "data")),
            RandomSeed = 1,
            PrefsFile = null,
        });
    }

    public HeadlessHost Host { get; }

    public Runtime Runtime { get; }

    /// <summary>A test-build language picker in the scene, with the given entry chosen (0: none).</summary>
    public LanguageTest AddPicker(int entry)
    {
        var picker = new SceneObject("LanguageTest").AddComponent<LanguageTest>();
        picker.OnLanguageSelect(entry);
        return picker;
    }

    public void Dispose()
    {
        Runtime.Shutdown();
        try { Directory.Delete(root, recursive: true); } catch (IOException) { } catch (UnauthorizedAccessException) { }
    }
}
