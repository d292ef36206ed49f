namespace Engine;

/// <summary>
/// The game's fonts: Noto Sans (Latin, Greek, Cyrillic), Noto Sans Devanagari and the four regional Noto Sans CJK
/// faces, loaded once from the fonts folder next to the assemblies, and one <see cref="FontChain"/> per language.
/// Language numbers are the game's: 0 zh-Hans, 1 English, 2 zh-Hant, 3 Spanish, 4 Portuguese, 5 French,
/// 6 German, 7 Japanese, 8 Korean, 9 Russian, 10 Hindi, 11 Indonesian. Every chain ends in all the other faces,
/// so a label of any language can hold Chinese, Cyrillic, Latin or Devanagari words.
/// </summary>
public sealed class FontLibrary : IDisposable
{
    /// <summary>Number of game languages (0 to <see cref="LanguageCount"/> - 1).</summary>
    public const int LanguageCount = 12;

    /// <summary>The face files, by key. tools/fonts/make-subsets.py writes them and walks the same chains.</summary>
    static readonly (string Key, string File)[] FaceFiles =
    [
        ("latin", "NotoSans-Regular.ttf"),
        ("deva", "NotoSansDevanagari-Regular.ttf"),
        ("sc", "NotoSansCJKsc-Regular.otf"),
        ("tc", "NotoSansCJKtc-Regular.otf"),
        ("jp", "NotoSansCJKjp-Regular.otf"),
        ("kr", "NotoSansCJKkr-Regular.otf"),
    ];

    static readonly string[] LatinChain = ["latin", "sc", "tc", "jp", "kr", "deva"];

    /// <summary>Name, shaping language and face order of each language's chain (index = language number).</summary>
    static readonly (string Name, string Tag, string[] Faces)[] ChainFaces =
    [
        ("zh-Hans", "zh-Hans", ["sc", "latin", "tc", "jp", "kr", "deva"]),
        ("en", "en", LatinChain),
        ("zh-Hant", "zh-Hant", ["tc", "latin", "sc", "jp", "kr", "deva"]),
        ("es", "es", LatinChain),
        ("pt", "pt", LatinChain),
        ("fr", "fr", LatinChain),
        ("de", "de", LatinChain),
        ("ja", "ja", ["jp", "latin", "sc", "tc", "kr", "deva"]),
        ("ko", "ko", ["kr", "latin", "sc", "tc", "jp", "deva"]),
        ("ru", "ru", LatinChain),
        ("hi", "hi", ["deva", "latin", "sc", "tc", "jp", "kr"]),
        ("id", "id", LatinChain),
    ];

    static readonly Lock SharedGate = new();
    static FontLibrary? shared;

    readonly FontFace[] faces;
    readonly FontChain[] chains;

    /// <summary>Loads the faces found in <paramref name="folder"/>. A missing or broken file is logged and left out.</summary>
    public FontLibrary(string folder)
    {
        Folder = folder;
        var loaded = new List<FontFace>();
        var byKey = new Dictionary<string, FontFace>();
        foreach (var (key, file) in FaceFiles)
        {
            var f = FontFace.Load(loaded.Count, key, Path.Combine(folder, file));
            if (f == null) continue;
            loaded.Add(f);
            byKey[key] = f;
        }
        if (loaded.Count == 0) Log.Error("text: no font could be loaded from " + folder + "; labels will be empty");
        faces = [.. loaded];

        chains = new FontChain[LanguageCount];
        for (int i = 0; i < LanguageCount; i++)
        {
            var (name, tag, order) = ChainFaces[i];
            chains[i] = new FontChain(name, i, tag, Pick(order, byKey));
        }
        DefaultChain = new FontChain("default", -1, "en", Pick(LatinChain, byKey));
    }

    static FontFace[] Pick(string[] order, Dictionary<string, FontFace> byKey)
    {
        var list = new List<FontFace>(order.Length);
        foreach (var k in order)
            if (byKey.TryGetValue(k, out var f)) list.Add(f);
        return [.. list];
    }

    /// <summary>The library over the "fonts" folder next to the engine's assembly, loaded on first use.</summary>
    public static FontLibrary Shared
    {
        get
        {
            lock (SharedGate)
                return shared ??= new FontLibrary(DefaultFolder);
        }
    }

    /// <summary>The "fonts" folder next to the assemblies, where the build copies the font files.</summary>
    public static string DefaultFolder => Path.Combine(AppContext.BaseDirectory, "fonts");

    /// <summary>The folder the faces were read from.</summary>
    public string Folder { get; }

    /// <summary>Every face that loaded, in file order.</summary>
    public IReadOnlyList<FontFace> Faces => faces;

    /// <summary>The chain for labels that have no language of their own: Latin first, then every other face.</summary>
    public FontChain DefaultChain { get; }

    /// <summary>The chain of a game language (0 to 11); any other number gives <see cref="DefaultChain"/>.</summary>
    public FontChain Chain(int language) => (uint)language < LanguageCount ? chains[language] : DefaultChain;

    /// <summary>
    /// Whether a label in the given language can show the code point with one of its chain's faces (see
    /// <see cref="FontChain.Covers"/>). The check that every character of the text tables has a glyph uses it.
    /// </summary>
    public bool Covers(int language, int codepoint) => Chain(language).Covers(codepoint);

    /// <summary>Whether every character of the text is covered in the language; the first one that is not comes out.</summary>
    public bool CoversText(int language, string text, out int missingCodepoint)
    {
        var chain = Chain(language);
        for (int i = 0; i < text.Length; i++)
        {
            int cp = TextChars.CodePointAt(text, i, out int len);
            if (!chain.Covers(cp))
            {
                missingCodepoint = cp;
                return false;
            }
            i += len - 1;
        }
        missingCodepoint = 0;
        return true;
    }

    /// <summary>Releases the faces.</summary>
    public void Dispose()
    {
        foreach (var f in faces) f.Dispose();
    }
}
