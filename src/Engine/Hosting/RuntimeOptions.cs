namespace Engine;

/// <summary>Settings a game hands to the runtime.</summary>
public sealed class RuntimeOptions
{
    /// <summary>The scene names by build index.</summary>
    public IReadOnlyList<string> BuildList { get; init; } = [];

    /// <summary>Folders of content and data.</summary>
    public required AppPaths Paths { get; init; }

    /// <summary>The component types scene files may name.</summary>
    public ComponentRegistry Registry { get; init; } = new();

    /// <summary>Application version text.</summary>
    public string Version { get; init; } = "0.0.0";

    /// <summary>Seed of the random source; a cryptographic seed when null.</summary>
    public int? RandomSeed { get; init; }

    /// <summary>File name of the preference store in the data folder (null: in memory only).</summary>
    public string? PrefsFile { get; init; } = "prefs.json";
}
