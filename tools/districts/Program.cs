namespace Districts;

/// <summary>
/// Writes the city district templates and the city scenes from their descriptions in tools/districts/cities.
/// <c>dotnet run --project tools/districts</c> rewrites src/Game/content/templates/Cities and the four city scenes
/// in src/Game/content/scenes;
/// <c>--check</c> only reports which files differ (exit code 1 when any does).
/// </summary>
public static class Program
{
    public static int Main(string[] args)
    {
        bool check = args.Contains("--check");
        if (args.Any(a => a != "--check"))
        {
            Console.Error.WriteLine("usage: districts [--check]");
            return 2;
        }
        var root = RepositoryRoot();
        var cities = Path.Combine(root, "tools", "districts", "cities");
        var output = Path.Combine(root, "src", "Game", "content");
        int differing = 0;
        foreach (var (file, text) in DistrictGenerator.GenerateAll(cities))
        {
            var path = Path.Combine(output, file);
            bool same = File.Exists(path) && File.ReadAllText(path) == text;
            if (same) continue;
            differing++;
            if (check) Console.WriteLine("differs: " + file);
            else { File.WriteAllText(path, text); Console.WriteLine("wrote " + file); }
        }
        if (differing == 0) Console.WriteLine("all district templates and city scenes are up to date");
        return check && differing > 0 ? 1 : 0;
    }

    /// <summary>The folder holding RetailDistrict.sln, found upwards from the working folder or the program.</summary>
    public static string RepositoryRoot()
    {
        foreach (var start in new[] { Directory.GetCurrentDirectory(), AppContext.BaseDirectory })
            for (var d = new DirectoryInfo(start); d != null; d = d.Parent)
                if (File.Exists(Path.Combine(d.FullName, "RetailDistrict.sln"))) return d.FullName;
        throw new DirectoryNotFoundException("RetailDistrict.sln not found above " + Directory.GetCurrentDirectory());
    }
}
